namespace Engine;

/// <summary>Which point of the text block sits on the object's position.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label in the world. The backend projects its position to the screen and draws it after the 3D
/// pass, rasterised at its on-screen size so it stays crisp; it always faces the viewer.
/// </summary>
public sealed class TextMesh : SwitchableComponent, ISceneRegistered, IFadeTarget
{
    public string Text { get; set; } = "";
    /// <summary>World height of one line at a scale of 1.</summary>
    public float CharacterSize { get; set; } = 0.25f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Outline thickness as a fraction of the line height; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>
    /// The transform whose scale an animation drives (a pop, a punch: the label's own or a parent's), or
    /// null. The label is then drawn scaled from its size at that transform's rest scale of 1, rather than
    /// rasterised anew at every size the animation passes through.
    /// </summary>
    public Transform? ScaleAnimatedBy { get; set; }

    /// <summary>The animated scale now (1 without an animating transform).</summary>
    public float AnimatedScale => ScaleAnimatedBy is { } t ? MathF.Abs(t.LocalScale.Y) : 1f;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The line height in world units after the object's scale.</summary>
    public float WorldLineHeight => CharacterSize * MathF.Abs(Transform.LossyScale.Y);

    void ISceneRegistered.OnRegistered(Scene scene) => RenderLists.Of(scene).Labels.Add(this);
    void ISceneRegistered.OnUnregistered(Scene scene) => RenderLists.Of(scene).Labels.Remove(this);
}
