using Engine;
using Engine.Raylib;
using Engine.Samples.FirstPicture;
using Engine.Samples.Gallery;
using Ropefall.Game;
using Ropefall.Game.Content;

namespace Ropefall;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the game could not run (no display, a screenshot not written), 2 a bad command line.</summary>
    public static int Main(string[] args)
    {
        AppIdentity.Current = AppInfo.Identity;
        // The executable's tools (fast-forward run, drawing and memory measurements) take their own options.
        if (ToolCommands.TryRun(args, out int toolExit)) return toolExit;
        var name = AppInfo.Identity.Name.ToLowerInvariant();
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"{name}: {error}");
            Console.Error.WriteLine($"Try '{name} --help' for the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(LaunchOptions.HelpText(name));
            Console.Out.Write(AppInfo.HelpEpilogue);
            return 0;
        }
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        Debug.OpenLogFile(DataPaths.LogPath);
        Debug.Log(AppInfo.StartLine(DateTimeOffset.Now));
        try
        {
            int code = Run(options);
            Debug.Log(code == 0 ? "Quit cleanly" : $"Quit with exit code {code}");
            return code;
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

    static int Run(LaunchOptions options)
    {
        if (options.BareWindow)
        {
            BareWindow.Run(options.Frames);
            return 0;
        }
        bool screenshotSaved;
        // The save opens on another thread while the window opens (each takes about 100 ms); the game's first
        // tick waits for it. A window that cannot open still waits for the save, which is then closed.
        var opening = Task.Run(SqliteKeyValueStore.OpenDefault);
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
            // The player's setting; a settings window may change it later (a new host resets it, so after the host).
            Application.PauseWhenUnfocused = options.PauseUnfocused;
            host.SetIcon(AppInfo.IconPath);
            if (options.Fps is { } fps) host.TargetFps = fps;
            if (options.InputScript != null) host.Script = InputScript.Load(options.InputScript);
            if (options.Gallery) GalleryScene.Build();
            else if (options.FirstPicture) FirstPictureScene.Build(FirstPictureScene.DefaultBalls);
            else
            {
                GameContent.Register();
                GameScene.Build(options.Developer);
            }
            host.Run(options.Frames, options.Screenshot);
            screenshotSaved = host.FinalScreenshotSaved;
        }
        if (options.Screenshot != null && !screenshotSaved)
        {
            Debug.LogError($"The screenshot {options.Screenshot} was not saved");
            return 1;
        }
        return 0;
    }
}
