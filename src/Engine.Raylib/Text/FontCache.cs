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
        pixelSize = ClampSize(pixelSize);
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
        Raster? raster;
        if (FirstFrameAssets.TakeFont(size) is { } ahead) raster = ahead;
        else
        {
            var path = Resources.ResolveFile(FontPath);
            if (path == null) return Fail($"Font file {FontPath} not found; using the built-in font");
            raster = Rasterise(path, size, sCodepoints ??= ReadCodepoints());
        }
        if (raster == null) return Fail($"Font {FontPath} could not be loaded; using the built-in font");
        var font = raster.Upload();
        if (!IsOwn(font)) return Fail($"Font {FontPath} could not be loaded; using the built-in font");
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>raylib's padding around each glyph in the atlas of a TrueType font.</summary>
    const int GlyphPadding = 4;

    /// <summary>
    /// One size's glyphs and atlas made on the CPU, as raylib's own font loading makes them, still to be
    /// uploaded: the part of loading a size that needs no GL context, so it can run on any thread.
    /// </summary>
    internal sealed unsafe class Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count, Size;
        public Image Atlas;
        /// <summary>The atlas's coverage, one byte a pixel, cut below its last glyph (see <see cref="CompactCoverage"/>); null to upload it as loaded.</summary>
        public byte* Coverage;
        public int CoverageHeight;

        /// <summary>The font, on the thread that draws; the images are freed, the glyphs and rectangles pass to the font.</summary>
        public Font Upload()
        {
            var texture = UploadCompact();
            if (texture.Id == 0) texture = RL.LoadTextureFromImage(Atlas);
            FreeImages();
            if (texture.Id == 0)
            {
                Free();
                return RL.GetFontDefault();
            }
            var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
            Glyphs = null;
            Recs = null;
            return font;
        }

        /// <summary>The coverage as a one-channel texture read as white with that alpha; none where the driver cannot.</summary>
        Texture2D UploadCompact()
        {
            if (Coverage == null || !OperatingSystem.IsLinux() || sNoSwizzle) return default;
            uint id = Rlgl.LoadTexture(Coverage, Atlas.Width, CoverageHeight, PixelFormat.UncompressedGrayscale, 1);
            if (id == 0) return default;
            if (GlTextures.SwizzleWhiteAlpha(id)) return new Texture2D { Id = id, Width = Atlas.Width, Height = CoverageHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            // Not to be had from this driver: every later size is uploaded as loaded.
            sNoSwizzle = true;
            Rlgl.UnloadTexture(id);
            return default;
        }

        void FreeImages()
        {
            if (Atlas.Data != null) RL.UnloadImage(Atlas);
            Atlas = default;
            if (Coverage != null) NativeMemory.Free(Coverage);
            Coverage = null;
        }

        /// <summary>Frees what was made when it is not uploaded after all.</summary>
        public void Free()
        {
            FreeImages();
            if (Glyphs != null) RL.MemFree(Glyphs);
            if (Recs != null) RL.MemFree(Recs);
            Glyphs = null;
            Recs = null;
        }
    }

    /// <summary>
    /// Rasterises one size of the font file (null when the file cannot be read or holds no font). The glyph
    /// bitmaps are dropped once they are in the atlas: drawing and measuring read only the atlas and the
    /// glyph metrics, and with every size holding all of the game's code points the copies come to megabytes.
    /// </summary>
    internal static unsafe Raster? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        // Without a list, raylib's own default: the 95 printable ASCII characters.
        int count = codepoints.Length > 0 ? codepoints.Length : 95;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(bytes, data.Length, size, codepoints.Length > 0 ? cps : null, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data != null) RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var raster = new Raster { Glyphs = glyphs, Recs = recs, Count = count, Size = size, Atlas = atlas };
        if (atlas.Data == null || recs == null)
        {
            raster.Free();
            return null;
        }
        if (CompactAtlases) CompactCoverage(raster);
        return raster;
    }

    /// <summary>
    /// Loading makes the atlas two bytes a pixel (grey, always white, and coverage) and a power of two high,
    /// often half of it empty below the last row of glyphs. The same coverage as one byte a pixel, read back
    /// as white with that alpha, cut to the power of two above the last glyph, draws the very same pixels: the
    /// glyphs keep their places and their padding. Where the driver cannot read it that way the atlas is uploaded as loaded.
    /// </summary>
    static unsafe void CompactCoverage(Raster raster)
    {
        var atlas = raster.Atlas;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        int width = atlas.Width, height = 0;
        for (int i = 0; i < raster.Count; i++)
        {
            var r = raster.Recs[i];
            height = Math.Max(height, (int)MathF.Ceiling(r.Y + r.Height) + GlyphPadding);
        }
        // A power of two keeps each glyph's texture coordinates exact: cut to any other height, edges came out a step lighter or darker.
        height = Math.Min((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(height, 1)), atlas.Height);
        // Native, and freed at the upload: a managed buffer of this size would stay in the large-object heap.
        var coverage = (byte*)NativeMemory.Alloc((nuint)(width * height));
        var px = (byte*)atlas.Data;
        for (long i = 0, n = (long)width * height; i < n; i++) coverage[i] = px[i * 2 + 1];
        raster.Coverage = coverage;
        raster.CoverageHeight = height;
    }

    static bool sNoSwizzle;

    /// <summary>Off in tests that compare with the atlas as loaded.</summary>
    internal static bool CompactAtlases = true;

    /// <summary>The pixel sizes the cache rasterises: a size asked for outside them gets the nearest.</summary>
    internal static int ClampSize(int pixelSize) => Math.Clamp(pixelSize, 6, MaxSize);

    /// <summary>The game font's sizes loaded now.</summary>
    internal static IEnumerable<int> OwnSizes => sFonts.Where(f => IsOwn(f.Value)).Select(f => f.Key);

    /// <summary>The code points to rasterise (the shipped list; any thread).</summary>
    internal static int[] Codepoints() => Volatile.Read(ref sCodepoints) ?? ReadCodepoints();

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
        FirstFrameAssets.Drop();
        sLastUse.Clear();
        sLastSweep = 0;
        sFailed = false;
        UiTextures.UnloadAll();
    }
}
