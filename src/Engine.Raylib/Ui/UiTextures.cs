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

    public static unsafe Texture2D? Sprite(Sprite? sprite)
    {
        if (sprite == null) return null;
        if (sSprites.TryGetValue(sprite.Name, out var t)) return t;
        Texture2D? loaded = null;
        var path = Resources.ResolveFile("Sprites/" + sprite.Name + ".png");
        if (path == null) Debug.LogWarning($"Sprite not found: {sprite.Name}");
        else
        {
            var img = RL.LoadImage(path);
            var tex = img.Data != null ? LoadMipmapped(img) : default;
            if (img.Data != null) RL.UnloadImage(img);
            if (tex.Id == 0) Debug.LogWarning($"Sprite could not be read: {sprite.Name}");
            else
            {
                RL.SetTextureFilter(tex, TextureFilter.Trilinear);
                loaded = tex;
            }
        }
        sSprites[sprite.Name] = loaded;
        return loaded;
    }

    static Texture2D MakeWhite()
    {
        var img = RL.GenImageColor(4, 4, Raylib_cs.Color.White);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        return tex;
    }

    static unsafe Texture2D MakeDisc(bool soft)
    {
        var img = RL.GenImageColor(DiscSize, DiscSize, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (Raylib_cs.Color*)img.Data;
        float r = DiscSize * 0.5f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a;
                if (soft)
                {
                    // A smooth fall-off from the centre to the rim: a shadow's penumbra.
                    float t = Math.Clamp(1f - d / r, 0f, 1f);
                    a = t * t * (3f - 2f * t);
                }
                else a = Math.Clamp(r - d, 0f, 1f);
                px[y * DiscSize + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
            }
        var tex = LoadMipmapped(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Uploads an image with its mipmap chain made here, each level the 2 × 2 average of the one above (as
    /// the driver's own would be): software GL takes about 90 ms to make the chain of a 256-pixel texture,
    /// which would land in the first frame that draws it.
    /// </summary>
    static unsafe Texture2D LoadMipmapped(Raylib_cs.Image source)
    {
        var img = RL.ImageCopy(source);
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int w = img.Width, h = img.Height, levels = 1;
        long total = (long)w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh;
        }
        var chain = (byte*)RL.MemAlloc((uint)(total * 4));
        Buffer.MemoryCopy(img.Data, chain, total * 4, (long)w * h * 4);
        byte* src = chain;
        int sw = w, sh = h;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + (long)sw * sh * 4;
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    byte* a = src + ((long)y0 * sw + x0) * 4, b = src + ((long)y0 * sw + x1) * 4;
                    byte* c = src + ((long)y1 * sw + x0) * 4, d = src + ((long)y1 * sw + x1) * 4;
                    byte* o = dst + ((long)y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            src = dst;
            sw = dw;
            sh = dh;
        }
        RL.UnloadImage(img);
        var withMips = new Raylib_cs.Image { Data = chain, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = RL.LoadTextureFromImage(withMips);
        RL.MemFree(chain);
        return tex;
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
