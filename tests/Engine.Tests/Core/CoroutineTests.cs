/*
 * Checks when coroutines resume, what they can wait for and what ends them. The constructor steps
 * the host once, so each test begins in frame 1 at time 0 with a live Runner. Tests start an
 * iterator on it, usually Mark, which writes its name and the frame number into Events, then step
 * the host and compare the list. The first part of an iterator runs inside StartCoroutine; the
 * later parts run inside Host.Step.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class CoroutineTests : SceneTest
{
    sealed class Runner : Behaviour
    {
        /// <summary>
        /// Static because Awake runs inside AddComponent, before a test could set a field on the
        /// new instance. It stays null while the constructor makes mRunner, so that one starts
        /// nothing.
        /// </summary>
        public static Func<Runner, IEnumerator>? OnAwakeFactory;

        protected internal override void Awake()
        {
            if (OnAwakeFactory != null) StartCoroutine(OnAwakeFactory(this));
        }
    }

    readonly Runner mRunner;

    public CoroutineTests()
    {
        Host.FrameDelta = 0.1;
        mRunner = new GameObject("runner").AddComponent<Runner>();
        Host.Step();
    }

    protected override void TearDown()
    {
        Runner.OnAwakeFactory = null;
        base.TearDown();
    }

    IEnumerator Mark(string name, object? wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Events.Add($"{name}@{Time.FrameCount}");
            yield return wait;
        }
        Events.Add($"{name} done@{Time.FrameCount}");
    }

    [Fact]
    public void NullResumesOnceAFrameAndTheFirstStepRunsAtOnce()
    {
        mRunner.StartCoroutine(Mark("n", null, 3));
        Assert.Equal(["n@1"], Events);
        Host.Step(3);
        Assert.Equal(["n@1", "n@2", "n@3", "n done@4"], Events);
    }

    [Fact]
    public void WaitForSecondsFollowsGameTimeAndRealtimeIgnoresTheScale()
    {
        // Frames are 0.1 s and the tasks start at time 0 in frame 1: frame n sees time (n - 1) / 10.
        mRunner.StartCoroutine(Mark("scaled", new WaitForSeconds(0.35f)));
        mRunner.StartCoroutine(Mark("real", new WaitForSecondsRealtime(0.25f)));
        Host.Step(5);
        // A wait ends in the first frame at or past its deadline: 0.35 s falls between frame 4
        // (0.3) and frame 5 (0.4), and 0.25 s between frame 3 (0.2) and frame 4 (0.3).
        Assert.Contains("scaled done@5", Events);
        Assert.Contains("real done@4", Events);

        Events.Clear();
        Time.TimeScale = 0f;
        mRunner.StartCoroutine(Mark("scaled", new WaitForSeconds(0.1f)));
        mRunner.StartCoroutine(Mark("real", new WaitForSecondsRealtime(0.1f)));
        Host.Step(10);
        Assert.DoesNotContain(Events, e => e.StartsWith("scaled done", StringComparison.Ordinal));
        Assert.Contains(Events, e => e.StartsWith("real done", StringComparison.Ordinal));
    }

    [Fact]
    public void OneWaitObjectMayBeSharedByTasksThatStartedApart()
    {
        var wait = new WaitForSeconds(0.5f);
        mRunner.StartCoroutine(Mark("first", wait));
        Host.Step(3);
        mRunner.StartCoroutine(Mark("second", wait));
        Host.Step(10);
        int first = FrameOf("first done"), second = FrameOf("second done");
        // The second task starts three frames later and must end three frames later. A deadline
        // kept in the shared wait object would break that, so it has to belong to the task.
        Assert.Equal(3, second - first);
    }

    /// <summary>
    /// Single throws unless exactly one entry matches. The "@" stops "first done" from matching
    /// longer names, and the slice skips it: "first done@7" is cut at index 11 and gives 7.
    /// </summary>
    int FrameOf(string prefix) => int.Parse(Events.Single(e => e.StartsWith(prefix + "@", StringComparison.Ordinal))[(prefix.Length + 1)..]);

    [Fact]
    public void WaitForEndOfFrameResumesAfterDrawingInTheSameFrame()
    {
        Host.Scene.Renderer = () => Events.Add($"draw@{Time.FrameCount}");
        IEnumerator AtEnd()
        {
            yield return null;
            Events.Add($"before@{Time.FrameCount}");
            yield return new WaitForEndOfFrame();
            Events.Add($"after@{Time.FrameCount}");
        }
        mRunner.StartCoroutine(AtEnd());
        Host.Step();
        Assert.Equal(["before@2", "draw@2", "after@2"], Events);
    }

    [Fact]
    public void NestedTasksAndHandlesAreWaitedFor()
    {
        IEnumerator Outer()
        {
            Events.Add("outer start");
            yield return Mark("nested", null, 2);
            Events.Add($"after nested@{Time.FrameCount}");
            var handle = mRunner.StartCoroutine(Mark("handle", null, 2));
            yield return handle;
            Assert.True(handle.IsDone);
            Events.Add($"after handle@{Time.FrameCount}");
        }
        var co = mRunner.StartCoroutine(Outer());
        Host.Step(8);
        // A directly yielded iterator starts at once, and its parent goes on in the same frame it
        // ends, 3. A yielded handle is seen as done one frame later: the task ends in 5 and Outer
        // goes on in 6.
        Assert.Equal(
            ["outer start", "nested@1", "nested@2", "nested done@3", "after nested@3", "handle@3", "handle@4", "handle done@5", "after handle@6"],
            Events);
        Assert.True(co.IsDone);
    }

    public static TheoryData<string> Ends => new() { "disabled", "deactivated", "parent deactivated", "destroyed", "stopped by handle", "stopped by name", "stop all" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void ATaskStopsWithItsOwner(string how)
    {
        var parent = new GameObject("parent");
        mRunner.Transform.SetParent(parent.Transform, false);
        // 100 rounds are far more than the frames stepped here, so the task can only be done
        // because something stopped it.
        var co = mRunner.StartCoroutine(Mark("t", null, 100));
        Host.Step(2);
        switch (how)
        {
            case "disabled": mRunner.Enabled = false; break;
            case "deactivated": mRunner.GameObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(mRunner.GameObject); break;
            case "stopped by handle": mRunner.StopCoroutine(co); break;
            case "stopped by name": mRunner.StopCoroutine(nameof(Mark)); break;
            case "stop all": mRunner.StopAllCoroutines(); break;
        }
        // Destroy only takes effect at a later safe point, so a frame must pass before the count
        // is taken.
        Host.Step();
        int count = Events.Count;
        Assert.True(co.IsDone);

        // Coming back does not resume it.
        if (mRunner.Alive())
        {
            mRunner.Enabled = true;
            mRunner.GameObject.SetActive(true);
            parent.SetActive(true);
        }
        Host.Step(3);
        Assert.Equal(count, Events.Count);
        Assert.Equal(0, Host.Scene.Coroutines.Count);
    }

    [Fact]
    public void AnInactiveBehaviourCannotStartATask()
    {
        mRunner.GameObject.SetActive(false);
        using var log = Debug.Capture();
        var co = mRunner.StartCoroutine(Mark("t", null));
        Assert.True(co.IsDone);
        // The refusal comes before the iterator's first step, so Mark never writes its opening
        // entry; the caller gets a finished handle, not null or an exception.
        Assert.Empty(Events);
        Assert.Contains("Coroutine couldn't be started because the game object 'runner' is inactive!", log.Warnings);
    }

    [Fact]
    public void ATaskStartedInAwakeRuns()
    {
        Runner.OnAwakeFactory = r => Mark("awake", null, 2);
        new GameObject("late").AddComponent<Runner>();
        Host.Step(2);
        Assert.Equal(["awake@1", "awake@2", "awake done@3"], Events);
    }

    [Fact]
    public void AFaultingTaskIsLoggedAndEnds()
    {
        ExpectError("task fault");
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("task fault");
        }
        using var log = Debug.Capture();
        var co = mRunner.StartCoroutine(Faulty());
        Host.Step(2);
        Assert.True(co.IsDone);
        Assert.Contains(log.Errors, e => e.Contains("task fault", StringComparison.Ordinal));
    }
}
