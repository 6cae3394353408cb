/*
 * Checks how EventManager delivers typed events: who hears a broadcast, in what order, and what
 * happens when listeners change, nest or fail while one is running. Most tests subscribe the On
 * method of named Listener objects, broadcast a Ping and compare one shared log, where "A1" means
 * listener A heard N = 1. EventManager is static, so a test gets the log it expects only when no
 * Ping listener is left from earlier. The last test covers Subscriptions, a bag that records how
 * to undo what was subscribed through it.
 */
namespace Vemlo.Tests.Event;

public class EventManagerTests : TestScene
{
    class Ping : GameEvent
    {
        public int N;
    }

    sealed class DerivedPing : Ping
    {
    }

    sealed class Pong : GameEvent
    {
    }

    /// <summary>A listener object whose methods are the subscriptions (so identity is object + method).</summary>
    sealed class Listener(string name, List<string> log)
    {
        /// <summary>
        /// Runs after the entry is logged and inside the delivery, so a test can change
        /// subscriptions or broadcast again halfway through a chain.
        /// </summary>
        public Action? During;
        public void On(Ping e)
        {
            log.Add(name + e.N);
            During?.Invoke();
        }
    }

    [Fact]
    public void Chain_is_captured_when_the_broadcast_begins()
    {
        var log = new List<string>();
        var a = new Listener("A", log);
        var b = new Listener("B", log);
        var c = new Listener("C", log);
        var d = new Listener("D", log);
        EventManager.AddListener<Ping>(a.On);
        EventManager.AddListener<Ping>(b.On);
        EventManager.AddListener<Ping>(c.On);
        // B comes second, so C is removed before its turn and D is added while the chain runs.
        // Ping 1 must still reach C and miss D; the change shows with Ping 2.
        b.During = () =>
        {
            EventManager.RemoveListener<Ping>(c.On);
            EventManager.AddListener<Ping>(d.On);
        };

        EventManager.Broadcast(new Ping { N = 1 });
        b.During = null;
        EventManager.Broadcast(new Ping { N = 2 });

        Assert.Equal(["A1", "B1", "C1", "A2", "B2", "D2"], log);
    }

    [Fact]
    public void Nested_broadcast_is_delivered_before_the_outer_one_goes_on()
    {
        var log = new List<string>();
        var a = new Listener("A", log);
        var b = new Listener("B", log);
        EventManager.AddListener<Ping>(a.On);
        EventManager.AddListener<Ping>(b.On);
        a.During = () =>
        {
            // The hook is cleared first because the nested broadcast reaches A again and would
            // otherwise recurse without end.
            a.During = null;
            EventManager.Broadcast(new Ping { N = 2 });
        };
        EventManager.Broadcast(new Ping { N = 1 });
        Assert.Equal(["A1", "A2", "B2", "B1"], log);
    }

    [Fact]
    public void Only_the_exact_class_is_delivered()
    {
        var log = new List<string>();
        var a = new Listener("A", log);
        EventManager.AddListener<Ping>(a.On);
        // A DerivedPing is also a Ping, so a lookup that accepted base classes would log "A1"
        // here.
        EventManager.Broadcast(new DerivedPing { N = 1 });
        EventManager.Broadcast(new Pong());
        Assert.Empty(log);
    }

    [Fact]
    public void Same_method_of_same_object_subscribes_once_and_unknown_removal_is_ignored()
    {
        var log = new List<string>();
        var a = new Listener("A", log);
        var other = new Listener("X", log);
        EventManager.AddListener<Ping>(a.On);
        EventManager.AddListener<Ping>(a.On);
        // The method is the same as a.On but the target object differs, so this removal must leave
        // A subscribed.
        EventManager.RemoveListener<Ping>(other.On);
        EventManager.Broadcast(new Ping { N = 1 });
        Assert.Equal(["A1"], log);

        EventManager.RemoveListener<Ping>(a.On);
        Assert.Equal(0, EventManager.ListenerCount<Ping>());
        EventManager.Broadcast(new Ping { N = 2 });
        EventManager.AddListener<Ping>(a.On);
        EventManager.Broadcast(new Ping { N = 3 });
        Assert.Equal(["A1", "A3"], log);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        ExpectError("Listener of Ping failed");
        var log = new List<string>();
        var b = new Listener("B", log);
        // The throwing listener is registered ahead of B, so "B1" in the log proves that delivery
        // went on past the exception.
        EventManager.AddListener<Ping>(_ => throw new InvalidOperationException("boom"));
        EventManager.AddListener<Ping>(b.On);
        using var capture = Engine.Debug.Capture();
        EventManager.Broadcast(new Ping { N = 1 });
        Assert.Equal(["B1"], log);
        Assert.Contains(capture.Errors, m => m.Contains("boom"));
    }

    [Fact]
    public void Clear_drops_every_subscription()
    {
        var log = new List<string>();
        var a = new Listener("A", log);
        EventManager.AddListener<Ping>(a.On);
        EventManager.Clear();
        EventManager.Broadcast(new Ping());
        // Subscribing the same method again must work, so Clear has to forget it for the duplicate
        // check too. N is left at 0, and the single "A0" comes from the second broadcast.
        EventManager.AddListener<Ping>(a.On);
        EventManager.Broadcast(new Ping());
        Assert.Equal(["A0"], log);
    }

    [Fact]
    public void A_subscription_bag_undoes_every_entry_and_can_subscribe_again()
    {
        var log = new List<string>();
        var a = new Listener("A", log);
        var bag = new Subscriptions();
        bag.Listen<Ping>(a.On);
        // Add runs its first action at once, which puts "sub" ahead of "A1", and keeps the second
        // one until Clear.
        bag.Add(() => log.Add("sub"), () => log.Add("unsub"));
        EventManager.Broadcast(new Ping { N = 1 });
        bag.Clear();
        EventManager.Broadcast(new Ping { N = 2 });
        // Clear forgets the entries but leaves the bag usable: Ping 2 goes unheard, Ping 3 is
        // heard.
        bag.Listen<Ping>(a.On);
        EventManager.Broadcast(new Ping { N = 3 });
        Assert.Equal(["sub", "A1", "unsub", "A3"], log);
    }
}
