namespace Engine.UI;

/// <summary>
/// A vertical scroll view: the pointer drags <see cref="Content"/> inside <see cref="Viewport"/> (which is
/// clipped), the wheel scrolls it, and it glides on with inertia after a flick. The content is kept within
/// bounds: its top never comes below the viewport's top, nor its bottom above the viewport's bottom.
/// <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NoClone] float mVelocity;
    [NoClone] bool mDragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept per second after release.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference units scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Raised with the normalised position (x 0, y vertical) whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    protected internal override void Awake()
    {
        var vp = ViewRect;
        if (vp.GameObject.GetComponent<RectMask>() == null) vp.GameObject.AddComponent<RectMask>();
    }

    /// <summary>How far the content's top is above the viewport's top, in reference units.</summary>
    public float ScrollOffset
    {
        get
        {
            if (Content == null) return 0;
            return ContentTopInView() - ViewRect.Rect.YMax;
        }
        set => SetOffset(value, true);
    }

    /// <summary>The largest offset: content height minus viewport height, at least 0.</summary>
    public float MaxOffset => Content == null ? 0 : MathF.Max(0, Content.Size.Y * Content.LocalScale.Y - ViewRect.Size.Y);

    public float VerticalNormalizedPosition
    {
        get
        {
            float max = MaxOffset;
            return max <= 0 ? 1f : 1f - Mathf.Clamp01(ScrollOffset / max);
        }
        set
        {
            mVelocity = 0;
            SetOffset((1f - Mathf.Clamp01(value)) * MaxOffset, true);
        }
    }

    public float Velocity => mVelocity;

    // The content's top edge in the viewport's space (content is a child of the viewport or shares its frame).
    float ContentTopInView()
    {
        var c = Content!;
        var top = c.LocalPosition.Y + c.Rect.YMax * c.LocalScale.Y;
        if (c.Parent != ViewRect && c.Parent is RectTransform p && Viewport != null)
            top += p.LocalPosition.Y - ViewRect.LocalPosition.Y;
        return top;
    }

    void SetOffset(float offset, bool clamp)
    {
        if (Content == null) return;
        if (clamp) offset = Math.Clamp(offset, 0, MaxOffset);
        float current = ScrollOffset;
        if (MathF.Abs(current - offset) < 1e-4f) return;
        var lp = Content.LocalPosition;
        Content.LocalPosition = lp with { Y = lp.Y + (offset - current) };
        OnValueChanged.Invoke(new Vector2(0, VerticalNormalizedPosition));
    }

    /// <summary>Stops a glide (e.g. before setting the position from code).</summary>
    public void StopMovement() => mVelocity = 0;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Vertical) return;
        mDragging = true;
        mVelocity = 0;
        e.Use();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!mDragging) return;
        // Screen y grows downwards: dragging up raises the content, which scrolls further down the list.
        float dy = -e.Delta.Y / Canvas.Scale;
        SetOffset(ScrollOffset + dy, true);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) mVelocity = Mathf.Lerp(mVelocity, dy / dt, 0.5f);
        e.Use();
    }

    public void OnEndDrag(PointerEventData e)
    {
        mDragging = false;
        if (!Inertia) mVelocity = 0;
        e.Use();
    }

    public void OnScroll(PointerEventData e)
    {
        if (!Vertical) return;
        mVelocity = 0;
        SetOffset(ScrollOffset - e.ScrollDelta * ScrollSensitivity, true);
        e.Use();
    }

    protected internal override void LateUpdate()
    {
        if (mDragging || mVelocity == 0 || Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        float before = ScrollOffset;
        SetOffset(before + mVelocity * dt, true);
        mVelocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(mVelocity) < 1f || MathF.Abs(ScrollOffset - before) < 1e-4f) mVelocity = 0;
    }
}
