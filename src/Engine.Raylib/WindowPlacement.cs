using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// The window's last size and position, kept in a small JSON file in the data folder
/// ({"X":0,"Y":0,"Width":540,"Height":960}). Read and written by hand: loading the JSON library costs
/// tens of milliseconds before the first frame, for four numbers.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    const int MinSide = 160;

    public static string DefaultPath => Path.Combine(DataPaths.DataDir, FileName);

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
        var t = text.Trim();
        if (t.Length < 2 || t[0] != '{' || t[^1] != '}') return null;
        int? x = null, y = null, w = null, h = null;
        foreach (var part in t[1..^1].Split(','))
        {
            int colon = part.IndexOf(':');
            if (colon < 0) return null;
            var key = part[..colon].Trim().Trim('"');
            if (!int.TryParse(part[(colon + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return null;
            switch (key)
            {
                case "X": x = v; break;
                case "Y": y = v; break;
                case "Width": w = v; break;
                case "Height": h = v; break;
            }
        }
        return x is { } xv && y is { } yv && w is { } wv && h is { } hv ? new WindowPlacement(xv, yv, wv, hv) : null;
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture, $"{{\"X\":{X},\"Y\":{Y},\"Width\":{Width},\"Height\":{Height}}}");

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, ToJson());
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
