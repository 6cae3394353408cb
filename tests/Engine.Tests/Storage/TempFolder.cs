/*
 * Gives a test a uniquely named directory under the system temp path, with helpers to open SQLite
 * files and to take write access away from a path. The constructor creates the directory.
 * LockOrSkip records what it locked in mLocked, and Dispose unlocks those paths before it deletes
 * the tree, since a folder without write access would keep its entries from being removed.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>A folder of its own for each test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "ropefall-store-" + Guid.NewGuid().ToString("N"));

    readonly List<string> mLocked = new();

    public TempFolder() => Directory.CreateDirectory(Dir);

    public string File(string name) => Path.Combine(Dir, name);

    public string SavePath => File("save.db");

    /// <summary>A plain connection of the test's own, beside the store's (no pooling, so files can be moved after).</summary>
    public static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static object? Scalar(SqliteConnection c, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        return cmd.ExecuteScalar();
    }

    /// <summary>Makes a file or folder unwritable; for root (who writes anything) with the immutable attribute.</summary>
    public void LockOrSkip(string path)
    {
        // Assert.Skip ends the test by throwing, so nothing below runs on other systems.
        if (!OperatingSystem.IsLinux()) Assert.Skip("file modes and attributes as on Linux");
        else if (Environment.UserName != "root")
        {
            var mode = System.IO.File.GetUnixFileMode(path);
            // Clears the three write bits and leaves the rest: 0644 becomes 0444, and 0755 becomes
            // 0555.
            System.IO.File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            mLocked.Add(path);
            return;
        }
        // A missing tool gives -1 from Run, so it skips just like a refused call; the path is
        // recorded only once the attribute is set.
        if (Run("chattr", "+i", path) != 0) Assert.Skip("chattr +i is not available here");
        mLocked.Add(path);
    }

    static void Unlock(string path)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Environment.UserName == "root") Run("chattr", "-i", path);
        else System.IO.File.SetUnixFileMode(path, System.IO.File.GetUnixFileMode(path) | UnixFileMode.UserWrite);
    }

    static int Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the tool cannot be started; -1 keeps it apart from
            // the 0 of success.
            return -1;
        }
    }

    public void Dispose()
    {
        foreach (var path in mLocked) Unlock(path);
        try { Directory.Delete(Dir, true); }
        catch (IOException) { }
    }
}
