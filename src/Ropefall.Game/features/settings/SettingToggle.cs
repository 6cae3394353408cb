namespace Ropefall.Game;

/// <summary>
/// An on/off switch: a rounded track that turns green with its knob on the right when on. A click
/// flips it and reports the new state through <see cref="OnValueChanged"/>.
/// </summary>
public class SettingToggle : Button
{
    public static readonly Color OnColor = Color.Hex("#43C45A");
    public static readonly Color OffColor = Color.Hex("#B9C0D4");

    public Image? track;
    public RectTransform? knob;
    public Text? txtState;
    [NoClone] bool mOn;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => mOn;
        set
        {
            mOn = value;
            Show();
        }
    }

    public override void OnPointerClick(PointerEventData e)
    {
        e.Use();
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !mOn;
        OnValueChanged.Invoke(mOn);
        OnClick.Invoke();
    }

    void Show()
    {
        if (track != null)
        {
            track.Color = mOn ? OnColor : OffColor;
            track.OutlineColor = Color.Lerp(track.Color, Color.Black, 0.3f);
        }
        if (knob != null && track != null)
        {
            float travel = (track.RectTransform.Rect.Width - knob.Rect.Width) * 0.5f - 4f;
            knob.AnchoredPosition = new Vector2(mOn ? travel : -travel, 0);
        }
        if (txtState != null) txtState.Value = mOn ? "ON" : "OFF";
    }
}
