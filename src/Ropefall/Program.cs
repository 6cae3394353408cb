using System.Globalization;
using Engine;
using Engine.Desktop;
using Ropefall.FirstPicture;

namespace Ropefall;

public static class Program
{
    public static int Main(string[] args)
    {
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
            using var host = new RaylibHost();
            if (options.Fps >= 0) host.TargetFps = options.Fps;
            if (options.Gallery) Gallery.GalleryScene.Build();
            else FirstPictureScene.Build(options.Balls);
            host.Run(options.Frames, options.Screenshot);
        }
        finally
        {
            Debug.CloseLogFile();
        }
        return 0;
    }
}

/// <summary>The command line: --frames N, --screenshot path, --balls N, --gallery, --bare-window, --fps N (0: unlimited).</summary>
internal sealed record LaunchOptions(int Frames, string? Screenshot, int Balls, bool Gallery, bool BareWindow, int Fps)
{
    public static LaunchOptions Parse(string[] args)
    {
        int frames = 0, balls = FirstPictureScene.DefaultBalls, fps = -1;
        string? shot = null;
        bool gallery = false, bare = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = ReadInt(args, ref i, frames); break;
                case "--balls": balls = ReadInt(args, ref i, balls); break;
                case "--screenshot":
                    if (i + 1 < args.Length) shot = args[++i];
                    else Debug.LogWarning("--screenshot needs a path");
                    break;
                case "--fps": fps = ReadInt(args, ref i, fps); break;
                case "--gallery": gallery = true; break;
                case "--bare-window": bare = true; break;
                default: Debug.LogWarning($"Unknown argument ignored: {args[i]}"); break;
            }
        }
        return new LaunchOptions(frames, shot, balls, gallery, bare, fps);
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
