namespace Engine;

/// <summary>
/// A part of a game object. Life cycle, in order: Awake (once, when the object is first active in the
/// scene), OnEnable (each time it becomes active and enabled), Start (behaviours only, once, before
/// their first Update), Update / LateUpdate each frame (behaviours only), OnDisable (each time it stops
/// being active and enabled), OnDestroy (once, only if Awake ran).
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? mGameObject;
    internal bool mAwoken;
    internal bool mLiveEnabled;
    // The scene this component is registered with; the object's own scene may already have changed
    // (moved under a detached template, or into another scene) when it leaves.
    Scene? mLiveScene;

    public GameObject GameObject => mGameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    internal void Attach(GameObject go) => mGameObject = go;

    /// <summary>Whether this component takes part in the life cycle at all (a <see cref="SwitchableComponent"/> can be switched off).</summary>
    internal virtual bool SelfEnabled => true;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the copy after <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/> copied fields; resets run-time state.</summary>
    protected internal virtual void OnCloned()
    {
        mAwoken = false;
        mLiveEnabled = false;
        mLiveScene = null;
        mDestroyed = false;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Re-evaluates whether the component should be live and sends Awake/OnEnable/OnDisable as needed.</summary>
    internal void RefreshLifecycle()
    {
        var go = mGameObject;
        if (go == null || mDestroyed) return;
        bool activeInScene = go.ActiveInHierarchy;
        if (!activeInScene)
        {
            if (mLiveEnabled)
            {
                mLiveEnabled = false;
                Leave();
                OnDisable();
            }
            return;
        }
        if (mLiveEnabled && mLiveScene != go.Scene)
        {
            Leave();
            mLiveScene = go.Scene;
            mLiveScene?.Register(this);
        }
        if (!mAwoken)
        {
            mAwoken = true;
            Awake();
            if (mDestroyed || !go.ActiveInHierarchy)
            {
                StopOwnedWork();
                return;
            }
        }
        bool want = SelfEnabled;
        if (want && !mLiveEnabled)
        {
            mLiveEnabled = true;
            mLiveScene = go.Scene;
            mLiveScene?.Register(this);
            OnEnable();
        }
        else if (!want && mLiveEnabled)
        {
            mLiveEnabled = false;
            Leave();
            OnDisable();
        }
        else if (!want)
        {
            StopOwnedWork();
        }
    }

    void Leave()
    {
        mLiveScene?.Unregister(this);
        mLiveScene = null;
    }

    /// <summary>Stops work a component may have started in Awake although it did not go live after it.</summary>
    internal virtual void StopOwnedWork() { }

    internal void DestroyLifecycle()
    {
        if (mDestroyed) return;
        if (mLiveEnabled)
        {
            mLiveEnabled = false;
            Leave();
            OnDisable();
        }
        mDestroyed = true;
        StopOwnedWork();
        if (mAwoken) OnDestroy();
    }
}
