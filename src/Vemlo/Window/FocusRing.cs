using System.Numerics;
using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>
/// Keyboard focus over the buttons of the open window: Tab and Shift+Tab move a ring over them in reading
/// order (rows from the top, each from the left) and Enter presses the one under the ring as a click
/// would. The buttons in reach are those of the front window with a mask (a modal window), else those
/// of every open window without one (the head-up display and what floats over it). The ring shows from
/// a Tab until the pointer is pressed; hidden, disabled, scrolled-away and window-filling buttons
/// (tap-to-close layers) are passed over.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Above every window layer and toast.</summary>
    public const int SortingOrder = 1000;

    public static readonly Color RingColor = Color.Hex("#FFE14A");
    public static readonly Color RingShadow = new(0.1f, 0.1f, 0.2f, 0.6f);

    /// <summary>Width of the ring's line and its gap around the button, in reference units.</summary>
    public float Thickness = 8f, Padding = 6f;

    // Buttons whose centres lie closer than this in height read as one row.
    const float RowTolerance = 24f;

    [NoClone] Button? mFocused;
    [NoClone] bool mShown;
    [NoClone] RectTransform? mRing;
    [NoClone] readonly List<Button> mReach = new();

    /// <summary>The button under the ring; null while the ring is hidden.</summary>
    public Button? Focused => mShown && mFocused.Alive() ? mFocused : null;

    protected override void Update()
    {
        if (Input.PointerDown) mShown = false;
        if (Input.GetKeyDown(Key.Tab)) Move(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        // Alt+Enter is the window's full-screen key.
        else if (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt)) PressFocused();
    }

    protected override void LateUpdate()
    {
        var target = Focused;
        if (target != null && !InReach(target))
        {
            // Its window closed or it was hidden: the next Tab starts afresh.
            mFocused = null;
            target = null;
        }
        PlaceRing(target);
    }

    protected override void OnDestroy()
    {
        // The ring's canvas is its own root object.
        if (mRing.Alive()) EngineObject.Destroy(mRing!.Transform.Parent?.GameObject ?? mRing.GameObject);
    }

    /// <summary>Moves the ring one button on (+1) or back (-1), round the ends; the first Tab lands on the first button.</summary>
    public void Move(int step)
    {
        CollectReach();
        if (mReach.Count == 0)
        {
            mShown = false;
            mFocused = null;
            return;
        }
        int at = Focused is { } f ? mReach.IndexOf(f) : -1;
        at = at < 0 ? (step > 0 ? 0 : mReach.Count - 1) : ((at + step) % mReach.Count + mReach.Count) % mReach.Count;
        mFocused = mReach[at];
        mShown = true;
    }

    /// <summary>Presses the button under the ring, as a click would: its sound, its click and its pressed look.</summary>
    public void PressFocused()
    {
        var target = Focused;
        if (target != null && InReach(target)) Press(target);
    }

    /// <summary>Presses a button from the keyboard: a framework button submits (sound, click, pressed look); a plain one clicks.</summary>
    public static void Press(Button target)
    {
        if (!target.IsActiveAndEnabled || !target.IsInteractable()) return;
        if (target is VmButton vm)
        {
            SoundMgr.TryPlay(m => m.buttonClip);
            vm.Press();
        }
        else target.OnClick.Invoke();
    }

    /// <summary>The buttons Tab moves over now, in reading order.</summary>
    public IReadOnlyList<Button> Reach()
    {
        CollectReach();
        return mReach;
    }

    bool InReach(Button b)
    {
        CollectReach();
        return mReach.Contains(b);
    }

    void CollectReach()
    {
        mReach.Clear();
        var mgr = WindowMgr.Instance;
        var open = new List<BaseWindow>();
        foreach (var name in mgr.openList)
            if (mgr.allList.TryGetValue(name, out var w) && w.Alive() && w!.hasOpen && w.IsActiveAndEnabled) open.Add(w);
        open.Sort((a, b) => Front(b).CompareTo(Front(a)));
        var modal = open.Find(w => w.windowInfo.mask);
        foreach (var w in open)
        {
            if (modal != null && w != modal) continue;
            foreach (var b in w.GetComponentsInChildren<Button>())
                if (Usable(b)) mReach.Add(b);
        }
        var centres = mReach.ToDictionary(b => b, Centre);
        mReach.Sort((a, b) => centres[b].Y.CompareTo(centres[a].Y));
        // Rows from the top; inside a row, left to right.
        for (int start = 0; start < mReach.Count;)
        {
            int end = start + 1;
            while (end < mReach.Count && centres[mReach[start]].Y - centres[mReach[end]].Y < RowTolerance) end++;
            mReach.Sort(start, end - start, Comparer<Button>.Create((a, b) => centres[a].X.CompareTo(centres[b].X)));
            start = end;
        }
    }

    static (int Layer, int Order) Front(BaseWindow w) => ((int)w.windowInfo.windowType, w.Transform.GetSiblingIndex());

    static Vector2 Centre(Button b) => b.Transform is RectTransform rt ? rt.CanvasPoint() : Vector2.Zero;

    static bool Usable(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.IsInteractable() || b.Transform is not RectTransform rt || rt.FillsWindow) return false;
        var centre = rt.ScreenPosition();
        for (var t = b.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Alpha: < 0.05f }) return false;
            // Scrolled out of its list's view: the wheel brings it back first.
            if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && t is RectTransform view && !view.ContainsScreenPoint(centre)) return false;
        }
        return Canvas.WindowRect.Contains(rt.CanvasPoint());
    }

    void PlaceRing(Button? target)
    {
        if (target == null)
        {
            if (mRing.Alive()) mRing!.GameObject.SetActive(false);
            return;
        }
        var ring = mRing.Alive() ? mRing! : (mRing = BuildRing());
        var rt = (RectTransform)target.Transform;
        var r = rt.Rect;
        var corners = new[] { rt.CanvasPoint(new Vector2(r.X, r.Y)), rt.CanvasPoint(new Vector2(r.XMax, r.YMax)), rt.CanvasPoint(new Vector2(r.X, r.YMax)), rt.CanvasPoint(new Vector2(r.XMax, r.Y)) };
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        ring.AnchoredPosition = (min + max) / 2f;
        ring.SizeDelta = max - min + new Vector2(2 * (Padding + Thickness));
        ring.GameObject.SetActive(true);
    }

    RectTransform BuildRing()
    {
        var canvas = UiBuild.Canvas("FocusRingCanvas", SortingOrder);
        var ring = UiBuild.Element("FocusRing", canvas.Transform, Vector2.One);
        // Four bars, so the button shows through; their shadow makes them read on light cards too.
        Bar(ring, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, Thickness));
        Bar(ring, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, Thickness));
        Bar(ring, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(Thickness, 0));
        Bar(ring, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(Thickness, 0));
        return ring;
    }

    static void Bar(RectTransform ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var img = UiBuild.Image(name, ring, size, RingColor);
        img.RaycastTarget = false;
        img.ShadowColor = RingShadow;
        img.ShadowOffset = new Vector2(0, -2);
        var pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        img.RectTransform.Set(anchorMin, anchorMax, pivot, Vector2.Zero, size);
    }
}
