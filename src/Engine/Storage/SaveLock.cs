namespace Engine;

/// <summary>
/// Keeps a second copy of the program off a save that is in use: an exclusive lock on "save.db.lock"
/// held for the whole run. The lock belongs to the open file, so the system drops it when the process
/// ends, however it ends: a lock file left behind by a killed process does not block the next start.
/// </summary>
public sealed class SaveLock : IDisposable
{
    FileStream? mFile;

    public string Path { get; }

    SaveLock(string path, FileStream file)
    {
        Path = path;
        mFile = file;
    }

    public static string LockPathOf(string savePath) => System.IO.Path.GetFullPath(savePath) + ".lock";

    /// <summary>Takes the lock of a save; null, with the reason, when another process holds it.</summary>
    public static SaveLock? TryAcquire(string savePath, out string reason)
    {
        reason = "";
        var path = LockPathOf(savePath);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveLock(path, file);
        }
        catch (IOException e)
        {
            reason = "the save is in use by another copy of the game";
            Debug.Log($"Save lock {path} not taken: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = $"the save's lock file cannot be written ({e.Message})";
            return null;
        }
    }

    /// <summary>Releases the lock; the file stays, empty of meaning, for the next start.</summary>
    public void Dispose()
    {
        mFile?.Dispose();
        mFile = null;
    }
}
