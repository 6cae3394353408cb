using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Material textures by resource path, each loaded once; a missing file is logged once and drawn untextured.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> mTextures = new(StringComparer.Ordinal);
    readonly HashSet<string> mOpaque = new(StringComparer.Ordinal);

    /// <summary>True for a loaded texture without a pixel that lets anything through (its batches may be drawn in any order).</summary>
    public bool IsOpaque(string? path) => path != null && mOpaque.Contains(path);

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (mTextures.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        var full = ResolveImage(path);
        if (full == null) Debug.LogWarning($"Texture not found: {path}");
        else
        {
            var img = RL.LoadImage(full);
            var tex = img.Width > 0 ? RL.LoadTextureFromImage(img) : default;
            if (tex.Id != 0 && AllOpaque(img)) mOpaque.Add(path);
            if (img.Width > 0) RL.UnloadImage(img);
            if (tex.Id == 0) Debug.LogWarning($"Texture could not be read: {path}");
            else
            {
                RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                loaded = tex;
            }
        }
        mTextures[path] = loaded;
        return loaded;
    }

    static bool AllOpaque(Raylib_cs.Image img)
    {
        var copy = RL.ImageCopy(img);
        RL.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        var px = (byte*)copy.Data;
        bool opaque = px != null;
        for (long i = 0, n = (long)copy.Width * copy.Height; opaque && i < n; i++)
            opaque = px[i * 4 + 3] == 255;
        RL.UnloadImage(copy);
        return opaque;
    }

    /// <summary>Resolves inside the resource folder only; the extension may be left out.</summary>
    static string? ResolveImage(string path)
    {
        var direct = Resources.ResolveFile(path);
        if (direct != null) return direct;
        foreach (var ext in new[] { ".png", ".jpg" })
        {
            var withExt = Resources.ResolveFile(path + ext);
            if (withExt != null) return withExt;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var t in mTextures.Values)
            if (t is { } tex) RL.UnloadTexture(tex);
        mTextures.Clear();
        mOpaque.Clear();
    }
}
