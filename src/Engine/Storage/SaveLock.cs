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

    /// <summary>
    /// False when the lock file could not be made because the folder takes no new files (a read-only
    /// folder or disk): such a save can only be read, by this copy or any other, so nothing needs keeping
    /// off it; open it read-only (<see cref="Reason"/> says why).
    /// </summary>
    public bool Held => mFile != null;

    /// <summary>Why the lock is not held; empty when it is.</summary>
    public string Reason { get; }

    SaveLock(string path, FileStream? file, string reason)
    {
        Path = path;
        mFile = file;
        Reason = reason;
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
            return new SaveLock(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                // Not even an empty file can be made here, so no copy of the game can write this save.
                reason = "the save folder is read-only";
                Debug.Log($"Save lock {path} not made ({e.Message}): the save is read and not written");
                return new SaveLock(path, null, reason);
            }
            if (IsHeld(path, out var file))
            {
                reason = "the save is in use by another copy of the game";
                Debug.Log($"Save lock {path} not taken: {e.Message}");
                return null;
            }
            // A lock file that cannot be written (a read-only disk) still locks through a reading handle.
            if (file != null) return new SaveLock(path, file, "");
            reason = "the save folder is read-only";
            Debug.Log($"Save lock {path} cannot be opened ({e.Message}): the save is read and not written");
            return new SaveLock(path, null, reason);
        }
    }

    /// <summary>Whether another process holds the lock; else <paramref name="file"/> holds it for us when it could be opened.</summary>
    static bool IsHeld(string path, out FileStream? file)
    {
        file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return true; }
    }

    /// <summary>Releases the lock; the file stays, empty of meaning, for the next start.</summary>
    public void Dispose()
    {
        mFile?.Dispose();
        mFile = null;
    }
}
