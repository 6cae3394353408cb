using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Runs a native call with the process's error stream sent to /dev/null (Linux only). The sound library
/// prints a screenful of its own errors when a machine has no sound card; the game says it once instead.
/// </summary>
static partial class QuietNativeErrors
{
    const int StdErr = 2;
    const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    static int Forget(int fd)
    {
        if (fd >= 0) _ = Close(fd);
        return -1;
    }

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        int saved = -1, devNull = -1;
        try
        {
            saved = Dup(StdErr);
            devNull = Open("/dev/null", WriteOnly);
            if (saved < 0 || devNull < 0 || Dup2(devNull, StdErr) < 0) saved = Forget(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try { call(); }
        finally
        {
            // Failing to put the stream back leaves only the error messages lost; nothing else to do about it.
            if (saved >= 0)
            {
                _ = Dup2(saved, StdErr);
                _ = Close(saved);
            }
            if (devNull >= 0) _ = Close(devNull);
        }
    }
}
