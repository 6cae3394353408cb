using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Window;

/// <summary>How the window's start fails: in our log and as the no-display exception, never as a crash.</summary>
public class WindowStartTests : TestBase
{
    [Theory]
    [InlineData(TraceLogLevel.Info, LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    public void RaylibsOwnLinesReachOurLogAtTheirLevel(TraceLogLevel raylib, LogLevel ours)
    {
        if (ours == LogLevel.Error) ExpectError("raylib: test line 7%");
        RaylibLog.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        using var log = Debug.Capture();
        // The text is a format: raylib fills it in as printf does.
        RL.TraceLog(raylib, "test line 7%%");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.Contains((ours, "raylib: test line 7%"), log.Lines);
    }

    [WindowFact]
    public void AWindowSystemThatDoesNotStartIsTheNoDisplayMessageNotACrash()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the display checks are for Linux");
        // The server answered once (and that connection stays): now the window system's own open fails.
        Assert.Null(X11Display.Problem());
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // The native environment, where the window system reads it (the runtime keeps its own copy).
            Assert.Equal(0, setenv("DISPLAY", ":987", 1));
            var e = Assert.Throws<DisplayUnavailableException>(() => RaylibHost.OpenWindow("refused", 300, 400, 0));
            Assert.Contains("No display could be opened (the window system did not start: X11: Failed to open display :987)", e.Message);
        }
        finally
        {
            Assert.Equal(0, setenv("DISPLAY", display!, 1));
        }
        // And the next window opens as usual.
        using var host = new RaylibHost(placementPath: null) { FollowFocus = false };
        host.Run(2);
        Assert.Equal(2, host.FramesDrawn);
    }

    [WindowTheory]
    [InlineData("Sprites/star.png", null)]
    [InlineData("Sprites/no_such_icon.png", "is missing")]
    [InlineData("Fonts/ropefall.codepoints", "cannot be read")]
    public void TheIconIsGivenAfterTheFirstFrameAndABadOneIsOnlyLogged(string file, string? warning)
    {
        using var log = Debug.Capture();
        using var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false };
        int shown = 0;
        host.FirstFrameShown += () => shown++;
        host.SetIcon(Path.Combine(Application.ResourcesPath, file));
        host.Run(2);
        // A second icon once the window is up goes on at once.
        host.SetIcon(Path.Combine(Application.ResourcesPath, file));
        host.Run(1);
        Assert.Equal((3, 1), (host.FramesDrawn, shown));
        if (warning == null) Assert.DoesNotContain(log.Warnings, w => w.Contains("Window icon", StringComparison.Ordinal));
        else Assert.Equal(2, log.Warnings.Count(w => w.Contains("Window icon", StringComparison.Ordinal) && w.Contains(warning, StringComparison.Ordinal)));
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);
}
