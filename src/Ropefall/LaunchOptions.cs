using System.Globalization;
using System.Text;

namespace Ropefall;

/// <summary>
/// The command line. Parsing is strict: an unknown option, a missing value or a value that is not what the
/// option takes is an error naming the option (the program then exits with code 2). An option is one row
/// of <see cref="sOptions"/>: its name, the name of its value (null for a switch), its help line, and
/// what it sets. "--name value" and "--name=value" both work.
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
    public bool Help { get; set; }
    public bool Verbose { get; set; }

    sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply);

    static readonly Option[] sOptions =
    [
        new("--help", null, "print these options and exit", (o, _) => o.Help = true),
        new("--debug", null, "show the developer overlay and enable its commands", (o, _) => o.Developer = true),
        new("--pause-unfocused", null, "pause the game while its window is not focused (default: keep playing)", (o, _) => o.PauseUnfocused = true),
        new("--gallery", null, "show the widget gallery instead of the game", (o, _) => o.Gallery = true),
        new("--first-picture", null, "show the engine's first demo scene (pegs, two ropes, bouncing balls)", (o, _) => o.FirstPicture = true),
        new("--frames", "N", "quit after N frames (0: run until closed)", (o, v) => o.Frames = Count("--frames", v)),
        new("--screenshot", "PATH", "save a screenshot after the last frame (exit code 1 if it cannot be written)", (o, v) => o.Screenshot = v),
        new("--fps", "N", "frame cap (0: none; default 60)", (o, v) => o.Fps = Count("--fps", v)),
        new("--input-script", "FILE", "feed timed pointer input from a file instead of the mouse (tests)", (o, v) => o.InputScript = v),
        new("--bare-window", null, "open an empty window only (start-up measurement)", (o, _) => o.BareWindow = true),
        new("--verbose", null, "print every log line on the console (default: warnings and errors; the log file gets all)", (o, _) => o.Verbose = true),
    ];

    /// <summary>Reads the arguments; false with a one-line reason naming the option when they are not valid.</summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                var arg = args[i];
                string? inline = null;
                int eq = arg.IndexOf('=');
                if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
                {
                    inline = arg[(eq + 1)..];
                    arg = arg[..eq];
                }
                var option = Array.Find(sOptions, o => o.Name == arg)
                    ?? throw new FormatException(arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unexpected argument \"{arg}\"");
                string value = "";
                if (option.Value == null)
                {
                    if (inline != null) throw new FormatException($"{arg} takes no value");
                }
                else if (inline != null) value = inline;
                else if (i + 1 < args.Length) value = args[++i];
                else throw new FormatException($"{arg} needs a value ({option.Value})");
                if (option.Value != null && value.Length == 0) throw new FormatException($"{arg} needs a value ({option.Value})");
                option.Apply(options, value);
            }
            return true;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    static int Count(string name, string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
        throw new FormatException($"{name} needs a whole number of 0 or more, not \"{value}\"");
    }

    /// <summary>The text of --help.</summary>
    public static string HelpText(string program)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Usage: {program} [options]\n\nOptions:\n");
        int width = sOptions.Max(o => Label(o).Length);
        foreach (var o in sOptions) text.Append(CultureInfo.InvariantCulture, $"  {Label(o).PadRight(width)}  {o.Help}\n");
        return text.ToString();
    }

    static string Label(Option o) => o.Value == null ? o.Name : $"{o.Name} {o.Value}";
}
