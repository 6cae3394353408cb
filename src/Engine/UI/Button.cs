namespace Engine.UI;

/// <summary>The click event of a button; copies made by Instantiate start with no listeners.</summary>
public sealed class ButtonClickedEvent : UiEvent;

/// <summary>
/// A push button: a click (press and release on it) invokes <see cref="OnClick"/> while it is interactable.
/// Its target graphic is tinted by state: normal, highlighted (pointer over it), pressed and disabled.
/// Interactable also requires every canvas group above it to be interactable.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NoClone] bool mPressed;
    [NoClone] bool mHover;

    public ButtonClickedEvent OnClick { get; private set; } = new();
    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.85f, 0.85f, 0.85f, 0.9f);

    /// <summary>How grey the target graphic turns while not interactable.</summary>
    public float DisabledDesaturate { get; set; } = 0.85f;

    public bool IsPressed => mPressed;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        // Asked by every button every frame for its tint: each object's first canvas group, as GetComponent
        // finds it, by a plain type test rather than the generic look-up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.mDestroyed) continue;
                if (g.IsActiveAndEnabled && !g.Interactable) return false;
                break;
            }
        }
        return true;
    }

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        mPressed = false;
        mHover = false;
        ApplyTint();
    }

    void ApplyTint()
    {
        if (TargetGraphic == null) return;
        bool on = IsInteractable();
        TargetGraphic.StateTint = !on ? DisabledColor : mPressed ? PressedColor : mHover ? HighlightedColor : NormalColor;
        TargetGraphic.Desaturate = on ? 0f : DisabledDesaturate;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        mPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        mPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        e.Use();
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerEnter(PointerEventData e) => mHover = true;
    public virtual void OnPointerExit(PointerEventData e) => mHover = false;
}
