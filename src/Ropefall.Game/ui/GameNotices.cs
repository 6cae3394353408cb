namespace Ropefall.Game;

/// <summary>
/// What the player must know while playing and cannot fix by playing: progress that is not being
/// saved (the store says why) and tables that could not be read. The main window's banner shows them.
/// </summary>
public sealed class GameNotices
{
    public const string NotSavedPrefix = "progress is not being saved: ";
    public const string MovedAsideToast = "your save could not be read and was moved aside to {0}; a new game was started";

    readonly List<string> mProblems = new();

    /// <summary>Lasting problems other than saving, in the order they were found.</summary>
    public IReadOnlyList<string> Problems => mProblems;

    /// <summary>Adds a problem once and logs it as an error.</summary>
    public void Report(string problem)
    {
        if (mProblems.Contains(problem)) return;
        mProblems.Add(problem);
        Debug.LogError(problem);
    }

    /// <summary>The banner's lines: the save's state first; empty when all is well.</summary>
    public string BannerText(IKeyValueStore store)
    {
        var lines = new List<string>(mProblems.Count + 1);
        var reason = store.NotSavingReason;
        if (reason != null) lines.Add(NotSavedPrefix + reason);
        lines.AddRange(mProblems);
        return string.Join("\n", lines);
    }

    /// <summary>The toast to show once at start when the save was moved aside; null when it was not.</summary>
    public static string? StartToast(IKeyValueStore store) =>
        store.MovedAsidePath is { } aside ? string.Format(MovedAsideToast, Path.GetFileName(aside)) : null;

    /// <summary>
    /// Tables the model cannot do without: an empty one was unreadable (its load logged the detail), and
    /// the player is told what it costs instead of facing a board that silently does nothing.
    /// </summary>
    public void CheckTables(string project)
    {
        if (RefFactory.cacheMap.Count == 0)
            Report($"the factory table {project}/Refdata/Factory could not be read: the actions are unavailable");
        if (RefHero.cacheMap.Count == 0)
            Report($"the ball table {project}/Refdata/Hero could not be read: no balls are fired and nothing is earned");
        if (RefItemMul.cacheMap.Count == 0)
            Report($"the rope table {project}/Refdata/ItemMul could not be read: multiplying ropes show no level");
        if (RefItemAdd.cacheMap.Count == 0)
            Report($"the rope table {project}/Refdata/ItemAdd could not be read: adding ropes show no level");
    }
}
