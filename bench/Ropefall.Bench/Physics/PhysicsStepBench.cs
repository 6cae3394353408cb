using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ropefall.Bench;

/// <summary>
/// One fixed step of the engine's physics (adapter, transform sync and contact dispatch included) against
/// a bare Aether.Physics2D world holding the same bodies: 200 balls bouncing off each other and off 40
/// turned static boxes inside a walled arena, without gravity. Each iteration replays the same
/// <see cref="Steps"/> steps from the same settled state in fresh worlds, so both sides measure the same
/// scene however the chaotic motion would have drifted in a long run; world building and the first step
/// (which creates the shapes) are outside the measurement. The engine's world finds pairs with its own
/// grid broadphase, the bare one with the library's tree, so the difference includes that.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const int Steps = 250;
    const int BallCount = 200;
    const int BoxCount = 40;
    const float ArenaHalf = 2f;
    const float BallRadius = 0.04f;
    const float Speed = 1.5f;
    const float Dt = 0.02f;
    const float S = 10f; // scene unit in physics metres, as the engine runs it

    Scene mScene = null!;
    World mBare = null!;
    List<BoxSpec> mBoxes = null!;
    List<BallSpec> mBalls = null!;

    readonly record struct BoxSpec(Vector2 Position, Vector2 Size, float Angle);
    readonly record struct BallSpec(Vector2 Position, Vector2 Velocity);

    [GlobalSetup]
    public void Setup()
    {
        var (boxes, balls) = Layout();
        mBoxes = boxes;
        // Settle the grid start into busy motion once; every iteration starts from there.
        var world = BuildBare(boxes, balls);
        for (int i = 0; i < 150; i++) world.Step(Dt);
        mBalls = new List<BallSpec>();
        foreach (var body in world.BodyList)
            if (body.BodyType == BodyType.Dynamic)
                mBalls.Add(new BallSpec(new Vector2(body.Position.X, body.Position.Y) / S, new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y) / S));
        // A short job warms up too briefly for the tiered JIT to finish both code paths: warm them here.
        for (int round = 0; round < 8; round++)
        {
            SetupBare();
            BareAetherStep();
            SetupEngine();
            EngineFixedStep();
            CleanupEngine();
        }
    }

    [IterationSetup(Target = nameof(BareAetherStep))]
    public void SetupBare()
    {
        mBare = BuildBare(mBoxes, mBalls);
        mBare.Step(Dt);
    }

    [IterationSetup(Target = nameof(EngineFixedStep))]
    public void SetupEngine()
    {
        BuildEngine(mBoxes, mBalls);
        mScene.Physics.Step(Dt);
    }

    [IterationCleanup(Target = nameof(EngineFixedStep))]
    public void CleanupEngine()
    {
        mScene.Clear();
        if (Scene.Current == mScene) Scene.Current = null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareAetherStep()
    {
        for (int i = 0; i < Steps; i++) mBare.Step(Dt);
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void EngineFixedStep()
    {
        var physics = mScene.Physics;
        for (int i = 0; i < Steps; i++) physics.Step(Dt);
    }

    static (List<BoxSpec> Boxes, List<BallSpec> Balls) Layout()
    {
        var rng = new System.Random(1234);
        var boxes = new List<BoxSpec>
        {
            new(new Vector2(0, -ArenaHalf - 0.05f), new Vector2(2 * ArenaHalf + 0.2f, 0.1f), 0),
            new(new Vector2(0, ArenaHalf + 0.05f), new Vector2(2 * ArenaHalf + 0.2f, 0.1f), 0),
            new(new Vector2(-ArenaHalf - 0.05f, 0), new Vector2(0.1f, 2 * ArenaHalf + 0.2f), 0),
            new(new Vector2(ArenaHalf + 0.05f, 0), new Vector2(0.1f, 2 * ArenaHalf + 0.2f), 0),
        };
        // Boxes on an 8 x 5 grid of cells, turned at random; balls on a finer grid between them.
        for (int i = 0; i < BoxCount; i++)
        {
            float x = -ArenaHalf + (i % 8 + 0.5f) * (2 * ArenaHalf / 8);
            float y = -ArenaHalf + (i / 8 + 0.5f) * (2 * ArenaHalf / 5);
            boxes.Add(new BoxSpec(new Vector2(x, y), new Vector2(0.3f, 0.03f), (float)(rng.NextDouble() * Math.PI)));
        }
        var balls = new List<BallSpec>();
        for (int gy = 0; balls.Count < BallCount; gy++)
        {
            for (int gx = 0; gx < 20 && balls.Count < BallCount; gx++)
            {
                var p = new Vector2(-ArenaHalf + 0.1f + gx * 0.2f, -ArenaHalf + 0.1f + gy * 0.2f + 0.2f * 0.5f * (gx & 1));
                bool clear = true;
                foreach (var b in boxes)
                    if (Vector2.Distance(p, b.Position) < 0.2f) clear = false;
                if (!clear) continue;
                double a = rng.NextDouble() * 2 * Math.PI;
                balls.Add(new BallSpec(p, new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * Speed));
            }
        }
        return (boxes, balls);
    }

    void BuildEngine(List<BoxSpec> boxes, List<BallSpec> balls)
    {
        mScene = new Scene();
        Scene.Current = mScene;
        Physics.Gravity = Vector3.Zero;
        foreach (var b in boxes)
        {
            var go = new GameObject("Box");
            go.Transform.Position = new Vector3(b.Position, 0);
            go.Transform.LocalEulerAngles = new Vector3(0, 0, b.Angle * 180f / MathF.PI);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(b.Size, 0.2f);
            box.Friction = 0;
            box.Bounciness = 1;
        }
        foreach (var b in balls)
        {
            var go = new GameObject("Ball");
            go.Transform.Position = new Vector3(b.Position, -0.2f);
            var col = go.AddComponent<SphereCollider>();
            col.Radius = BallRadius;
            col.Friction = 0;
            col.Bounciness = 1;
            go.AddComponent<ContactCounter>();
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.AngularDrag = 0;
            rb.Velocity = new Vector3(b.Velocity, 0);
        }
    }

    /// <summary>Creates bodies and fixtures in the order the engine does, so both worlds start alike.</summary>
    static World BuildBare(List<BoxSpec> boxes, List<BallSpec> balls)
    {
        var world = new World(new AVector2(0, 0));
        var ballBodies = new List<Body>();
        foreach (var b in balls)
        {
            var body = world.CreateBody(new AVector2(b.Position.X * S, b.Position.Y * S), 0, BodyType.Dynamic);
            body.FixedRotation = true;
            body.IgnoreGravity = true;
            body.LinearVelocity = new AVector2(b.Velocity.X * S, b.Velocity.Y * S);
            ballBodies.Add(body);
        }
        var boxBodies = new List<Body>();
        foreach (var b in boxes)
            boxBodies.Add(world.CreateBody(new AVector2(b.Position.X * S, b.Position.Y * S), b.Angle, BodyType.Static));
        foreach (var body in ballBodies)
        {
            var f = body.CreateCircle(BallRadius * S, 1f);
            f.Friction = 0;
            f.Restitution = 1;
            body.Mass = 1f;
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            var f = boxBodies[i].CreateRectangle(boxes[i].Size.X * S, boxes[i].Size.Y * S, 1f, AVector2.Zero);
            f.Friction = 0;
            f.Restitution = 1;
        }
        return world;
    }

    /// <summary>Stands for the game's ball view: hears every contact.</summary>
    sealed class ContactCounter : Behaviour
    {
        public int Count;
        protected internal override void OnCollisionEnter(Collision collision) => Count++;
    }
}
