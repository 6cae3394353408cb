using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// The fonts and sprites the first frame loaded, remembered for the next start in a small text file
/// ("font 72", "sprite star", a line each), so that start rasterises and decodes them on the thread pool
/// while its window opens and its first frame only uploads them. The list is only a hint: a missing or
/// garbled file, an unknown name or a size the window no longer uses costs nothing but the head start.
/// </summary>
internal static class FirstFrameAssets
{
    const string FontLine = "font ", SpriteLine = "sprite ";

    /// <summary>Starts preparing what the last start's first frame loaded. On the drawing thread, before the window opens.</summary>
    public static void PrepareRemembered(string path)
    {
        string[] lines;
        try { lines = File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { lines = []; }
        var sizes = new List<int>();
        var sprites = new List<string>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith(FontLine, StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(FontLine.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var size))
                sizes.Add(size);
            else if (line.StartsWith(SpriteLine, StringComparison.Ordinal) && line.Length > SpriteLine.Length)
                sprites.Add(line[SpriteLine.Length..]);
        }
        FontCache.RasteriseAhead(sizes);
        // The discs of rounded corners are made ahead even on a first start: every interface draws them.
        UiTextures.DecodeAhead(sprites);
    }

    /// <summary>
    /// After the first frame: frees what was prepared and not used, and writes what that frame loaded for
    /// the next start (off the drawing thread, only when it changed).
    /// </summary>
    public static void Remember(string path)
    {
        FontCache.DropUnused();
        UiTextures.DropUnused();
        var text = string.Concat(
            FontCache.OwnSizes.Order().Select(s => FontLine + s.ToString(CultureInfo.InvariantCulture) + "\n")
                .Concat(UiTextures.LoadedSprites.Order(StringComparer.Ordinal).Select(s => SpriteLine + s + "\n")));
        Task.Run(() =>
        {
            try
            {
                if (File.Exists(path) && File.ReadAllText(path) == text) return;
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                File.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.Log($"The first frame's fonts and sprites were not remembered ({e.Message}); the next start loads them in its first frame");
            }
        });
    }
}
