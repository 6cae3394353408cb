namespace Ropefall.Game;

/// <summary>
/// Stretches a window's rectangle over the whole game window instead of the portrait reference area, so
/// that panels anchored to its edges sit at the window's edges in a wide window as well.
/// </summary>
public class WindowFit : Behaviour
{
    /// <summary>Widest span in reference units: in a very wide window the panels stay near the play field.</summary>
    public float MaxWidth = 1100f;
    [NoClone] Vector2 mFitted = new(-1);

    protected override void Awake() => Fit();

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform is not RectTransform rt) return;
        var window = Canvas.WindowRect;
        var size = new Vector2(MathF.Min(window.Width, MathF.Max(MaxWidth, Canvas.ReferenceResolution.X)), window.Height);
        if (size == mFitted) return;
        mFitted = size;
        var extra = size - Canvas.ReferenceResolution;
        // Only ever wider or taller than the reference area, never smaller.
        extra = Vector2.Max(extra, Vector2.Zero);
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, extra);
    }
}
