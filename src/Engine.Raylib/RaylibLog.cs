using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sends raylib's own log lines (and the windowing library's, which raylib passes on) to the engine's
/// log, so a native failure names itself in the log file instead of only on a console nobody reads.
/// </summary>
internal static unsafe class RaylibLog
{
    static bool sInstalled;

    /// <summary>Installs the callback once per process; raylib keeps it across windows.</summary>
    public static void Install()
    {
        if (sInstalled) return;
        sInstalled = true;
        RL.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Our level for one of raylib's.</summary>
    internal static LogLevel LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try { Debug.Write(LevelOf(level), "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args)); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or ArgumentException) { }
    }
}
