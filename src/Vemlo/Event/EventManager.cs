using Engine;

namespace Vemlo;

/// <summary>
/// The typed event bus. Listeners subscribe by exact event class (a listener of a base class hears
/// nothing of derived classes) and are called synchronously in subscription order. A broadcast walks the
/// chain as it was when the broadcast began; nested broadcasts complete before the outer one goes on.
/// </summary>
public static class EventManager
{
    static readonly Dictionary<Type, Chain> s_Events = new();
    static readonly Dictionary<Delegate, Action<GameEvent>> s_EventLookups = new();

    public static void AddListener<T>(Action<T> evt) where T : GameEvent
    {
        if (evt == null || s_EventLookups.ContainsKey(evt)) return;
        Action<GameEvent> wrapper = e => evt((T)e);
        s_EventLookups[evt] = wrapper;
        if (!s_Events.TryGetValue(typeof(T), out var chain))
        {
            chain = new Chain();
            s_Events[typeof(T)] = chain;
        }
        chain.Add(wrapper);
    }

    public static void RemoveListener<T>(Action<T> evt) where T : GameEvent
    {
        if (evt == null || !s_EventLookups.TryGetValue(evt, out var wrapper)) return;
        if (s_Events.TryGetValue(typeof(T), out var chain))
        {
            chain.Remove(wrapper);
            if (chain.Count == 0) s_Events.Remove(typeof(T));
        }
        s_EventLookups.Remove(evt);
    }

    public static void Broadcast(GameEvent evt)
    {
        if (evt == null || !s_Events.TryGetValue(evt.GetType(), out var chain)) return;
        var calls = chain.Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](evt); }
            catch (Exception e) { Debug.LogError($"Listener of {evt.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>Number of listeners of exactly this class.</summary>
    public static int ListenerCount<T>() where T : GameEvent =>
        s_Events.TryGetValue(typeof(T), out var chain) ? chain.Count : 0;

    public static void Clear()
    {
        s_Events.Clear();
        s_EventLookups.Clear();
    }

    /// <summary>
    /// Listeners of one class. The array handed to a broadcast is rebuilt only after a change, so a
    /// running broadcast keeps its own and steady dispatch allocates nothing.
    /// </summary>
    sealed class Chain
    {
        readonly List<Action<GameEvent>> mItems = new();
        Action<GameEvent>[] mSnapshot = Array.Empty<Action<GameEvent>>();
        bool mDirty;

        public int Count => mItems.Count;

        public void Add(Action<GameEvent> a)
        {
            mItems.Add(a);
            mDirty = true;
        }

        public void Remove(Action<GameEvent> a)
        {
            if (mItems.Remove(a)) mDirty = true;
        }

        public Action<GameEvent>[] Snapshot()
        {
            if (mDirty)
            {
                mSnapshot = mItems.ToArray();
                mDirty = false;
            }
            return mSnapshot;
        }
    }
}
