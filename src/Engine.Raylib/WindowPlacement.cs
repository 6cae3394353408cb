using System.Text.Json;

namespace Engine.Desktop;

/// <summary>The window's last size and position, kept in a small JSON file in the data folder.</summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    const int MinSide = 160;

    public static string DefaultPath => Path.Combine(DataPaths.DataDir, FileName);

    /// <summary>Null when there is no file or it cannot be read (logged; the defaults are used).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (p == null || p.Width < MinSide || p.Height < MinSide)
            {
                Debug.LogWarning($"Ignoring window placement in {path}: the size is not usable");
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Debug.LogWarning($"Ignoring window placement in {path}: {e.Message}");
            return null;
        }
    }

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this));
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot save window placement to {path}: {e.Message}");
        }
    }

    /// <summary>Whether the whole window lies on one of the monitors (x, y, width, height).</summary>
    public bool FitsOn(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
            if (X >= m.X && Y >= m.Y && X + Width <= m.X + m.Width && Y + Height <= m.Y + m.Height)
                return true;
        return false;
    }
}
