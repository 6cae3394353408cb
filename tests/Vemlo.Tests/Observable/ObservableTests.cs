/*
 * Tests StateVal, a value computed on first read and then kept, together with the Subject and
 * Observer types that carry change notices. BindExpr supplies the computation, and Observe ties
 * the value to a Subject, another StateVal or the change event of a stored key. When such a source
 * notifies, the value recomputes and passes the notice on to its own observers. CountDown stands
 * apart: it adds up tick time and calls an action once the period is reached.
 */
using Engine;

namespace Vemlo.Tests.Observable;

public class ObservableTests : TestScene
{
    sealed class Recorder(List<string> log, string name) : Observer
    {
        public void ReCompute() => log.Add(name);
    }

    [Fact]
    public void First_read_computes_notifies_once_then_runs_OnInited_once()
    {
        var log = new List<string>();
        int computed = 0;
        var val = new StateVal<float>();
        val.BindExpr(() => { computed++; log.Add("compute"); return 2.5f; })
           .BindInted(() => log.Add("inited"));
        // Registered before the first read, so that read notifies it, after computing and before
        // the inited action. The second read returns the kept value and logs nothing.
        val.Register(new Recorder(log, "observer"));

        Assert.Equal(2.5f, val.Val);
        Assert.Equal(2.5f, val.Val);
        Assert.Equal(["compute", "observer", "inited"], log);
        Assert.Equal(1, computed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chained_value_read_before_its_source_ever_was_computes_once_each(bool readDownstreamFirst)
    {
        float source = 3;
        int upCount = 0, downCount = 0;
        var up = new StateVal<float>().BindExpr(() => { upCount++; return source; });
        var down = new StateVal<float>().BindExpr(() => { downCount++; return up.Val * 2; }).Observe(up);

        // Reading down first makes up compute, and so notify its observer down, in the middle of
        // down's own first computation. The result must still be 3 * 2 = 6, with up computed once.
        if (readDownstreamFirst) Assert.Equal(6, down.Val);
        else Assert.Equal(3, up.Val);
        Assert.Equal(6, down.Val);
        Assert.Equal(1, upCount);
        source = 5;
        // Changing the captured variable alone tells nobody. This call recomputes up to 5 and
        // notifies down, which becomes 10.
        up.ReCompute();
        Assert.Equal(10, down.Val);
    }

    sealed class Failing : Observer
    {
        public void ReCompute() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_failing_observer_is_logged_and_the_others_still_recompute()
    {
        ExpectError("Observer Failing failed");
        var log = new List<string>();
        var subject = new Subject();
        // Registered first, so the "after" entry proves that the exception did not end the loop
        // over the observers.
        subject.Register(new Failing());
        subject.Register(new Recorder(log, "after"));
        using var capture = Debug.Capture();
        subject.Notify();
        Assert.Equal(["after"], log);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void Force_compute_recomputes_at_every_read_without_notifying()
    {
        float source = 1;
        var log = new List<string>();
        // The true argument turns keeping off: the later read gives 3 although nothing called
        // ReCompute, and the observer hears nothing.
        var val = new StateVal<float>(true).BindExpr(() => source);
        Assert.Equal(1, val.Val);
        val.Register(new Recorder(log, "o"));
        source = 3;
        Assert.Equal(3, val.Val);
        Assert.Empty(log);
    }

    [Fact]
    public void Notification_passes_through_a_state_value_depth_first()
    {
        var log = new List<string>();
        var subject = new Subject();
        float source = 1;
        var val = new StateVal<float>().BindExpr(() => source).Observe(subject);
        // This first read comes before "inner" is registered; otherwise its notice would add an
        // extra entry to the log.
        _ = val.Val;
        val.Register(new Recorder(log, "inner"));
        subject.Register(new Recorder(log, "after"));
        source = 4;
        subject.Notify();
        // The value was registered on the subject before "after", and its own observers are served
        // completely before the subject moves on.
        Assert.Equal(["inner", "after"], log);
        Assert.Equal(4, val.Val);
    }

    [Fact]
    public void Lazy_registration_in_OnInited_happens_once()
    {
        var subject = new Subject();
        StateVal<float>? val = null;
        // The variable is declared beforehand because the inited action refers to the value
        // itself. The subject gains its observer at the first read, and neither the second read
        // nor the recomputation adds another.
        val = new StateVal<float>().BindExpr(() => 1).BindInted(() => val!.Observe(subject));
        Assert.Equal(0, subject.ObserverCount);
        _ = val.Val;
        _ = val.Val;
        subject.Notify();
        Assert.Equal(1, subject.ObserverCount);
    }

    [Fact]
    public void Observes_a_persistent_key_change_event()
    {
        var key = new IntCfgKey("Fac_1_Level", 2);
        // Setting key.Val raises OnChange0, which makes the value recompute from "L2" to "L5"
        // without a direct call.
        var val = new StateVal<string>().BindExpr(() => "L" + key.Val).Observe(key.OnChange0);
        Assert.Equal("L2", val.Val);
        key.Val = 5;
        Assert.Equal("L5", val.Val);
    }

    [Fact]
    public void Without_an_expression_the_value_is_empty()
    {
        // The result is the default of the type: 0 for a float, null for a string.
        Assert.Equal(0f, new StateVal<float>().Val);
        Assert.Null(new StateVal<string>().Val);
    }

    [Fact]
    public void Dispose_detaches_from_subjects_and_events_and_logs_the_counts()
    {
        var subject = new Subject();
        var key = new IntCfgKey(0);
        int computed = 0;
        // The value is never read, so computed stays 0 unless a source still reaches it after
        // Dispose. One subject and one event are attached, matching the two counts in the log
        // message.
        var val = new StateVal<float>().BindExpr(() => computed++).Observe(subject).Observe(key.OnChange0);
        using var log = Debug.Capture();
        val.Dispose();
        Assert.Contains("Dispose StateVal mObserveredSubjects:1,mObserveredEvents:1", log.Messages);
        subject.Notify();
        key.Val = 3;
        Assert.Equal(0, computed);
        Assert.Equal(0, subject.ObserverCount);
        Assert.Equal(0, key.OnChange0.Count);
    }

    [Fact]
    public void Subject_unregisters_the_first_occurrence_only()
    {
        var log = new List<string>();
        var subject = new Subject();
        var r = new Recorder(log, "r");
        subject.Register(r);
        subject.Register(r);
        // The observer is in the list twice and one entry must remain, so Notify logs "r" once.
        subject.UnRegister(r);
        subject.Notify();
        Assert.Equal(["r"], log);
    }

    [Fact]
    public void CountDown_fires_on_the_tick_that_reaches_the_period_and_drops_the_overshoot()
    {
        int fired = 0;
        var cd = new CountDown(1f, () => fired++, "test");
        cd.Tick(0.4f);
        cd.Tick(0.4f);
        Assert.Equal(0, fired);
        // The sum goes 0.4, 0.8, 1.2, so the third tick passes the period of 1. The time restarts
        // from 0 and the extra 0.2 is lost.
        cd.Tick(0.4f);
        Assert.Equal(1, fired);
        Assert.Equal(0, cd.CurTime);
        cd.Tick(0.4f);
        // Without the reset, the three ticks of 0.4 around it would again reach 1.2 and fire a
        // second time.
        cd.Reset();
        cd.Tick(0.4f);
        cd.Tick(0.4f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void CountDown_reads_the_frame_time()
    {
        int fired = 0;
        var cd = new CountDown(0.5f, () => fired++);
        // Tick without an argument uses the length of the current frame. The 31 ticks below just
        // pass half a second, too few for a second firing.
        Host.Step();
        for (int i = 0; i < 31; i++)
        {
            Host.Step();
            cd.Tick();
        }
        Assert.Equal(1, fired);
    }
}
