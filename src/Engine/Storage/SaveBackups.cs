using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>A copy of the save in the backups folder, with the time it was taken.</summary>
public sealed record SaveCopy(string Path, DateTime Taken);

/// <summary>
/// Copies of the save file: backups beside it (taken with SQLite's online backup, so a live WAL
/// database is copied whole and consistent), exports, imports, restores and a reset. Every operation
/// reports failure by its result and a log line; none throws for a bad or missing file, and none
/// changes the save before it knows the new content is a save of ours.
/// </summary>
public static class SaveBackups
{
    /// <summary>How many distinct backups are kept, the newest first.</summary>
    public const int Keep = 5;

    public const string BackupFolderName = "backups";
    public const string ExportFolderName = "exports";
    const string StampFormat = "yyyyMMdd-HHmmss";
    const string BackupPrefix = "save-";

    public static string BackupFolder(string savePath) => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(savePath))!, BackupFolderName);

    public static string ExportFolder(string savePath) => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(savePath))!, ExportFolderName);

    /// <summary>
    /// Copies the save into the backups folder unless the newest backup holds the same values, then keeps
    /// the newest <see cref="Keep"/>. Returns the new copy's path, or null when none was made (no save yet,
    /// nothing changed, or the copy failed, which is logged).
    /// </summary>
    public static string? Backup(string savePath, DateTime? now = null)
    {
        SweepLeftovers(savePath);
        return Backup(savePath, now, prune: true);
    }

    /// <summary>The largest file offered for import: saves of this game are a few hundred kilobytes.</summary>
    public const long MaxImportBytes = 64L * 1024 * 1024;

    /// <summary>Below one page no SQLite database can be; pipes, sockets and devices report 0 bytes, and are never opened.</summary>
    const long SmallestDatabase = 512;

    const string CheckPrefix = "save-check-";
    const string ReadOnlyCopyPrefix = "save-readonly-";

    /// <summary>
    /// What a file dropped for import must pass before it is read at all (a look at its size, never an
    /// open, so a pipe or a huge file cannot hold up the frame); null when it may be checked as a save.
    /// </summary>
    public static string? ImportProblem(string path)
    {
        try
        {
            if (Directory.Exists(path)) return "it is a folder";
            var info = new FileInfo(path);
            if (!info.Exists) return "the file does not exist";
            if (info.Length < SmallestDatabase) return "it is empty or not a regular file";
            if (info.Length > MaxImportBytes) return $"it is larger than a save can be ({info.Length / (1024 * 1024)} MB; at most {MaxImportBytes / (1024 * 1024)} MB)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Deletes what a copy killed half-way leaves: unfinished backups and exports (and their journals)
    /// beside the save, and private check copies in the temporary folder that no check can still be using.
    /// Call it while the save's lock is held.
    /// </summary>
    public static void SweepLeftovers(string savePath)
    {
        foreach (var folder in new[] { BackupFolder(savePath), ExportFolder(savePath) })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var pattern in new[] { "*.part", "*.part-journal", "*.part-wal", "*.part-shm" })
                foreach (var file in SafeEnumerate(folder, pattern)) TryDelete(file);
        }
        // The temporary folder is shared with other copies (on other saves): only copies old enough that no check is running on them.
        var before = MachineUtc().AddHours(-1);
        var temp = System.IO.Path.GetTempPath();
        foreach (var file in SafeEnumerate(temp, CheckPrefix + "*"))
            if (File.GetLastWriteTimeUtc(file) < before) TryDelete(file);
        foreach (var dir in SafeEnumerateFolders(temp, ReadOnlyCopyPrefix + "*"))
        {
            if (Directory.GetLastWriteTimeUtc(dir) >= before) continue;
            try { Directory.Delete(dir, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string[] SafeEnumerate(string folder, string pattern)
    {
        try { return Directory.GetFiles(folder, pattern); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    static string[] SafeEnumerateFolders(string folder, string pattern)
    {
        try { return Directory.GetDirectories(folder, pattern); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    static string? Backup(string savePath, DateTime? now, bool prune)
    {
        if (!IsSave(savePath, out _)) return null;
        var folder = BackupFolder(savePath);
        var stamp = (now ?? MachineClock()).ToString(StampFormat, CultureInfo.InvariantCulture);
        string? made = null;
        try
        {
            Directory.CreateDirectory(folder);
            var target = FreeName(System.IO.Path.Combine(folder, BackupPrefix + stamp), ".db");
            var temp = target + ".part";
            if (!CopyDatabase(savePath, temp, out var reason))
            {
                Debug.LogWarning($"Backing up the save {savePath} failed ({reason}); the save itself is untouched.");
                TryDelete(temp);
                return null;
            }
            var existing = List(savePath);
            var newest = existing.Count > 0 ? existing[0] : null;
            if (newest != null && ContentHash(newest.Path) is { } old && old == ContentHash(temp))
            {
                TryDelete(temp);
            }
            else
            {
                File.Move(temp, target);
                made = target;
                Debug.Log($"Save backed up to {target}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Debug.LogWarning($"Backing up the save {savePath} failed ({e.Message}); the save itself is untouched.");
        }
        if (prune) Prune(savePath, made);
        return made;
    }

    /// <summary>The backups of a save, newest first.</summary>
    public static IReadOnlyList<SaveCopy> List(string savePath)
    {
        var folder = BackupFolder(savePath);
        if (!Directory.Exists(folder)) return [];
        var list = new List<SaveCopy>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, BackupPrefix + "*.db"))
                list.Add(new SaveCopy(file, TakenAt(file)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot list the backups in {folder}: {e.Message}");
        }
        // By the files' own times, not their names; a copy from the future was written while the clock
        // was set ahead and says nothing about which copy is newest, so such copies come last.
        var now = MachineUtc().AddMinutes(5);
        return list.Select(c => (Copy: c, Written: File.GetLastWriteTimeUtc(c.Path)))
            .OrderBy(c => c.Written > now || c.Copy.Taken.ToUniversalTime() > now)
            .ThenByDescending(c => c.Written)
            .ThenByDescending(c => c.Copy.Taken)
            .Select(c => c.Copy)
            .ToList();
    }

    /// <summary>Deletes all but the newest <see cref="Keep"/> backups, and never <paramref name="justMade"/>.</summary>
    public static void Prune(string savePath, string? justMade = null)
    {
        var list = List(savePath);
        var keep = list.Take(Keep).Select(c => c.Path).ToList();
        // A clock set back makes the new copy look older than the others; it is still the one to keep.
        if (justMade != null && !keep.Contains(justMade) && list.Any(c => c.Path == justMade))
        {
            keep.RemoveAt(keep.Count - 1);
            keep.Add(justMade);
        }
        foreach (var copy in list)
            if (!keep.Contains(copy.Path)) TryDelete(copy.Path);
    }

    /// <summary>
    /// Writes a copy of the save to "exports/&lt;app&gt;-&lt;date&gt;.db" beside it; returns its path, or null
    /// with <paramref name="error"/> set. Commit the live store first: only committed values are copied.
    /// </summary>
    public static string? Export(string savePath, out string error, DateTime? now = null)
    {
        error = "";
        if (!IsSave(savePath, out error)) return null;
        try
        {
            var folder = ExportFolder(savePath);
            Directory.CreateDirectory(folder);
            var stamp = (now ?? MachineClock()).ToString(StampFormat, CultureInfo.InvariantCulture);
            var name = AppIdentity.Current.Name.ToLowerInvariant() + "-" + stamp;
            var target = FreeName(System.IO.Path.Combine(folder, name), ".db");
            if (!CopyDatabase(savePath, target + ".part", out error))
            {
                TryDelete(target + ".part");
                return null;
            }
            File.Move(target + ".part", target);
            Debug.Log($"Save exported to {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// True when the file is a save of ours: an SQLite database that passes its check, with our
    /// application id, our format version and the key table. Reads a private copy, so the file itself
    /// (and its folder) are never touched.
    /// </summary>
    public static bool IsSave(string path, out string reason)
    {
        reason = "";
        if (!File.Exists(path))
        {
            reason = "the file does not exist";
            return false;
        }
        var temp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), CheckPrefix + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            if (new FileInfo(path).Length < SmallestDatabase)
            {
                // Opening a named pipe would wait for a writer; a device would be read for ever.
                reason = "it is empty or not a regular file";
                return false;
            }
            if (!HasHeader(path))
            {
                reason = "it is not an SQLite database";
                return false;
            }
            File.Copy(path, temp);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", temp + "-wal");
            using var c = Open(temp, SqliteOpenMode.ReadWrite);
            if (Scalar(c, "PRAGMA quick_check") as string != "ok")
            {
                reason = "the database is damaged";
                return false;
            }
            if (Convert.ToInt64(Scalar(c, "PRAGMA application_id"), CultureInfo.InvariantCulture) != SqliteKeyValueStore.ApplicationId)
            {
                reason = "it is not a save of this game";
                return false;
            }
            long version = Convert.ToInt64(Scalar(c, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version != SqliteKeyValueStore.SchemaVersion)
            {
                reason = $"its save format {version} is not {SqliteKeyValueStore.SchemaVersion}";
                return false;
            }
            var columns = new List<string>();
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
                using var r = cmd.ExecuteReader();
                while (r.Read()) columns.Add(r.GetString(0));
            }
            if (!columns.SequenceEqual(["key", "type", "ivalue", "rvalue", "tvalue"]) || Scalar(c, "SELECT type FROM sqlite_schema WHERE name = 'kv'") as string != "table")
            {
                reason = "its key table is missing or not ours";
                return false;
            }
            // Our saves hold the key table and nothing else; a trigger or view brought in from outside
            // would act on every later write.
            if (Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE name <> 'kv' AND name NOT LIKE 'sqlite_autoindex_kv%'"), CultureInfo.InvariantCulture) != 0)
            {
                reason = "it holds more than a save of this game (other tables, views or triggers)";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            reason = e.Message;
            return false;
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" }) TryDelete(temp + suffix);
        }
    }

    /// <summary>
    /// <see cref="IsSave"/> on a worker thread: the check copies the whole file first, which must not hold
    /// up a frame. The file's own problems come back as the result's reason, never as an exception.
    /// </summary>
    public static Task<(bool IsSave, string Reason)> CheckSaveAsync(string path) =>
        Task.Run(() => (IsSave(path, out var reason), reason));

    /// <summary>
    /// Replaces the save with the content of another save file (a backup or an imported file) after
    /// checking it, and after backing the current save up. Call it while no store has the save open.
    /// </summary>
    public static bool Restore(string fromPath, string savePath, out string error)
    {
        if (!IsSave(fromPath, out var reason))
        {
            error = $"{System.IO.Path.GetFileName(fromPath)} was not restored: {reason}.";
            return false;
        }
        // The source may be one of the backups that pruning would drop, so pruning waits until the end.
        Backup(savePath, null, prune: false);
        var staged = savePath + ".restore";
        try
        {
            TryDelete(staged);
            if (!CopyDatabase(fromPath, staged, out reason))
            {
                error = $"{System.IO.Path.GetFileName(fromPath)} was not restored: {reason}.";
                return false;
            }
            // The old save's journal belongs to the old content and would be replayed into the new one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" }) TryDelete(savePath + suffix);
            File.Move(staged, savePath, overwrite: true);
            Debug.Log($"Save restored from {fromPath}");
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            error = $"{System.IO.Path.GetFileName(fromPath)} was not restored: {e.Message}.";
            return false;
        }
        finally
        {
            TryDelete(staged);
            Prune(savePath);
        }
    }

    /// <summary>
    /// Deletes every key of the save except those starting with <paramref name="keepPrefix"/> (settings),
    /// after backing it up. Call it while no store has the save open.
    /// </summary>
    public static bool Reset(string savePath, string keepPrefix, out string error)
    {
        error = "";
        if (!File.Exists(savePath)) return true;
        if (!IsSave(savePath, out var reason))
        {
            error = "The save was not reset: " + reason + ".";
            return false;
        }
        Backup(savePath);
        try
        {
            using var c = Open(savePath, SqliteOpenMode.ReadWrite);
            using var cmd = c.CreateCommand();
            cmd.CommandText = "DELETE FROM kv WHERE substr(key, 1, length($p)) <> $p";
            cmd.Parameters.AddWithValue("$p", keepPrefix);
            cmd.ExecuteNonQuery();
            Debug.Log($"Save {savePath} reset (keys starting with \"{keepPrefix}\" kept)");
            return true;
        }
        catch (SqliteException e)
        {
            error = "The save was not reset: " + e.Message + ".";
            return false;
        }
    }

    /// <summary>The text or number stored under a key of a save file, as text; null when absent or unreadable.</summary>
    public static string? Peek(string path, string key)
    {
        try
        {
            using var c = Open(path, SqliteOpenMode.ReadOnly);
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT coalesce(tvalue, ivalue, rvalue) FROM kv WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            return cmd.ExecuteScalar() switch
            {
                string s => s,
                long l => l.ToString(CultureInfo.InvariantCulture),
                double d => d.ToString("R", CultureInfo.InvariantCulture),
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return null;
        }
    }

    // ---- helpers ----

    /// <summary>An online backup into a new single-file database (no journal left beside it).</summary>
    static bool CopyDatabase(string from, string to, out string reason)
    {
        reason = "";
        try
        {
            // The copy is as private as the save: made with its mode before any content goes in.
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(from);
                using (new FileStream(to, new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, UnixCreateMode = mode })) { }
                File.SetUnixFileMode(to, mode);
            }
            using var source = Open(from, SqliteOpenMode.ReadOnly);
            using (var target = Open(to, SqliteOpenMode.ReadWriteCreate))
            {
                source.BackupDatabase(target);
                using var cmd = target.CreateCommand();
                // The copy carries the source's WAL flag; a copy is one file that any SQLite client opens.
                cmd.CommandText = "PRAGMA journal_mode=DELETE";
                cmd.ExecuteNonQuery();
            }
            return true;
        }
        catch (SqliteException e)
        {
            reason = e.Message;
            return false;
        }
    }

    static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        c.Open();
        return c;
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static bool HasHeader(string path)
    {
        var magic = SqliteKeyValueStore.HeaderMagic;
        Span<byte> head = stackalloc byte[magic.Length];
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(magic);
    }

    /// <summary>A hash of the stored values (not of the pages, which differ between equal copies).</summary>
    static string? ContentHash(string path)
    {
        try
        {
            using var c = Open(path, SqliteOpenMode.ReadOnly);
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, type, quote(ivalue), quote(rvalue), quote(tvalue) FROM kv ORDER BY key";
            using var r = cmd.ExecuteReader();
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            while (r.Read())
                for (int i = 0; i < 5; i++)
                    sha.AppendData(Encoding.UTF8.GetBytes(r.GetValue(i).ToString() + "\u0001"));
            return Convert.ToHexString(sha.GetHashAndReset());
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    static DateTime TakenAt(string file)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(file);
        if (name.Length >= BackupPrefix.Length + StampFormat.Length &&
            DateTime.TryParseExact(name.AsSpan(BackupPrefix.Length, StampFormat.Length), StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            return t;
        return File.GetLastWriteTime(file);
    }

    // The names tell the player when a copy was taken: the machine's clock, not game time.
#pragma warning disable RS0030
    static DateTime MachineClock() => DateTime.Now;
#pragma warning restore RS0030

    static DateTime MachineUtc() => DateTime.UtcNow;

    static string FreeName(string stem, string extension)
    {
        var path = stem + extension;
        for (int n = 2; File.Exists(path) || File.Exists(path + ".part"); n++)
            path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
        return path;
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not delete {path}: {e.Message}");
        }
    }
}
