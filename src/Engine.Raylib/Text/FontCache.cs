using Raylib_cs;

namespace Engine.Desktop;

// Placeholder until the game's font ships: every size is raylib's built-in font.
public static class FontCache
{
    /// <summary>A font rasterised at the given pixel size (loaded once per size).</summary>
    public static Font Get(int pixelSize)
    {
        _ = pixelSize;
        return Raylib.GetFontDefault();
    }

    public static void UnloadAll() { }
}
