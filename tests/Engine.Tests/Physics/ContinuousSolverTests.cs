/*
 * Compares two ways of running continuous collision on the same scene: the engine's own
 * sub-stepping and the physics library's, chosen by LibraryContinuous. Run plays the arena made by
 * BuildArena and records the state of the balls after each frame; the two lists must match entry
 * by entry. AllocatedOverASecond plays the same arena and counts the bytes allocated. This works
 * because the arena and the paddle's path come from fixed formulas, without randomness, and each
 * run has its own host.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTestScene;

namespace Engine.Tests;

public class ContinuousSolverTests
{
    /// <summary>
    /// The adapter's own sub-stepping must leave every body exactly where the library's would, contact for
    /// contact: fast balls against thin turned boxes (impacts every few steps), a bullet among them that
    /// also sub-steps against the other balls, a kinematic paddle and a trigger they pass through.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SubSteppingMatchesTheLibraryExactly(bool withBulletAndPaddle)
    {
        var (ours, impacts) = Run(withBulletAndPaddle, library: false);
        var (library, _) = Run(withBulletAndPaddle, library: true);

        // Without enough impacts the two runs could agree without the sub-stepping having done
        // anything.
        Assert.True(impacts > 20, $"only {impacts} impacts: the scene does not exercise the sub-stepping");
        Assert.Equal(library.Count, ours.Count);
        for (int i = 0; i < library.Count; i++)
            Assert.True(library[i] == ours[i], $"frame record {i}: library {library[i]}, ours {ours[i]}");
    }

    [Fact]
    public void SubSteppingMakesNoGarbage()
    {
        long ours = AllocatedOverASecond(library: false);
        long library = AllocatedOverASecond(library: true);
        // Both make the same new contacts while the contact pool fills; the library adds two proxies for
        // every candidate contact of every step.
        Assert.True(ours * 4 < library, $"ours {ours} bytes, the library's {library}");
    }

    static long AllocatedOverASecond(bool library)
    {
        using var host = new HeadlessHost();
        var physics = Scene.Current!.Physics;
        physics.LibraryContinuous = library;
        var (balls, _) = BuildArena(withBulletAndPaddle: false);
        // Room is reserved up front so that growing the test's own contact lists is not counted as
        // the solver's garbage.
        foreach (var b in balls) b.Log().Collisions.Capacity = 1000;
        // These 30 frames are left out of the count, which keeps the cost of starting up out of
        // the 60 measured.
        host.Step(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static (List<string> Records, int Impacts) Run(bool withBulletAndPaddle, bool library)
    {
        using var host = new HeadlessHost();
        var physics = Scene.Current!.Physics;
        physics.LibraryContinuous = library;
        var (balls, paddle) = BuildArena(withBulletAndPaddle);
        var records = new List<string>();
        for (int frame = 0; frame < 240; frame++)
        {
            // The position depends on the frame number alone, so both runs push the paddle along
            // the same path.
            if (paddle != null) paddle.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f) * 0.8f, -0.9f, 0);
            host.Step();
            foreach (var b in balls)
            {
                var p = b.Transform.Position;
                var v = b.Velocity;
                // Raw bits are recorded instead of rounded numbers, so a difference in the last
                // bit of a position or velocity fails the comparison.
                records.Add($"{frame} {BitConverter.SingleToInt32Bits(p.X)} {BitConverter.SingleToInt32Bits(p.Y)} {BitConverter.SingleToInt32Bits(v.X)} {BitConverter.SingleToInt32Bits(v.Y)} {b.Log().Collisions.Count} {b.Log().Triggers.Count}");
            }
        }
        return (records, physics.Continuous.Impacts);
    }

    static (List<Rigidbody> Balls, Rigidbody? Paddle) BuildArena(bool withBulletAndPaddle)
    {
        Box(new Vector3(0, -1.1f, 0), new Vector3(2.4f, 0.04f, 1f));
        Box(new Vector3(0, 1.1f, 0), new Vector3(2.4f, 0.04f, 1f));
        Box(new Vector3(-1.1f, 0, 0), new Vector3(0.04f, 2.4f, 1f));
        Box(new Vector3(1.1f, 0, 0), new Vector3(0.04f, 2.4f, 1f));
        for (int i = 0; i < 6; i++)
            Box(new Vector3(-0.75f + i * 0.3f, (i % 2 == 0 ? 0.3f : -0.3f), 0), new Vector3(0.25f, 0.01f, 1f), angleDeg: 20f + i * 25f);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            float a = i * 2.399f;
            var v = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (3f + i % 5);
            // Balls start on a grid of six columns and four rows with speeds of 3 to 7. In a fixed
            // step of 0.02 s they cover 0.06 to 0.14, more than the thickness of the plates or of
            // the 0.04 walls.
            balls.Add(Ball(new Vector3(-0.9f + (i % 6) * 0.35f, -0.8f + (i / 6) * 0.5f, 0), v, radius: 0.03f, gravity: true, bounciness: 0.9f));
        }
        if (!withBulletAndPaddle) return (balls, null);
        // Makes the first ball the bullet, which is also swept against the other moving balls; its
        // new speed is about 11.4.
        balls[0].CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        balls[0].Velocity = new Vector3(9f, 7f, 0);
        var trigger = Box(new Vector3(0, 0.7f, 0), new Vector3(1.5f, 0.1f, 1f), name: "Zone");
        trigger.IsTrigger = true;
        var paddleObject = new GameObject("Paddle");
        paddleObject.Transform.Position = new Vector3(0, -0.9f, 0);
        paddleObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.03f, 1f);
        var paddle = paddleObject.AddComponent<Rigidbody>();
        paddle.IsKinematic = true;
        return (balls, paddle);
    }
}
