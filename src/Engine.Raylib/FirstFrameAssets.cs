using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// The fonts and sprites the first frame loaded, remembered for the next start in a small text file
/// ("font 72", "sprite star", a line each), so that start rasterises and decodes them on the thread pool
/// while its window opens and its first frame only uploads them; the discs of rounded corners, which every
/// interface draws, are made there too. The list is only a hint: a missing or garbled file, an unknown name
/// or a size the window no longer uses costs nothing but the head start.
/// </summary>
internal static class FirstFrameAssets
{
    const string FontLine = "font ", SpriteLine = "sprite ";
    const int MaxFonts = 6, MaxSprites = 16;

    /// <summary>What is being prepared, filled in wholly on the thread pool; after that only the drawing thread touches it.</summary>
    sealed class Prepared
    {
        public readonly Dictionary<int, Task<FontCache.Raster?>> Fonts = new();
        public readonly Dictionary<string, Task<UiTextures.MipChain?>> Sprites = new(StringComparer.Ordinal);
        public Task<UiTextures.MipChain>? Disc, Soft;
    }

    static Task<Prepared>? sPrepared;

    /// <summary>
    /// Starts preparing what the last start's first frame loaded. Called on the drawing thread before the
    /// window opens; even the reading of the list is left to the thread pool.
    /// </summary>
    public static void PrepareRemembered(string path)
    {
        Drop();
        sPrepared = Task.Run(() => Start(path));
    }

    static Prepared Start(string path)
    {
        var prepared = new Prepared
        {
            Disc = Task.Run(() => UiTextures.DiscChain(soft: false)),
            Soft = Task.Run(() => UiTextures.DiscChain(soft: true)),
        };
        string[] lines;
        try { lines = File.Exists(path) ? File.ReadAllLines(path) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { lines = []; }
        string? font = null;
        int[]? codepoints = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith(FontLine, StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(FontLine.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked))
            {
                int size = FontCache.ClampSize(asked);
                if (prepared.Fonts.Count >= MaxFonts || prepared.Fonts.ContainsKey(size)) continue;
                font ??= Resources.ResolveFile(FontCache.FontPath);
                if (font == null) continue;
                codepoints ??= FontCache.Codepoints();
                var (file, cps) = (font, codepoints);
                prepared.Fonts[size] = Task.Run(() => FontCache.Rasterise(file, size, cps));
            }
            else if (line.StartsWith(SpriteLine, StringComparison.Ordinal) && line.Length > SpriteLine.Length)
            {
                var name = line[SpriteLine.Length..];
                if (prepared.Sprites.Count >= MaxSprites || prepared.Sprites.ContainsKey(name)) continue;
                if (Resources.ResolveFile(UiTextures.SpritePath(name)) is { } file)
                    prepared.Sprites[name] = Task.Run(() => UiTextures.Decode(file));
            }
        }
        return prepared;
    }

    /// <summary>The size rasterised ahead, taken (null when it was not, or could not be).</summary>
    public static FontCache.Raster? TakeFont(int size) =>
        Ready() is { } p && p.Fonts.Remove(size, out var task) ? Result(task) : null;

    /// <summary>The sprite decoded ahead, taken (null when it was not, or could not be).</summary>
    public static UiTextures.MipChain? TakeSprite(string name) =>
        Ready() is { } p && p.Sprites.Remove(name, out var task) ? Result(task) : null;

    /// <summary>The disc made ahead, taken (null when it was not).</summary>
    public static UiTextures.MipChain? TakeDisc(bool soft)
    {
        if (Ready() is not { } p) return null;
        var task = soft ? p.Soft : p.Disc;
        if (soft) p.Soft = null;
        else p.Disc = null;
        return task == null ? null : Result(task);
    }

    /// <summary>Fonts and sprites prepared and not taken yet (waits for the list to be read).</summary>
    public static (int Fonts, int Sprites) Waiting => Ready() is { } p ? (p.Fonts.Count, p.Sprites.Count) : (0, 0);

    static Prepared? Ready()
    {
        if (sPrepared == null) return null;
        var p = Result(sPrepared);
        if (p == null) sPrepared = null;
        return p;
    }

    /// <summary>A preparation's result; one that failed is only a lost head start, so the asker loads as usual.</summary>
    static T? Result<T>(Task<T> task) where T : class?
    {
        try { return task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Debug.LogWarning("Preparing the first frame's fonts and sprites failed; they are loaded as usual: " + e.Message);
            return null;
        }
    }

    /// <summary>Frees what was prepared and not taken (once it is done).</summary>
    public static void Drop()
    {
        var task = sPrepared;
        sPrepared = null;
        task?.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            var p = t.Result;
            foreach (var f in p.Fonts.Values) f.ContinueWith(r => { if (r.IsCompletedSuccessfully) r.Result?.Free(); }, TaskScheduler.Default);
            foreach (var s in p.Sprites.Values) s.ContinueWith(r => { if (r.IsCompletedSuccessfully) r.Result?.Free(); }, TaskScheduler.Default);
            foreach (var d in new[] { p.Disc, p.Soft })
                d?.ContinueWith(r => { if (r.IsCompletedSuccessfully) r.Result.Free(); }, TaskScheduler.Default);
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// After the first frame: frees what was prepared and not used (the window was resized since it was
    /// remembered), and writes what that frame loaded for the next start (off the drawing thread, only when it changed).
    /// </summary>
    public static void Remember(string path)
    {
        Drop();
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
