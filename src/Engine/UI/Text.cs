namespace Engine.UI;

public enum FontStyle { Normal, Bold }

/// <summary>
/// A label in the game's font. <see cref="FontSize"/> is in reference units: the backend rasterises at the
/// real pixel size so the text stays sharp at any window size. Text is not a raycast target by default.
/// </summary>
public sealed class Text : Graphic
{
    string mText = "";

    public Text() => RaycastTarget = false;

    /// <summary>The string shown (callers format it, e.g. with string.Format and "{0}"). A member cannot share the class's name, hence Value.</summary>
    public string Value { get => mText; set => mText = value ?? ""; }

    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrap at the rectangle's width (on spaces, or between characters in Chinese text).</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrink the size (down to half) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public FontStyle Style { get; set; } = FontStyle.Normal;

    /// <summary>Outline so numbers read over the 3D scene; clear means none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 2f;

    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0, -3);

    /// <summary>Extra space between lines, as a fraction of the size.</summary>
    public float LineSpacing { get; set; } = 0.15f;
}
