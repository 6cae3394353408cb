using Engine;
using Engine.Raylib;
using Ropefall.Game;

namespace Ropefall;

/// <summary>The game's view of the desktop program: the Raylib window's switches, dropped files, and a restart.</summary>
internal sealed class DesktopShell : IDesktop
{
    readonly RaylibHost mHost;
    bool mPauseWhenUnfocused;

    readonly int mFpsFromCommandLine;

    /// <param name="fpsFromCommandLine">--fps, which wins over the frame-cap setting; below 0 when not given.</param>
    public DesktopShell(RaylibHost host, int fpsFromCommandLine = -1)
    {
        mHost = host;
        mFpsFromCommandLine = fpsFromCommandLine;
        host.FilesDropped += paths => FilesDropped?.Invoke(paths);
    }

    /// <summary>The operation to run on the closed save before the restart; set when a restart was asked for.</summary>
    public Action<string>? PendingOperation { get; private set; }

    public bool RestartRequested { get; private set; }

    public bool FullScreen
    {
        get => mHost.IsFullScreen;
        set
        {
            if (mHost.IsFullScreen != value) mHost.ToggleFullScreen();
        }
    }

    public int FrameCap
    {
        get => mHost.TargetFps;
        set
        {
            if (mFpsFromCommandLine >= 0) return;
            mHost.TargetFps = value;
        }
    }

    // The window's own pause-on-focus-loss switch lands with the desktop work; until then it is remembered only.
    public bool PauseWhenUnfocused
    {
        get => mPauseWhenUnfocused;
        set => mPauseWhenUnfocused = value;
    }

    public void Restart(Action<string>? whileClosed)
    {
        RestartRequested = true;
        PendingOperation = whileClosed;
        Debug.Log("Restart asked for: the run ends, the save closes, the game starts again");
        Application.Quit();
    }

    public event Action<IReadOnlyList<string>>? FilesDropped;
}
