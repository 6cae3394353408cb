using Engine;
using Engine.Raylib;
using Engine.Samples.FirstPicture;
using Engine.Samples.Gallery;
using Ropefall.Game;
using Ropefall.Game.Content;

namespace Ropefall;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the game could not run (no display, a screenshot not written), 2 a bad command line or input script.</summary>
    public static int Main(string[] args)
    {
        AppIdentity.Current = AppInfo.Identity;
        if (LaunchOptions.Parse(args, out var options) is int exit) return exit;
        // The bare window is the yardstick of start-up: it keeps to what any raylib program pays.
        if (!options.BareWindow) StartJitProfile();
        StartLog(options);
        try
        {
            // A restart (restore, import, reset) runs the game again in this process, so whoever started it
            // (a launcher, a supervisor, a terminal) goes on following the one process and gets its exit code.
            for (int run = 1; ; run++)
            {
                int code = Run(options, run == 1, out bool restart);
                Debug.Log(code == 0 ? "Quit cleanly" : $"Quit with exit code {code}");
                if (!restart || code != 0) return code;
                Debug.Log("Restarting the game");
                StartAfresh(options);
            }
        }
        catch (DisplayUnavailableException e)
        {
            Debug.LogError(e.Message);
            return 1;
        }
        finally
        {
            Debug.CloseLogFile();
        }
    }

    const string JitProfileName = "startup.jitprofile";

    /// <summary>
    /// Has the runtime compile, on spare cores while the window opens, what the last start compiled (a
    /// profile it keeps in the state folder): the precompiled code leaves out generic code over the game's
    /// own types, which the main thread would otherwise wait for. Without a writable folder it just starts slower.
    /// </summary>
    static void StartJitProfile()
    {
        try
        {
            var dir = DataPaths.StateDir;
            Directory.CreateDirectory(dir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    static void StartLog(LaunchOptions options)
    {
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        Debug.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        Debug.OpenLogFile(DataPaths.LogPath);
        Debug.Log(AppInfo.StartLine(DateTimeOffset.Now));
    }

    /// <summary>Every layer's state back as a fresh process has it (the resets the tests run between tests), then the log again.</summary>
    static void StartAfresh(LaunchOptions options)
    {
        EngineReset.All();
        Vemlo.VemloReset.All();
        GameReset.All();
        AppIdentity.Current = AppInfo.Identity;
        StartLog(options);
    }

    static int Run(LaunchOptions options, bool firstRun, out bool restart)
    {
        restart = false;
        InputScript? script = null;
        // The script drives the first run only: replayed after a restart it would do again what led to it.
        if (options.InputScript != null && firstRun)
        {
            // Checked before anything opens: a run meant to be driven must not go on undriven.
            script = InputScript.Load(options.InputScript);
            if (script == null) return 2;
        }
        if (options.BareWindow)
        {
            BareWindow.Run(options.Frames, options.Screenshot, out bool saved);
            return ScreenshotExit(options.Screenshot, saved);
        }
        var savePath = DataPaths.SavePath;
        using var saveLock = SaveLock.TryAcquire(savePath, out var lockReason);
        if (saveLock == null)
        {
            // Nothing is opened or written: the running copy owns the save.
            Debug.LogError($"Not started: {lockReason} ({savePath}).");
            NoticeWindow.Show(AppIdentity.Current.Name, $"{AppIdentity.Current.Name} is already running on this save. Switch to the open window, or close it first.");
            return 1;
        }
        var storeOptions = saveLock.Held ? new StoreOptions() : new StoreOptions { ReadOnly = true, ReadOnlyReason = saveLock.Reason };
        bool held = saveLock.Held;
        bool screenshotSaved;
        Action<string>? pending;
        // The save is backed up and opened on another thread while the window opens (each takes about 100 ms);
        // the game's first tick waits for it. The backup comes first, before anything can write the save: a
        // copy of it as it was when the game last stopped (none of a save that is only read). A window that
        // cannot open still waits for the save, which is then closed.
        var opening = Task.Run(() =>
        {
            if (held) SaveBackups.Backup(savePath);
            return new SqliteKeyValueStore(savePath, storeOptions);
        });
        RaylibHost? window = null;
        try
        {
            window = new RaylibHost();
        }
        finally
        {
            if (window == null) opening.GetAwaiter().GetResult().Dispose();
        }
        using (var store = opening.GetAwaiter().GetResult())
        {
            Storage.Current = store;
            Vemlo.Init.OnBeforeSceneLoadRuntimeMethod();
            using var host = window;
            // Registered once the window is open: a signal before it simply ends the process, with nothing to save yet.
            using var signals = QuitSignals.Register();
            // The command line's choice; the settings may change it later (a new host resets it, so after the host).
            Application.PauseWhenUnfocused = options.PauseUnfocused;
            host.SetIcon(AppInfo.IconPath);
            // The allocator's settings make every large block a mapping of its own: at start, while the window
            // and the driver set up, that costs the first frame several milliseconds, and the holes they guard
            // against come only later, from the buffers of the balls in flight.
            host.FirstFrameShown += () => NativeHeap.Tune();
            if (options.Fps is { } fps) host.TargetFps = fps;
            host.Script = script;
            var shell = new DesktopShell(host, options.Fps, options.PauseUnfocused);
            if (options.Gallery) GalleryScene.Build();
            else if (options.FirstPicture) FirstPictureScene.Build(FirstPictureScene.DefaultBalls);
            else
            {
                GameContent.Register();
                GameScene.Build(options.Developer).Desktop = shell;
            }
            host.Run(options.Frames, options.Screenshot);
            screenshotSaved = host.FinalScreenshotSaved;
            restart = shell.RestartRequested;
            pending = shell.PendingOperation;
        }
        Storage.Current = new MemoryKeyValueStore();
        if (restart)
        {
            try { pending?.Invoke(savePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Debug.LogError("The save operation before the restart failed: " + e.Message);
            }
        }
        return ScreenshotExit(options.Screenshot, screenshotSaved);
    }

    /// <summary>0, or 1 when a screenshot was asked for and not written.</summary>
    static int ScreenshotExit(string? screenshot, bool saved)
    {
        if (screenshot == null || saved) return 0;
        Debug.LogError($"The screenshot {screenshot} was not saved");
        return 1;
    }
}
