/*
 * Exercises the backup, restore, export, import check and reset of a save file, and the lock that
 * keeps two running copies off one save. Each test works in its own temporary folder: it writes a
 * save through the store, closes it, calls the static operation under test, then reads the result
 * back through the store or by peeking at one key of a copy. Times are passed in where names or
 * order matter, so results do not hang on the clock. Cases that need Unix tools, devices or file
 * modes are skipped where these are missing.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Backups, restores, exports, imports, the reset and the single-copy lock, on real files.</summary>
public sealed class SaveBackupsTests : TestBase
{
    readonly TempFolder mFolder = new();

    protected override void TearDown() => mFolder.Dispose();

    string Save => mFolder.SavePath;

    /// <summary>
    /// Disposing the store before returning puts the values in the file, so callers can back it up
    /// or copy it at once.
    /// </summary>
    void WriteSave(string coins, Action<SqliteKeyValueStore>? more = null)
    {
        using var store = new SqliteKeyValueStore(Save);
        store.SetString("Global_Coin", coins);
        more?.Invoke(store);
    }

    /// <summary>
    /// The fallback "none" tells a missing key apart from a stored value.
    /// </summary>
    string ReadCoins()
    {
        using var store = new SqliteKeyValueStore(Save);
        return store.GetString("Global_Coin", "none");
    }

    /// <summary>
    /// Fixed time handed to backups and exports, which makes their order and the stamp in their
    /// names predictable.
    /// </summary>
    static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);

    [Fact]
    public void Backups_are_distinct_and_rotate_to_the_newest_five()
    {
        // There is no save yet, so there is nothing to copy and the result is null, not an error.
        Assert.Null(SaveBackups.Backup(Save, Day));
        for (int i = 0; i < 7; i++)
        {
            WriteSave((100 * i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(SaveBackups.Backup(Save, Day.AddMinutes(i)));
            // Nothing changed since: no second copy of the same values.
            Assert.Null(SaveBackups.Backup(Save, Day.AddMinutes(i).AddSeconds(30)));
        }
        // Seven backups were made with coins 0 to 600 at minutes 0 to 6. The two oldest are gone,
        // leaving minutes 6 down to 2, newest first, with coins 600 down to 200.
        var list = SaveBackups.List(Save);
        Assert.Equal(5, list.Count);
        Assert.Equal(Day.AddMinutes(6), list[0].Taken);
        Assert.Equal(Day.AddMinutes(2), list[4].Taken);
        Assert.Equal("600", SaveBackups.Peek(list[0].Path, "Global_Coin"));
        Assert.Equal("200", SaveBackups.Peek(list[4].Path, "Global_Coin"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Copies_from_a_clock_set_ahead_never_push_out_the_real_newest_backup(bool filesFromTheFutureToo)
    {
        // Five copies taken while the clock said 2099; with it right again, real backups follow.
        for (int i = 0; i < 5; i++)
        {
            WriteSave("future" + i);
            var copy = SaveBackups.Backup(Save, new DateTime(2099, 1, 1, 0, i, 0))!;
            // With this set the file's write time lies ahead as well as the time given to the
            // backup, so neither may be what decides that a copy is newest.
            if (filesFromTheFutureToo) File.SetLastWriteTimeUtc(copy, new DateTime(2099, 1, 1, 0, i, 0, DateTimeKind.Utc));
        }
        for (int i = 0; i < 5; i++)
        {
            WriteSave("real" + i);
            var made = SaveBackups.Backup(Save, DateTime.Today.AddMinutes(i));
            // The rotation runs as part of the backup, so the new copy could be deleted by the
            // very call that made it; the file is checked, not just the returned path.
            Assert.True(made != null && File.Exists(made), $"real backup {i} was kept");
            Assert.Equal(made, SaveBackups.List(Save)[0].Path);
        }
        // In the end the real ones are the five kept.
        Assert.All(SaveBackups.List(Save), c => Assert.StartsWith("real", SaveBackups.Peek(c.Path, "Global_Coin")));
    }

    [Theory]
    [InlineData("named pipe", "it is empty or not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("empty file", "it is empty or not a regular file")]
    [InlineData("device", "it is empty or not a regular file")]
    [InlineData("huge save", "it is larger than a save can be (65 MB; at most 64 MB)")]
    public async Task An_import_is_refused_unread_unless_it_is_a_regular_file_of_a_sane_size(string kind, string reason)
    {
        var path = mFolder.File("dropped.db");
        switch (kind)
        {
            case "named pipe":
                // The skip throws; the return after it only tells the compiler that mk is set
                // below.
                if (!OperatingSystem.IsLinux() || Process.Start("mkfifo", [path]) is not { } mk) { Assert.Skip("needs mkfifo"); return; }
                mk.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "empty file": File.WriteAllText(path, ""); break;
            case "device":
                if (!File.Exists("/dev/zero")) Assert.Skip("needs /dev/zero");
                path = "/dev/zero";
                break;
            case "huge save":
                WriteSave("1");
                // Starts from a real save, so size is the only thing wrong with it: 65 MB against
                // the limit of 64 MB.
                File.Copy(Save, path);
                // Sparse: no 65 MB are written here, and none may be copied by the check.
                using (var f = new FileStream(path, FileMode.Open)) f.SetLength(65L * 1024 * 1024);
                break;
        }
        Assert.Equal(reason, SaveBackups.ImportProblem(path));
        if (kind is "named pipe" or "device")
        {
            // Nor does the full check open it: it would wait for a writer, or read for ever.
            var check = SaveBackups.CheckSaveAsync(path);
            // Racing the check against ten seconds turns a hang into a failed assertion instead of
            // a test run that never ends.
            Assert.Same(check, await Task.WhenAny(check, Task.Delay(10_000, TestContext.Current.CancellationToken)));
            Assert.Equal((false, reason), await check);
        }
    }

    [Fact]
    public void Leftovers_of_a_killed_copy_are_swept_at_the_next_backup_and_running_checks_are_left_alone()
    {
        WriteSave("7");
        var backups = SaveBackups.BackupFolder(Save);
        var exports = SaveBackups.ExportFolder(Save);
        Directory.CreateDirectory(backups);
        Directory.CreateDirectory(exports);
        // Unfinished copies carry the .part ending, and SQLite may leave a journal beside one;
        // both folders must be swept by a single backup.
        string[] leftovers = [Path.Combine(backups, "save-20260301-100000.db.part"), Path.Combine(backups, "save-20260301-100000.db.part-journal"), Path.Combine(exports, "ropefall-20260301-100000.db.part")];
        foreach (var f in leftovers) File.WriteAllText(f, "half");
        var oldCheck = Path.Combine(Path.GetTempPath(), "save-check-" + Guid.NewGuid().ToString("N") + ".db");
        var runningCheck = Path.Combine(Path.GetTempPath(), "save-check-" + Guid.NewGuid().ToString("N") + ".db");
        File.WriteAllText(oldCheck, "old");
        // Age is what separates the two check files: this one looks a day old and is swept, the
        // other was just written and must stay.
        File.SetLastWriteTimeUtc(oldCheck, DateTime.UtcNow.AddDays(-1));
        File.WriteAllText(runningCheck, "in use");
        try
        {
            Assert.NotNull(SaveBackups.Backup(Save, Day));
            Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
            Assert.False(File.Exists(oldCheck));
            Assert.True(File.Exists(runningCheck));
            // The .part files were never listed as backups, and the sweep must not take the new
            // copy with it.
            Assert.Single(SaveBackups.List(Save));
        }
        finally
        {
            // Deleting a file that is already gone does nothing, so this also works after a
            // successful sweep.
            File.Delete(oldCheck);
            File.Delete(runningCheck);
        }
    }

    [Fact]
    public void Backups_and_exports_are_as_private_as_the_save()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("file modes are for Unix");
            return;
        }
        WriteSave("9");
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The mode is narrowed on the save before copying, so both copies must take it over and
        // not the process's default mode.
        File.SetUnixFileMode(Save, Private);
        var backup = SaveBackups.Backup(Save, Day)!;
        var export = SaveBackups.Export(Save, out var error, Day);
        Assert.True(export != null, error);
        Assert.Equal(Private, File.GetUnixFileMode(backup));
        Assert.Equal(Private, File.GetUnixFileMode(export));
    }

    [Fact]
    public void A_backup_of_a_live_wal_save_holds_its_committed_values()
    {
        // The store stays open during the backup, so the committed value may still sit only in the
        // write-ahead log. Copying just the main file could lose it.
        using var store = new SqliteKeyValueStore(Save);
        store.SetString("Global_Coin", "42");
        store.Commit();
        Assert.True(File.Exists(Save + "-wal"));
        var copy = SaveBackups.Backup(Save, Day);
        Assert.NotNull(copy);
        Assert.Equal("42", SaveBackups.Peek(copy!, "Global_Coin"));
        // The copy must stand alone, with no log file that would have to travel with it.
        Assert.False(File.Exists(copy + "-wal"));
    }

    [Fact]
    public void Restore_brings_the_known_coins_back_after_backing_up_the_current_save()
    {
        WriteSave("1234");
        var copy = SaveBackups.Backup(Save, Day)!;
        WriteSave("5");

        Assert.True(SaveBackups.Restore(copy, Save, out var error), error);
        Assert.Equal("1234", ReadCoins());
        var list = SaveBackups.List(Save);
        // The value 5 was never backed up by the test, so a copy that holds it can only come from
        // the restore itself.
        Assert.Contains(list, c => SaveBackups.Peek(c.Path, "Global_Coin") == "5");
    }

    [Fact]
    public void Export_writes_a_file_the_sqlite3_tool_reads()
    {
        WriteSave("77");
        var path = SaveBackups.Export(Save, out var error, Day);
        Assert.True(path != null, error);
        // The name is the lower-case application name plus the stamp of the time passed in.
        Assert.Equal(Path.Combine(mFolder.Dir, "exports", AppIdentity.Current.Name.ToLowerInvariant() + "-20260301-100000.db"), path);
        Assert.True(SaveBackups.IsSave(path, out _));

        var tool = Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "sqlite3")).FirstOrDefault(File.Exists);
        if (tool == null) Assert.Skip("no sqlite3 tool on this machine");
        var run = Process.Start(new ProcessStartInfo(tool, [path, "SELECT tvalue FROM kv WHERE key = 'Global_Coin'"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Output is read to its end before waiting, because a child blocked on a full pipe would
        // never exit.
        var output = run.StandardOutput.ReadToEnd().Trim();
        run.WaitForExit();
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("77", output);
    }

    /// <summary>
    /// Each name selects a case of the switch below, which builds one kind of file that must be
    /// refused.
    /// </summary>
    public static TheoryData<string> Foreign => new() { "other-sqlite", "not-sqlite", "empty", "wrong-version", "no-kv-table", "kv-view", "with-trigger" };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void Import_refuses_what_is_not_our_save_and_changes_nothing(string kind)
    {
        WriteSave("900");
        var file = mFolder.File("dropped.db");
        switch (kind)
        {
            case "other-sqlite":
                using (var c = TempFolder.Connect(file, SqliteOpenMode.ReadWriteCreate))
                    TempFolder.Scalar(c, "CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES('hello')");
                break;
            case "not-sqlite":
                File.WriteAllText(file, "just some text, long enough to look like something at first glance");
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "wrong-version":
                // A real export with only its version changed, so a refusal can come from nothing
                // but the version.
                File.Copy(SaveBackups.Export(Save, out _, Day)!, file);
                using (var c = TempFolder.Connect(file))
                    TempFolder.Scalar(c, "PRAGMA user_version = 99");
                break;
            case "kv-view":
                // Both identifying numbers are right and kv can be queried with the expected
                // columns, but it is a view and not a table.
                using (var c = TempFolder.Connect(file, SqliteOpenMode.ReadWriteCreate))
                    TempFolder.Scalar(c, $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = {SqliteKeyValueStore.SchemaVersion}; " +
                        "CREATE VIEW kv AS SELECT 'k' AS key, 3 AS type, NULL AS ivalue, NULL AS rvalue, 'v' AS tvalue");
                break;
            case "with-trigger":
                // A valid save apart from the trigger, which would empty the table at the first
                // insert if the file were accepted.
                File.Copy(SaveBackups.Export(Save, out _, Day)!, file);
                using (var c = TempFolder.Connect(file))
                    TempFolder.Scalar(c, "CREATE TRIGGER wipe AFTER INSERT ON kv BEGIN DELETE FROM kv; END");
                break;
            case "no-kv-table":
                using (var c = TempFolder.Connect(file, SqliteOpenMode.ReadWriteCreate))
                    TempFolder.Scalar(c, $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId}; PRAGMA user_version = {SqliteKeyValueStore.SchemaVersion}; CREATE TABLE other(x)");
                break;
        }
        var before = File.ReadAllBytes(file);
        // Taken after the file is built; it reveals any journal or temporary file that the check
        // leaves beside the save.
        var listed = Directory.GetFiles(mFolder.Dir).Order().ToArray();
        var saveBefore = File.ReadAllBytes(Save);

        Assert.False(SaveBackups.IsSave(file, out var reason));
        Assert.NotEmpty(reason);
        Assert.False(SaveBackups.Restore(file, Save, out var error));
        // Restore has to pass on the reason that the check gave, whatever words its own message
        // puts around it.
        Assert.Contains(reason, error);

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(listed, Directory.GetFiles(mFolder.Dir).Order().ToArray());
        Assert.Equal(saveBefore, File.ReadAllBytes(Save));
        // A refused file must be turned down before the current save is backed up, so no backup
        // may exist.
        Assert.Empty(SaveBackups.List(Save));
        // Read last, since opening the store could itself change the bytes compared above.
        Assert.Equal("900", ReadCoins());
    }

    [Fact]
    public void Reset_keeps_the_settings_and_backs_up_the_rest()
    {
        WriteSave("3000", s => s.SetFloat("Settings_MusicVolume", 0.25f));
        // Keys that start with the prefix survive; the coins do not match it and must go.
        Assert.True(SaveBackups.Reset(Save, "Settings_", out var error), error);
        using (var store = new SqliteKeyValueStore(Save))
        {
            Assert.False(store.HasKey("Global_Coin"));
            Assert.Equal(0.25f, store.GetFloat("Settings_MusicVolume"));
        }
        // The newest backup holds the coins from before the reset, so the player's progress can
        // still be restored.
        Assert.Equal("3000", SaveBackups.Peek(SaveBackups.List(Save)[0].Path, "Global_Coin"));
    }

    [Fact]
    public void A_second_copy_is_refused_while_the_first_runs_and_a_stale_lock_file_is_ignored()
    {
        // Left behind by a copy that was killed: the file is there, nobody holds it.
        File.WriteAllText(SaveLock.LockPathOf(Save), "12345\n");
        using (var first = SaveLock.TryAcquire(Save, out var reason))
        {
            Assert.True(first != null, reason);
            // The first lock is still held here, and the refusal is a null result with a reason,
            // not an exception.
            Assert.Null(SaveLock.TryAcquire(Save, out reason));
            Assert.Contains("another copy", reason);
        }
        // Leaving the using block released the first lock, so the same process can take it again.
        using var again = SaveLock.TryAcquire(Save, out var r2);
        Assert.True(again != null, r2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_folder_gives_a_lock_that_holds_nothing_not_a_false_second_copy(bool lockFileLeftBehind)
    {
        WriteSave("12");
        if (lockFileLeftBehind) File.WriteAllText(SaveLock.LockPathOf(Save), "");
        // From here no new file can be made in the folder, so whether a lock file already exists
        // decides the outcome.
        mFolder.LockOrSkip(mFolder.Dir);
        using var first = SaveLock.TryAcquire(Save, out var reason);
        Assert.True(first != null, reason);
        if (lockFileLeftBehind)
        {
            // The old file still locks: two copies on a read-only folder still keep apart.
            Assert.True(first.Held);
            Assert.Null(SaveLock.TryAcquire(Save, out reason));
            Assert.Contains("another copy", reason);
        }
        else
        {
            // Without a file to lock, the caller still gets an object, with Held false and the
            // reason. Null would be read as another copy running and would stop the game.
            Assert.False(first.Held);
            Assert.Equal("the save folder is read-only", first.Reason);
            using var second = SaveLock.TryAcquire(Save, out _);
            Assert.False(second!.Held);
        }
    }

    [Fact]
    public async Task A_lock_held_by_a_killed_process_does_not_block()
    {
        var flock = Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "flock")).FirstOrDefault(File.Exists);
        if (flock == null || OperatingSystem.IsWindows()) Assert.Skip("no flock tool here");
        var lockPath = SaveLock.LockPathOf(Save);
        // With -o the flock process keeps the lock and does not hand it to sleep, so the lock's
        // life is tied to the process killed below.
        var holder = Process.Start(new ProcessStartInfo(flock, ["-x", "-o", lockPath, "sleep", "60"]))!;
        try
        {
            // Waits for the tool to take the lock, for about 2.5 s at most. Each early success is
            // disposed at once, or this test would itself keep the holder out.
            for (int i = 0; i < 50 && SaveLock.TryAcquire(Save, out _) is { } early; i++)
            {
                early.Dispose();
                await Task.Delay(50, TestContext.Current.CancellationToken);
            }
            Assert.Null(SaveLock.TryAcquire(Save, out _));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            await holder.WaitForExitAsync(TestContext.Current.CancellationToken);
        }
        // The system drops a dead process's locks as it reaps it: a moment, not a fixed time.
        SaveLock? taken = null;
        string reason = "";
        for (int i = 0; i < 40 && taken == null; i++)
        {
            taken = SaveLock.TryAcquire(Save, out reason);
            if (taken == null) await Task.Delay(50, TestContext.Current.CancellationToken);
        }
        // A using on null is allowed, so the lock is released if it was taken and the assertion
        // still runs if it was not.
        using (taken) Assert.True(taken != null, reason);
    }
}
