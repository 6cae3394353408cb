/*
 * Shows that a paused host goes on calling Update while its clocks stand still. One Counter counts
 * frames, and a second object runs a coroutine waiting one second of unscaled time. That wait must
 * not end during the pause and must end after it.
 */
using Engine;

namespace Engine.Tests.Core;

public class PauseTests : TestBase
{
    sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_paused_host_runs_frames_but_no_time_passes_until_it_resumes()
    {
        using var host = new HeadlessHost(0.1);
        var counter = new GameObject("c").AddComponent<Counter>();
        bool waited = false;
        var go = new GameObject("w").AddComponent<Counter>();
        go.StartCoroutine(Wait());
        host.Step(3);
        float before = Time.TimeSinceStart;

        host.Paused = true;
        // Fifty frames of 0.1 s would be 5 s, well past the 1 s wait if the clock ran.
        host.Step(50);
        Assert.Equal(before, Time.TimeSinceStart);
        Assert.Equal(0f, Time.UnscaledDeltaTime);
        Assert.False(waited);
        Assert.True(counter.Updates >= 53);

        host.Paused = false;
        host.Step(12);
        Assert.True(Time.TimeSinceStart > before);
        Assert.True(waited);

        System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(1f);
            waited = true;
        }
    }
}
