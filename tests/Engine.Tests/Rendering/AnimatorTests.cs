/*
 * Checks the Animator's state machine: where it starts, when it changes state and how triggers are
 * kept or used up. Toast builds a controller with three states and Setup attaches it to a new
 * object in a host stepping 0.05 seconds a frame; the caller disposes that host. State changes are
 * looked for after a Step, while Rebind and trigger calls are expected to act at once. The scale
 * of the object shows how far the current clip has run.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class AnimatorTests : TestBase
{
    static AnimatorController Toast()
    {
        var show = new AnimationClip("Show").AddCurve("", AnimationProperty.LocalScale, new Keyframe(0, Vector3.Zero), new Keyframe(0.2f, Vector3.One));
        var hide = new AnimationClip("Hide").AddCurve("", AnimationProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(0.5f, Vector3.Zero));
        var idle = new AnimationClip("Idle", WrapMode.Loop).AddCurve("", AnimationProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, Vector3.UnitY));
        var c = new AnimatorController();
        c.AddState("Show", show);
        c.AddState("Idle", idle);
        c.AddState("Hide", hide);
        // A transition without a trigger fires when the clip of its source state ends.
        c.AddTransition("Show", "Idle", null);
        // A null source state matches any state, so "Close" leads to Hide from Show as well as
        // from Idle.
        c.AddTransition(null, "Hide", "Close");
        return c;
    }

    static (HeadlessHost, Animator) Setup()
    {
        var host = new HeadlessHost(frameDelta: 0.05);
        var go = new GameObject("Toast");
        var animator = go.AddComponent<Animator>();
        animator.Controller = Toast();
        return (host, animator);
    }

    [Fact]
    public void StartsInTheDefaultStateAndMovesOnAtTheClipEnd()
    {
        var (host, animator) = Setup();
        using (host)
        {
            host.Step();
            Assert.Equal("Show", animator.CurrentStateName);
            // The first frame has no time, so these two put Show at 0.1 of its 0.2 seconds, half
            // way to full scale.
            host.Step(2);
            Assert.Equal(0.5f, animator.Transform.LocalScale.X, 3);
            // Show is now at 0.25, past its end, so the untriggered transition has fired.
            host.Step(3);
            Assert.Equal("Idle", animator.CurrentStateName);
            // Idle loops and has no untriggered way out, so time alone never moves it on.
            host.Step(100);
            Assert.Equal("Idle", animator.CurrentStateName);
        }
    }

    [Fact]
    public void TriggerFromAnyStateIsConsumedAndRebindStartsOver()
    {
        var (host, animator) = Setup();
        using (host)
        {
            host.Step(10);
            animator.SetTrigger("Close");
            host.Step();
            Assert.Equal("Hide", animator.CurrentStateName);
            Assert.False(animator.IsTriggerSet("Close"));
            // Twenty frames are one second, twice the length of Hide; the scale must stay on the
            // last key.
            host.Step(20);
            Assert.Equal(0f, animator.Transform.LocalScale.X, 3);

            animator.SetTrigger("Unused");
            animator.Rebind();
            // Read without a step in between: Rebind itself returns to the first state and drops
            // pending triggers.
            Assert.Equal("Show", animator.CurrentStateName);
            Assert.False(animator.IsTriggerSet("Unused"));
            Assert.Equal(0f, animator.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void UnmatchedTriggerWaitsForATransitionAndResetClearsIt()
    {
        var c = new AnimatorController();
        c.AddState("A", null);
        c.AddState("B", null);
        c.AddState("C", null);
        c.AddTransition("B", "C", "Go");
        using var host = new HeadlessHost();
        var animator = new GameObject("X").AddComponent<Animator>();
        animator.Controller = c;
        // State A has no transition for "Go", so the trigger stays pending until Play moves to B,
        // where the next frame uses it.
        animator.SetTrigger("Go");
        host.Step(3);
        Assert.Equal("A", animator.CurrentStateName);
        animator.Play("B");
        host.Step();
        Assert.Equal("C", animator.CurrentStateName);

        animator.Play("B");
        animator.SetTrigger("Go");
        // Cleared before a frame could use it, so B is not left.
        animator.ResetTrigger("Go");
        host.Step();
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void ClonesHaveTheirOwnStateAndShareTheController()
    {
        var (host, animator) = Setup();
        using (host)
        {
            host.Step(10);
            animator.SetTrigger("Close");
            var copy = EngineObject.Instantiate(animator.GameObject).GetComponent<Animator>()!;
            Assert.Same(animator.Controller, copy.Controller);
            Assert.False(copy.IsTriggerSet("Close"));
            // The original held a pending "Close" when it was copied. It goes to Hide, while the
            // copy starts afresh in Show.
            host.Step();
            Assert.Equal("Hide", animator.CurrentStateName);
            Assert.Equal("Show", copy.CurrentStateName);
        }
    }
}
