namespace Ropefall.Game;

/// <summary>
/// A horizontal slider from 0 to 1: press or drag anywhere on the track. The fill and the knob follow
/// the value; <see cref="OnValueChanged"/> reports the player's changes (not those set from code).
/// </summary>
public class SettingSlider : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? fill;
    public RectTransform? knob;
    public Text? txtValue;
    [NoClone] float mValue;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => mValue;
        set
        {
            mValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Show();
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        e.Use();
        Follow(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) => e.Use();

    public void OnDrag(PointerEventData e)
    {
        e.Use();
        Follow(e.Position);
    }

    public void OnEndDrag(PointerEventData e) => e.Use();

    void Follow(Vector2 screen)
    {
        var rt = (RectTransform)Transform;
        var r = rt.Rect;
        float left = rt.ScreenPosition(new Vector2(r.XMin, r.Center.Y)).X;
        float right = rt.ScreenPosition(new Vector2(r.XMax, r.Center.Y)).X;
        if (right - left < 1f) return;
        // Steps of 5 %: a volume the player can set again exactly.
        float v = MathF.Round((screen.X - left) / (right - left) * 20f) / 20f;
        v = Math.Clamp(v, 0f, 1f);
        if (v == mValue) return;
        Value = v;
        OnValueChanged.Invoke(v);
    }

    void Show()
    {
        if (fill != null) fill.FillAmount = mValue;
        if (knob != null && Transform is RectTransform rt)
            knob.AnchoredPosition = new Vector2((mValue - 0.5f) * rt.Rect.Width, 0);
        if (txtValue != null) txtValue.Value = MathF.Round(mValue * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
