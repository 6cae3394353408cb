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
            return 0;
        }
        using var host = new RaylibHost();
        if (options.Gallery) Gallery.GalleryScene.Build();
        else FirstPictureScene.Build(options.Balls);
        host.Run(options.Frames, options.Screenshot);
        Debug.CloseLogFile();
        return 0;
    }
}

/// <summary>The command line: --frames N, --screenshot path, --balls N, --gallery, --bare-window.</summary>
internal sealed record LaunchOptions(int Frames, string? Screenshot, int Balls, bool Gallery, bool BareWindow)
{
    public static LaunchOptions Parse(string[] args)
    {
        int frames = 0, balls = FirstPictureScene.DefaultBalls;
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
                case "--gallery": gallery = true; break;
                case "--bare-window": bare = true; break;
                default: Debug.LogWarning($"Unknown argument ignored: {args[i]}"); break;
            }
        }
        return new LaunchOptions(frames, shot, balls, gallery, bare);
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
