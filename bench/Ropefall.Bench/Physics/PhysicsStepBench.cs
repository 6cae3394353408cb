using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ropefall.Bench;

/// <summary>
/// One fixed step of the engine's physics (adapter, transform sync and contact dispatch included) against
/// a bare Aether.Physics2D world holding the same bodies: 200 balls bouncing off each other and off 40
/// turned static boxes inside a walled arena, without gravity and without losses, so that the state stays
/// busy however long the benchmark runs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const int BallCount = 200;
    const int BoxCount = 40;
    const float ArenaHalf = 2f;
    const float BallRadius = 0.04f;
    const float Speed = 1.5f;
    const float Dt = 0.02f;

    Scene mScene = null!;
    World mBare = null!;

    readonly record struct BoxSpec(Vector2 Position, Vector2 Size, float Angle);
    readonly record struct BallSpec(Vector2 Position, Vector2 Velocity);

    [GlobalSetup]
    public void Setup()
    {
        var (boxes, balls) = Layout();
        BuildEngine(boxes, balls);
        BuildBare(boxes, balls);
        // Let both worlds settle into their steady state before measuring.
        for (int i = 0; i < 200; i++)
        {
            mScene.Physics.Step(Dt);
            mBare.Step(Dt);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mScene.Clear();
        if (Scene.Current == mScene) Scene.Current = null;
    }

    [Benchmark(Baseline = true)]
    public void BareAetherStep() => mBare.Step(Dt);

    [Benchmark]
    public void EngineFixedStep() => mScene.Physics.Step(Dt);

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

    void BuildBare(List<BoxSpec> boxes, List<BallSpec> balls)
    {
        const float s = 10f;
        mBare = new World(new AVector2(0, 0));
        foreach (var b in boxes)
        {
            var body = mBare.CreateBody(new AVector2(b.Position.X * s, b.Position.Y * s), b.Angle, BodyType.Static);
            var f = body.CreateRectangle(b.Size.X * s, b.Size.Y * s, 1f, AVector2.Zero);
            f.Friction = 0;
            f.Restitution = 1;
        }
        foreach (var b in balls)
        {
            var body = mBare.CreateBody(new AVector2(b.Position.X * s, b.Position.Y * s), 0, BodyType.Dynamic);
            body.FixedRotation = true;
            body.IgnoreGravity = true;
            var f = body.CreateCircle(BallRadius * s, 1f);
            f.Friction = 0;
            f.Restitution = 1;
            body.Mass = 1f;
            body.LinearVelocity = new AVector2(b.Velocity.X * s, b.Velocity.Y * s);
        }
    }

    /// <summary>Stands for the game's ball view: hears every contact.</summary>
    sealed class ContactCounter : Behaviour
    {
        public int Count;
        protected internal override void OnCollisionEnter(Collision collision) => Count++;
    }
}
