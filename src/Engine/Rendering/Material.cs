namespace Engine;

/// <summary>
/// How a surface looks: a colour, an optional texture under the resource folder, lit or unlit. One
/// material is shared by every renderer that holds it, so changing it changes them all.
/// </summary>
public sealed class Material : IFadeTarget
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>A texture file relative to <see cref="Application.ResourcesPath"/>, or null for none.</summary>
    public string? Texture { get; set; }
    /// <summary>Drawn in its flat colour, without light.</summary>
    public bool Unlit { get; set; }
    /// <summary>How strongly the light's highlight shows (0 matte .. 1 glossy).</summary>
    public float Smoothness { get; set; } = 0.4f;
    /// <summary>Used as the lower colour when the material serves as the sky; null: the sky is one colour.</summary>
    public Color? BottomColor { get; set; }

    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material") : this(name) => Color = color;

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        Unlit = source.Unlit;
        Smoothness = source.Smoothness;
        BottomColor = source.BottomColor;
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool IsTransparent => Color.A < 0.999f;

    public override string ToString() => $"{Name} (Material)";
}
