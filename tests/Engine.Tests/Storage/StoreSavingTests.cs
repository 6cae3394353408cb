/*
 * Checks when the store writes to its file, how it behaves when the file or folder cannot be
 * written, and which connection runs checkpoints. The tests set values and commit as a game does
 * once per frame, then look at the store's counters, the size of the write-ahead log or hashes of
 * the files on disk. Stores are closed before the files are compared or opened directly, because
 * closing folds the log into the main file.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>What reaches the file, when, and what the store says when nothing can.</summary>
public sealed class StoreSavingTests : TestBase
{
    readonly TempFolder mFolder = new();

    protected override void TearDown() => mFolder.Dispose();

    string SavePath => mFolder.SavePath;

    [Fact]
    public void AFrameThatChangedNoValueCommitsNothing()
    {
        using var store = new SqliteKeyValueStore(SavePath);
        store.SetInt("i", 1);
        // NaN does not equal itself under ==, so a plain comparison would see a change in every
        // frame and commit each time.
        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        store.Commit();
        Assert.Equal(1, store.WrittenCommits);

        for (int frame = 0; frame < 10; frame++)
        {
            store.SetInt("i", 1);
            store.SetFloat("f", float.NaN);
            store.SetString("s", "x");
            // Deleting a key that does not exist must not count as a change either.
            store.DeleteKey("absent");
            store.Commit();
        }
        Assert.Equal(1, store.WrittenCommits);

        store.SetInt("i", 2);
        store.SetString("s", "x");
        // The same number under another type is a change.
        store.SetFloat("i2", 1f);
        store.Commit();
        Assert.Equal(2, store.WrittenCommits);
        // Three keys in the first commit plus i and the new i2 in the second; s was set to the
        // value it already had and is not written again.
        Assert.Equal(5, store.WrittenKeys);
    }

    public static TheoryData<string> Unwritable => new() { "opened read-only", "read-only file" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void ASaveThatCannotBeWrittenIsPlayedFromAndLeftAsItIs(string kind)
    {
        ExpectError("cannot be written");
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            store.SetInt("coins", 500);
            store.SetString("name", "saved");
        }
        // The last frame before a crash sits in the journal only; reading must see it.
        using (var c = TempFolder.Connect(SavePath))
        {
            // Closing the last connection would normally fold the log into the main file. With
            // this switched off, 600 stays in the log while the main file still holds 500.
            SQLitePCL.raw.sqlite3_db_config(c.Handle!, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            TempFolder.Scalar(c, "UPDATE kv SET ivalue = 600 WHERE key = 'coins'");
        }
        var options = new StoreOptions { ReadOnly = kind == "opened read-only" };
        if (kind == "read-only file") mFolder.LockOrSkip(SavePath);
        // Taken once the file's mode is set and the log is in place, so any later difference comes
        // from the store.
        var before = Snapshot();

        using (var store = new SqliteKeyValueStore(SavePath, options))
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(kind == "read-only file" ? "the save file is read-only" : "the save was opened read-only", store.NotSavingReason);
            Assert.Equal(600, store.GetInt("coins"));
            Assert.Equal("saved", store.GetString("name"));
            // Play goes on in memory.
            store.SetInt("coins", 700);
            // The commit must neither throw nor reach the disk; the new value lives only as long
            // as this store.
            store.Commit();
            Assert.Equal(700, store.GetInt("coins"));
        }
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void AReadOnlyFolderWithoutASaveGivesAnUnsavedNewGame()
    {
        ExpectError("cannot be written");
        mFolder.LockOrSkip(mFolder.Dir);
        using var store = new SqliteKeyValueStore(SavePath);
        Assert.Equal("the save folder is read-only", store.NotSavingReason);
        Assert.Equal(0, store.Count);
        store.SetInt("a", 1);
        store.Commit();
        Assert.Equal(1, store.GetInt("a"));
        // Even after a commit, no save file may have appeared.
        Assert.False(File.Exists(SavePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task OnlyTheBackgroundConnectionCheckpoints(bool background)
    {
        // 200 frames of 50 values of 1 kB: thousands of pages, far past SQLite's automatic checkpoint at 1,000.
        var interval = background ? TimeSpan.FromMilliseconds(10) : Timeout.InfiniteTimeSpan;
        long largestWal = 0;
        using (var store = new SqliteKeyValueStore(SavePath, new StoreOptions { CheckpointInterval = interval }))
        {
            var text = new string('x', 1000);
            var clock = Stopwatch.StartNew();
            for (int frame = 0; frame < 200; frame++)
            {
                for (int k = 0; k < 50; k++) store.SetString($"k{k}", text + frame);
                store.Commit();
                // Each frame adds at least 50 kB, so 200 frames write over 10 MB. Without
                // checkpoints the log must pass 8 MB; with them its space is reused and it stays
                // below 20 MB.
                largestWal = Math.Max(largestWal, new FileInfo(SavePath + "-wal").Length);
                // The time between frames, in which a game's checkpointer runs.
                if (background) await Task.Delay(5, TestContext.Current.CancellationToken);
            }
            if (background) Assert.True(store.CheckpointCount > 0, "the background connection checkpointed");
        }
        if (background) Assert.True(largestWal < 20_000_000, $"the WAL was reused after checkpoints (largest {largestWal} bytes)");
        else Assert.True(largestWal > 8_000_000, $"no checkpoint ran inside a commit (largest {largestWal} bytes)");
        // Closed cleanly: the WAL was folded in and removed.
        Assert.False(File.Exists(SavePath + "-wal"));
        // Opened directly and not through the store, to show that the main file alone holds all 50
        // keys.
        using var check = TempFolder.Connect(SavePath, SqliteOpenMode.ReadOnly);
        Assert.Equal("x", ((string)TempFolder.Scalar(check, "SELECT tvalue FROM kv WHERE key = 'k7'")!)[..1]);
        Assert.Equal(50L, TempFolder.Scalar(check, "SELECT count(*) FROM kv"));
    }

    /// <summary>
    /// Joins each file's name and content hash in sorted order, so an added, removed or altered
    /// file changes the string. Files in subfolders are not looked at.
    /// </summary>
    string Snapshot() =>
        string.Join("|", Directory.GetFiles(mFolder.Dir).Order().Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
}
