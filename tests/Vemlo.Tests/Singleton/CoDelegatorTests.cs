/*
 * Checks when deferred calls and coroutine tasks run, measured in frames that the test steps by
 * hand. NextTickCall batches run in the following frame and WaitForEndCall batches after drawing
 * in the current one, while a task advances once when started and once per frame after that.
 * Several lambdas log Time.FrameCount, so expected strings such as "a:2" name the frame of
 * execution.
 */
using System.Collections;
using Engine;

namespace Vemlo.Tests.Singleton;

public class CoDelegatorTests : TestScene
{
    [Fact]
    public void Next_tick_calls_of_one_frame_run_in_order_in_the_next_frame()
    {
        var log = new List<string>();
        Host.Step();
        CoDelegator.NextTickCall(() => log.Add("a:" + Time.FrameCount));
        CoDelegator.NextTickCall(() => log.Add("b:" + Time.FrameCount));
        Assert.Empty(log);
        Host.Step();
        Assert.Equal(["a:2", "b:2"], log);
        Host.Step();
        // Queued in frame 3, c runs in frame 4 and not again in frame 5.
        CoDelegator.NextTickCall(() => log.Add("c:" + Time.FrameCount));
        Host.Step(2);
        Assert.Equal(["a:2", "b:2", "c:4"], log);
    }

    [Fact]
    public void A_batch_left_in_an_old_scene_does_not_swallow_new_calls()
    {
        var log = new List<string>();
        CoDelegator.NextTickCall(() => log.Add("old"));
        using var next = new HeadlessHost();
        CoDelegator.NextTickCall(() => log.Add("new"));
        // Only the new host is stepped. "old" was queued under a scene that gets no more frames,
        // yet its batch must not block later calls.
        next.Step(2);
        Assert.Equal(["old", "new"], log);
    }

    [Fact]
    public void A_call_queued_by_a_running_batch_runs_in_the_next_batch()
    {
        var log = new List<string>();
        Host.Step();
        CoDelegator.NextTickCall(() =>
        {
            log.Add("outer:" + Time.FrameCount);
            // Queued while frame 2's batch is running, so it waits for frame 3 instead of
            // extending that batch.
            CoDelegator.NextTickCall(() => log.Add("inner:" + Time.FrameCount));
        });
        Host.Step(3);
        Assert.Equal(["outer:2", "inner:3"], log);
    }

    sealed class Drawer : Behaviour
    {
        public List<string>? Log;
        protected override void LateUpdate() => Log?.Add("late");
    }

    [Fact]
    public void End_of_frame_calls_run_after_drawing_in_the_same_frame()
    {
        var log = new List<string>();
        new GameObject("d").AddComponent<Drawer>().Log = log;
        Host.Scene.Renderer = () => log.Add("draw");
        Host.Step();
        // Discards the first frame's entries, so the assertion covers one full frame.
        log.Clear();
        CoDelegator.WaitForEndCall(() => log.Add("end1"));
        CoDelegator.WaitForEndCall(() => log.Add("end2"));
        Host.Step();
        Assert.Equal(["late", "draw", "end1", "end2"], log);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_batch_goes_on()
    {
        ExpectError("Queued call failed");
        bool ran = false;
        CoDelegator.NextTickCall(() => throw new InvalidOperationException("boom"));
        CoDelegator.NextTickCall(() => ran = true);
        using var log = Debug.Capture();
        Host.Step(2);
        Assert.True(ran);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    static IEnumerator Counter(List<int> log)
    {
        for (int i = 0; ; i++)
        {
            log.Add(i);
            yield return null;
        }
    }

    static IEnumerator Outer(List<string> log, IEnumerator inner)
    {
        log.Add("start");
        yield return CoDelegator.Coroutine(inner);
        log.Add("after");
    }

    static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    [Fact]
    public void Tasks_wait_for_tasks_they_yield()
    {
        var log = new List<string>();
        // Frames(3) yields once at start and twice in the next two frames, then ends in the third,
        // so Outer is still waiting after two steps.
        CoDelegator.Coroutine(Outer(log, Frames(3)));
        Host.Step(2);
        Assert.Equal(["start"], log);
        Host.Step(2);
        Assert.Equal(["start", "after"], log);
    }

    [Fact]
    public void Tasks_stop_by_object_handle_or_method_name()
    {
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        var routineA = Counter(a);
        CoDelegator.Coroutine(routineA);
        var handleB = CoDelegator.Coroutine(Counter(b));
        CoDelegator.Coroutine(Counter(c));
        // Starting logged 0 and this step logs 1, which is why a and b end at [0, 1].
        Host.Step();
        CoDelegator.StopCoroutineEx(routineA);
        CoDelegator.StopCoroutineEx(handleB);
        Host.Step();
        Assert.Equal([0, 1], a);
        Assert.Equal([0, 1], b);
        Assert.Equal([0, 1, 2], c);
        // The string is the name of the iterator method, not of a variable.
        CoDelegator.StopCoroutineEx("Counter");
        Host.Step();
        Assert.Equal([0, 1, 2], c);
    }
}
