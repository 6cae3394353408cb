using Engine;

namespace Vemlo;

/// <summary>A callback of the numbered channel; it receives the very argument array the sender passed.</summary>
public delegate void BroadcastCallBack(object[] objs);

/// <summary>
/// The numbered message channel over a key type (an enumeration). Callbacks run in registration order;
/// registrations changed by a callback count from the next message on.
/// </summary>
public abstract class BaseSend<TKey, T> : VmSingleton<T>
    where TKey : notnull
    where T : BaseSend<TKey, T>, new()
{
    protected readonly Dictionary<TKey, CallbackList> broadcastTable = new();

    public static void RegisterMsg(TKey _type, BroadcastCallBack _callback) => Instance.Register(_type, _callback);

    public static void UnregisterMsg(TKey _type, BroadcastCallBack _callback) => Instance.Unregister(_type, _callback);

    public static void SendMsg(TKey _type, params object[] _objs) => Instance.Dispatch(_type, _objs);

    /// <summary>Number of callbacks registered for a message number.</summary>
    public static int CallbackCount(TKey _type) =>
        Instance.broadcastTable.TryGetValue(_type, out var list) ? list.Count : 0;

    void Register(TKey type, BroadcastCallBack callback)
    {
        if (callback == null) return;
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = new CallbackList();
            broadcastTable[type] = list;
        }
        list.Add(callback);
    }

    void Unregister(TKey type, BroadcastCallBack callback)
    {
        if (callback != null && broadcastTable.TryGetValue(type, out var list)) list.Remove(callback);
    }

    void Dispatch(TKey type, object[] objs)
    {
        if (!broadcastTable.TryGetValue(type, out var list)) return;
        var calls = list.Snapshot();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](objs); }
            catch (Exception e) { Debug.LogError($"Callback of message {type} failed: {e}"); }
        }
    }

    /// <summary>Callbacks of one number; dispatch walks a copy that is rebuilt only after a change.</summary>
    protected sealed class CallbackList
    {
        readonly List<BroadcastCallBack> mItems = new();
        BroadcastCallBack[] mSnapshot = Array.Empty<BroadcastCallBack>();
        bool mDirty;

        public int Count => mItems.Count;

        public void Add(BroadcastCallBack cb)
        {
            if (mItems.Contains(cb)) return;
            mItems.Add(cb);
            mDirty = true;
        }

        public void Remove(BroadcastCallBack cb)
        {
            if (mItems.Remove(cb)) mDirty = true;
        }

        public BroadcastCallBack[] Snapshot()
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
