/*
 * Fills the board with balls at start, then replaces those that have been destroyed. Start makes
 * the burst pool, random source and materials that Spawn needs, so it has to run before Update.
 * Spawn wires each ball's label, body and burst pool into its BallMotion, which later destroys the
 * ball; Update then finds it dead and counts it as missing.
 */
using System.Numerics;
using Engine;

namespace Engine.Samples.FirstPicture;

/// <summary>Keeps about <see cref="Target"/> balls on the board, dropping new ones from the top in a steady stream.</summary>
public sealed class BallSpawner : Behaviour
{
    static readonly string[] Palette = ["#FF6B6B", "#FFD93D", "#6BCB77", "#4D96FF", "#B983FF", "#FF9F45"];

    public int Target { get; set; } = FirstPictureScene.DefaultBalls;
    public float Interval { get; set; } = 0.05f;

    readonly List<GameObject> mBalls = new();
    Material[]? mMaterials;
    float mTimer;
    System.Random? mRandom;

    BurstPool? mBursts;

    protected override void Start()
    {
        mBursts = new GameObject("Bursts").AddComponent<BurstPool>();
        // The fixed seed repeats the same sequence of draws, so adding or moving a draw changes
        // the balls made after it.
        mRandom = new System.Random(7);
        mMaterials = Palette.Select(h => new Material(Color.Hex(h), "Ball " + h) { Smoothness = 0.8f }).ToArray();
        // Start with a full board so the first picture already shows the target count.
        for (int i = 0; i < Target; i++)
            Spawn(new Vector3(RandomX(), 3.8f - (float)mRandom.NextDouble() * 7.2f, -0.2f));
    }

    protected override void Update()
    {
        mBalls.RemoveAll(b => !b.Alive());
        // Replace the balls that left in a steady trickle, spread over the frames.
        mTimer += Time.DeltaTime;
        // With Target 24 the batch is at most max(1, 24 / 20) = 1 ball; with 100 it is 5. If
        // Target drops below the live count, this is negative and the loop spawns nothing.
        int due = Math.Min(Target - mBalls.Count, Math.Max(1, Target / 20));
        if (mTimer < Interval) due = Math.Min(due, 0);
        else mTimer = 0;
        for (int i = 0; i < due; i++)
            Spawn(new Vector3(RandomX(), 4.3f + (float)mRandom!.NextDouble() * 0.6f, -0.2f));
    }

    /// <summary>
    /// Gives x from -1.95 to just under 1.95, inside the rails centred at 2.38 on either side.
    /// </summary>
    float RandomX() => ((float)mRandom!.NextDouble() - 0.5f) * 3.9f;

    void Spawn(Vector3 position)
    {
        var ball = new GameObject("Ball") { Tag = "Hero", Layer = FirstPictureScene.BallLayer };
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(0.3f);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveType.Sphere;
        r.Material = mMaterials![mRandom!.Next(mMaterials.Length)];
        var label = new GameObject("Label");
        label.Transform.SetParent(ball.Transform, false);
        // The ball's scale of 0.3 turns this into 0.18 units towards the camera, which sits at
        // negative z.
        label.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        var text = label.AddComponent<TextMesh>();
        text.CharacterSize = 0.85f;
        text.OutlineWidth = 0.08f;
        // Matches the starting Price of BallMotion, which rewrites the label only after a rope
        // hit.
        text.Text = "1";
        ball.AddComponent<SphereCollider>().Bounciness = 0.6f;
        var body = ball.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(((float)mRandom.NextDouble() - 0.5f) * 1.2f, -0.5f, 0);
        var motion = ball.AddComponent<BallMotion>();
        motion.Label = text;
        motion.Body = body;
        motion.Bursts = mBursts;
        mBalls.Add(ball);
    }
}
