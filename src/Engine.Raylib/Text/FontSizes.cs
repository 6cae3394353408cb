namespace Engine.Raylib;

/// <summary>
/// The pixel sizes text is rasterised at. Each size is a font atlas of its own, loaded once and kept (the
/// larger ones are megabytes), so the set stays small: sizes come in steps (<see cref="Bucket"/>), and a
/// text whose scale animates (a pop, a punch, a window opening) keeps the raster of its size at rest and
/// is drawn scaled from it, instead of loading every size it passes through.
/// </summary>
internal static class FontSizes
{
    public const int Smallest = 6, Largest = 256;

    /// <summary>Up to this much above its size at rest a text is drawn scaled up from its rest raster (a short punch); beyond it the raster follows the size.</summary>
    public const float MaxUpscale = 1.25f;

    /// <summary>The rasterised size for a pixel height: a few steps per octave.</summary>
    public static int Bucket(float px)
    {
        // A size divided back out of a scale comes out a hair above a whole pixel: not a reason for the next step.
        int p = Math.Max(Smallest, (int)MathF.Ceiling(px - 0.001f));
        int step = p <= 24 ? 2 : p <= 48 ? 4 : p <= 96 ? 8 : 16;
        return Math.Min(Largest, (p + step - 1) / step * step);
    }

    /// <summary>
    /// The rasterised size for a text drawn <paramref name="px"/> pixels high while an animation scales it
    /// by <paramref name="scale"/> (1 at rest). Shrunk, it keeps its rest raster, halved for every halving
    /// of the scale, so it is never drawn at less than half of the raster; grown a little, it keeps its rest raster too.
    /// </summary>
    public static int Raster(float px, float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0f || MathF.Abs(scale - 1f) < 0.001f) return Bucket(px);
        if (scale > MaxUpscale) return Bucket(px);
        float rest = px / scale;
        while (rest > 2f * px && rest > Smallest) rest *= 0.5f;
        return Bucket(rest);
    }
}
