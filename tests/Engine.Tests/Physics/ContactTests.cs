/*
 * Runs small physics scenes on a headless host and checks how contacts change velocities and which
 * callbacks are heard. Each test creates the host, places boxes and balls with the
 * PhysicsTestScene helpers, runs some steps and then reads the contacts recorded in Log(). Balls
 * move without gravity unless a test asks for it, so a velocity changes only through contacts or
 * callbacks. TopNormal gives the direction of a turned box's upper face, against which bounces and
 * sides are measured.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTestScene;

namespace Engine.Tests;

public class ContactTests : TestBase
{
    [Theory]
    [InlineData(30f)]
    [InlineData(-20f)]
    public void BallBouncesOffRotatedBoxOnceWithReflectedVelocity(float angle)
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f), angle);
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0));

        // The ball needs less than a third of a second to reach the box; the rest of the time
        // would reveal a second, false contact.
        host.RunSeconds(2);

        var log = ball.Log();
        var hit = Assert.Single(log.Collisions);
        Assert.Same(box, hit.Other);
        // The box is a collider without a body, so the ball hears of no body, while the box hears
        // of the ball's.
        Assert.Null(hit.OtherBody);
        var n = TopNormal(angle);
        // At 30 degrees the normal is about (-0.5, 0.87), so (0, -1.5) is mirrored to about (-1.3,
        // 0.75), which keeps the length of 1.5.
        var expected = Vector2.Reflect(new Vector2(0, -1.5f), n);
        Assert.InRange(AngleBetweenDeg(hit.Velocity.XY(), expected), 0f, 1.5f);
        Assert.Equal(1.5f, hit.Velocity.Length(), 0.03f);
        Assert.InRange(AngleBetweenDeg(hit.Normal.XY(), n), 0f, 1f);
        Assert.Single(box.Log().Collisions);
        Assert.Same(ball, box.Log().Collisions[0].OtherBody);
        // Without gravity the speed recorded in the callback must still be there at the end of the
        // run.
        Assert.Equal(expected.Length(), ball.Velocity.Length(), 0.03f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerLetsTheBallThroughAndReportsOneOverlap(bool switchMidRun)
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f), 30f);
        box.IsTrigger = !switchMidRun;
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0));
        if (switchMidRun)
        {
            // After 0.1 s the ball has fallen from 0.5 to about 0.35, still clear of the box, so
            // the switch comes before any contact.
            host.RunSeconds(0.1);
            box.IsTrigger = true;
        }

        host.RunSeconds(1);

        Assert.Empty(ball.Log().Collisions);
        Assert.Same(box, Assert.Single(ball.Log().Triggers));
        Assert.Same(ball.GetComponent<Collider>(), Assert.Single(box.Log().Triggers));
        // A second at 1.5 units/s takes the ball to about -1 or lower, well past the box.
        Assert.True(ball.Transform.Position.Y < -0.6f);
        // An untouched velocity shows that the overlap was only reported and never pushed the
        // ball.
        Assert.Equal(0f, ball.Velocity.X, 1e-4f);
        Assert.Equal(-1.5f, ball.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void SolidAgainAfterTriggerStopsBalls()
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        // Both changes come before the first step, so only the last value may count.
        box.IsTrigger = true;
        box.IsTrigger = false;
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0));

        host.RunSeconds(1);

        Assert.Single(ball.Log().Collisions);
        Assert.True(ball.Transform.Position.Y > 0f);
    }

    /// <summary>Ten times the game's speed, against a box thinner than the ball's travel in one step.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-60f)]
    public void FastSmallBallNeverTunnelsThroughThinBox(float angle)
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(2f, 0.005f, 1f), angle);
        var n = TopNormal(angle);
        var start = n * 0.5f;
        // The ball starts on the normal and flies straight at the face, so it should come back
        // along the same line.
        var ball = Ball(new Vector3(start, 0), new Vector3(-n * 15f, 0), radius: 0.02f);

        for (int frame = 0; frame < 40; frame++)
        {
            host.Step();
            // The dot product is the ball's signed distance from the box's middle plane. Checking
            // it each frame catches a pass when it happens.
            Assert.True(Vector2.Dot(ball.Transform.Position.XY(), n) > 0f, $"ball passed the box in frame {frame}");
        }
        Assert.Single(ball.Log().Collisions);
        Assert.Equal(15f, ball.Velocity.Length(), 0.3f);
        Assert.True(Vector2.Dot(ball.Velocity.XY(), n) > 14f);
    }

    /// <summary>
    /// Continuous collision runs only in steps where a body travels more than three quarters of its own
    /// half-width plus the narrowest obstacle's; just below and just above that, a ball still stops at a
    /// box far thinner than itself.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.9f)]
    [InlineData(3f)]
    public void ABallAtTheEdgeOfTheContinuousPassStillStopsAtAThinBox(float speed)
    {
        using var host = new HeadlessHost();
        Box(Vector3.Zero, new Vector3(2f, 0.005f, 1f));
        // The limit here is 0.75 * (0.02 + 0.0025), about 0.017 units a step. With steps of 0.02
        // s, speed 0.8 travels 0.016 and stays below it, 0.9 travels 0.018 and goes above, and 3
        // is far above.
        var ball = Ball(new Vector3(0, 0.1f, 0), new Vector3(0, -speed, 0), radius: 0.02f);

        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            Assert.True(ball.Transform.Position.Y > 0f, $"ball passed the box in frame {frame}");
        }
        Assert.Single(ball.Log().Collisions);
    }

    /// <summary>The library ignores restitution below 1 m/s; at the game's slow speeds balls must still bounce.</summary>
    [Theory]
    [InlineData(0f, -0.8f, 20f)]
    [InlineData(-0.8f, 0f, -20f)]
    [InlineData(-0.8f, -0.3f, -15f)]
    public void SlowBallBouncesInsteadOfSliding(float vx, float vy, float angle)
    {
        using var host = new HeadlessHost();
        Box(Vector3.Zero, new Vector3(2f, 0.1f, 1f), angle);
        var n = TopNormal(angle);
        var v = new Vector2(vx, vy);
        // Start a little above the face, upstream along the velocity.
        var hitPoint = n * (0.05f + BallRadius);
        // The ball's centre is at hitPoint when it touches the face. Starting 0.2 units back along
        // the path, it arrives after about a quarter of a second.
        var ball = Ball(new Vector3(hitPoint - Vector2.Normalize(v) * 0.2f, 0), new Vector3(v, 0), bounciness: 0.8f);
        // Only the part of the velocity along the normal bounces: about 0.75, 0.27 and 0.50
        // units/s in the three cases.
        float incoming = -Vector2.Dot(v, n);

        host.RunSeconds(1);

        var hit = Assert.Single(ball.Log().Collisions);
        float outgoing = Vector2.Dot(hit.Velocity.XY(), n);
        // With bounciness 0.8 the accepted range is 0.56 to 0.88 of the incoming speed, so 0.75
        // must come back as 0.42 to 0.66. A ball that merely slides along the face would give
        // about 0.
        Assert.InRange(outgoing, 0.7f * 0.8f * incoming, 1.1f * 0.8f * incoming);
    }

    [Fact]
    public void VelocitySetInOnCollisionEnterSticks()
    {
        using var host = new HeadlessHost();
        Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f), 25f);
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -0.8f, 0), gravity: true, bounciness: 0.3f);
        // Makes the log's own callback set the ball's speed at the contact, so the test can see
        // whether the step overwrites it.
        ball.Log().SpeedAfterBounce = 1.5f;

        // Stops in the frame of the first contact, before later steps of gravity can change the
        // speed; the cap of 120 ends the loop if no contact comes.
        for (int i = 0; i < 120 && ball.Log().Collisions.Count == 0; i++) host.Step();

        var hit = Assert.Single(ball.Log().Collisions);
        // Read after the frame's step: the value set in the callback, not the solver's or gravity's.
        Assert.Equal(1.5f, ball.Velocity.Length(), 1e-4f);
        // The callback changes the length only, so the direction must match the recorded one.
        Assert.InRange(AngleBetweenDeg(ball.Velocity.XY(), hit.Velocity.XY()), 0f, 0.01f);
        var p0 = ball.Transform.Position;
        host.Step(3);
        float travelled = Vector2.Distance(p0.XY(), ball.Transform.Position.XY());
        // Checks that the body really moves at the set speed: three frames stand for 0.04 to 0.06
        // s, which with the 10% margins allows 0.054 to 0.099 units.
        Assert.InRange(travelled, 0.9f * 1.5f * 0.04f, 1.1f * 1.5f * 0.06f);
    }

    /// <summary>
    /// At the physics scale one step of gravity is faster than the library's bounce threshold; a ball at
    /// rest on a box must still settle, whatever its bounciness, and report its contact once.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void BallAtRestReportsItsContactOnceAndSettles(float bounciness)
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        // Starts 0.001 above touching and without speed, so gravity alone brings it into contact.
        var ball = Ball(new Vector3(0, 0.05f + BallRadius + 0.001f, 0), Vector3.Zero, gravity: true, bounciness: bounciness);

        // Three seconds give a ball that keeps hopping time to report further contacts, which
        // Assert.Single would then catch.
        host.RunSeconds(3);

        var hit = Assert.Single(ball.Log().Collisions);
        // At rest the centre lies one radius above the top face, which is at half the box's
        // thickness, 0.05.
        Assert.Equal(BallRadius + 0.05f, ball.Transform.Position.Y, 0.003f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.01f);
        Assert.InRange(AngleBetweenDeg(hit.Normal.XY(), Vector2.UnitY), 0f, 0.5f);
        Assert.Equal(0.05f, hit.Point.Y, 0.003f);
        Assert.Single(box.Log().Collisions);
        // The normal points towards whoever hears the contact: up for the ball, down for the box.
        Assert.InRange(AngleBetweenDeg(box.Log().Collisions[0].Normal.XY(), -Vector2.UnitY), 0f, 0.5f);
    }

    [Fact]
    public void DroppedBallBouncesLowerEachTimeThenRests()
    {
        using var host = new HeadlessHost();
        Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        var ball = Ball(new Vector3(0, 0.2f, 0), Vector3.Zero, gravity: true, bounciness: 0.5f);
        var speeds = new List<float>();
        var seen = 0;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            // A higher count means that this frame brought a new contact; its recorded velocity is
            // the rebound.
            if (ball.Log().Collisions.Count > seen)
            {
                seen = ball.Log().Collisions.Count;
                speeds.Add(ball.Log().Collisions[^1].Velocity.Y);
            }
        }

        // Halving from about 0.65 gives 0.33, 0.16, 0.08 and so on. The upper bound fails a ball
        // that keeps chattering on the box and never comes to rest.
        Assert.True(speeds.Count is >= 3 and <= 8, string.Join(" ", speeds));
        // The ball meets the box at about 1.4 units/s, 1.2 at the start of that step: it rebounds at half
        // of a speed in between, and each rebound is about half the last.
        Assert.InRange(speeds[0], 0.55f, 0.72f);
        // Each rebound should be near half the last; 0.75 leaves room for the speed gained or lost
        // within one step.
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] < 0.75f * speeds[i - 1], string.Join(" ", speeds));
        Assert.InRange(ball.Velocity.Length(), 0f, 0.01f);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void BallThatStopsDetectingInACallbackHearsNoMoreContactsOfThatStep(bool stop, int expected)
    {
        using var host = new HeadlessHost();
        // The two boxes meet at x = 0, right under the ball, so it touches both in the same step.
        var left = Box(new Vector3(-0.5f, 0, 0), new Vector3(1f, 0.1f, 1f));
        var right = Box(new Vector3(0.5f, 0, 0), new Vector3(1f, 0.1f, 1f));
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0));
        // When set, the first callback turns detection off while the second contact of the step is
        // still waiting to be delivered.
        ball.Log().StopDetectingOnContact = stop;

        host.RunSeconds(1);

        Assert.Equal(expected, ball.Log().Collisions.Count);
        // The boxes are summed because either may come first; the contact the ball no longer hears
        // must not reach its box either.
        Assert.Equal(expected, left.Log().Collisions.Count + right.Log().Collisions.Count);
    }

    [Fact]
    public void BallsOfDifferentMassKeepMomentumAndBothHearOfTheContact()
    {
        using var host = new HeadlessHost();
        var light = Ball(new Vector3(-0.3f, 0, 0), new Vector3(1f, 0, 0));
        var heavy = Ball(new Vector3(0.3f, 0, 0), new Vector3(-1f, 0, 0));
        // With the light ball at mass 1, momentum is 1 - 3 = -2 before and -2 + 0 after, and the
        // energy is 2 both times, so the speeds expected below fit an elastic hit.
        heavy.Mass = 3f;

        host.RunSeconds(1);

        // Elastic head-on: light 1 -> -2, heavy -1 -> 0.
        Assert.Equal(-2f, light.Velocity.X, 0.05f);
        Assert.Equal(0f, heavy.Velocity.X, 0.05f);
        Assert.Same(heavy, Assert.Single(light.Log().Collisions).OtherBody);
        Assert.Same(light, Assert.Single(heavy.Log().Collisions).OtherBody);
    }

    [Fact]
    public void IgnoredLayersPassThroughUntilRestored()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(8, 9);
        // The pair is set as (8, 9) and asked for as (9, 8), because the order of the layers must
        // not matter.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 8));
        Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f), layer: 9);
        // On a layer that is not ignored, this box catches the ball after it has passed the upper
        // one.
        Box(new Vector3(0, -0.6f, 0), new Vector3(1f, 0.1f, 1f), layer: 0);
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0), layer: 8);

        host.RunSeconds(0.8);
        Assert.Single(ball.Log().Collisions);
        Assert.True(ball.Transform.Position.Y < 0f, "the ball passed the ignored box and bounced on the lower one");

        // Restored while the ball is rising between the two boxes, so the next thing it meets is
        // the upper box's underside.
        Physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
        // In 0.3 s the ball can rise 0.45 units, enough to reach the underside at -0.05.
        host.RunSeconds(0.3);
        Assert.Equal(2, ball.Log().Collisions.Count);
        Assert.True(ball.Transform.Position.Y < 0f, "restored, the upper box stops the ball from below");
    }

    [Fact]
    public void LayerChangedAtRunTimeTakesEffect()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(7, 8);
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f), layer: 7);
        var ball = Ball(new Vector3(0, 0.5f, 0), new Vector3(0, -1.5f, 0), layer: 8);
        host.RunSeconds(0.1);
        // The ball is still above the box, at about 0.35, when the box leaves the ignored layer,
        // so the new layer has to count for the contact to come.
        box.GameObject.Layer = 0;

        host.RunSeconds(1);

        Assert.Single(ball.Log().Collisions);
        Assert.True(ball.Transform.Position.Y > 0f);
    }

    /// <summary>
    /// A static collider that no body can touch is kept out of the physics library's broadphase; it must
    /// take part again as soon as a body could touch it: a body made later, or a body moved to a layer
    /// that collides with it, in mid-flight.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticColliderOutOfReachStopsABallThatComesWithinReach(bool changeLayerInFlight)
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(8, 9);
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f), layer: 9);
        var trigger = Box(new Vector3(0, 0.25f, 0), new Vector3(1f, 0.1f, 1f), layer: 9);
        trigger.IsTrigger = true;
        // Steps the world with no ball in it, so both boxes have been through steps as colliders
        // that nothing can touch.
        host.RunSeconds(0.2);
        // With true, the ball starts on the ignored layer and switches to layer 0 after 0.1 s, at
        // about 0.45, still above the trigger's top face at 0.3. With false, it is created on
        // layer 0 at once.
        var ball = Ball(new Vector3(0, 0.6f, 0), new Vector3(0, -1.5f, 0), layer: changeLayerInFlight ? 8 : 0);
        if (changeLayerInFlight)
        {
            host.RunSeconds(0.1);
            ball.GameObject.Layer = 0;
        }

        host.RunSeconds(0.8);

        Assert.Same(box, Assert.Single(ball.Log().Collisions).Other);
        // Through the trigger on the way down and again on the way back up.
        Assert.Equal([trigger, trigger], ball.Log().Triggers);
        Assert.True(ball.Transform.Position.Y > 0f, "the box stopped the ball");
    }

    [Fact]
    public void DetectCollisionsOffFallsThroughEverything()
    {
        using var host = new HeadlessHost();
        var box = Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        box.IsTrigger = false;
        Box(new Vector3(0, -0.3f, 0), new Vector3(1f, 0.1f, 1f)).IsTrigger = true;
        var ball = Ball(new Vector3(0, 0.3f, 0), Vector3.Zero, gravity: true);
        // Turned off before the first step, so neither the solid box nor the trigger below it may
        // report anything.
        ball.DetectCollisions = false;

        host.RunSeconds(1);

        Assert.Empty(ball.Log().Collisions);
        Assert.Empty(ball.Log().Triggers);
        // Free fall at about 9.8 units/s² covers some 4.9 units in a second, so -3 is only reached
        // if nothing slowed the ball.
        Assert.True(ball.Transform.Position.Y < -3f);
        // The ray starts 5 units in front of the ball and points straight at it, so a miss shows
        // that queries skip the ball as well.
        Assert.False(Physics.Raycast(new Ray(ball.Transform.Position + new Vector3(0, 0, -5), Vector3.UnitZ)));
    }

    [Fact]
    public void FaultInOneHandlerIsLoggedAndOthersStillHear()
    {
        ExpectError("OnCollisionEnter of Thrower on 'Ball' failed");
        using var host = new HeadlessHost();
        using var capture = Debug.Capture();
        Box(Vector3.Zero, new Vector3(1f, 0.1f, 1f));
        var ball = Ball(new Vector3(0, 0.3f, 0), new Vector3(0, -1.5f, 0));
        // Added between the log that the ball already has and a second one, so there is a listener
        // on either side of the failing handler.
        ball.GameObject.AddComponent<Thrower>();
        ball.GameObject.AddComponent<ContactLog>();

        host.RunSeconds(1);

        Assert.Single(ball.Log().Collisions);
        // Index 1 is the log added after Thrower, the one that would hear nothing if the exception
        // ended the delivery.
        Assert.Single(ball.GetComponents<ContactLog>()[1].Collisions);
        Assert.Contains(capture.Errors, e => e.Contains("OnCollisionEnter of Thrower"));
    }

    /// <summary>
    /// Throws from its callback; the logged error must name the callback, this class and the
    /// object.
    /// </summary>
    sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
