namespace Engine;

/// <summary>
/// The live world: root objects, the behaviours that get callbacks, and the scene-level services
/// (coroutines, physics, tweens, user-interface events). <see cref="Current"/> is the scene that
/// static facades (Physics, Tween, Input...) act on; a host creates and sets it.
/// </summary>
public sealed class Scene
{
    public static Scene? Current { get; set; }

    readonly List<GameObject> mRoots = new();
    readonly BehaviourList mBehaviours = new();
    // Most behaviours (colliders, images, texts, pegs) have no per-frame step; the frame passes call only
    // those that do, in the same registration order.
    readonly BehaviourList mUpdaters = new();
    readonly BehaviourList mLateUpdaters = new();
    readonly List<Behaviour> mPendingStart = new();
    // Set when a behaviour goes live: only then can a waiting one be due to start.
    bool mStartsDue;
    readonly List<EngineObject> mDestroyQueue = new();
    readonly List<EngineObject> mDestroyWork = new();

    public CoroutineRunner Coroutines { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }

    /// <summary>The user-interface event system, when the scene has one; it sees the pointer first each frame.</summary>
    public IPointerEventSystem? EventSystem { get; set; }

    /// <summary>Called once per frame after LateUpdate: the host draws here.</summary>
    public Action? Renderer { get; set; }

    public Scene()
    {
        Coroutines = new CoroutineRunner(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner();
    }

    public IReadOnlyList<GameObject> Roots => mRoots;

    internal void AddRoot(GameObject go)
    {
        if (!mRoots.Contains(go)) mRoots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => mRoots.Remove(go);
    internal int RootIndex(GameObject go) => mRoots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!mRoots.Remove(go)) return;
        mRoots.Insert(Math.Clamp(index, 0, mRoots.Count), go);
    }

    internal void Register(Component c)
    {
        if (c is Behaviour b)
        {
            mBehaviours.Add(b);
            var steps = FrameSteps.Of(b.GetType());
            if (steps.Update) mUpdaters.Add(b);
            if (steps.LateUpdate) mLateUpdaters.Add(b);
            if (!b.mStarted && !mPendingStart.Contains(b)) mPendingStart.Add(b);
            mStartsDue = true;
        }
        if (c is ISceneRegistered r) r.OnRegistered(this);
    }

    internal void Unregister(Component c)
    {
        if (c is Behaviour b)
        {
            mBehaviours.Remove(b);
            var steps = FrameSteps.Of(b.GetType());
            if (steps.Update) mUpdaters.Remove(b);
            if (steps.LateUpdate) mLateUpdaters.Remove(b);
            b.StopAllCoroutines();
        }
        if (c is ISceneRegistered r) r.OnUnregistered(this);
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (!mDestroyQueue.Contains(obj)) mDestroyQueue.Add(obj);
    }

    /// <summary>Runs the destructions requested since the last safe point.</summary>
    public void FlushDestroyed()
    {
        while (mDestroyQueue.Count > 0)
        {
            mDestroyWork.Clear();
            mDestroyWork.AddRange(mDestroyQueue);
            mDestroyQueue.Clear();
            foreach (var o in mDestroyWork) DestroyImmediateSafe(o);
        }
        mDestroyWork.Clear();
    }

    static void DestroyImmediateSafe(EngineObject o)
    {
        try { EngineObject.DestroyImmediate(o); }
        catch (Exception e) { Debug.LogError($"Destroy of {o.Name} failed: {e}"); }
    }

    internal void RunStarts()
    {
        if (!mStartsDue) return;
        mStartsDue = false;
        // Starts may add more behaviours; those start in the same pass.
        for (int i = 0; i < mPendingStart.Count; i++)
        {
            var b = mPendingStart[i];
            if (b.mStarted || !b.mLiveEnabled) continue;
            b.mStarted = true;
            try { b.Start(); }
            catch (Exception e) { LogException(b, "Start", e); }
        }
        mPendingStart.RemoveAll(b => b.mStarted || b.mDestroyed);
    }

    internal void RunUpdates() => RunPass(mUpdaters, static b => b.Update(), nameof(Behaviour.Update));

    internal void RunLateUpdates() => RunPass(mLateUpdaters, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));

    /// <summary>One per-frame pass over the started, live behaviours of a list; one that throws is logged and the pass goes on.</summary>
    static void RunPass(BehaviourList list, Action<Behaviour> call, string what)
    {
        var span = list.Snapshot();
        for (int i = 0; i < span.Length; i++)
        {
            var b = span[i];
            if (!b.mLiveEnabled || !b.mStarted) continue;
            try { call(b); }
            catch (Exception e) { LogException(b, what, e); }
        }
    }

    /// <summary>Sends a callback to every live behaviour (focus, pause, quit).</summary>
    public void Broadcast(Action<Behaviour> call, string what)
    {
        var span = mBehaviours.Snapshot();
        for (int i = 0; i < span.Length; i++)
        {
            var b = span[i];
            if (!b.mLiveEnabled) continue;
            try { call(b); }
            catch (Exception e) { LogException(b, what, e); }
        }
    }

    /// <summary>A fault in one behaviour is logged and must not stop the frame for the others.</summary>
    internal static void LogException(Component c, string what, Exception e) =>
        Debug.LogError($"{what} of {c.GetType().Name} on '{c.GameObject.Name}' failed: {e}");

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in mRoots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in mRoots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var root in mRoots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveSelf) return null;
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var f = FindIn(go.Transform.GetChild(i).GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Destroys every object of the scene (end of a test or of the run).</summary>
    public void Clear()
    {
        foreach (var r in mRoots.ToArray()) EngineObject.DestroyImmediate(r);
        mRoots.Clear();
        Tweens.KillAll();
    }
}

/// <summary>Components that need to know when they join or leave the live scene (colliders, cameras, canvases).</summary>
public interface ISceneRegistered
{
    void OnRegistered(Scene scene);
    void OnUnregistered(Scene scene);
}

/// <summary>The user-interface side of pointer input, run before physics and updates each frame.</summary>
public interface IPointerEventSystem
{
    void ProcessPointer();
    bool IsPointerOverUI { get; }
}

/// <summary>Which per-frame steps a behaviour type overrides, looked up once per type.</summary>
static class FrameSteps
{
    static readonly Dictionary<Type, (bool Update, bool LateUpdate)> sCache = new();

    public static (bool Update, bool LateUpdate) Of(Type type)
    {
        if (sCache.TryGetValue(type, out var steps)) return steps;
        steps = (Overrides(type, nameof(Behaviour.Update)), Overrides(type, nameof(Behaviour.LateUpdate)));
        sCache[type] = steps;
        return steps;
    }

    static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        try
        {
            var method = type.GetMethod(name, flags, Type.EmptyTypes);
            return method == null || method.DeclaringType != typeof(Behaviour);
        }
        catch (System.Reflection.AmbiguousMatchException)
        {
            return true;
        }
    }
}

/// <summary>
/// Live behaviours in registration order. Passes iterate a snapshot that is rebuilt only after a change,
/// so additions and removals during a pass take effect in the next pass and steady frames allocate nothing.
/// An outer pass keeps its own snapshot when a nested pass rebuilds.
/// </summary>
sealed class BehaviourList
{
    readonly List<Behaviour> mItems = new();
    Behaviour[] mSnapshot = Array.Empty<Behaviour>();
    bool mDirty;

    public int Count => mItems.Count;

    public void Add(Behaviour b)
    {
        mItems.Add(b);
        mDirty = true;
    }

    public void Remove(Behaviour b)
    {
        if (mItems.Remove(b)) mDirty = true;
    }

    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (mDirty)
        {
            mSnapshot = mItems.ToArray();
            mDirty = false;
        }
        return mSnapshot;
    }
}
