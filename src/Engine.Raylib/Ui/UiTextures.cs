using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Textures of the user interface: the sprites by name ("Sprites/name.png" in the resource folder, each
/// loaded once, a missing one logged once and drawn as plain colour), and three made at first use: a white
/// pixel, an anti-aliased disc whose quarters make rounded corners of any radius, and a soft disc for
/// shadows. Mipmapped so that downscaled edges stay smooth. <see cref="FontCache.UnloadAll"/> releases them.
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
        var path = Resources.ResolveFile("Sprites/" + sprite.Name + ".png");
        if (path == null) Debug.LogWarning($"Sprite not found: {sprite.Name}");
        else
        {
            var tex = RL.LoadTexture(path);
            if (tex.Id == 0) Debug.LogWarning($"Sprite could not be read: {sprite.Name}");
            else
            {
                RL.GenTextureMipmaps(ref tex);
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
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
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
