using System.Globalization;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The game's font, rasterised once per pixel size (while that size is in use) with exactly the code points it ships
/// ("Fonts/ropefall.ttf" and its ".codepoints" list in the resource folder). When the font cannot be
/// loaded the built-in font is used for that size, with one log line. Also the one owner of the user
/// interface's textures: <see cref="UnloadAll"/> releases fonts and sprites together.
/// </summary>
public static class FontCache
{
    public const string FontPath = "Fonts/ropefall.ttf";
    public const string CodepointsPath = "Fonts/ropefall.codepoints";
    const int MaxSize = 256;

    static readonly Dictionary<int, Font> sFonts = new();
    /// <summary>When each size was last asked for (milliseconds of <see cref="Clock"/>).</summary>
    static readonly Dictionary<int, long> sLastUse = new();
    static long sLastSweep;

    /// <summary>
    /// A size not asked for in this long is unloaded (the loading window's title, a window closed long ago):
    /// its atlas is megabytes at the larger sizes, and it comes back in a few milliseconds when asked for again.
    /// It cannot be in the frame being drawn.
    /// </summary>
    public const long IdleMilliseconds = 60_000;

    /// <summary>Milliseconds of a steady clock; tests put their own in.</summary>
    internal static Func<long> Clock = () => Environment.TickCount64;
    static int[]? sCodepoints;
    static bool sFailed;

    /// <summary>A font rasterised at the given pixel size (loaded once per size).</summary>
    public static Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, MaxSize);
        long now = Clock();
        sLastUse[pixelSize] = now;
        if (now - sLastSweep >= 1000) UnloadIdle(now);
        if (sFonts.TryGetValue(pixelSize, out var f)) return f;
        f = Load(pixelSize);
        sFonts[pixelSize] = f;
        return f;
    }

    static void UnloadIdle(long now)
    {
        sLastSweep = now;
        List<int>? idle = null;
        foreach (var (size, used) in sLastUse)
            if (now - used >= IdleMilliseconds) (idle ??= new()).Add(size);
        if (idle == null) return;
        foreach (var size in idle)
        {
            sLastUse.Remove(size);
            if (!sFonts.Remove(size, out var font)) continue;
            if (IsOwn(font)) RL.UnloadFont(font);
        }
    }

    /// <summary>The sizes loaded so far and the bytes of their atlases (a measure of the fonts' memory).</summary>
    public static (int Sizes, long AtlasBytes) Loaded
    {
        get
        {
            long bytes = 0;
            foreach (var f in sFonts.Values)
                if (IsOwn(f)) bytes += (long)f.Texture.Width * f.Texture.Height * 2;
            return (sFonts.Count, bytes);
        }
    }

    /// <summary>The pixel sizes loaded so far, smallest first (for measurements).</summary>
    public static string LoadedSizes => string.Join(" ", sFonts.Keys.Order());

    /// <summary>True when the game's font (not the built-in fallback) is in use.</summary>
    public static bool HasGameFont => !sFailed && sFonts.Values.Any(IsOwn);

    static bool IsOwn(Font f) => f.Texture.Id != RL.GetFontDefault().Texture.Id;

    static Font Load(int size)
    {
        if (sFailed) return RL.GetFontDefault();
        var path = Resources.ResolveFile(FontPath);
        if (path == null) return Fail($"Font file {FontPath} not found; using the built-in font");
        sCodepoints ??= ReadCodepoints();
        var cps = sCodepoints;
        var font = cps.Length > 0 ? RL.LoadFontEx(path, size, cps, cps.Length) : RL.LoadFontEx(path, size, null!, 0);
        if (!IsOwn(font)) return Fail($"Font {FontPath} could not be loaded; using the built-in font");
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        return font;
    }

    /// <summary>
    /// Frees the CPU copies of the glyph bitmaps that loading keeps beside the atlas: drawing and measuring
    /// read only the atlas and the glyph metrics, and with every size holding all of the game's code points
    /// the copies come to megabytes.
    /// </summary>
    static unsafe void DropGlyphImages(Font font)
    {
        if (font.Glyphs == null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var image = font.Glyphs[i].Image;
            if (image.Data != null) RL.UnloadImage(image);
            font.Glyphs[i].Image = default;
        }
    }

    static Font Fail(string message)
    {
        sFailed = true;
        Debug.LogError(message);
        return RL.GetFontDefault();
    }

    static int[] ReadCodepoints()
    {
        var text = Resources.LoadText(CodepointsPath);
        if (text == null)
        {
            Debug.LogWarning($"{CodepointsPath} not found; loading the font's Latin range only");
            return Enumerable.Range(32, 95).ToArray();
        }
        var list = new List<int>();
        foreach (var line in text.Split('\n'))
            if (int.TryParse(line.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var cp) && cp > 0)
                list.Add(cp);
        return list.ToArray();
    }

    public static void UnloadAll()
    {
        foreach (var f in sFonts.Values)
            if (IsOwn(f)) RL.UnloadFont(f);
        sFonts.Clear();
        sLastUse.Clear();
        sLastSweep = 0;
        sFailed = false;
        UiTextures.UnloadAll();
    }
}
