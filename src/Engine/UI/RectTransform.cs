using Engine.UI;

namespace Engine;

/// <summary>
/// The transform of a user-interface element, laid out in the canvas's reference units (+y up).
/// Its rectangle is sized from the parent's rectangle by the anchors plus <see cref="SizeDelta"/>; its local
/// position is the anchor reference point plus <see cref="AnchoredPosition"/>. The local position stays the
/// source of truth for drawing, so tweens and code that move <see cref="Transform.LocalPosition"/> move the
/// element; the anchored position follows. When a parent's rectangle changes its children are re-placed so
/// that their anchored positions hold.
/// </summary>
public class RectTransform : Transform
{
    Vector2 mAnchorMin = new(0.5f);
    Vector2 mAnchorMax = new(0.5f);
    Vector2 mPivot = new(0.5f);
    Vector2 mSizeDelta = new(100f);
    Vector2 mAnchored;
    Vector2 mLastLocal;
    bool mApplying;

    /// <summary>
    /// Draw and hit-test this element over the whole window instead of its own rectangle (dark masks and
    /// full-screen blockers behind windows). Its children still lay out in its normal rectangle.
    /// </summary>
    public bool FillsWindow { get; set; }

    public Vector2 AnchorMin { get => mAnchorMin; set { mAnchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => mAnchorMax; set { mAnchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => mPivot; set { mPivot = value; Relayout(); } }

    public Vector2 SizeDelta { get => mSizeDelta; set { mSizeDelta = value; Relayout(); } }

    public Vector2 AnchoredPosition
    {
        get => mAnchored;
        set { mAnchored = value; ApplyPosition(); }
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-mPivot.X * size.X, -mPivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's width and height in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot) return Canvas.ReferenceResolution;
            var p = ParentRect();
            return p.Size * (mAnchorMax - mAnchorMin) + mSizeDelta;
        }
    }

    /// <summary>Lower-left corner relative to the anchors' lower-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => mAnchored - mSizeDelta * mPivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the anchors' upper-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => mAnchored + mSizeDelta * (Vector2.One - mPivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        mSizeDelta = max - min;
        mAnchored = min + mSizeDelta * mPivot;
        Relayout();
    }

    /// <summary>Sets the size so that the rectangle is exactly this large, whatever the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentRect().Size * (mAnchorMax - mAnchorMin);

    /// <summary>Anchors, pivot, position and size in one call (builders).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        mAnchorMin = anchorMin;
        mAnchorMax = anchorMax;
        mPivot = pivot;
        mAnchored = anchoredPosition;
        mSizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>Anchors stretched over the whole parent with no margin.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    internal bool IsCanvasRoot => GameObject.GetComponent<Canvas>() != null;

    internal Rect ParentRect()
    {
        if (Parent is RectTransform rt) return rt.Rect;
        var r = Canvas.ReferenceResolution;
        return new Rect(-r.X * 0.5f, -r.Y * 0.5f, r.X, r.Y);
    }

    Vector2 AnchorReference()
    {
        if (IsCanvasRoot) return Vector2.Zero;
        var p = ParentRect();
        var a = mAnchorMin + (mAnchorMax - mAnchorMin) * mPivot;
        return p.Min + p.Size * a;
    }

    void ApplyPosition()
    {
        var lp = AnchorReference() + mAnchored;
        var cur = LocalPosition;
        mLastLocal = lp;
        if (cur.X == lp.X && cur.Y == lp.Y) return;
        mApplying = true;
        try { LocalPosition = new Vector3(lp, cur.Z); }
        finally { mApplying = false; }
    }

    void Relayout()
    {
        ApplyPosition();
        RelayoutChildren();
    }

    void RelayoutChildren()
    {
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform c) c.Relayout();
    }

    protected override void OnTransformChanged()
    {
        if (mApplying) return;
        var lp = LocalPosition;
        if (lp.X == mLastLocal.X && lp.Y == mLastLocal.Y) return;
        mLastLocal = new Vector2(lp.X, lp.Y);
        mAnchored = mLastLocal - AnchorReference();
    }

    protected override void OnParentChanged() => Relayout();

    /// <summary>Matrix from this element's space to its canvas's root space (reference units, origin at the centre).</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var m = Matrix3x2.Identity;
            for (Transform? t = this; t != null; t = t.Parent)
            {
                if (t is RectTransform rt && rt.IsCanvasRoot) break;
                m *= Local2D(t);
            }
            return m;
        }
    }

    internal static Matrix3x2 Local2D(Transform t)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        var p = t.LocalPosition;
        if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, p.X, p.Y);
    }

    /// <summary>The canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>A point of the element (local units, default its centre) in the canvas's root space.</summary>
    public Vector2 CanvasPoint(Vector2? local = null) => Vector2.Transform(local ?? Rect.Center, CanvasMatrix);

    /// <summary>Where a point of the element (default its centre) is on the screen, in window pixels from the top left.</summary>
    public Vector2 ScreenPosition(Vector2? local = null) => Canvas.CanvasToScreen(CanvasPoint(local));

    /// <summary>Whether a screen point (window pixels) lies on this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(Canvas.ScreenToCanvas(screen), inv));
    }
}
