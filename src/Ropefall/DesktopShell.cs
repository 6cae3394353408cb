using Engine;
using Engine.Raylib;
using Ropefall.Game;

namespace Ropefall;

/// <summary>The game's view of the desktop program: the Raylib window's switches, dropped files, and a restart.</summary>
internal sealed class DesktopShell : IDesktop
{
    readonly RaylibHost mHost;

    readonly int? mFpsFromCommandLine;
    readonly bool mPauseFromCommandLine;

    /// <param name="fpsFromCommandLine">--fps, which wins over the frame-cap setting; null when not given.</param>
    /// <param name="pauseFromCommandLine">--pause-unfocused, which keeps pausing on whatever the setting says.</param>
    public DesktopShell(RaylibHost host, int? fpsFromCommandLine = null, bool pauseFromCommandLine = false)
    {
        mHost = host;
        mFpsFromCommandLine = fpsFromCommandLine;
        mPauseFromCommandLine = pauseFromCommandLine;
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
            if (mFpsFromCommandLine != null) return;
            mHost.TargetFps = value;
        }
    }

    public int BackgroundFrameCap
    {
        get => mHost.BackgroundFps;
        set => mHost.BackgroundFps = value;
    }

    public bool PauseWhenUnfocused
    {
        get => Application.PauseWhenUnfocused;
        set => Application.PauseWhenUnfocused = value || mPauseFromCommandLine;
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
