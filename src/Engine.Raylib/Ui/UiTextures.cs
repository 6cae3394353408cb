using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Textures of the user interface: the sprites by name ("Sprites/name.png" in the resource folder, each
/// loaded once, a missing one logged once and drawn as plain colour), and three made at first use: a white
/// pixel, an anti-aliased disc whose quarters make rounded corners of any radius, and a soft disc for
/// shadows. Mipmapped (the chain made on the CPU) so that downscaled edges stay smooth. <see cref="FontCache.UnloadAll"/> releases them.
/// </summary>
internal static class UiTextures
{
    const int DiscSize = 256;

    static readonly Dictionary<string, Texture2D?> sSprites = new(StringComparer.Ordinal);
    static Texture2D? sWhite, sDisc, sSoft;

    public static Texture2D White => sWhite ??= MakeWhite();
    public static Texture2D Disc => sDisc ??= MakeDisc(false);
    public static Texture2D Soft => sSoft ??= MakeDisc(true);

    public static Texture2D? Sprite(Sprite? sprite)
    {
        if (sprite == null) return null;
        if (sSprites.TryGetValue(sprite.Name, out var t)) return t;
        Texture2D? loaded = null;
        MipChain? chain;
        if (FirstFrameAssets.TakeSprite(sprite.Name) is { } ahead) chain = ahead;
        else
        {
            var path = Resources.ResolveFile(SpritePath(sprite.Name));
            if (path == null)
            {
                Debug.LogWarning($"Sprite not found: {sprite.Name}");
                sSprites[sprite.Name] = null;
                return null;
            }
            chain = Decode(path);
        }
        var tex = chain?.Upload() ?? default;
        if (tex.Id == 0) Debug.LogWarning($"Sprite could not be read: {sprite.Name}");
        else
        {
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            loaded = tex;
        }
        sSprites[sprite.Name] = loaded;
        return loaded;
    }

    /// <summary>A sprite file decoded with its mipmap chain, or null when it cannot be read; no GL, so any thread.</summary>
    internal static unsafe MipChain? Decode(string path)
    {
        var img = RL.LoadImage(path);
        if (img.Data == null) return null;
        var chain = MipChain.Of(img);
        RL.UnloadImage(img);
        return chain;
    }

    /// <summary>The path of a sprite's file under the resource folder.</summary>
    internal static string SpritePath(string name) => "Sprites/" + name + ".png";

    /// <summary>The sprites loaded now, by name.</summary>
    internal static IEnumerable<string> LoadedSprites => sSprites.Where(s => s.Value != null).Select(s => s.Key);

    static Texture2D MakeWhite()
    {
        var img = RL.GenImageColor(4, 4, Raylib_cs.Color.White);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        return tex;
    }

    static Texture2D MakeDisc(bool soft)
    {
        var chain = FirstFrameAssets.TakeDisc(soft) ?? DiscChain(soft);
        var tex = chain.Upload();
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>The disc's pixels with their mipmap chain (any thread).</summary>
    internal static MipChain DiscChain(bool soft) => MipChain.Of(DiscPixels(soft), DiscSize, DiscSize);

    /// <summary>An anti-aliased disc, or a soft one whose alpha falls from the centre to the rim (a shadow's penumbra), white, RGBA.</summary>
    static byte[] DiscPixels(bool soft)
    {
        var px = new byte[DiscSize * DiscSize * 4];
        float r = DiscSize * 0.5f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a;
                if (soft)
                {
                    float t = Math.Clamp(1f - d / r, 0f, 1f);
                    a = t * t * (3f - 2f * t);
                }
                else a = Math.Clamp(r - d, 0f, 1f);
                int o = (y * DiscSize + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)MathF.Round(a * 255f);
            }
        return px;
    }

    /// <summary>
    /// An RGBA image with its mipmap chain made here, each level the 2 × 2 average of the one above (as the
    /// driver's own would be): software GL takes about 90 ms to make the chain of a 256-pixel texture, which
    /// would land in the first frame that draws it. Made on any thread; uploaded on the drawing thread.
    /// </summary>
    internal sealed class MipChain
    {
        byte[] mPixels = [];
        int mWidth, mHeight, mLevels;

        public static unsafe MipChain Of(Raylib_cs.Image source)
        {
            if (source.Format == PixelFormat.UncompressedR8G8B8A8)
                return Of(new ReadOnlySpan<byte>(source.Data, source.Width * source.Height * 4), source.Width, source.Height);
            var img = RL.ImageCopy(source);
            RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            try { return Of(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height); }
            finally { RL.UnloadImage(img); }
        }

        public static MipChain Of(ReadOnlySpan<byte> rgba, int w, int h)
        {
            int levels = 1;
            long total = (long)w * h;
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2);
                lh = Math.Max(1, lh / 2);
                total += (long)lw * lh;
            }
            var chain = new byte[total * 4];
            rgba[..(w * h * 4)].CopyTo(chain);
            long src = 0;
            int sw = w, sh = h;
            for (int level = 1; level < levels; level++)
            {
                int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                long dst = src + (long)sw * sh * 4;
                for (int y = 0; y < dh; y++)
                    for (int x = 0; x < dw; x++)
                    {
                        int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                        int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                        long a = src + ((long)y0 * sw + x0) * 4, b = src + ((long)y0 * sw + x1) * 4;
                        long c = src + ((long)y1 * sw + x0) * 4, d = src + ((long)y1 * sw + x1) * 4;
                        long o = dst + ((long)y * dw + x) * 4;
                        for (int k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                src = dst;
                sw = dw;
                sh = dh;
            }
            return new MipChain { mPixels = chain, mWidth = w, mHeight = h, mLevels = levels };
        }

        public unsafe Texture2D Upload()
        {
            fixed (byte* data = mPixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = mWidth, Height = mHeight, Mipmaps = mLevels, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = RL.LoadTextureFromImage(image);
                Free();
                return tex;
            }
        }

        public void Free() => mPixels = [];
    }

    public static void UnloadAll()
    {
        foreach (var t in sSprites.Values)
            if (t is { } tex) RL.UnloadTexture(tex);
        sSprites.Clear();
        foreach (var t in new[] { sWhite, sDisc, sSoft })
            if (t is { } tex) RL.UnloadTexture(tex);
        sWhite = sDisc = sSoft = null;
    }
}
