namespace Engine.UI;

/// <summary>
/// A list of listeners called in order. Instantiated copies start with no listeners, so windows made from
/// one template never share click handlers. A failing listener is logged and the others still run.
/// </summary>
public class UiEvent : IDeepCopy
{
    readonly List<Action> mListeners = new();
    Action[] mSnapshot = Array.Empty<Action>();
    bool mDirty;

    public int ListenerCount => mListeners.Count;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        mListeners.Add(listener);
        mDirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (mListeners.Remove(listener)) mDirty = true;
    }

    public void RemoveAllListeners()
    {
        mListeners.Clear();
        mDirty = true;
    }

    public void Invoke()
    {
        if (mDirty)
        {
            mSnapshot = mListeners.ToArray();
            mDirty = false;
        }
        // A snapshot, so listeners may add or remove listeners while it runs.
        var snap = mSnapshot;
        for (int i = 0; i < snap.Length; i++)
        {
            try { snap[i](); }
            catch (Exception e) { Debug.LogError("UI event listener failed: " + e); }
        }
    }

    public virtual object DeepCopy(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}

/// <summary>A listener list with one argument; copies start empty.</summary>
public class UiEvent<T> : IDeepCopy
{
    readonly List<Action<T>> mListeners = new();
    Action<T>[] mSnapshot = Array.Empty<Action<T>>();
    bool mDirty;

    public int ListenerCount => mListeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        mListeners.Add(listener);
        mDirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (mListeners.Remove(listener)) mDirty = true;
    }

    public void RemoveAllListeners()
    {
        mListeners.Clear();
        mDirty = true;
    }

    public void Invoke(T arg)
    {
        if (mDirty)
        {
            mSnapshot = mListeners.ToArray();
            mDirty = false;
        }
        var snap = mSnapshot;
        for (int i = 0; i < snap.Length; i++)
        {
            try { snap[i](arg); }
            catch (Exception e) { Debug.LogError("UI event listener failed: " + e); }
        }
    }

    public virtual object DeepCopy(Func<object?, object?> remap) => Activator.CreateInstance(GetType())!;
}
