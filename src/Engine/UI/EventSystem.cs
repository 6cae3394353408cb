namespace Engine.UI;

/// <summary>
/// The scene's user interface: its canvases, the frame's draw list, and pointer routing. Each frame, before
/// physics and updates, the pointer is raycast against the draw list (the developer overlay first, then
/// canvases from the top sort order down, last drawn first) and events go to the hit target's handlers,
/// bubbling up its parents until one calls Use(). A click needs the press and the release on the same
/// handler; a drag that starts on another handler (a scroll view) cancels the click.
/// </summary>
public sealed class EventSystem : IPointerEventSystem
{
    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public const float DragThreshold = 8f;

    readonly Scene mScene;
    readonly List<Canvas> mCanvases = new();
    readonly List<UiNode> mNodes = new(256);
    readonly PointerEventData mData = new();
    readonly List<GameObject> mOldChain = new();
    readonly List<GameObject> mNewChain = new();
    bool mOrderDirty;
    int mSerial;

    GameObject? mHover;
    GameObject? mPressTarget;
    GameObject? mClickHandler;
    GameObject? mDragHandler;
    bool mDragging;
    Vector2 mPressPosition;

    EventSystem(Scene scene) => mScene = scene;

    /// <summary>The current scene's event system, when it has one.</summary>
    public static EventSystem? Current => Scene.Current?.EventSystem as EventSystem;

    public static EventSystem? ForScene(Scene? scene) => scene?.EventSystem as EventSystem;

    /// <summary>The scene's event system, installed on first use.</summary>
    public static EventSystem Install(Scene scene)
    {
        if (scene.EventSystem is EventSystem es) return es;
        if (scene.EventSystem != null)
            Debug.LogWarning("The scene has another pointer event system; canvases install theirs in its place");
        es = new EventSystem(scene);
        scene.EventSystem = es;
        return es;
    }

    /// <summary>True when the pointer is over a raycast target of a canvas or over the developer overlay.</summary>
    public bool IsPointerOverUI { get; private set; }

    public bool IsPointerOverGameObject() => IsPointerOverUI;

    /// <summary>True while the pointer is held after a press that began over the user interface.</summary>
    public bool PressStartedOverUI { get; private set; }

    /// <summary>The raycast target under the pointer this frame.</summary>
    public GameObject? HoveredObject => mHover;

    public IReadOnlyList<Canvas> Canvases => mCanvases;

    /// <summary>The draw list built by the last <see cref="BuildNodes"/>, in drawing order.</summary>
    public List<UiNode> Nodes => mNodes;

    internal void AddCanvas(Canvas c)
    {
        if (mCanvases.Contains(c)) return;
        c.mRegisterSerial = ++mSerial;
        mCanvases.Add(c);
        mOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => mCanvases.Remove(c);

    internal void MarkCanvasOrderDirty() => mOrderDirty = true;

    void SortCanvases()
    {
        if (!mOrderDirty) return;
        mOrderDirty = false;
        // Insertion sort: few canvases, stable by registration, and no allocation.
        for (int i = 1; i < mCanvases.Count; i++)
        {
            var c = mCanvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, mCanvases[j]))
            {
                mCanvases[j + 1] = mCanvases[j];
                j--;
            }
            mCanvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.mRegisterSerial < b.mRegisterSerial;

    /// <summary>Resolves every visible graphic's placement into <see cref="Nodes"/>, in drawing order.</summary>
    public void BuildNodes()
    {
        SortCanvases();
        mNodes.Clear();
        for (int i = 0; i < mCanvases.Count; i++)
        {
            var c = mCanvases[i];
            if (!c.IsActiveAndEnabled) continue;
            Walk(c.Transform, Matrix3x2.Identity, 1f, true, false, default, i, true);
        }
    }

    void Walk(Transform t, Matrix3x2 parent, float alpha, bool blocks, bool hasClip, Rect clip, int canvasIndex, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var m = isRoot ? Matrix3x2.Identity : RectTransform.Local2D(t) * parent;
        var rt = t as RectTransform;
        var rect = rt != null ? (isRoot ? CanvasRootRect : rt.Rect) : default;
        var comps = go.mComponents;
        int firstGraphic = -1;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.mLiveEnabled) continue;
            switch (c)
            {
                case Canvas when !isRoot:
                    return;
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask when rt != null:
                {
                    var box = Bounds(rect, m);
                    clip = hasClip ? clip.Intersect(box) : box;
                    hasClip = true;
                    break;
                }
                case Graphic when firstGraphic < 0:
                    firstGraphic = i;
                    break;
            }
        }
        if (firstGraphic >= 0 && rt != null && alpha > 0f)
        {
            for (int i = firstGraphic; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.mLiveEnabled) continue;
                var node = new UiNode
                {
                    Graphic = gr,
                    Matrix = m,
                    Rect = rect,
                    GroupAlpha = alpha,
                    Raycast = blocks && gr.RaycastTarget,
                    HasClip = hasClip,
                    Clip = clip,
                    CanvasIndex = canvasIndex,
                };
                if (rt.FillsWindow)
                {
                    node.Matrix = Matrix3x2.Identity;
                    node.Rect = Canvas.WindowRect;
                    node.HasClip = false;
                }
                mNodes.Add(node);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), m, alpha, blocks, hasClip, clip, canvasIndex, false);
    }

    static Rect CanvasRootRect
    {
        get
        {
            var r = Canvas.ReferenceResolution;
            return new Rect(-r.X * 0.5f, -r.Y * 0.5f, r.X, r.Y);
        }
    }

    /// <summary>Axis-aligned bounds of a transformed rectangle.</summary>
    public static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The topmost raycast target at a screen point, from the current draw list.</summary>
    public GameObject? RaycastNodes(Vector2 screen)
    {
        var p = Canvas.ScreenToCanvas(screen);
        for (int i = mNodes.Count - 1; i >= 0; i--)
        {
            var n = mNodes[i];
            if (!n.Raycast) continue;
            if (n.HasClip && !n.Clip.Contains(p)) continue;
            if (!Matrix3x2.Invert(n.Matrix, out var inv)) continue;
            if (!n.Rect.Contains(Vector2.Transform(p, inv))) continue;
            var go = n.Graphic.GameObject;
            if (go.GetComponent<IRaycastFilter>() is { } filter && !filter.IsRaycastLocationValid(screen)) continue;
            return go;
        }
        return null;
    }

    /// <summary>Builds the draw list and returns the topmost raycast target at a screen point.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        // Nothing of the interface lies outside the window: a pointer there (or none, in a headless run) hits nothing.
        if (!(screen.X >= 0 && screen.Y >= 0 && screen.X < Screen.Width && screen.Y < Screen.Height)) return null;
        BuildNodes();
        return RaycastNodes(screen);
    }

    public void ProcessPointer()
    {
        var pos = Input.PointerPosition;
        Overlay.BeginPointerFrame(pos);
        bool overOverlay = Overlay.HitTest(pos);
        var hit = overOverlay ? null : Raycast(pos);
        if (hit != null && !hit.Alive()) hit = null;
        IsPointerOverUI = overOverlay || hit != null;

        UpdateHover(hit, pos);
        if (Input.PointerDown) Press(hit, pos);
        else if (Input.PointerHeld) Hold(hit, pos);
        else if (Input.PointerUp) Release(hit, pos);
        if (Input.ScrollDelta != 0 && hit != null) Scroll(hit, pos);
    }

    /// <summary>The shared event record, filled for one call.</summary>
    PointerEventData Event(Vector2 pos, Vector2 delta, GameObject? target, bool dragging = false)
    {
        var d = mData;
        d.Reset(pos, delta);
        d.PressPosition = mPressPosition;
        d.Dragging = dragging;
        d.Target = target;
        return d;
    }

    /// <summary>The frame the pointer went down: remembers what was pressed and tells it.</summary>
    void Press(GameObject? hit, Vector2 pos)
    {
        mPressPosition = pos;
        PressStartedOverUI = IsPointerOverUI;
        mPressTarget = hit;
        mDragging = false;
        mClickHandler = hit != null ? FindUp<IPointerClickHandler>(hit) : null;
        mDragHandler = hit != null ? FindUp<IDragHandler>(hit) ?? FindUp<IBeginDragHandler>(hit) : null;
        if (hit != null)
            Bubble(hit, Event(pos, Input.PointerDelta, hit), static (IPointerDownHandler h, PointerEventData e) => h.OnPointerDown(e));
    }

    /// <summary>A frame with the pointer held: a drag begins past the threshold, then follows the pointer.</summary>
    void Hold(GameObject? hit, Vector2 pos)
    {
        if (mDragHandler.Alive() && !mDragging && Vector2.Distance(pos, mPressPosition) >= DragThreshold)
        {
            mDragging = true;
            // A drag handled elsewhere (a scroll view behind a button) takes the press from the button.
            if (mClickHandler != null && mClickHandler != mDragHandler)
            {
                SendUp(pos);
                mClickHandler = null;
                mPressTarget = null;
            }
            Send(mDragHandler!, Event(pos, pos - mPressPosition, hit, dragging: true), static (IBeginDragHandler h, PointerEventData e) => h.OnBeginDrag(e));
            // The movement up to the threshold counts, so the content stays under the finger.
            Send(mDragHandler!, Event(pos, pos - mPressPosition, hit, dragging: true), static (IDragHandler h, PointerEventData e) => h.OnDrag(e));
        }
        else if (mDragging && mDragHandler.Alive() && Input.PointerDelta != Vector2.Zero)
        {
            Send(mDragHandler!, Event(pos, Input.PointerDelta, hit, dragging: true), static (IDragHandler h, PointerEventData e) => h.OnDrag(e));
        }
    }

    /// <summary>The frame the pointer went up: up to the pressed object, a click if it is still under the pointer, the drag's end.</summary>
    void Release(GameObject? hit, Vector2 pos)
    {
        SendUp(pos);
        if (mClickHandler.Alive() && hit != null && hit.Transform.IsChildOf(mClickHandler!.Transform))
            Bubble(mClickHandler!, Event(pos, Input.PointerDelta, hit), static (IPointerClickHandler h, PointerEventData e) => h.OnPointerClick(e));
        if (mDragging && mDragHandler.Alive())
            Send(mDragHandler!, Event(pos, Input.PointerDelta, hit, dragging: true), static (IEndDragHandler h, PointerEventData e) => h.OnEndDrag(e));
        mPressTarget = mClickHandler = mDragHandler = null;
        mDragging = false;
        PressStartedOverUI = false;
    }

    void Scroll(GameObject hit, Vector2 pos)
    {
        var d = Event(pos, Vector2.Zero, hit);
        d.ScrollDelta = Input.ScrollDelta;
        Bubble(hit, d, static (IScrollHandler h, PointerEventData e) => h.OnScroll(e));
    }

    void SendUp(Vector2 pos)
    {
        if (!mPressTarget.Alive()) return;
        mData.Reset(pos, Input.PointerDelta);
        mData.PressPosition = mPressPosition;
        mData.Target = mPressTarget;
        Bubble(mPressTarget!, mData, static (IPointerUpHandler h, PointerEventData e) => h.OnPointerUp(e));
    }

    void UpdateHover(GameObject? hit, Vector2 pos)
    {
        if (hit == mHover) return;
        mOldChain.Clear();
        mNewChain.Clear();
        if (mHover.Alive())
            for (var t = mHover!.Transform; t != null; t = t.Parent) mOldChain.Add(t.GameObject);
        if (hit != null)
            for (var t = hit.Transform; t != null; t = t.Parent) mNewChain.Add(t.GameObject);
        mHover = hit;
        var d = mData;
        foreach (var go in mOldChain)
        {
            if (mNewChain.Contains(go)) continue;
            d.Reset(pos, Vector2.Zero);
            d.Target = hit;
            Send(go, d, static (IPointerExitHandler h, PointerEventData e) => h.OnPointerExit(e));
        }
        foreach (var go in mNewChain)
        {
            if (mOldChain.Contains(go)) continue;
            d.Reset(pos, Vector2.Zero);
            d.Target = hit;
            Send(go, d, static (IPointerEnterHandler h, PointerEventData e) => h.OnPointerEnter(e));
        }
    }

    static GameObject? FindUp<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].mLiveEnabled) return t.GameObject;
        }
        return null;
    }

    static void Bubble<T>(GameObject start, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            Send(t.GameObject, d, call);
            if (d.Used) return;
        }
    }

    static void Send<T>(GameObject go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (!go.Alive()) return;
        d.CurrentTarget = go;
        var comps = go.mComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].mLiveEnabled) continue;
            try { call(h, d); }
            catch (Exception e) { Scene.LogException(comps[i], typeof(T).Name, e); }
        }
    }
}
