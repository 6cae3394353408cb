using System.Globalization;
using System.Runtime.InteropServices;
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
                if (IsOwn(f)) bytes += (long)f.Texture.Width * f.Texture.Height * (f.Texture.Format == PixelFormat.UncompressedGrayscale ? 1 : 2);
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
        DropGlyphImages(ref font);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Frees the CPU copies of the glyph bitmaps that loading keeps beside the atlas: drawing and measuring
    /// read only the atlas and the glyph metrics, and with every size holding all of the game's code points
    /// the copies come to megabytes. Before they go, the atlas is made again from them in half of its memory
    /// or less (see <see cref="CompactAtlas"/>).
    /// </summary>
    static unsafe void DropGlyphImages(ref Font font)
    {
        if (font.Glyphs == null) return;
        CompactAtlas(ref font);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var image = font.Glyphs[i].Image;
            if (image.Data != null) RL.UnloadImage(image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>
    /// Loading makes the atlas two bytes a pixel (grey, always white, and coverage) and a power of two high,
    /// often half of it empty below the last row of glyphs. The same coverage as one byte a pixel, read back
    /// as white with that alpha, cut to the power of two above the last glyph, draws the very same pixels: the
    /// glyphs keep their places and their padding. Where the driver cannot read it that way the atlas stays as loaded.
    /// </summary>
    static unsafe void CompactAtlas(ref Font font)
    {
        var old = font.Texture;
        if (!CompactAtlases || old.Format != PixelFormat.UncompressedGrayAlpha || !OperatingSystem.IsLinux() || sNoSwizzle) return;
        int width = old.Width, height = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            height = Math.Max(height, (int)MathF.Ceiling(r.Y + r.Height) + font.GlyphPadding);
        }
        // A power of two keeps each glyph's texture coordinates exact: cut to any other height, edges came out a step lighter or darker.
        height = Math.Min((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(height, 1)), old.Height);
        // Native, and freed at once: a managed buffer of this size would stay in the large-object heap.
        var coverage = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        uint id = 0;
        try
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var image = font.Glyphs[i].Image;
                var r = font.Recs[i];
                if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha) return;
                int x0 = (int)r.X, y0 = (int)r.Y;
                var px = (byte*)image.Data;
                for (int y = 0; y < image.Height && y0 + y < height; y++)
                    for (int x = 0; x < image.Width && x0 + x < width; x++)
                        coverage[(y0 + y) * width + x0 + x] = px[(y * image.Width + x) * 2 + 1];
            }
            id = Rlgl.LoadTexture(coverage, width, height, PixelFormat.UncompressedGrayscale, 1);
        }
        finally
        {
            NativeMemory.Free(coverage);
        }
        if (id == 0) return;
        if (!WhiteWithAlpha(id))
        {
            Rlgl.UnloadTexture(id);
            return;
        }
        RL.UnloadTexture(old);
        font.Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    static bool sNoSwizzle;

    /// <summary>Off in tests that compare with the atlas as loaded.</summary>
    internal static bool CompactAtlases = true;

    /// <summary>Has the one-channel texture read as white with its value for alpha; false when GL cannot be called or refuses.</summary>
    static unsafe bool WhiteWithAlpha(uint id)
    {
        const int Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903, NoError = 0;
        int* swizzle = stackalloc int[] { One, One, One, Red };
        try
        {
            // Errors left by earlier calls (the flags are few; without a context they would never clear).
            for (int i = 0; i < 8 && NativeGl.glGetError() != NoError; i++) { }
            NativeGl.glBindTexture(Texture2D, id);
            NativeGl.glTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            bool taken = NativeGl.glGetError() == NoError;
            NativeGl.glBindTexture(Texture2D, 0);
            if (!taken) sNoSwizzle = true;
            return taken;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            sNoSwizzle = true;
            return false;
        }
    }

    static unsafe class NativeGl
    {
        [DllImport("libGL.so.1")]
        public static extern void glBindTexture(int target, uint texture);

        [DllImport("libGL.so.1")]
        public static extern void glTexParameteriv(int target, int pname, int* values);

        [DllImport("libGL.so.1")]
        public static extern int glGetError();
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
