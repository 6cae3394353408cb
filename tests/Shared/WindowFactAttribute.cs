using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Xunit;

namespace Tests.Shared;

/// <summary>A test that opens a real window: skipped, with the reason, when no display answers.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!HasDisplay) Skip = NoDisplay;
    }

    internal const string NoDisplay = "needs a display that answers (run under Xvfb with DISPLAY set)";

    static readonly Lazy<bool> sHasDisplay = new(Probe);

    /// <summary>DISPLAY is set and, on Linux, an X server answers there (asked once per test run).</summary>
    public static bool HasDisplay => sHasDisplay.Value;

    // Held for the life of the test run, never closed: an X server whose last client leaves resets and
    // drops whoever connects meanwhile, which would hit a window or child game starting at that moment.
    static IntPtr sConnection;

    static bool Probe()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            // Thread support first, before any other call into the library, as the window system does.
            _ = XInitThreads();
            sConnection = XOpenDisplay(IntPtr.Zero);
            return sConnection != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")] static extern int XInitThreads();
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
}

/// <summary>A table of cases that open a real window: skipped, with the reason, when no display answers.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!WindowFactAttribute.HasDisplay) Skip = WindowFactAttribute.NoDisplay;
    }
}
