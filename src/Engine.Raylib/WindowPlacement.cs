using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Raylib;

/// <summary>
/// The window's last size, position and full-screen state, kept in a small JSON file in the state folder
/// beside the log ({"X":0,"Y":0,"Width":540,"Height":960,"FullScreen":false}); while full screen, the
/// size and position are those of the window it came from. Read and written through a source-generated
/// serializer (no reflection at start-up); a file missing one of the four numbers is not a placement.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen = false)
{
    public const string FileName = "window.json";
    const int MinSide = 160;
    /// <summary>Room left around a first window for the frame and title bar a window manager adds.</summary>
    const int FrameWidth = 16, FrameHeight = 64;

    public static string DefaultPath => Path.Combine(DataPaths.StateDir, FileName);

    /// <summary>Where earlier versions kept the file (the data folder); moved to the state folder once.</summary>
    public static string OldPath => Path.Combine(DataPaths.DataDir, FileName);

    /// <summary>
    /// Moves a placement file from <paramref name="oldPath"/> to <paramref name="path"/> when only the old
    /// one exists; a failure is logged and the old file stays (the window then opens at the default).
    /// </summary>
    public static void MoveOldFile(string oldPath, string path)
    {
        if (Path.GetFullPath(oldPath) == Path.GetFullPath(path) || !File.Exists(oldPath) || File.Exists(path)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.Move(oldPath, path);
            Debug.Log($"Moved the window placement from {oldPath} to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot move the window placement from {oldPath} to {path}: {e.Message}");
        }
    }

    /// <summary>Null when there is no file or it cannot be read (logged; the defaults are used).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Ignoring window placement in {path}: {e.Message}");
            return null;
        }
        var p = Parse(text);
        if (p == null)
        {
            Debug.LogWarning($"Ignoring window placement in {path}: it is not a placement record");
            return null;
        }
        if (p.Width < MinSide || p.Height < MinSide)
        {
            Debug.LogWarning($"Ignoring window placement in {path}: the size is not usable");
            return null;
        }
        return p;
    }

    internal static WindowPlacement? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, WindowPlacementJson.Default.WindowPlacement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement);

    public bool Save(string path)
    {
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(tmp, ToJson());
            File.Move(tmp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot save window placement to {path}: {e.Message}");
            // A full disk leaves the temporary file empty: it must not linger beside the real one.
            try { File.Delete(tmp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return false;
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

    /// <summary>
    /// The first window on a monitor's work area: the default size when it fits with room for the window
    /// frame, else scaled down keeping its shape, never below the minimum; centred in the work area.
    /// </summary>
    public static WindowPlacement FirstWindow((int X, int Y, int Width, int Height) workArea, int width, int height, int minWidth, int minHeight)
    {
        double scale = Math.Min(1.0, Math.Min((workArea.Width - FrameWidth) / (double)width, (workArea.Height - FrameHeight) / (double)height));
        int w = Math.Max(minWidth, (int)Math.Floor(width * scale));
        int h = Math.Max(minHeight, (int)Math.Floor(height * scale));
        int x = workArea.X + Math.Max(0, (workArea.Width - w) / 2);
        int y = workArea.Y + Math.Max(0, (workArea.Height - h) / 2);
        return new WindowPlacement(x, y, w, h);
    }
}

/// <summary>The placement file's serializer, generated at build time.</summary>
[JsonSourceGenerationOptions(RespectRequiredConstructorParameters = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
