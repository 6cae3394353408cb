using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Material textures by resource path, each loaded once; a missing file is logged once and drawn untextured.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> mTextures = new(StringComparer.Ordinal);

    public Texture2D? Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (mTextures.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        var full = ResolveImage(path);
        if (full == null) Debug.LogWarning($"Texture not found: {path}");
        else
        {
            var tex = RL.LoadTexture(full);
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
    }
}
