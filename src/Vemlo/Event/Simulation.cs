using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>
/// The scheduled-event queue: events run at a given game time, in time order, when the launch's frame
/// tick calls <see cref="Tick"/>. "Now" is the game time at the start of the current frame.
/// </summary>
public static partial class Simulation
{
    static readonly HeapQueue<Event> eventQueue = new();
    static readonly Dictionary<Type, Stack<Event>> eventPools = new();

    /// <summary>A call due in tick seconds; set its Action afterwards.</summary>
    public static Call ScheduleCall(float tick) => Schedule<Call>(tick);

    public static T Schedule<T>(float tick = 0) where T : Event, new()
    {
        var ev = New<T>();
        ev.tick = Time.TimeSinceStart + tick;
        eventQueue.Push(ev);
        return ev;
    }

    public static T Reschedule<T>(T ev, float tick) where T : Event
    {
        ev.tick = Time.TimeSinceStart + tick;
        eventQueue.Push(ev);
        return ev;
    }

    public static T New<T>() where T : Event, new()
    {
        if (!eventPools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<Event>(4);
            pool.Push(new T());
            eventPools[typeof(T)] = pool;
        }
        return pool.Count == 0 ? new T() : (T)pool.Pop();
    }

    /// <summary>Runs every due event; returns the number still queued.</summary>
    public static int Tick()
    {
        var now = Time.TimeSinceStart;
        while (eventQueue.Count > 0 && now >= eventQueue.Peek().tick)
        {
            var ev = eventQueue.Pop();
            var tick = ev.tick;
            try { ev.ExecuteEvent(); }
            catch (Exception e) { Debug.LogError($"Scheduled {ev.GetType().Name} failed: {e}"); }
            if (ev.tick > tick) continue;
            ev.Cleanup();
            if (ev.ShouldCache)
            {
                if (eventPools.TryGetValue(ev.GetType(), out var pool)) pool.Push(ev);
                else Debug.LogError(string.Format(CultureInfo.InvariantCulture, "No Pool for: {0}", ev.GetType()));
            }
        }
        return eventQueue.Count;
    }

    public static int Count => eventQueue.Count;

    public static void Clear() => eventQueue.Clear();

    /// <summary>Empties the queue and the pools (tests).</summary>
    public static void Reset()
    {
        eventQueue.Clear();
        eventPools.Clear();
    }

    public static T GetModel<T>() where T : class, new() => InstanceRegister<T>.instance;

    public static void SetModel<T>(T instance) where T : class, new() => InstanceRegister<T>.instance = instance;

    public static void DestroyModel<T>() where T : class, new() => InstanceRegister<T>.instance = null!;

    static class InstanceRegister<T> where T : class, new()
    {
        public static T instance = new();

        static InstanceRegister() => VemloReset.Track(() => instance = new T());
    }
}
