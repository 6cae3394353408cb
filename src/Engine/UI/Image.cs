namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite or a plain colour over the element's rectangle. Plain images can be rounded
/// (<see cref="CornerRadius"/>) and given a drop shadow and an outline, which is what panels and buttons use.
/// Filled images show <see cref="FillAmount"/> of themselves: horizontal and vertical from the
/// <see cref="FillOrigin"/> side (0 left/bottom, 1 right/top), radial clockwise from the top (origin 0) or
/// from the right, bottom or left (1, 2, 3).
/// </summary>
public sealed class Image : Graphic
{
    float mFillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => mFillAmount;
        set => mFillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Corner radius in reference units (capped at half the shorter side).</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset in reference units (+y up, so a drop shadow has negative y).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -6);

    /// <summary>A lighter top half, for a gentle bevel on buttons (0 = none).</summary>
    public float Gloss { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SetSize(Sprite.Size);
    }
}
