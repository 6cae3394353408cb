/*
 * Tests Simulation, a queue of timed events: Tick runs the ones that are due in game time and
 * returns how many are still waiting. ScheduleCall queues a plain Action, while Repeat and Cached
 * are event classes that show rescheduling, clean-up and pooling. Tests move game time with Host
 * and call Tick themselves to see its result at once.
 */
using Engine;

namespace Vemlo.Tests.Event;

public class SimulationTests : TestScene
{
    sealed class Repeat : Simulation.Event<Repeat>
    {
        public int Runs;
        public int Cleanups;
        public int Limit = 2;

        public override void Execute()
        {
            Runs++;
            // Runs is raised before the check, so with Limit 2 the first run (1 < 2) queues
            // another one second later and the second run does not.
            if (Runs < Limit) Simulation.Reschedule(this, 1f);
        }

        public override void Cleanup() => Cleanups++;
    }

    sealed class Cached : Simulation.Event<Cached>
    {
        public int Runs;
        /// <summary>
        /// Set in the constructor so that it already holds when the event is first run; the tick
        /// then tries to hand the event back to a pool.
        /// </summary>
        public Cached() => ShouldCache = true;
        public override void Execute() => Runs++;
    }

    [Fact]
    public void Tick_on_an_empty_queue_returns_zero()
    {
        Assert.Equal(0, Simulation.Tick());
    }

    [Fact]
    public void Calls_with_delay_zero_run_at_the_next_tick_in_order()
    {
        var log = new List<int>();
        // ScheduleCall only queues the event, so its action can still be set on the returned
        // object before Tick runs it.
        Simulation.ScheduleCall(0).Action = () => log.Add(1);
        Simulation.ScheduleCall(0).Action = () => log.Add(2);
        var later = Simulation.ScheduleCall(10);
        later.Action = () => log.Add(3);
        // The 1 is the call still waiting for its ten seconds, not the number of calls run.
        Assert.Equal(1, Simulation.Tick());
        Assert.Equal([1, 2], log);
        Assert.False(later.IsTriggered);
    }

    [Fact]
    public void Canceled_call_never_runs_and_is_cleaned()
    {
        bool ran = false;
        var call = Simulation.ScheduleCall(0);
        call.Action = () => ran = true;
        call.Cancel();
        Simulation.Tick();
        Assert.False(ran);
        // Cleaning resets the event, so after the tick IsCanceled is false again and no longer
        // tells that the call was canceled.
        Assert.False(call.IsTriggered);
        Assert.False(call.IsCanceled);
        Assert.Null(call.Action);
    }

    [Fact]
    public void Call_runs_when_game_time_reaches_it()
    {
        Host.Step();
        var call = Simulation.ScheduleCall(0.5f);
        call.Action = () => { };
        for (int i = 0; i < 29; i++)
        {
            Host.Step();
            Simulation.Tick();
        }
        Assert.False(call.IsTriggered);
        // Half a second lies between 29 and 31 frames. Two steps are taken at once because
        // rounding could decide the frame in between.
        Host.Step(2);
        Simulation.Tick();
        Assert.True(call.IsTriggered);
        // IsTriggered survives the clean-up while Action is cleared, so the flag is what can be
        // checked after a run.
        Assert.Null(call.Action);
    }

    [Fact]
    public void Self_rescheduling_event_is_not_cleaned_until_its_last_run()
    {
        var ev = Simulation.Schedule<Repeat>(0);
        Assert.Equal(1, Simulation.Tick());
        // One run and no clean-up yet, because the event put itself back in the queue; cleaning it
        // here would reset an event that is still scheduled.
        Assert.Equal((1, 0), (ev.Runs, ev.Cleanups));
        Host.RunSeconds(1.1);
        Assert.Equal(0, Simulation.Tick());
        Assert.Equal((2, 1), (ev.Runs, ev.Cleanups));
    }

    [Fact]
    public void OnExecute_hook_sees_each_run()
    {
        var seen = new List<Repeat>();
        // The hook is static and shared by all Repeat events, so it must be reset in the finally
        // block or later tests would go on adding to this list.
        Repeat.OnExecute = seen.Add;
        try
        {
            var ev = Simulation.Schedule<Repeat>(0);
            ev.Limit = 1;
            Simulation.Tick();
            Assert.Equal([ev], seen);
        }
        finally { Repeat.OnExecute = null; }
    }

    [Fact]
    public void Cached_event_goes_back_to_its_pool()
    {
        var first = Simulation.Schedule<Cached>(0);
        Simulation.Tick();
        // The first New takes the pooled object back out, which leaves the pool empty, so the next
        // call has to build another.
        Assert.Same(first, Simulation.New<Cached>());
        Assert.NotSame(first, Simulation.New<Cached>());
    }

    [Fact]
    public void Cached_event_without_a_pool_is_dropped_with_an_error()
    {
        ExpectError("No Pool for:");
        // Built directly instead of through Simulation.New or Schedule, so no pool has been set up
        // when the tick wants to return it. The event still runs once; only the return fails.
        var ev = new Cached();
        Simulation.Reschedule(ev, 0);
        using var log = Debug.Capture();
        Simulation.Tick();
        Assert.Equal(1, ev.Runs);
        Assert.Contains("No Pool for: " + typeof(Cached), log.Errors);
    }

    [Fact]
    public void Failing_event_is_logged_and_the_queue_goes_on()
    {
        ExpectError("Scheduled Call failed");
        var ran = false;
        Simulation.ScheduleCall(0).Action = () => throw new InvalidOperationException("boom");
        Simulation.ScheduleCall(0).Action = () => ran = true;
        using var log = Debug.Capture();
        Simulation.Tick();
        Assert.True(ran);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Event_scheduled_while_ticking_runs_in_the_same_tick_when_due()
    {
        var log = new List<int>();
        Simulation.ScheduleCall(0).Action = () =>
        {
            log.Add(1);
            // The inner call is due at the current time, so Tick must look at the queue again
            // after each event and not work from a list made at its start.
            Simulation.ScheduleCall(0).Action = () => log.Add(2);
        };
        Simulation.Tick();
        Assert.Equal([1, 2], log);
    }

    [Fact]
    public void Models_are_one_shared_instance_per_class()
    {
        var m = Simulation.GetModel<List<int>>();
        Assert.Same(m, Simulation.GetModel<List<int>>());
        var other = new List<int>();
        Simulation.SetModel(other);
        Assert.Same(other, Simulation.GetModel<List<int>>());
    }
}
