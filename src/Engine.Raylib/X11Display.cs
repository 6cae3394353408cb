using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Asks the X server named by DISPLAY whether it answers, before raylib tries (it cannot fail gracefully).</summary>
internal static unsafe class X11Display
{
    /// <summary>Null when a connection opens; else why not, in a few words.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 client library libX11.so.6 is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return "libX11.so.6 lacks XOpenDisplay";
            var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"DISPLAY={display} does not answer";
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
