using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Asks the X server named by DISPLAY whether it answers, before raylib tries (it cannot fail gracefully).</summary>
internal static unsafe class X11Display
{
    // The connection that answered stays open for the life of the process, never closed. An X server
    // with no other client resets itself when its last connection closes, and drops a connection that
    // arrives while it does: closing this one right before the window system opens its own made that
    // open fail now and then on a busy machine (and raylib then crashes).
    static IntPtr sConnection;

    const int RetriesAfterRefusal = 5, RetryPauseMs = 200;

    /// <summary>Null when a connection opens; else why not, in a few words.</summary>
    public static string? Problem()
    {
        if (sConnection != IntPtr.Zero) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        // Kept loaded: the window system uses it too.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 client library libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(lib, "XInitThreads", out var initThreads) || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open))
            return "libX11.so.6 lacks XOpenDisplay";
        // The window system turns on the library's thread support first thing, which is only safe before
        // any other call into it (later calls are no-ops): so must we, or the process crashes later.
        ((delegate* unmanaged[Cdecl]<int>)initThreads)();
        var connect = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open;
        var connection = connect(IntPtr.Zero);
        // A server whose last client (say, the game run just before) left is resetting and drops whoever
        // connects meanwhile: it answers again a moment later, so a refusal is asked again for a second.
        for (int retry = 0; connection == IntPtr.Zero && retry < RetriesAfterRefusal; retry++)
        {
            System.Threading.Thread.Sleep(RetryPauseMs);
            connection = connect(IntPtr.Zero);
        }
        if (connection == IntPtr.Zero) return $"DISPLAY={display} does not answer";
        sConnection = connection;
        return null;
    }

    /// <summary>
    /// The X screen's dots per inch as the server states them (set by "xrandr --dpi" or Xvfb's -dpi),
    /// asked on the connection kept open; 0 when there is none or the server gives no size.
    /// </summary>
    public static float ScreenDpi()
    {
        if (sConnection == IntPtr.Zero || !NativeLibrary.TryLoad("libX11.so.6", out var lib)) return 0f;
        if (!NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var defaultScreen) || !NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var width)
            || !NativeLibrary.TryGetExport(lib, "XDisplayWidthMM", out var widthMm))
            return 0f;
        int screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(sConnection);
        int px = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)width)(sConnection, screen);
        int mm = ((delegate* unmanaged[Cdecl]<IntPtr, int, int>)widthMm)(sConnection, screen);
        return px > 0 && mm > 0 ? px / (mm / 25.4f) : 0f;
    }
}
