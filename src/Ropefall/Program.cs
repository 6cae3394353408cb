using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Samples.FirstPicture;
using Engine.Samples.Gallery;
using Ropefall.Game;
using Ropefall.Game.Content;

namespace Ropefall;

public static class Program
{
    public static int Main(string[] args)
    {
        AppIdentity.Current = AppInfo.Identity;
        if (ToolCommands.TryRun(args, out int toolExit)) return toolExit;
        var options = LaunchOptions.Parse(args);
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        Debug.OpenLogFile(DataPaths.LogPath);
        if (options.BareWindow)
        {
            BareWindow.Run(options.Frames);
            Debug.CloseLogFile();
            return 0;
        }
        try
        {
            // The save opens on another thread while the window opens (each takes about 100 ms); the game's
            // first tick waits for it below.
            var opening = Task.Run(SqliteKeyValueStore.OpenDefault);
            using var host = new RaylibHost();
            using var store = opening.GetAwaiter().GetResult();
            Storage.Current = store;
            Vemlo.Init.OnBeforeSceneLoadRuntimeMethod();
            if (options.Fps >= 0) host.TargetFps = options.Fps;
            if (options.InputScript != null) host.Script = InputScript.Load(options.InputScript);
            if (options.Gallery) GalleryScene.Build();
            else if (options.FirstPicture) FirstPictureScene.Build(FirstPictureScene.DefaultBalls);
            else
            {
                GameContent.Register();
                GameScene.Build(options.Developer);
            }
            host.Run(options.Frames, options.Screenshot);
        }
        finally
        {
            Debug.CloseLogFile();
        }
        return 0;
    }
}

/// <summary>
/// The command line: --frames N, --screenshot path, --fps N (0: unlimited), --gallery, --first-picture,
/// --bare-window, --input-script file (timed pointer input, "frame x y held" per line), --debug (the
/// developer overlay and its key commands).
/// </summary>
internal sealed record LaunchOptions(int Frames, string? Screenshot, bool Gallery, bool FirstPicture, bool BareWindow, int Fps, string? InputScript, bool Developer)
{
    public static LaunchOptions Parse(string[] args)
    {
        int frames = 0, fps = -1;
        string? shot = null, script = null;
        bool gallery = false, first = false, bare = false, developer = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = ReadInt(args, ref i, frames); break;
                case "--screenshot":
                    if (i + 1 < args.Length) shot = args[++i];
                    else Debug.LogWarning("--screenshot needs a path");
                    break;
                case "--input-script":
                    if (i + 1 < args.Length) script = args[++i];
                    else Debug.LogWarning("--input-script needs a path");
                    break;
                case "--fps": fps = ReadInt(args, ref i, fps); break;
                case "--debug": developer = true; break;
                case "--gallery": gallery = true; break;
                case "--first-picture": first = true; break;
                case "--bare-window": bare = true; break;
                default: Debug.LogWarning($"Unknown argument ignored: {args[i]}"); break;
            }
        }
        return new LaunchOptions(frames, shot, gallery, first, bare, fps, script, developer);
    }

    static int ReadInt(string[] args, ref int i, int fallback)
    {
        if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0)
        {
            i++;
            return v;
        }
        Debug.LogWarning($"{args[i]} needs a whole number; keeping {fallback}");
        return fallback;
    }
}
