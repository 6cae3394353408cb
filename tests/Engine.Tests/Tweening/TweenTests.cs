/*
 * Exercises tweens through a headless host whose clock moves in fixed steps of 1/16 s, so a test
 * can say exactly where a value must be at a given time. Each test creates its objects and tweens,
 * advances the host with Run, and then compares positions, callback counts and the state of the
 * returned handle. The cases cover easing, loops, delays, speed, paths, killing, destroyed owners,
 * stale handles and faults in callbacks. FadeProbe at the end counts writes, which shows whether a
 * tween still touches a component after it is gone.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : TestBase
{
    // A power of two, so frame times add up exactly and samples land on whole seconds.
    const double Frame = 1.0 / 16.0;
    readonly HeadlessHost mHost;

    public TweenTests()
    {
        mHost = new HeadlessHost(Frame);
        mHost.Step(); // the first frame has no delta
    }

    protected override void TearDown() => mHost.Dispose();

    /// <summary>
    /// Advances the shared host, and with it all tweens of the test; one second is 16 steps of
    /// Frame.
    /// </summary>
    void Run(double seconds) => mHost.RunSeconds(seconds);

    /// <summary>
    /// The bound is inclusive, and a NaN on either side fails, because a comparison with NaN is
    /// false.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together and not
    /// each one alone.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected values follow from the curves: out-quad at 0.25 is 1 - 0.75 x 0.75 = 0.4375,
    /// and in-out-quad at 0.75 is 1 - 2 x 0.25 x 0.25 = 0.875. Out-back passes 1 on its way and
    /// comes back, hence 1.0877 at half time. Whatever the curve, the ends must stay at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void EaseShapesProgress(Ease ease, float t, float expected)
    {
        Near(expected, Easing.Evaluate(ease, t));
        Near(0f, Easing.Evaluate(ease, 0f));
        Near(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void SpeedSlowsHoldsAndResumesATweenWhilePlaying()
    {
        var go = new GameObject("mover");
        var tween = go.Transform.TweenMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        Run(0.25);
        Near(new Vector3(1, 0, 0), go.Transform.Position);

        // Half speed for 0.5 s adds 0.25 s of progress, so x goes from 1 to 2; speed 0 then holds
        // it there while the tween still counts as playing.
        tween.Speed = 0.5f;
        Run(0.5);
        Near(new Vector3(2, 0, 0), go.Transform.Position);
        tween.Speed = 0f;
        Run(1);
        Near(new Vector3(2, 0, 0), go.Transform.Position);
        Assert.True(tween.IsPlaying);

        // Nonsense speeds play at the normal speed.
        tween.Speed = float.NaN;
        Assert.Equal(1f, tween.Speed);
        // Half of the move is left, and at the normal speed 0.5 s finishes it exactly.
        Run(0.5);
        Near(new Vector3(4, 0, 0), go.Transform.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void MoveUsesOutQuadByDefaultAndCompletesOnce()
    {
        var go = new GameObject("mover");
        int completed = 0;
        var tween = go.Transform.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);

        Run(0.5);
        Near(new Vector3(3, 0, 0), go.Transform.Position); // out-quad: 0.75 of the way at half time
        Assert.True(tween.IsPlaying);
        Near(0.5f, tween.Elapsed);

        // Runs half a second past the end, so a second completion or an overshoot would show. The
        // end value is compared exactly, and the finished tween must have left the scene's list.
        Run(1);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, mHost.Scene.Tweens.Count);
    }

    /// <summary>
    /// At 1.25 s each tween is a quarter into its second loop: Restart is at 0.25 again,
    /// Incremental at 1 + 0.25, and Yoyo on its way back at 1 - 0.25. Three loops end at 3 s,
    /// before the last sample at 3.5 s; Yoyo's third loop runs forward, so it ends at 1 and not at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 3.5f, 0.25f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 3.5f, 1.25f, 3f)]
    [InlineData(LoopType.Yoyo, 1.25f, 3.5f, 0.75f, 1f)]
    public void LoopsRepeatByType(LoopType type, float sampleAt, float endAt, float expectedAtSample, float expectedAtEnd)
    {
        var go = new GameObject("looper");
        int completed = 0;
        go.Transform.TweenLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completed++);

        Run(sampleAt);
        Near(expectedAtSample, go.Transform.LocalPosition.X);
        Assert.Equal(0, completed);

        Run(endAt - sampleAt);
        Near(expectedAtEnd, go.Transform.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EndlessIncrementalLoopsKeepGrowing()
    {
        float angle = 0f;
        var tween = Tween.To(() => angle, v => angle = v, 360f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        // Two and a half loops of 360 make 900. The half loop does not count as completed, and -1
        // loops means the tween stays active.
        Run(2.5);
        Near(900f, angle, 1e-2f);
        Assert.True(tween.IsActive);
        Assert.Equal(2, tween.CompletedLoops);
    }

    /// <summary>
    /// Compares three rotations: a full turn with FastBeyond360, the same target in the default
    /// mode, and an endless incremental spin of 120 degrees a loop.
    /// </summary>
    [Fact]
    public void IncrementalSpinPastThreeSixtyTurnsSmoothlyAcrossLoops()
    {
        var full = new GameObject("full");
        full.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var fast = new GameObject("fast");
        fast.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);
        var spin = new GameObject("spinner");
        spin.Transform.TweenLocalRotate(new Vector3(0, 120, 0), 1f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        Run(0.25);
        Near(90f, full.Transform.LocalEulerAngles.Y, 1e-2f);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is what must be 1.
        Near(1f, MathF.Abs(Quaternion.Dot(fast.Transform.LocalRotation, Quaternion.Identity)), 1e-5f); // the short way: no turn

        // Each frame turns by the same 120 / 16 degrees, on through the loop ends and past 360.
        float previous = spin.Transform.LocalEulerAngles.Y;
        for (int i = 0; i < 64; i++)
        {
            mHost.Step();
            float now = spin.Transform.LocalEulerAngles.Y;
            // Brings the difference into 0 to 360, so a wrapped angle does not look like a jump
            // back: from 352.5 to 0 the difference is -352.5, and adding 360 gives 7.5.
            float step = ((now - previous) % 360f + 360f) % 360f;
            Near(7.5f, step, 1e-2f);
            previous = now;
        }
        Near(150f, previous, 1e-2f); // 30 + 4 x 120 = 510 degrees
    }

    /// <summary>
    /// The start of 30 degrees plus 1140 is 1170, which is three full turns and 90. The angle is
    /// read inside the callback, so the end value must already be written when OnComplete runs.
    /// </summary>
    [Fact]
    public void RelativeFastBeyond360TurnsByTheGivenAngle()
    {
        var go = new GameObject("wheel");
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        float turned = 0f;
        go.Transform.TweenLocalRotate(new Vector3(0, 0, 1080 + 60), 3f, RotateMode.FastBeyond360).SetRelative()
            .OnComplete(() => turned = go.Transform.LocalEulerAngles.Z);

        Run(3);
        Near(90f, turned, 1e-2f);
    }

    [Fact]
    public void DelayWaitsAndReadsTheStartValueWhenItEnds()
    {
        var go = new GameObject("late");
        var tween = go.Transform.TweenLocalMove(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Run(0.25);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // Moves the object while the tween still waits. A start value read at creation would be 0
        // and give x = 1 at the next sample; read at the end of the delay it is 1, which gives
        // 1.5.
        go.Transform.LocalPosition = new Vector3(1, 0, 0);

        Run(0.75); // 0.5 s into the move from x = 1
        Near(1.5f, go.Transform.LocalPosition.X);
        Run(0.5);
        Near(2f, go.Transform.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The scale goes from 1 to 3, so it is 2 at half time. A plain kill leaves it there without
    /// the callback, while a completing one jumps to 3 and calls back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillStopsWithOrWithoutCompleting(bool complete)
    {
        var go = new GameObject("killed");
        int completed = 0;
        var tween = go.Transform.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Run(0.5);

        tween.Kill(complete);
        // The second call reaches a tween that has already ended and must do nothing, so the count
        // stays at 1 or 0.
        tween.Kill(complete);
        Run(1);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 1 : 0, completed);
        Near(complete ? new Vector3(3) : new Vector3(2), go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTargetStopsAllItsTweensOnly(bool complete)
    {
        var go = new GameObject("target");
        var other = new GameObject("other");
        int completed = 0;
        go.Transform.TweenLocalMove(new Vector3(1, 0, 0), 1f).OnComplete(() => completed++);
        // Still in its delay when the kill comes, yet it counts among the two tweens stopped.
        go.Transform.TweenScale(2f, 1f).SetDelay(5f).OnComplete(() => completed++);
        var keep = other.Transform.TweenScale(2f, 1f);
        Run(0.25);

        Assert.True(Tween.IsTweening(go.Transform));
        Assert.Equal(2, Tween.Kill(go.Transform, complete));

        Assert.False(Tween.IsTweening(go.Transform));
        Assert.True(keep.IsActive);
        Assert.Equal(complete ? 2 : 0, completed);
        if (complete)
        {
            Assert.Equal(new Vector3(1, 0, 0), go.Transform.LocalPosition);
            Assert.Equal(new Vector3(2), go.Transform.LocalScale); // completed during its delay all the same
        }
    }

    /// <summary>
    /// The id is a bare object with no link to the engine: SetTarget files the tween under it, and
    /// IsTweening and Kill then find it by that key.
    /// </summary>
    [Fact]
    public void KillByIdReachesValueTweensFiledUnderIt()
    {
        var id = new object();
        float v = 0f;
        var tween = Tween.To(() => v, x => v = x, 10f, 1f).SetTarget(id);
        Run(0.25);

        Assert.True(Tween.IsTweening(id));
        Tween.Kill(id, complete: true);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void OwnerDestroyedMidTweenIsNeverTouchedAgain()
    {
        var go = new GameObject("doomed");
        var fader = go.AddComponent<FadeProbe>();
        int completed = 0;
        var move = go.Transform.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        var fade = fader.TweenFade(0f, 1f).OnComplete(() => completed++);
        Run(0.5);
        // Remembers the writes made before the destruction; the count must be the same at the end,
        // which proves that the setter was not called again.
        int writes = fader.Writes;
        Assert.True(writes > 0);

        EngineObject.Destroy(go);
        Run(1);
        // Asking for completion after the owner is gone must neither write the end values nor run
        // the callbacks.
        Tween.Kill(go.Transform, complete: true);
        Tween.Kill(fader, complete: true);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(writes, fader.Writes);
        Assert.Equal(0, mHost.Scene.Tweens.Count);
    }

    [Fact]
    public void ValueTweenOfAComponentStopsWithIt()
    {
        var go = new GameObject("counter");
        var probe = go.AddComponent<FadeProbe>();
        // A delegate made from probe.SetAlpha has the probe as its Target, and here that is the
        // only link from the setter to the component.
        var byMethod = Tween.To(() => probe.Alpha, probe.SetAlpha, 0f, 1f);
        float scale = 2f;
        // This lambda also captures scale, so its delegate's Target is a closure and not the
        // probe; SetTarget names the component instead.
        var byId = Tween.To(() => probe.Alpha, v => probe.SetAlpha(v * scale), 0f, 1f).SetTarget(probe);
        Run(0.25);
        int writes = probe.Writes;

        EngineObject.Destroy(probe);
        Run(0.5);
        Assert.False(byMethod.IsActive);
        Assert.False(byId.IsActive);
        Assert.Equal(writes, probe.Writes);
    }

    /// <summary>
    /// Deactivating the object must not pause its tweens, unlike destroying it, which ends them.
    /// </summary>
    [Fact]
    public void TweenKeepsRunningWhileItsObjectIsInactive()
    {
        var go = new GameObject("hidden");
        go.Transform.TweenLocalMove(Vector3.UnitX, 1f).SetEase(Ease.Linear);
        go.SetActive(false);
        Run(1);
        Assert.Equal(Vector3.UnitX, go.Transform.LocalPosition);
    }

    [Fact]
    public void UnscaledTweenRunsWhileTimeIsStopped()
    {
        var real = new GameObject("real");
        var game = new GameObject("game");
        // SetUpdate(true) puts this tween on unscaled time, so it finishes in 1 s although
        // TimeScale is 0; the other gets no time and stays at its start.
        real.Transform.TweenLocalMove(Vector3.UnitX, 1f).SetUpdate(true);
        game.Transform.TweenLocalMove(Vector3.UnitX, 1f);
        Time.TimeScale = 0f;

        Run(1);
        Assert.Equal(Vector3.UnitX, real.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, game.Transform.LocalPosition);
    }

    [Fact]
    public void PathRunsFromTheStartThroughEveryPoint()
    {
        var go = new GameObject("flyer");
        // Equal chords, so with linear easing each point is reached after one more second.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 1, 0) };
        go.Transform.TweenPath(points, 3f).SetEase(Ease.Linear);

        Run(0.5);
        Assert.NotEqual(0f, go.Transform.Position.Y); // a curve, not straight lines
        for (int i = 0; i < points.Length; i++)
        {
            // Half a second has already passed before the loop, so the first point needs only 0.5
            // s more.
            Run(i == 0 ? 0.5 : 1);
            Near(points[i], go.Transform.Position);
        }
    }

    [Fact]
    public void PathSkipsAFirstPointAtTheStartAndWorksUnderAParent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var go = new GameObject("child");
        go.Transform.SetParent(parent.Transform, false);
        // The points are in world space, and the child starts at (10, 0, 0) through its parent,
        // the same as the first point. The whole second therefore goes into the way from 10 to 12:
        // x is 11 at half time, and the final local x is 12 - 10 = 2.
        go.Transform.TweenPath(new[] { new Vector3(10, 0, 0), new Vector3(12, 0, 0) }, 1f).SetEase(Ease.Linear);

        Run(0.5);
        Near(new Vector3(11, 0, 0), go.Transform.Position);
        Run(0.5);
        Near(new Vector3(2, 0, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void CallbackMayStartAndKillTweensSafely()
    {
        var go = new GameObject("chain");
        var victim = new GameObject("victim");
        var victimTween = victim.Transform.TweenLocalMove(Vector3.UnitX, 10f);
        // Needs a value before the lambda captures it; the callback replaces it with the real
        // handle.
        Tweener second = default;
        go.Transform.TweenLocalMove(Vector3.UnitX, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            second = go.Transform.TweenLocalMove(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear);
            // Ends another tween while the callback is still running, so the update must cope with
            // both an addition and a removal.
            victimTween.Kill();
        });

        Run(0.5);
        Assert.Equal(Vector3.UnitX, go.Transform.LocalPosition); // the new tween starts next frame
        Assert.True(second.IsActive);
        Assert.False(second.IsPlaying);
        Assert.False(victimTween.IsActive);

        Run(0.25);
        Near(1.5f, go.Transform.LocalPosition.X);
        Run(0.25);
        Near(2f, go.Transform.LocalPosition.X);
    }

    /// <summary>
    /// After the first tween has ended, its handle must be dead even if the second took its place.
    /// Had Kill got through, the object would stay at x = 1; had SetLoops got through, the second
    /// tween would still be active after its one second.
    /// </summary>
    [Fact]
    public void StaleHandleCannotReachATweenThatReusedItsSlot()
    {
        var go = new GameObject("reuse");
        var first = go.Transform.TweenLocalMove(Vector3.UnitX, 0.25f);
        Run(0.5);
        Assert.False(first.IsActive);

        var second = go.Transform.TweenLocalMove(Vector3.Zero, 1f);
        first.Kill();
        first.SetLoops(-1);
        Run(1);

        Assert.False(second.IsActive);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.False(default(Tweener).IsActive);
        // A default handle refers to no tween, so killing it must do nothing and not throw.
        default(Tweener).Kill(true);
    }

    [Fact]
    public void FaultInOneTweenIsLoggedAndTheOthersGoOn()
    {
        ExpectError("failed and was stopped");
        using var log = Debug.Capture();
        var go = new GameObject("fine");
        int calls = 0;
        // The first write goes through and the second throws. A tween that was kept running would
        // push calls past 2 within the 16 frames.
        Tween.To(() => 0f, _ => { if (++calls == 2) throw new InvalidOperationException("boom"); }, 1f, 1f);
        go.Transform.TweenLocalMove(Vector3.UnitX, 1f);

        Run(1);
        Assert.Equal(2, calls);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
        Assert.Equal(Vector3.UnitX, go.Transform.LocalPosition);
    }

    [Fact]
    public void CompletingAnEndlessTweenEndsItsCurrentLoop()
    {
        float v = 0f;
        int completed = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completed++);
        Run(2.5);
        // Endless loops have no last value, so completing ends the loop under way: at 2.5 s that
        // is the third, which brings v to 3.
        tween.Complete();
        Assert.Equal(3f, v, 4);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Stands in for a component that can fade. The property setter goes through SetAlpha, so
    /// writes by either route are counted; the initial alpha of 1 is not.
    /// </summary>
    sealed class FadeProbe : Component, IFadeTarget
    {
        float mAlpha = 1f;
        public int Writes { get; private set; }

        public float Alpha
        {
            get => mAlpha;
            set => SetAlpha(value);
        }

        public void SetAlpha(float value)
        {
            mAlpha = value;
            Writes++;
        }
    }
}
