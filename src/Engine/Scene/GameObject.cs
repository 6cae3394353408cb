/*
 * Keeps one node of the scene tree, whose shape lives in the transforms, so walks to parents or
 * children go through mTransform. SetActive and AttachToScene change state first and then call
 * RefreshHierarchy, where each component compares its own state with ActiveInHierarchy and sends
 * the callbacks that are due. Clone helpers only fill lists and fields, leaving callbacks to a
 * later refresh. DestroyNow takes down children, then components, and only then marks the node
 * destroyed and unlinks it.
 */
namespace Engine;

/// <summary>
/// A named node of the scene with a transform and components. Objects made with the constructor join
/// the current scene as roots; <see cref="CreateDetached"/> makes objects outside any scene, which is how
/// templates are built (no life cycle runs on them until they are instantiated).
/// </summary>
public sealed class GameObject : EngineObject
{
    string mName;
    bool mActiveSelf = true;
    int mLayer;
    /// <summary>
    /// The transform is placed in slot 0 at construction and replaced in its own slot. List order
    /// decides both callback order and which match a component lookup returns first.
    /// </summary>
    internal readonly List<Component> mComponents = new(4);
    Transform mTransform;

    public override string Name { get => mName; set => mName = value ?? ""; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform => mTransform;
    /// <summary>
    /// Null for a detached or destroyed object, which makes ActiveInHierarchy false and so keeps
    /// its components from waking.
    /// </summary>
    public Scene? Scene { get; private set; }
    public bool ActiveSelf => mActiveSelf;

    public int Layer
    {
        get => mLayer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            mLayer = value;
        }
    }

    /// <summary>Puts this object and everything under it on a layer (a model shown in a window, a template's parts).</summary>
    public void SetLayerRecursively(int layer)
    {
        // An out-of-range layer throws here on the first object, before any child has been
        // changed.
        Layer = layer;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetLayerRecursively(layer);
    }

    /// <summary>
    /// Computed on each read by walking up to the root: a child with ActiveSelf true under an
    /// inactive parent gives false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Scene == null || mDestroyed) return false;
            for (var t = mTransform; t != null; t = t.Parent)
                if (!t.GameObject.mActiveSelf) return false;
            return true;
        }
    }

    public GameObject(string name = "GameObject") : this(name, Scene.Current, false) { }

    /// <summary>Makes an object whose transform is a <see cref="RectTransform"/> (user-interface element).</summary>
    public GameObject(string name, bool rect) : this(name, Scene.Current, rect) { }

    /// <summary>
    /// No refresh runs here, so construction sends no callbacks. A null scene leaves the object
    /// detached and in no root list.
    /// </summary>
    GameObject(string name, Scene? scene, bool rect)
    {
        mName = name;
        mTransform = rect ? new RectTransform() : new Transform();
        mTransform.Attach(this);
        mComponents.Add(mTransform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Makes an object outside every scene: a template, or a part of one.</summary>
    public static GameObject CreateDetached(string name, bool rect = false) => new(name, null, rect);

    internal static GameObject CreateForClone(string name, bool rect) => new(name, null, rect);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (mActiveSelf == value) return;
        mActiveSelf = value;
        RefreshHierarchy();
    }

    internal void RefreshHierarchy()
    {
        // Pre-order: an object's own components hear of the change before its children's.
        for (int i = 0; i < mComponents.Count; i++)
            mComponents[i].RefreshLifecycle();
        var t = mTransform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.RefreshHierarchy();
    }

    /// <summary>
    /// Only a parentless object is moved between root lists. The whole subtree gets the new scene
    /// before the refresh, so an Awake called from it already sees its descendants there.
    /// Components that were live re-register with the new scene, or get OnDisable when it is null.
    /// </summary>
    internal void AttachToScene(Scene? scene)
    {
        if (Scene == scene) return;
        if (mTransform.Parent == null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        SetSceneRecursive(scene);
        RefreshHierarchy();
    }

    /// <summary>
    /// Writes the field only; the caller must refresh afterwards for components to react.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < mTransform.ChildCount; i++)
            mTransform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// On an object active in its scene, Awake and, if the component is enabled, OnEnable run
    /// before this returns, so values the caller sets afterwards come too late for them. Otherwise
    /// they wait for a later refresh.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (mDestroyed) throw new InvalidOperationException("AddComponent on a destroyed object");
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        if (c is Transform nt)
        {
            // A rect transform replaces the plain one, keeping parent, children and local pose.
            if (mTransform.GetType() == type) return mTransform;
            nt.Attach(this);
            mTransform.MoveInto(nt);
            int index = mComponents.IndexOf(mTransform);
            mComponents[index] = nt;
            mTransform = nt;
            return nt;
        }
        c.Attach(this);
        // Listed before the refresh so that lookups made in its own Awake can find it.
        mComponents.Add(c);
        c.RefreshLifecycle();
        return c;
    }

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        mComponents.Add(c);
    }

    internal void ReplaceTransformForClone(Transform t)
    {
        t.Attach(this);
        mComponents[0] = t;
        mTransform = t;
    }

    /// <summary>
    /// Skips destroyed components because one being removed is still listed while its OnDestroy
    /// runs. T may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T t && !mComponents[i].mDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (type.IsInstanceOfType(mComponents[i]) && !mComponents[i].mDestroyed) return mComponents[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T t && !mComponents[i].mDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A detached object is searched even when itself inactive; inactive children are still
        // skipped below.
        if (!includeInactive && !mActiveSelf && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < mTransform.ChildCount; i++)
        {
            var child = mTransform.GetChild(i).GameObject;
            if (!includeInactive && !child.mActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Looks at this object's own flag, not its ancestors', so an active child of an inactive
        // parent still yields results when asked directly.
        if (!includeInactive && !mActiveSelf) return;
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T t && !mComponents[i].mDestroyed) list.Add(t);
        for (int i = 0; i < mTransform.ChildCount; i++)
            mTransform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// The search starts with this object itself and ignores active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = mTransform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active root-or-nested object by name in the current scene.</summary>
    public static GameObject? Find(string name) => Scene.Current?.FindByName(name);

    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be removed; destroy the object");
        // Callbacks run while the component is still attached and listed, so OnDisable can still
        // reach its object and siblings.
        c.DestroyLifecycle();
        mComponents.Remove(c);
    }

    internal void DestroyNow()
    {
        if (mDestroyed) return;
        // Children go first so their OnDestroy can still reach their parent.
        var t = mTransform;
        // Counts down because each child detaches itself from this transform as it is destroyed.
        for (int i = t.ChildCount - 1; i >= 0; i--)
            t.GetChild(i).GameObject.DestroyNow();
        // Reverse order leaves the transform in slot 0 until last, after the components added
        // later.
        for (int i = mComponents.Count - 1; i >= 0; i--)
            mComponents[i].DestroyLifecycle();
        mDestroyed = true;
        // Only a parentless object is in the root list, and Scene must stay set until that removal
        // is done.
        if (t.Parent != null) t.DetachFromParent();
        else Scene?.RemoveRoot(this);
        Scene = null;
    }
}
