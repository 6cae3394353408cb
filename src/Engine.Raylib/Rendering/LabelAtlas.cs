using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Finished world labels (text, outline and shadow together) kept in one render texture, so a label
/// that shows the same text as last frame costs one quad instead of five to nine passes over its glyphs.
/// Entries are packed on shelves; when the texture is full it is cleared and refilled with what is on
/// screen, so it never grows. Each entry holds premultiplied colour, which composites exactly as the
/// separate copies did and lets a fading label be drawn with one tint.
/// </summary>
internal sealed class LabelAtlas : IDisposable
{
    public const int Size = 1024;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    public readonly record struct Key(string Text, int FontSize, float Px, float Spacing, uint Color, uint Outline, float Width, bool Cheap);

    /// <param name="Ink">The part of the entry its pixels can be in (from the entry's top left): copied alone, as the rest is clear.</param>
    public readonly record struct Entry(int X, int Y, int W, int H, int Margin, Vector2 TextSize, PixelRect Ink);

    readonly Dictionary<Key, Entry> mEntries = new();
    RenderTexture2D mTexture;
    bool mLoaded, mFailed;
    int mShelfY, mShelfH, mCursorX;
    bool mDrawing;

    public int Count => mEntries.Count;
    /// <summary>Times the texture filled up and was started afresh.</summary>
    public int Refills { get; private set; }

    public Texture2D Texture => mTexture.Texture;

    public bool TryGet(in Key key, out Entry entry) => mEntries.TryGetValue(key, out entry);

    /// <summary>Reserves room for a w × h entry; false when the texture is full (or could not be made).</summary>
    public bool TryReserve(in Key key, int w, int h, int margin, Vector2 textSize, PixelRect ink, out Entry entry)
    {
        entry = default;
        if (!EnsureTexture() || w > Size || h > Size) return false;
        if (mCursorX + w > Size)
        {
            mShelfY += mShelfH;
            mShelfH = 0;
            mCursorX = 0;
        }
        if (mShelfY + h > Size) return false;
        entry = new Entry(mCursorX, mShelfY, w, h, margin, textSize, ink.Intersect(new PixelRect(0, 0, w, h)));
        mCursorX += w;
        mShelfH = Math.Max(mShelfH, h);
        mEntries[key] = entry;
        return true;
    }

    /// <summary>Forgets every entry and clears the texture (call outside <see cref="BeginDraw"/>).</summary>
    public void Clear()
    {
        mEntries.Clear();
        mShelfY = mShelfH = mCursorX = 0;
        if (!mLoaded) return;
        Refills++;
        RL.BeginTextureMode(mTexture);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        RL.EndTextureMode();
    }

    /// <summary>Starts drawing new entries into the texture: straight colour in, premultiplied colour kept.</summary>
    public void BeginDraw()
    {
        if (mDrawing || !EnsureTexture()) return;
        mDrawing = true;
        RL.BeginTextureMode(mTexture);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndDraw()
    {
        if (!mDrawing) return;
        mDrawing = false;
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>The texture's rectangle of an entry's ink, flipped: render textures are stored bottom up.</summary>
    public static Rectangle Source(in Entry e) => new(e.X + e.Ink.X, Size - e.Y - e.Ink.Y - e.Ink.Height, e.Ink.Width, -e.Ink.Height);

    bool EnsureTexture()
    {
        if (mLoaded) return true;
        if (mFailed) return false;
        mTexture = LoadColourOnly(Size, Size);
        if (mTexture.Id == 0)
        {
            mFailed = true;
            Debug.LogWarning("The label cache texture could not be made; labels are drawn glyph by glyph");
            return false;
        }
        mLoaded = true;
        RL.BeginTextureMode(mTexture);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        RL.EndTextureMode();
        return true;
    }

    /// <summary>
    /// A render texture without the depth buffer raylib's own would carry: labels need none, and in
    /// software GL its 4 MB would be resident memory for nothing.
    /// </summary>
    internal static unsafe RenderTexture2D LoadColourOnly(int width, int height, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, format, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = format },
        };
        if (complete) return target;
        RL.UnloadRenderTexture(target);
        return default;
    }

    public void Dispose()
    {
        if (mLoaded) RL.UnloadRenderTexture(mTexture);
        mLoaded = false;
        mEntries.Clear();
    }
}
