/*
 * Exercises SqliteKeyValueStore on real database files: what survives a reopen, when writes reach
 * the file, how a failed commit is made good, and what becomes of files it cannot read. A test
 * opens a store at SavePath in a temporary folder, writes through it, then checks the result with
 * a second store or with a plain connection from TempFolder that queries the kv table directly.
 * Disposing a store commits its pending writes, so the end of a using block is often the step
 * under test. Tests that provoke logged errors announce them first with ExpectError.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : TestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a save file.
    /// </summary>
    readonly TempFolder mFolder = new();

    protected override void TearDown()
    {
        // One test installs its own store as the global one and disposes it on leaving; this keeps
        // later code from reaching a closed store.
        Engine.Storage.Current = new MemoryKeyValueStore();
        mFolder.Dispose();
    }

    string SavePath => mFolder.SavePath;

    [Fact]
    public void ValuesSurviveAReopen()
    {
        // Serves as key and as value. Pasted into SQL text, its quote would end the literal and
        // the DROP would run, so reading it back unchanged shows it was handled as data.
        const string sqlLike = "x'); DROP TABLE kv; --";
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("Global_Coin", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("f", 0.1f);
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.NegativeInfinity);
            store.SetString("empty", "");
            store.SetString("unicode", "金币 ×2 \"quoted\"\n");
            store.SetString(sqlLike, sqlLike);
            store.SetInt("gone", 1);
            store.Commit();
            // The row is already in the file from the commit above, so closing has to write a
            // removal as well as the new key.
            store.DeleteKey("gone");
            // No explicit commit: closing commits.
            store.SetString("late", "written at close");
        }
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Assert.Equal(int.MinValue, store.GetInt("Global_Coin"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal(0.1f, store.GetFloat("f"));
            // The default of 1 tells a stored NaN from a lost row, which would come back as 1.
            Assert.True(float.IsNaN(store.GetFloat("nan", 1f)));
            Assert.Equal(float.NegativeInfinity, store.GetFloat("inf"));
            Assert.True(store.HasKey("empty"));
            Assert.Equal("", store.GetString("empty", "default"));
            Assert.Equal("金币 ×2 \"quoted\"\n", store.GetString("unicode"));
            Assert.Equal(sqlLike, store.GetString(sqlLike));
            Assert.False(store.HasKey("gone"));
            Assert.Equal("written at close", store.GetString("late"));
            Assert.Null(store.MovedAsidePath);
        }
    }

    [Fact]
    public void DeleteAllIsSavedWithTheWritesAfterIt()
    {
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Commit();
            // Both rows are in the file by now, so DeleteAll must remove them there and not just
            // drop unsaved values. The write of c that follows belongs to the same pending batch
            // and must outlive it.
            store.DeleteAll();
            store.SetInt("c", 3);
        }
        using var again = new SqliteKeyValueStore(SavePath);
        Assert.Equal(1, again.Count);
        Assert.Equal(3, again.GetInt("c"));
    }

    /// <summary>
    /// The reader is a separate connection and sees only committed data, so comparing it with
    /// store.GetInt tells a value in memory from one in the file.
    /// </summary>
    [Fact]
    public void TheHostCommitsTheWritesOfAFrameAtItsEnd()
    {
        using var store = new SqliteKeyValueStore(SavePath);
        using var host = new HeadlessHost();
        Engine.Storage.Current = store;
        var go = new GameObject("writer");
        var writer = go.AddComponent<FrameWriter>();

        host.Step();
        using var reader = TempFolder.Connect(SavePath, SqliteOpenMode.ReadOnly);
        // Microsoft.Data.Sqlite returns an INTEGER as long, hence 1L; a boxed int 1 would not be
        // equal.
        Assert.Equal(1L, TempFolder.Scalar(reader, "SELECT ivalue FROM kv WHERE key = 'a'"));
        Assert.Equal(1L, TempFolder.Scalar(reader, "SELECT ivalue FROM kv WHERE key = 'b'"));

        // Written in memory but not yet committed: the file still holds the last frame.
        writer.Enabled = false;
        // With the writer disabled, the next Step does not overwrite 99 with its own count of 2.
        store.SetInt("a", 99);
        Assert.Equal(99, store.GetInt("a"));
        Assert.Equal(1L, TempFolder.Scalar(reader, "SELECT ivalue FROM kv WHERE key = 'a'"));

        host.Step();
        Assert.Equal(99L, TempFolder.Scalar(reader, "SELECT ivalue FROM kv WHERE key = 'a'"));

        // No Step follows this write, so Quit itself must commit it. The check runs before the
        // store is disposed, which would commit too.
        store.SetString("at quit", "saved");
        host.Quit();
        Assert.True(Application.IsQuitting);
        Assert.Equal("saved", TempFolder.Scalar(reader, "SELECT tvalue FROM kv WHERE key = 'at quit'"));
    }

    /// <summary>
    /// Puts the same number under two keys in each Update, through the global store, so a commit at
    /// the frame's end leaves a and b equal in the file.
    /// </summary>
    sealed class FrameWriter : Behaviour
    {
        int mFrame;

        protected internal override void Update()
        {
            mFrame++;
            Engine.Storage.Current.SetInt("a", mFrame);
            Engine.Storage.Current.SetInt("b", mFrame);
        }
    }

    [Fact]
    public void AFailedCommitKeepsTheChangesAndSucceedsLater()
    {
        ExpectError("failed (database is locked)");
        using var store = new SqliteKeyValueStore(SavePath);
        store.SetInt("a", 1);
        store.Commit();

        using var log = Debug.Capture();
        // BEGIN IMMEDIATE takes SQLite's write lock at once instead of at the first write, so the
        // commits below fail although this connection changes no row.
        using (var other = TempFolder.Connect(SavePath))
        {
            // Another writer holds the file: the store must not wait for it, nor drop the frame.
            TempFolder.Scalar(other, "BEGIN IMMEDIATE");
            store.SetInt("a", 2);
            store.SetInt("b", 3);
            store.Commit();
            // A second failure in a row must not log again, or a long lock would repeat the error
            // every frame.
            store.Commit();
            Assert.Single(log.Errors);
            Assert.Equal(2, store.GetInt("a"));
            Assert.Equal("saving failed: database is locked", store.NotSavingReason);
            TempFolder.Scalar(other, "ROLLBACK");
        }
        // Nothing is set again after the lock is gone, so a = 2 and b = 3 can only come from the
        // changes kept through the failed commits.
        store.Commit();
        Assert.True(log.Contains($"Saving to {store.Path} works again."));
        Assert.Null(store.NotSavingReason);

        using var reader = TempFolder.Connect(SavePath, SqliteOpenMode.ReadOnly);
        Assert.Equal(2L, TempFolder.Scalar(reader, "SELECT ivalue FROM kv WHERE key = 'a'"));
        Assert.Equal(3L, TempFolder.Scalar(reader, "SELECT ivalue FROM kv WHERE key = 'b'"));
    }

    /// <summary>
    /// Each name selects a case in MakeBadFile. That switch has no default, so a name without a
    /// case leaves no file and reading its bytes throws.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "garbage", "empty", "cut short", "foreign database", "newer format", "damaged pages" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableSaveIsMovedAsideAndAFreshOneStarts(string kind)
    {
        ExpectError("could not be read");
        MakeBadFile(kind);
        var original = File.ReadAllBytes(SavePath);
        // These kinds get a stray -wal file to show that it moves along with the save; the foreign
        // database brings a real one.
        bool withWal = kind is "garbage" or "cut short";
        if (withWal) File.WriteAllBytes(SavePath + "-wal", [1, 2, 3]);

        using var log = Debug.Capture();
        string aside;
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.MovedAsidePath);
            aside = store.MovedAsidePath!;
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 42);
        }

        // The last group is optional: save.db.corrupt-12345678-123456 matches, and so does the
        // same name followed by -2.
        Assert.Matches(@"save\.db\.corrupt-\d{8}-\d{6}(-\d+)?$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (withWal) Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
        if (kind == "foreign database")
        {
            // SQLite looks for the journal under the database's own name plus -wal, so the row can
            // be read only if the journal was moved to the matching new name.
            using var moved = TempFolder.Connect(aside);
            Assert.Equal("keep me", TempFolder.Scalar(moved, "SELECT body FROM notes"));
        }
        var error = Assert.Single(log.Errors);
        Assert.Contains(aside, error);

        using var again = new SqliteKeyValueStore(SavePath);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal(42, again.GetInt("fresh"));
    }

    /// <summary>
    /// Leaves the file for one kind at SavePath, with every store and connection closed again, so
    /// the caller can read its bytes and the store can move it.
    /// </summary>
    void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(SavePath, "this is not a database, just some text that is long enough to have a header");
                break;
            case "empty":
                File.WriteAllBytes(SavePath, []);
                break;
            case "cut short":
                using (new SqliteKeyValueStore(SavePath)) { }
                // SQLite's header takes the first 100 bytes, so 200 keep the header whole but cut
                // off the first page.
                var head = File.ReadAllBytes(SavePath)[..200];
                File.WriteAllBytes(SavePath, head);
                break;
            case "foreign database":
                // Its last write still sits in its journal, as after a crash.
                using (var c = TempFolder.Connect(SavePath, SqliteOpenMode.ReadWriteCreate))
                {
                    TempFolder.Scalar(c, "PRAGMA journal_mode=WAL");
                    TempFolder.Scalar(c, "CREATE TABLE notes(body TEXT)");
                    // Turns off the checkpoint at closing, so the insert stays in the -wal file;
                    // the length check below confirms that the setup worked.
                    SQLitePCL.raw.sqlite3_db_config(c.Handle!, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
                    TempFolder.Scalar(c, "INSERT INTO notes VALUES('keep me')");
                }
                Assert.True(new FileInfo(SavePath + "-wal").Length > 0);
                break;
            case "newer format":
                using (new SqliteKeyValueStore(SavePath)) { }
                // Tables and rows stay intact, so the version number alone must make the store
                // refuse the file.
                using (var c = TempFolder.Connect(SavePath))
                    TempFolder.Scalar(c, "PRAGMA user_version = 99");
                break;
            case "damaged pages":
                using (var s = new SqliteKeyValueStore(SavePath))
                    for (int i = 0; i < 2000; i++) s.SetString("key" + i, new string('x', 100));
                // Overwrite pages after the header: the file still opens but the tree is broken.
                using (var f = new FileStream(SavePath, FileMode.Open))
                {
                    // The junk covers offsets 4196 to 12388 and leaves the first 4096 bytes whole.
                    // The fixed seed gives the same damage on each run.
                    f.Position = 4096 + 100;
                    var junk = new byte[8192];
                    new System.Random(1).NextBytes(junk);
                    f.Write(junk);
                }
                break;
        }
    }

    [Fact]
    public void WhenNoFileCanBeUsedTheStoreWorksInMemory()
    {
        ExpectError("Cannot open the save file");
        // A folder in the save's place cannot be opened, and is not ours to move.
        Directory.CreateDirectory(SavePath);
        using var log = Debug.Capture();
        using var store = new SqliteKeyValueStore(SavePath);

        Assert.False(store.IsPersistent);
        Assert.Null(store.MovedAsidePath);
        Assert.Single(log.Errors);
        Assert.True(Directory.Exists(SavePath));

        store.SetInt("a", 1);
        store.Commit();
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void RowsItCannotReadAreSkippedAndKept()
    {
        using (var s = new SqliteKeyValueStore(SavePath)) s.SetInt("good", 1);
        using (var c = TempFolder.Connect(SavePath))
        {
            TempFolder.Scalar(c, "INSERT INTO kv(key, type, ivalue) VALUES('odd type', 9, 1)");
            // 5,000,000,000 is above int.MaxValue (2,147,483,647), so the row cannot be returned
            // as an int and GetInt gives its default.
            TempFolder.Scalar(c, "INSERT INTO kv(key, type, ivalue) VALUES('too big', 1, 5000000000)");
        }

        using var log = Debug.Capture();
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(1, store.GetInt("good"));
            Assert.False(store.HasKey("odd type"));
            Assert.Equal(-1, store.GetInt("too big", -1));
            // Two rows are skipped but one warning covers both.
            Assert.Single(log.Warnings);
        }
        using var check = TempFolder.Connect(SavePath, SqliteOpenMode.ReadOnly);
        // Counted after the store has closed: a store that rewrote the table from memory would
        // have lost both rows.
        Assert.Equal(2L, TempFolder.Scalar(check, "SELECT count(*) FROM kv WHERE key IN ('odd type', 'too big')"));
    }

    [Fact]
    public void TheSqliteToolReadsTheSaveFile()
    {
        const string tool = "/usr/bin/sqlite3";
        if (!File.Exists(tool)) Assert.Skip("the sqlite3 command-line tool is not installed");
        using (var store = new SqliteKeyValueStore(SavePath))
        {
            store.SetInt("Global_Coin", 120);
            store.SetString("Global_Name", "ropes");
        }
        var psi = new System.Diagnostics.ProcessStartInfo(tool, [SavePath, "PRAGMA quick_check; SELECT key, ivalue, tvalue FROM kv ORDER BY key;"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Read to the end before waiting, since a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        // The tool separates columns with | and prints NULL as nothing, so the int row ends in a
        // bare | and the string row has a gap where ivalue would be.
        Assert.Equal(["ok", "Global_Coin|120|", "Global_Name||ropes"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
