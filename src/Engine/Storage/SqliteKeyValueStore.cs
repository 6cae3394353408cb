using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine;

/// <summary>
/// The save file: an SQLite database (WAL) with one row per key. Every read and write acts on an
/// in-memory map; <see cref="Commit"/> writes the keys changed since the last commit in one
/// transaction, so a crash loses at most the uncommitted frame and never leaves half a frame.
/// A file that is not a readable save of ours is moved aside (never deleted) and a fresh save started;
/// a save that cannot be written (read-only, or held by another copy of the game) is read and played
/// from but left untouched; when no file can be used at all the store keeps working in memory.
/// <see cref="NotSavingReason"/> says why while changes are not being saved. Nothing here throws for a bad file.
/// The game's connection never checkpoints the WAL itself: a background connection does that, so no
/// frame's commit waits for the copy into the main file.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>"RPF1": tells our save files apart from any other SQLite database.</summary>
    public const int ApplicationId = 0x52504631;
    public const int SchemaVersion = 1;

    const string CreateSql =
        "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT) WITHOUT ROWID";

    readonly Dictionary<string, StoredValue> mValues = new(StringComparer.Ordinal);
    readonly HashSet<string> mDirty = new(StringComparer.Ordinal);
    bool mClearPending;
    bool mFailing;
    string? mFailure;
    string? mNotSaving;
    readonly StoreOptions mOptions;
    Checkpointer? mCheckpointer;

    SqliteConnection? mConnection;
    // The per-frame statements go straight to SQLite: the ADO.NET command path costs more than the write.
    sqlite3_stmt? mBegin, mCommit, mRollback, mUpsert, mDelete, mDeleteAll;

    /// <summary>The save file this store was asked to use.</summary>
    public string Path { get; }

    /// <summary>False when no file could be opened and the values live in memory only.</summary>
    public bool IsPersistent => mConnection != null;

    /// <summary>Where an unreadable save file was moved to at opening, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>True when the save was read from a file this store may not write (it is left as it is).</summary>
    public bool IsReadOnly { get; private set; }

    public string? NotSavingReason => mNotSaving ?? (mFailing ? "saving failed: " + mFailure : null);

    public int Count => mValues.Count;

    /// <summary>Commits that wrote to the file, and the keys they wrote, since opening.</summary>
    public int WrittenCommits { get; private set; }
    public long WrittenKeys { get; private set; }

    public IReadOnlyCollection<string> Keys => mValues.Keys.ToArray();

    /// <summary>How many background checkpoints have completed (for tests and benchmarks).</summary>
    public int CheckpointCount => mCheckpointer?.Count ?? 0;

    public SqliteKeyValueStore(string path, StoreOptions? options = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        mOptions = options ?? new StoreOptions();
        Open();
    }

    /// <summary>Opens the save at its usual place (<see cref="DataPaths.SavePath"/>).</summary>
    public static SqliteKeyValueStore OpenDefault() => new(DataPaths.SavePath);

    public int GetInt(string key, int defaultValue = 0) =>
        mValues.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        mValues.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        mValues.TryGetValue(key, out var v) && v.Kind == ValueKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new StoredValue(ValueKind.Text, 0, 0f, value ?? ""));

    public bool HasKey(string key) => mValues.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (mValues.Remove(key)) mDirty.Add(key);
    }

    public void DeleteAll()
    {
        mValues.Clear();
        mDirty.Clear();
        mClearPending = true;
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the value a key already holds is no change: an idle frame then commits nothing.
        if (mValues.TryGetValue(key, out var old) && old.Equals(value)) return;
        mValues[key] = value;
        mDirty.Add(key);
    }

    /// <summary>Writes the changes since the last commit in one transaction. A failed commit keeps them for the next try.</summary>
    public void Commit()
    {
        mCheckpointer?.ReportFailure();
        if (mDirty.Count == 0 && !mClearPending) return;
        if (mConnection == null)
        {
            mDirty.Clear();
            mClearPending = false;
            return;
        }
        try
        {
            Run(mBegin!);
            try
            {
                if (mClearPending) Run(mDeleteAll!);
                foreach (var key in mDirty)
                {
                    if (mValues.TryGetValue(key, out var v)) Upsert(key, v);
                    else
                    {
                        raw.sqlite3_bind_text(mDelete!, 1, key);
                        Run(mDelete!);
                    }
                }
                Run(mCommit!);
            }
            catch
            {
                TryRollback();
                throw;
            }
            WrittenCommits++;
            mCheckpointer?.AfterCommit();
            WrittenKeys += mDirty.Count;
            mDirty.Clear();
            mClearPending = false;
            if (mFailing)
            {
                mFailing = false;
                Debug.Log($"Saving to {Path} works again.");
            }
        }
        catch (SqliteException e)
        {
            // Logged once per run of failures: a full disk would otherwise log sixty lines a second.
            if (!mFailing) Debug.LogError($"Saving to {Path} failed ({e.Message}); the changes are kept and saving is retried every frame.");
            mFailing = true;
            mFailure = e.Message;
        }
    }

    void Upsert(string key, StoredValue v)
    {
        var st = mUpsert!;
        raw.sqlite3_bind_text(st, 1, key);
        raw.sqlite3_bind_int(st, 2, (int)v.Kind);
        raw.sqlite3_bind_null(st, 3);
        raw.sqlite3_bind_null(st, 4);
        raw.sqlite3_bind_null(st, 5);
        switch (v.Kind)
        {
            case ValueKind.Int:
                raw.sqlite3_bind_int(st, 3, v.Int);
                break;
            case ValueKind.Float:
                // SQLite stores NaN as NULL; a NULL float reads back as NaN.
                if (!float.IsNaN(v.Float)) raw.sqlite3_bind_double(st, 4, v.Float);
                break;
            default:
                raw.sqlite3_bind_text(st, 5, v.Text);
                break;
        }
        Run(st);
    }

    void Run(sqlite3_stmt st)
    {
        int rc = raw.sqlite3_step(st);
        raw.sqlite3_reset(st);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
            throw new SqliteException(raw.sqlite3_errmsg(mConnection!.Handle).utf8_to_string(), rc, raw.sqlite3_extended_errcode(mConnection.Handle));
    }

    /// <summary>Best effort: when BEGIN itself failed there is nothing to roll back.</summary>
    void TryRollback()
    {
        raw.sqlite3_step(mRollback!);
        raw.sqlite3_reset(mRollback!);
    }

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        Commit();
        // The background connection goes first, so the game's connection is the last one and folds the WAL in at close.
        mCheckpointer?.Dispose();
        mCheckpointer = null;
        CloseConnection();
    }

    // ---- opening ----

    void Open()
    {
        try { Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot create the save folder for {Path} ({e.Message}); this session is not saved.");
            mNotSaving = "the save folder cannot be created";
            return;
        }

        var readOnly = mOptions.ReadOnly ? mOptions.ReadOnlyReason ?? "the save was opened read-only" : WhyNotWritable();
        if (readOnly != null)
        {
            OpenReadOnly(readOnly);
            return;
        }

        var result = TryOpen(Path, out var reason);
        if (result == OpenResult.NotOurs)
        {
            CloseConnection();
            mValues.Clear();
            var aside = MoveAside();
            if (aside == null)
            {
                mNotSaving = "the unreadable save file could not be moved aside";
                return;
            }
            MovedAsidePath = aside;
            Debug.LogError($"The save file {Path} could not be read ({reason}); it was moved to {aside} and a fresh save was started.");
            result = TryOpen(Path, out reason);
        }
        if (result == OpenResult.Unavailable && MovedAsidePath == null && File.Exists(Path))
        {
            // Held by another copy of the game, or refused by the file system: still the player's progress to show.
            CloseConnection();
            mValues.Clear();
            Debug.LogError($"Cannot open the save file {Path} for writing ({reason}); it is read and left as it is.");
            OpenReadOnly("the save file cannot be written (" + reason + ")");
            return;
        }
        if (result != OpenResult.Ok)
        {
            CloseConnection();
            mValues.Clear();
            Debug.LogError($"Cannot open the save file {Path} ({reason}); this session is not saved.");
            mNotSaving = "the save file cannot be opened (" + reason + ")";
            return;
        }
        if (!mOptions.CheckpointInCommit) mCheckpointer = new Checkpointer(Path, mOptions.CheckpointInterval);
    }

    /// <summary>Null when the save file (or, when there is none yet, its folder) can be written; else why not.</summary>
    string? WhyNotWritable()
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        if (File.Exists(Path))
        {
            try
            {
                using var f = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "the save file is read-only";
            }
        }
        // The journal files live beside the save, so the folder must take new files too.
        var probe = System.IO.Path.Combine(dir, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the save folder is read-only";
        }
    }

    /// <summary>
    /// Reads the save through a copy in the temporary folder, so nothing of SQLite's (journal, shared
    /// memory, a recovery) touches the original, and keeps the values in memory only.
    /// </summary>
    void OpenReadOnly(string why)
    {
        IsReadOnly = true;
        mNotSaving = why;
        if (!File.Exists(Path))
        {
            Debug.LogError($"The save folder of {Path} cannot be written ({why}); a new game is played and not saved.");
            return;
        }
        var temp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "save-readonly-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            var copy = System.IO.Path.Combine(temp, "save.db");
            File.Copy(Path, copy);
            if (File.Exists(Path + "-wal")) File.Copy(Path + "-wal", copy + "-wal");
            var result = TryOpen(copy, out var reason);
            CloseConnection();
            if (result == OpenResult.Ok)
                Debug.LogError($"The save file {Path} cannot be written ({why}); it is played from as it is and progress is not saved.");
            else
            {
                mValues.Clear();
                Debug.LogError($"The save file {Path} could not be read ({reason}) and cannot be moved aside ({why}); a new game is played and not saved.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            mValues.Clear();
            Debug.LogError($"The save file {Path} could not be read ({e.Message}); a new game is played and not saved.");
        }
        finally
        {
            try { Directory.Delete(temp, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    enum OpenResult { Ok, NotOurs, Unavailable }

    OpenResult TryOpen(string file, out string reason)
    {
        reason = "";
        // SQLite itself would delete the journal beside a file too short to be a database, so such a
        // file is recognised here, before SQLite touches it.
        if (!HasDatabaseHeader(file, out reason)) return OpenResult.NotOurs;
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = file,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                // Another copy of the game holding the file must not freeze this one for long.
                DefaultTimeout = 2,
            }.ToString();
            mConnection = new SqliteConnection(cs);
            mConnection.Open();
            // Until the file is known to be ours, closing must not fold its journal into it.
            SetCheckpointOnClose(false);

            var check = Scalar("PRAGMA quick_check") as string;
            if (check != "ok") { reason = "integrity check: " + check; return OpenResult.NotOurs; }

            long appId = Convert.ToInt64(Scalar("PRAGMA application_id"), CultureInfo.InvariantCulture);
            long version = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
            long tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);

            if (appId == 0 && version == 0 && tables == 0)
                CreateSchema();
            else if (appId != ApplicationId)
            {
                reason = "not a save file of this game";
                return OpenResult.NotOurs;
            }
            else if (version != SchemaVersion)
            {
                reason = $"unknown save format {version}";
                return OpenResult.NotOurs;
            }

            Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=NORMAL");
            // Checkpoints are the background connection's job (see Checkpointer).
            if (!mOptions.CheckpointInCommit) Execute("PRAGMA wal_autocheckpoint=0");
            if (!LoadAll(out reason)) return OpenResult.NotOurs;
            PrepareCommands();
            SetCheckpointOnClose(true);
            return OpenResult.Ok;
        }
        catch (SqliteException e) when (IsUnreadable(e))
        {
            reason = e.Message;
            return OpenResult.NotOurs;
        }
        catch (SqliteException e)
        {
            reason = e.Message;
            return OpenResult.Unavailable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return OpenResult.Unavailable;
        }
    }

    void SetCheckpointOnClose(bool on) =>
        raw.sqlite3_db_config(mConnection!.Handle!, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);

    /// <summary>The first bytes of every SQLite database file.</summary>
    internal static ReadOnlySpan<byte> HeaderMagic => "SQLite format 3\0"u8;

    /// <summary>True for a missing file (a fresh save) and for a file that starts like a database and holds its first page.</summary>
    static bool HasDatabaseHeader(string file, out string reason)
    {
        reason = "";
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return true;
            // Our saves always hold their schema, so an empty file is a save that was lost, not a new one.
            if (info.Length == 0)
            {
                reason = "the file is empty";
                return false;
            }
            Span<byte> head = stackalloc byte[100];
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            int read = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (read < head.Length || !head[..HeaderMagic.Length].SequenceEqual(HeaderMagic))
            {
                reason = "not an SQLite database";
                return false;
            }
            int pageSize = (head[16] << 8) | head[17];
            if (pageSize == 1) pageSize = 65536;
            if (info.Length < pageSize)
            {
                reason = "the file is cut short";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to judge: opening reports it.
            return true;
        }
    }

    /// <summary>Only a file whose content is bad is moved aside; a locked or read-only one is left alone.</summary>
    static bool IsUnreadable(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_FORMAT;

    void CreateSchema()
    {
        using var tx = mConnection!.BeginTransaction();
        using (var cmd = mConnection.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = CreateSql;
            cmd.ExecuteNonQuery();
            cmd.CommandText = $"PRAGMA application_id={ApplicationId}";
            cmd.ExecuteNonQuery();
            cmd.CommandText = $"PRAGMA user_version={SchemaVersion}";
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    bool LoadAll(out string reason)
    {
        reason = "";
        int skipped = 0;
        using var cmd = mConnection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, ivalue, rvalue, tvalue FROM kv";
        SqliteDataReader reader;
        try { reader = cmd.ExecuteReader(); }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == raw.SQLITE_ERROR)
        {
            reason = "its table is missing or malformed: " + e.Message;
            return false;
        }
        using (reader)
        {
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) { skipped++; continue; }
                var key = reader.GetString(0);
                var value = ReadValue(reader);
                if (value is { } v) mValues[key] = v;
                else skipped++;
            }
        }
        // Such rows stay in the file untouched until the game writes their key again.
        if (skipped > 0) Debug.LogWarning($"The save file {Path} has {skipped} unreadable value(s); they read as absent.");
        return true;
    }

    static StoredValue? ReadValue(SqliteDataReader r)
    {
        switch ((ValueKind)r.GetInt64(1))
        {
            case ValueKind.Int:
                if (r.GetFieldType(2) != typeof(long)) return null;
                long l = r.GetInt64(2);
                return l is >= int.MinValue and <= int.MaxValue ? new StoredValue(ValueKind.Int, (int)l, 0f, null) : null;
            case ValueKind.Float:
                if (r.IsDBNull(3)) return new StoredValue(ValueKind.Float, 0, float.NaN, null);
                var t = r.GetFieldType(3);
                if (t != typeof(double) && t != typeof(long)) return null;
                return new StoredValue(ValueKind.Float, 0, (float)r.GetDouble(3), null);
            case ValueKind.Text:
                if (r.IsDBNull(4)) return null;
                return new StoredValue(ValueKind.Text, 0, 0f, r.GetString(4));
            default:
                return null;
        }
    }

    void PrepareCommands()
    {
        mBegin = Prepare("BEGIN IMMEDIATE");
        mCommit = Prepare("COMMIT");
        mRollback = Prepare("ROLLBACK");
        mDeleteAll = Prepare("DELETE FROM kv");
        mUpsert = Prepare(
            "INSERT INTO kv(key, type, ivalue, rvalue, tvalue) VALUES(?1, ?2, ?3, ?4, ?5) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue");
        mDelete = Prepare("DELETE FROM kv WHERE key = ?1");
    }

    sqlite3_stmt Prepare(string sql)
    {
        var db = mConnection!.Handle!;
        int rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt?.Dispose();
            throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc, raw.sqlite3_extended_errcode(db));
        }
        return stmt;
    }

    object? Scalar(string sql)
    {
        using var cmd = mConnection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void Execute(string sql)
    {
        using var cmd = mConnection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    void CloseConnection()
    {
        foreach (var st in new[] { mBegin, mCommit, mRollback, mUpsert, mDelete, mDeleteAll })
            st?.Dispose();
        mBegin = mCommit = mRollback = mUpsert = mDelete = mDeleteAll = null;
        if (mConnection != null)
        {
            try { mConnection.Dispose(); }
            catch (SqliteException e) { Debug.LogWarning($"Closing the save file {Path} failed: {e.Message}"); }
        }
        mConnection = null;
    }

    /// <summary>Renames the file and its journal files to "save.db.corrupt-yyyyMMdd-HHmmss"; null when that fails.</summary>
    string? MoveAside()
    {
        // The file name tells the player when the save broke: the machine's clock, not game time.
#pragma warning disable RS0030
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var aside = Path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = Path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The save file {Path} could not be read and could not be moved aside ({e.Message}); it is left as it is and this session is not saved.");
            return null;
        }
        foreach (var suffix in new[] { "-wal", "-journal", "-shm" })
        {
            var src = Path + suffix;
            if (!File.Exists(src)) continue;
            try { File.Move(src, aside + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A journal left behind would be replayed into the fresh file, so then no fresh file is made.
                if (suffix == "-shm") continue;
                Debug.LogError($"Could not move {src} aside ({e.Message}); this session is not saved.");
                return null;
            }
        }
        return aside;
    }

    enum ValueKind { Int = 1, Float = 2, Text = 3 }

    /// <summary>
    /// A connection of its own on a background thread that copies the WAL into the save file every few
    /// seconds (passively: it never waits for, nor blocks, the game's commits) and once more at close.
    /// </summary>
    // The one thread outside the main one: it touches only its own SQLite connection, never game state.
#pragma warning disable RS0030
    sealed class Checkpointer : IDisposable
    {
        readonly string mPath;
        readonly TimeSpan mInterval;
        readonly ManualResetEventSlim mStop = new();
        readonly ManualResetEventSlim mCommitted = new();
        volatile bool mWaiting;
        readonly Thread mThread;
        volatile string? mError;
        bool mReported;
        int mCount;

        public int Count => Volatile.Read(ref mCount);

        public Checkpointer(string path, TimeSpan interval)
        {
            mPath = path;
            mInterval = interval;
            mThread = new Thread(Run) { IsBackground = true, Name = "save checkpoint" };
            mThread.Start();
        }

        void Run()
        {
            SqliteConnection? c = null;
            try
            {
                c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = mPath, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
                c.Open();
                // Closing this connection must not checkpoint: the game's connection does that as the last one.
                raw.sqlite3_db_config(c.Handle!, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
                using var cmd = c.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                bool last = false;
                var handles = new[] { mStop.WaitHandle, mCommitted.WaitHandle };
                while (!last)
                {
                    last = mStop.Wait(mInterval);
                    if (!last)
                    {
                        // Start right after a commit: the gap before the next frame's is the checkpoint's
                        // time, and the two then rarely meet on SQLite's locks (where the loser sleeps).
                        mCommitted.Reset();
                        mWaiting = true;
                        last = WaitHandle.WaitAny(handles, mInterval) == 0;
                        mWaiting = false;
                    }
                    try
                    {
                        cmd.ExecuteNonQuery();
                        Interlocked.Increment(ref mCount);
                    }
                    catch (SqliteException e) { mError = e.Message; }
                }
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                mError = e.Message;
            }
            finally
            {
                c?.Dispose();
            }
        }

        /// <summary>Called by the game's thread after each commit that wrote; costs a flag read unless a checkpoint is due.</summary>
        public void AfterCommit()
        {
            if (mWaiting) mCommitted.Set();
        }

        /// <summary>Logs a checkpoint failure once, on the game's thread (the log is not for other threads).</summary>
        public void ReportFailure()
        {
            var error = mError;
            if (error == null || mReported) return;
            mReported = true;
            Debug.LogWarning($"Background checkpoint of {mPath} failed ({error}); the WAL grows until the game closes.");
        }

        public void Dispose()
        {
            mStop.Set();
            mThread.Join();
            mStop.Dispose();
            mCommitted.Dispose();
        }
    }
#pragma warning restore RS0030

    readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text);
}

/// <summary>How a save is opened.</summary>
public sealed record StoreOptions
{
    /// <summary>Read the save and never write it (also chosen by itself when the file cannot be written).</summary>
    public bool ReadOnly { get; init; }

    /// <summary>Why it is read only, as <see cref="SqliteKeyValueStore.NotSavingReason"/> tells it; null for "the save was opened read-only".</summary>
    public string? ReadOnlyReason { get; init; }

    /// <summary>How often the background connection folds the WAL into the save file.</summary>
    public TimeSpan CheckpointInterval { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// SQLite's own way instead: the commit that fills the WAL past 1,000 pages checkpoints it, on the
    /// caller's thread. Kept to measure the difference against; the game does not use it.
    /// </summary>
    public bool CheckpointInCommit { get; init; }
}
