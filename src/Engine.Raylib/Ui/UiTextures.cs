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
        if (sAhead.Remove(sprite.Name, out var ahead)) chain = ahead.GetAwaiter().GetResult();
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

    static string SpritePath(string name) => "Sprites/" + name + ".png";

    /// <summary>A sprite file decoded with its mipmap chain, or null when it cannot be read; no GL, so any thread.</summary>
    static unsafe MipChain? Decode(string path)
    {
        var img = RL.LoadImage(path);
        if (img.Data == null) return null;
        var chain = MipChain.Of(img);
        RL.UnloadImage(img);
        return chain;
    }

    /// <summary>Sprites being decoded on the thread pool for the first frame, by name.</summary>
    static readonly Dictionary<string, Task<MipChain?>> sAhead = new(StringComparer.Ordinal);
    static Task<(MipChain Hard, MipChain Soft)>? sDiscsAhead;

    /// <summary>
    /// Starts decoding these sprites (and making the two discs) on the thread pool, for a frame that will
    /// draw them soon (the first one): that frame then only uploads them. Called on the drawing thread.
    /// </summary>
    public static void DecodeAhead(IEnumerable<string> names)
    {
        sDiscsAhead ??= Task.Run(() => (MipChain.Of(DiscPixels(false), DiscSize, DiscSize), MipChain.Of(DiscPixels(true), DiscSize, DiscSize)));
        foreach (var name in names)
        {
            if (sAhead.Count >= 16) break;
            if (sSprites.ContainsKey(name) || sAhead.ContainsKey(name)) continue;
            var path = Resources.ResolveFile(SpritePath(name));
            if (path != null) sAhead[name] = Task.Run(() => Decode(path));
        }
    }

    /// <summary>Sprites decoded ahead and not drawn yet.</summary>
    internal static int AheadCount => sAhead.Count;

    /// <summary>The sprites loaded now, by name.</summary>
    internal static IEnumerable<string> LoadedSprites => sSprites.Where(s => s.Value != null).Select(s => s.Key);

    /// <summary>Frees what was decoded ahead and not drawn.</summary>
    internal static void DropUnused()
    {
        foreach (var task in sAhead.Values) task.ContinueWith(t => t.Result?.Free(), TaskScheduler.Default);
        sAhead.Clear();
    }

    static Texture2D MakeWhite()
    {
        var img = RL.GenImageColor(4, 4, Raylib_cs.Color.White);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        return tex;
    }

    static Texture2D MakeDisc(bool soft)
    {
        MipChain chain;
        if (sDiscsAhead != null)
        {
            var (hard, softChain) = sDiscsAhead.GetAwaiter().GetResult();
            chain = soft ? softChain : hard;
        }
        else chain = MipChain.Of(DiscPixels(soft), DiscSize, DiscSize);
        var tex = chain.Upload();
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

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
    sealed class MipChain
    {
        byte[] mPixels = [];
        int mWidth, mHeight, mLevels;

        public static unsafe MipChain Of(Raylib_cs.Image source)
        {
            var img = RL.ImageCopy(source);
            RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[img.Width * img.Height * 4];
            fixed (byte* dst = rgba) Buffer.MemoryCopy(img.Data, dst, rgba.Length, rgba.Length);
            int w = img.Width, h = img.Height;
            RL.UnloadImage(img);
            return Of(rgba, w, h);
        }

        public static MipChain Of(byte[] rgba, int w, int h)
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
            Array.Copy(rgba, chain, (long)w * h * 4);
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
        // The discs made ahead were uploaded once; a later window makes its own.
        sDiscsAhead = null;
        DropUnused();
    }
}
