using System.CommandLine;

namespace Ropefall;

/// <summary>
/// The game's command line (<see cref="Command"/>). Parsing is strict: an unknown option, a missing value
/// or a value that is not what the option takes is an error naming the option (the program then exits
/// with code 2). "--name value" and "--name=value" both work. The README's option table is made from it.
/// </summary>
internal sealed class LaunchOptions
{
    public int Frames { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>The frame cap; null keeps the window's default.</summary>
    public int? Fps { get; set; }
    public bool Gallery { get; set; }
    public bool FirstPicture { get; set; }
    public bool BareWindow { get; set; }
    public string? InputScript { get; set; }
    public bool Developer { get; set; }
    public bool PauseUnfocused { get; set; }
    public bool Verbose { get; set; }

    static readonly Option<bool> sDebug = Cli.Switch("--debug", "show the developer overlay and enable its commands");
    static readonly Option<bool> sPauseUnfocused = Cli.Switch("--pause-unfocused", "pause the game while its window is not focused (default: keep playing)");
    static readonly Option<bool> sGallery = Cli.Switch("--gallery", "show the widget gallery instead of the game");
    static readonly Option<bool> sFirstPicture = Cli.Switch("--first-picture", "the engine's first demo scene (pegs, two ropes, bouncing balls)");
    static readonly Option<int> sFrames = Cli.Count("--frames", "N", "quit after N frames (0: run until closed)");
    static readonly Option<string?> sScreenshot = Cli.Text("--screenshot", "PATH", "save a screenshot after the last frame (exit code 1 if it cannot be written)");
    static readonly Option<int> sFps = Cli.Count("--fps", "N", "frame cap (0: none; default 60); wins over the frame cap of the settings window");
    static readonly Option<string?> sInputScript = Cli.Text("--input-script", "FILE", "feed timed pointer input from a file instead of the mouse (tests); one step a line, `frame x y held` (held 1 or 0), `#` comments; a missing or malformed file is an error with exit code 2");
    static readonly Option<bool> sBareWindow = Cli.Switch("--bare-window", "open an empty window only (start-up measurement; --frames and --screenshot apply)");
    static readonly Option<bool> sVerbose = Cli.Switch("--verbose", "print every log line on the console; without it the console gets warnings and errors only (the log file always gets every line)");

    /// <summary>The game's command line: its options, their help and --version.</summary>
    public static RootCommand Command { get; } = CreateCommand();

    static RootCommand CreateCommand()
    {
        var root = Cli.Root(AppInfo.Identity.Name.ToLowerInvariant(), "A casual idle merge game: ropes on a peg board, falling balls, coins.", AppInfo.VersionLine);
        foreach (var o in new Option[] { sDebug, sPauseUnfocused, sGallery, sFirstPicture, sFrames, sScreenshot, sFps, sInputScript, sBareWindow, sVerbose })
            root.Options.Add(o);
        Cli.HelpEpilogue(root, () => AppInfo.HelpEpilogue);
        return root;
    }

    /// <summary>
    /// Reads the arguments into <paramref name="options"/>: null when the game should start, else the exit
    /// code to end with at once (0 after --help or --version, 2 after a bad command line, whose errors name
    /// the option on <paramref name="error"/>).
    /// </summary>
    public static int? Parse(IReadOnlyList<string> args, out LaunchOptions options, TextWriter? output = null, TextWriter? error = null)
    {
        options = new LaunchOptions();
        var exit = Cli.ParseOrExit(Command, args, out var p, output, error);
        if (exit != null) return exit;
        options = new LaunchOptions
        {
            Developer = p.GetValue(sDebug),
            PauseUnfocused = p.GetValue(sPauseUnfocused),
            Gallery = p.GetValue(sGallery),
            FirstPicture = p.GetValue(sFirstPicture),
            Frames = p.GetValue(sFrames),
            Screenshot = p.GetValue(sScreenshot),
            Fps = Cli.Given(p, sFps) ? p.GetValue(sFps) : null,
            InputScript = p.GetValue(sInputScript),
            BareWindow = p.GetValue(sBareWindow),
            Verbose = p.GetValue(sVerbose),
        };
        return null;
    }
}
