namespace Engine;

/// <summary>
/// The scene's sky and light. The sky is a vertical gradient from <see cref="SkyTopColor"/> to
/// <see cref="SkyBottomColor"/>, or the colours of <see cref="Skybox"/> when one is set.
/// </summary>
public static class RenderSettings
{
    public static Color SkyTopColor { get; set; } = DefaultSkyTop;
    public static Color SkyBottomColor { get; set; } = DefaultSkyBottom;

    /// <summary>A sky material: its colour at the top, its <see cref="Material.BottomColor"/> (or colour) at the bottom.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>Light that reaches every surface, from above (sky) and from below (ground).</summary>
    public static Color AmbientSkyColor { get; set; } = DefaultAmbientSky;
    public static Color AmbientGroundColor { get; set; } = DefaultAmbientGround;

    /// <summary>The direction the one directional light shines in (from the light towards the scene).</summary>
    public static Vector3 LightDirection { get; set; } = DefaultLightDirection;
    public static Color LightColor { get; set; } = Color.White;
    public static float LightIntensity { get; set; } = 1f;

    static Color DefaultSkyTop => new(0.42f, 0.66f, 0.93f);
    static Color DefaultSkyBottom => new(0.86f, 0.93f, 0.99f);
    static Color DefaultAmbientSky => new(0.46f, 0.5f, 0.58f);
    static Color DefaultAmbientGround => new(0.26f, 0.24f, 0.24f);
    static Vector3 DefaultLightDirection => Vector3.Normalize(new Vector3(0.35f, -0.7f, 0.6f));

    public static void SetSkyColor(Color color)
    {
        Skybox = null;
        SkyTopColor = SkyBottomColor = color;
    }

    public static void SetSkyGradient(Color top, Color bottom)
    {
        Skybox = null;
        SkyTopColor = top;
        SkyBottomColor = bottom;
    }

    /// <summary>The sky's colours as drawn this frame.</summary>
    public static (Color Top, Color Bottom) CurrentSky =>
        Skybox != null ? (Skybox.Color, Skybox.BottomColor ?? Skybox.Color) : (SkyTopColor, SkyBottomColor);

    /// <summary>Back to the defaults (tests, a new game scene).</summary>
    public static void Reset()
    {
        SkyTopColor = DefaultSkyTop;
        SkyBottomColor = DefaultSkyBottom;
        Skybox = null;
        AmbientSkyColor = DefaultAmbientSky;
        AmbientGroundColor = DefaultAmbientGround;
        LightDirection = DefaultLightDirection;
        LightColor = Color.White;
        LightIntensity = 1f;
    }
}
