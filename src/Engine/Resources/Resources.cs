namespace Engine;

/// <summary>A text resource (a table, a JSON record list).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}

/// <summary>
/// Packaged resources by path: templates and data objects registered by the game's content code, and
/// text files under <see cref="Application.ResourcesPath"/>. Paths are relative and may not leave that
/// folder; a path that tries is refused with a log line.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, object> sAssets = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<object>> sFactories = new(StringComparer.Ordinal);
    static readonly string[] sTextExtensions = ["", ".txt", ".tsv", ".json", ".bytes"];

    /// <summary>Registers a template or data object under a path. Templates are kept outside the scene.</summary>
    public static void Register(string path, object asset)
    {
        if (asset is GameObject go && go.Scene != null)
            throw new ArgumentException("A template must be built detached (GameObject.CreateDetached)");
        sAssets[Normalize(path)] = asset;
    }

    /// <summary>Registers a builder that runs on first load, so content is made only when used.</summary>
    public static void RegisterLazy(string path, Func<object> factory) => sFactories[Normalize(path)] = factory;

    public static bool IsRegistered(string path) => sAssets.ContainsKey(Normalize(path)) || sFactories.ContainsKey(Normalize(path));

    public static IEnumerable<string> RegisteredPaths => sAssets.Keys.Concat(sFactories.Keys).Distinct();

    /// <summary>Loads a registered object, or a text file as <see cref="TextAsset"/>. Null when missing.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (sAssets.TryGetValue(key, out var a)) return a as T;
        if (sFactories.TryGetValue(key, out var f))
        {
            object built;
            try { built = f(); }
            catch (Exception e)
            {
                Debug.LogError($"Building resource {path} failed: {e}");
                return null;
            }
            sAssets[key] = built;
            return built as T;
        }
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
        {
            var text = LoadText(path);
            return text == null ? null : new TextAsset(Path.GetFileName(path), text) as T;
        }
        return null;
    }

    /// <summary>Reads a text file of the resource folder (extension optional). Null when missing or refused.</summary>
    public static string? LoadText(string path)
    {
        var full = ResolveFile(path);
        if (full == null) return null;
        try { return File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot read resource {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of a resource file, or null when it is missing or lies outside the resource folder.</summary>
    public static string? ResolveFile(string path)
    {
        if (!IsSafe(path))
        {
            Debug.LogError($"Resource path refused (it leaves the resource folder): {path}");
            return null;
        }
        var root = Path.GetFullPath(Application.ResourcesPath);
        foreach (var ext in sTextExtensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Debug.LogError($"Resource path refused (it leaves the resource folder): {path}");
                return null;
            }
            if (File.Exists(full)) return full;
        }
        return null;
    }

    static bool IsSafe(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\0')) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>Forgets every registration (tests).</summary>
    public static void Clear()
    {
        sAssets.Clear();
        sFactories.Clear();
    }
}
