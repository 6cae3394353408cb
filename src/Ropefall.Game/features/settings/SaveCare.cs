using System.Collections;
using System.Globalization;

namespace Ropefall.Game;

/// <summary>A backup as the saves page lists it.</summary>
public sealed record BackupEntry(SaveCopy Copy, double Coins, double PlaySeconds);

/// <summary>
/// The saves page's operations on the save file: list and restore backups, export, import a dropped
/// file, reset progress. Whatever replaces the save runs while the save is closed, through a restart
/// of the program (<see cref="IDesktop.Restart"/>), after the player confirmed it; every refusal is
/// told to the player and changes nothing.
/// </summary>
public static class SaveCare
{
    public const string NoSaveFile = "This game runs without a save file.";

    /// <summary>The save file in use; null when the store lives in memory only.</summary>
    public static string? SavePath => Storage.Current is SqliteKeyValueStore { IsPersistent: true } s ? s.Path : null;

    /// <summary>The backups of the save in use, newest first, with their coins and play time.</summary>
    public static IReadOnlyList<BackupEntry> Backups()
    {
        var save = SavePath;
        if (save == null) return [];
        return SaveBackups.List(save)
            .Take(SaveBackups.Keep)
            .Select(c => new BackupEntry(c, Number(SaveBackups.Peek(c.Path, "Global_Coin")), Number(SaveBackups.Peek(c.Path, "Global_PlaySeconds"))))
            .ToList();
    }

    /// <summary>Asks to restore a backup; on yes the game restarts into it (the current save is backed up first).</summary>
    public static void AskRestore(BackupEntry entry)
    {
        ConfirmWindow.Ask("Restore backup",
            $"Go back to the save of {Date(entry.Copy.Taken)} ({Util.ShortStr(entry.Coins, true)} coins, {PlayTime(entry.PlaySeconds)} played)?\nYour current save is backed up first; the game then reloads.",
            "Restore", () => Restart(save => Replace(entry.Copy.Path, save)));
    }

    /// <summary>Writes the save to the exports folder; returns the message for the player.</summary>
    public static string Export()
    {
        var save = SavePath;
        if (save == null) return NoSaveFile;
        Storage.Current.Commit();
        var path = SaveBackups.Export(save, out var error);
        return path != null ? "Exported to " + path : "Export failed: " + error;
    }

    /// <summary>A file dropped on the window: refused with the reason unless it is a save of ours, else the player is asked.</summary>
    public static void OfferImport(string path)
    {
        if (SavePath == null)
        {
            ConfirmWindow.Tell("Import save", NoSaveFile);
            return;
        }
        // A look at the file's size and kind first (a pipe or a huge file is refused unread), then the full
        // check off the frame thread; the answer comes a few frames later.
        if (SaveBackups.ImportProblem(path) is { } problem)
        {
            RefuseImport(path, problem);
            return;
        }
        CoDelegator.Coroutine(OfferWhenChecked(path, SaveBackups.CheckSaveAsync(path)));
    }

    static IEnumerator OfferWhenChecked(string path, Task<(bool IsSave, string Reason)> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        var (isSave, reason) = check.IsCompletedSuccessfully ? check.Result : (false, check.Exception?.InnerException?.Message ?? "the check failed");
        if (!isSave)
        {
            RefuseImport(path, reason);
            yield break;
        }
        ConfirmWindow.Ask("Import save",
            $"Replace your progress with the save in {Path.GetFileName(path)}?\nYour current save is backed up first; the game then reloads.",
            "Import", () => Restart(save => Replace(path, save)));
    }

    static void RefuseImport(string path, string reason)
    {
        Debug.LogWarning($"Import of {path} refused: {reason}");
        ConfirmWindow.Tell("Import save", $"{Path.GetFileName(path)} cannot be imported: {reason}.\nNothing was changed.");
    }

    /// <summary>Asks to reset the progress, naming what is lost.</summary>
    public static void AskReset()
    {
        ConfirmWindow.Ask("Reset progress",
            "All coins, diamonds, stars, ropes, balls, unlocked worlds, missions and statistics are lost. Your settings stay.\nA backup is made first; the game then starts over.",
            "Reset", () => Restart(save => SaveBackups.Reset(save, GameSettings.KeyPrefix, out _)));
    }

    /// <summary>
    /// Puts another save in place of the current one. Its offline clock is cleared: the time since that
    /// save was made was not time away from this game, and restoring must not pay for it.
    /// </summary>
    public static bool Replace(string from, string save)
    {
        if (!SaveBackups.Restore(from, save, out var error))
        {
            Debug.LogError(error);
            return false;
        }
        using var store = new SqliteKeyValueStore(save);
        store.DeleteKey(OfflineMgr.LastTimeKey);
        return true;
    }

    static void Restart(Action<string> whileClosed)
    {
        if (SavePath == null)
        {
            ConfirmWindow.Tell("Saves", NoSaveFile);
            return;
        }
        if (Storage.Current is SqliteKeyValueStore { IsReadOnly: true } store)
        {
            ConfirmWindow.Tell("Saves", $"The save is open read-only ({store.NotSavingReason ?? "it cannot be written"}); it cannot be replaced now. Nothing was changed.");
            return;
        }
        GameSeams.Current.Desktop.Restart(whileClosed);
    }

    /// <summary>The first file of a drop goes to <see cref="OfferImport"/>, on the saves page.</summary>
    public static void OnFilesDropped(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return;
        var window = WindowMgr.Instance.OpenWindow<SettingsWindow>();
        window?.ShowPage(SettingsWindow.Page.Saves);
        OfferImport(paths[0]);
    }

    public static string Date(DateTime t) => t.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>"2h 05m", "12m", "45s".</summary>
    public static string PlayTime(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        var t = TimeSpan.FromSeconds(Math.Floor(seconds));
        if (t.TotalHours >= 1) return $"{(int)t.TotalHours}h {t.Minutes:00}m";
        if (t.TotalMinutes >= 1) return $"{t.Minutes}m";
        return $"{t.Seconds}s";
    }

    static double Number(string? text) => ValueText.TryParseDouble(text ?? "", out var v) ? v : 0;
}
