/*
 * Tests that transforms and physics bodies stay in step, in both directions: code moves an object
 * between frames and its body must follow, or the body moves and its transform must show it. Each
 * test opens a HeadlessHost, builds a small scene, advances it with Step or RunSeconds, then reads
 * positions, velocities, body counts or the contacts kept by ContactLog. Changes are often made
 * after a few steps, so that they must reach a body that already exists and not just shape a new
 * one.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTestScene;

namespace Engine.Tests;

public class BodySyncTests : TestBase
{
    [Fact]
    public void StaticColliderMovedByCodeMovesItsBody()
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector3(3f, 0, 0), new Vector3(1f, 0.1f, 1f));
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0));
        // The box spans x 2.5 to 3.5, clear of the ball at x 0. Stepping first puts it in the
        // world there, so the move below has to reach an existing body.
        host.Step(2);
        box.Transform.Position = Vector3.Zero;
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 30f);

        host.RunSeconds(1);

        var hit = Assert.Single(ball.Log().Collisions);
        // A normal within one degree of the turned face shows that the new angle reached the body
        // as well as the new position.
        Assert.InRange(AngleBetweenDeg(hit.Normal.XY(), TopNormal(30f)), 0f, 1f);
        Assert.True(ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void StaticColliderFollowsItsMovedParentAndResizing()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Rope");
        parent.Transform.Position = new Vector3(5f, 0, 0);
        var line = new GameObject("Line");
        line.Transform.SetParent(parent.Transform, false);
        var box = line.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.1f, 1f);
        var ball = Ball(new Vector3(0.3f, 0.5f, 0), new Vector3(0, -1.5f, 0));
        host.Step(2);
        parent.Transform.Position = Vector3.Zero;
        // Both changes are needed for a hit: moved to x 0 but still 0.1 wide, the box would end at
        // x 0.05, while the ball's left edge is at 0.25.
        box.Size = new Vector3(1f, 0.1f, 1f);

        host.RunSeconds(1);

        Assert.Single(ball.Log().Collisions);
        Assert.True(ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void DynamicBodyMovedByCodeTeleportsAndKeepsItsVelocity()
    {
        using var host = new HeadlessHost();
        var ball = Ball(new Vector3(0, 0, 2f), new Vector3(1f, 0, 0));
        host.RunSeconds(0.5);
        Assert.Equal(0.5f, ball.Transform.Position.X, 0.03f);
        Assert.Equal(2f, ball.Transform.Position.Z);

        ball.Transform.Position = new Vector3(-3f, 1f, 2f);
        host.RunSeconds(0.5);

        // From -3, half a second at 1 unit/s gives -2.5. The jump itself must not be turned into
        // speed, which the checks of Y and of the velocity would show.
        Assert.Equal(-2.5f, ball.Transform.Position.X, 0.03f);
        Assert.Equal(1f, ball.Transform.Position.Y, 1e-4f);
        Assert.Equal(1f, ball.Velocity.X, 1e-4f);
    }

    [Fact]
    public void BodyUnderAMovedParentWritesWorldPoseAndKeepsDepth()
    {
        using var host = new HeadlessHost();
        var container = new GameObject("Balls");
        container.Transform.Position = new Vector3(1f, 1f, -0.2f);
        container.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var ball = Ball(Vector3.Zero, new Vector3(0, -1f, 0));
        ball.Transform.SetParent(container.Transform, false);
        // The ball keeps its local position of zero under the container, so its world position
        // becomes the container's, depth of -0.2 included.
        Assert.Equal(new Vector3(1f, 1f, -0.2f), ball.Transform.Position);

        host.RunSeconds(1);
        // Velocity is in world units: from y 1, one second at -1 ends at 0, although under a scale
        // of 2 the local y changes by only 0.5.
        Assert.Equal(0f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(1f, ball.Transform.Position.X, 1e-4f);
        Assert.Equal(-0.2f, ball.Transform.Position.Z, 1e-5f);

        container.Transform.Position = new Vector3(5f, 5f, -0.2f);
        host.Step();
        var after = ball.Transform.Position;
        // The ball stood near (1, 0) and its parent moved by (4, 4), so it belongs near (5, 4),
        // less the fall of one frame.
        Assert.True(after.X > 4.9f && after.Y > 3.9f, $"the body follows its moved parent, at {after}");
    }

    [Fact]
    public void GravityAndFixedStepCapPerFrame()
    {
        using var host = new HeadlessHost(frameDelta: 0.1);
        var ball = Ball(Vector3.Zero, new Vector3(1f, 0, 0));
        // Two frames are run, but the expected travel of 4 x 0.02 s x 1 unit/s = 0.08 is that of
        // one, so the first frame adds no movement.
        host.Step(2);
        // One frame of 0.1 s runs at most four steps of 0.02 s; the fifth is dropped.
        Assert.Equal(0.08f, ball.Transform.Position.X, 1e-4f);

        host.FrameDelta = 1.0 / 60.0;
        var faller = Ball(new Vector3(0, 10f, 0), Vector3.Zero, gravity: true);
        host.Step();
        // Read after the first step, so that the difference below covers just the second that
        // follows. The margin of 0.25 leaves room for one fixed step of gravity, about 0.2.
        float v0 = faller.Velocity.Y;
        host.RunSeconds(1);
        Assert.Equal(-9.81f, faller.Velocity.Y - v0, 0.25f);

        Physics.Gravity = Vector3.Zero;
        var v = faller.Velocity;
        host.RunSeconds(0.5);
        // Without gravity a body already falling keeps its speed; it neither gains any nor stops.
        Assert.Equal(v.Y, faller.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void PooledBallRejoinsTheWorldAtItsNewPlaceAtRest()
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0));
        host.RunSeconds(1);
        Assert.Single(ball.Log().Collisions);

        ball.GameObject.SetActive(false);
        host.RunSeconds(0.2);
        // The ball was moving up after its bounce, so a zero here shows that deactivation cleared
        // its motion. That is why the velocity is set again after it is activated.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.GameObject.SetActive(true);
        ball.Velocity = new Vector3(0, -1.5f, 0);
        host.RunSeconds(1);

        // One contact for each drop: the second landing must count as a new contact on both sides,
        // not as the first one continued.
        Assert.Equal(2, ball.Log().Collisions.Count);
        Assert.Equal(2, box.Log().Collisions.Count);
        Assert.True(ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void ColliderOnChildMovesWithTheBodyAndDisabledColliderStopsNothing()
    {
        using var host = new HeadlessHost();
        Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        var root = new GameObject("Ball");
        root.Transform.Position = new Vector3(0, 0.5f, 0);
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        var col = model.AddComponent<SphereCollider>();
        col.Radius = 0.05f;
        col.Bounciness = 1f;
        var rb = root.AddComponent<Rigidbody>();
        var log = root.AddComponent<ContactLog>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, -1.5f, 0);
        // The collider sits on the child and was added before the body on the root, so it has to
        // find a body that arrived later on its parent.
        Assert.Same(rb, col.AttachedRigidbody);

        host.RunSeconds(1);
        Assert.Single(log.Collisions);
        // The child's sphere touched the top face at 0.05, so the root turned 0.1 + 0.05 above it.
        Assert.True(root.Transform.Position.Y > 0.2f, $"root at {root.Transform.Position}, v {rb.Velocity}, hit {log.Collisions[0].Point}");

        col.Enabled = false;
        rb.Velocity = new Vector3(0, -1.5f, 0);
        // The root is at about y 1.4 by now and falls 3 units in two seconds. With its only
        // collider disabled it must pass the box and add no contact.
        host.RunSeconds(2);
        Assert.Single(log.Collisions);
        Assert.True(root.Transform.Position.Y < -0.5f, $"root at {root.Transform.Position}");
    }

    [Fact]
    public void DestroyedBodiesAndCollidersLeaveTheWorld()
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0));
        var world = host.Scene.Physics;
        host.Step(2);
        // The box has a collider but no Rigidbody, so it counts among the colliders and not among
        // the bodies.
        Assert.Equal(1, world.BodyCount);
        Assert.Equal(2, world.ColliderCount);

        // The ball needs about 0.27 s to reach the box, so after two steps the box is gone well
        // before they could touch.
        EngineObject.Destroy(box.GameObject);
        host.RunSeconds(1);
        Assert.Empty(ball.Log().Collisions);

        EngineObject.Destroy(ball.GameObject);
        host.Step();
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ColliderCount);
    }

    [Fact]
    public void InstantiatedCopyGetsItsOwnBody()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateDetached("BallTemplate");
        var col = template.AddComponent<SphereCollider>();
        col.Radius = 0.05f;
        template.AddComponent<Rigidbody>().UseGravity = false;

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        b.Transform.Position = new Vector3(1f, 0, 0);
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 1f, 0);
        host.RunSeconds(0.5);

        Assert.Equal(0.5f, a.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, b.Transform.Position.Y, 1e-5f);
        // The template has a Rigidbody too, but it is detached from the scene, so only the two
        // copies count.
        Assert.Equal(2, host.Scene.Physics.BodyCount);
    }

    [Fact]
    public void UnfrozenBodyWritesItsTurnAboutZAndKeepsItsTilt()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Spinner");
        go.Transform.LocalEulerAngles = new Vector3(30f, 0, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FreezeRotation = false;
        // With no drag to slow it, a spin of pi/2 radians per second makes a quarter turn in the
        // second that is run.
        rb.AngularDrag = 0;
        rb.AngularVelocity = new Vector3(0, 0, MathF.PI / 2);

        host.RunSeconds(1);

        // A quarter turn about world z, applied on top of the tilt about x.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * QuaternionUtil.Euler(new Vector3(30f, 0, 0));
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // dot product is the cosine of half the angle between the two, so 0.999 allows about 5
        // degrees.
        float dot = MathF.Abs(Quaternion.Dot(expected, go.Transform.Rotation));
        Assert.True(dot > 0.999f, $"rotation {go.Transform.Rotation}, expected {expected}");
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesBalls()
    {
        using var host = new HeadlessHost();
        var paddle = new GameObject("Paddle");
        paddle.Transform.Position = new Vector3(0, -0.5f, 0);
        paddle.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        var rb = paddle.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var ball = PhysicsTestScene.Ball(new Vector3(0, 0.3f, 0), Vector3.Zero, gravity: true, bounciness: 0f);

        host.RunSeconds(1);
        Assert.Equal(-0.5f, paddle.Transform.Position.Y, 1e-5f);
        // The paddle's top is at -0.5 + 0.05 = -0.45, and the ball rests one radius of 0.05 above
        // it.
        Assert.Equal(-0.4f, ball.Transform.Position.Y, 0.01f);
        Assert.Same(rb, Assert.Single(ball.Log().Collisions).OtherBody);

        for (int i = 0; i < 30; i++)
        {
            // Thirty moves of 0.01 lift the paddle from -0.5 to -0.2 and its top to -0.15. A ball
            // carried along ends near -0.1, while one left behind or sunk in fails the check.
            paddle.Transform.Position += new Vector3(0, 0.01f, 0);
            host.Step();
        }
        Assert.True(ball.Transform.Position.Y > -0.15f, $"the ball rides the paddle up, at {ball.Transform.Position}");
    }
}
