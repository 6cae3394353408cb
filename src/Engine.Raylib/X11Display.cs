using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Asks the X server named by DISPLAY whether it answers, before raylib tries (it cannot fail gracefully).</summary>
internal static unsafe class X11Display
{
    // Asked once per process: a connection opened and closed between two windows (after the window
    // system shut down for the first) crashes the process later; a display that answered stays.
    static bool sAnswered;

    /// <summary>Null when a connection opens; else why not, in a few words.</summary>
    public static string? Problem()
    {
        if (sAnswered) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        // Kept loaded: the window system uses it too.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 client library libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(lib, "XInitThreads", out var initThreads) || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return "libX11.so.6 lacks XOpenDisplay";
        // The window system turns on the library's thread support first thing, which is only safe before
        // any other call into it (later calls are no-ops): so must we, or the process crashes later.
        ((delegate* unmanaged[Cdecl]<int>)initThreads)();
        var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero) return $"DISPLAY={display} does not answer";
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
        sAnswered = true;
        return null;
    }
}
