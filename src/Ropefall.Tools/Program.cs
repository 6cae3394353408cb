using Engine;
using Ropefall.Tools.Measure;
using Ropefall.Tools.Simulate;

namespace Ropefall.Tools;

/// <summary>
/// The measuring commands, apart from the game so that the game ships without their plotting
/// libraries: simulate DURATION [--seed N] [--report DIR] (a fast-forward run), bench-draw [--frames N]
/// [--screenshot FILE] and bench-memory MINUTES. They keep the player's save out.
/// </summary>
public static class Program
{
    /// <summary>The hidden subcommand bench-memory starts itself with, for the bare window it compares against.</summary>
    internal const string BareWindowCommand = "bare-window";

    static readonly (string Name, string Usage, Func<string[], int> Run)[] sCommands =
    [
        ("simulate", "simulate DURATION [--seed N] [--report DIR]", SimulateCommand.Run),
        ("bench-draw", "bench-draw [--frames N] [--rounds R] [--screenshot FILE]", BenchDrawCommand.Run),
        ("bench-memory", "bench-memory MINUTES [--display N] [--maps DIR]", BenchMemoryCommand.Run),
    ];

    /// <summary>Exit codes: 0 done, 1 the measurement could not run, 2 a bad command line.</summary>
    public static int Main(string[] args)
    {
        AppIdentity.Current = AppInfo.Identity;
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (args.Length == 2 && args[0] == BareWindowCommand && int.TryParse(args[1], out int frames))
        {
            Engine.Raylib.BareWindow.Run(frames);
            return 0;
        }
        if (args.Length > 0 && args[0] == SampleSceneCommand.Name) return SampleSceneCommand.Run(args[1..]);
        var command = args.Length > 0 ? Array.Find(sCommands, c => c.Name == args[0]) : default;
        if (command.Run == null)
        {
            var error = args.Length == 0 ? Console.Out : Console.Error;
            error.WriteLine("Usage: ropefall-tools COMMAND [options]\n\nCommands:");
            foreach (var c in sCommands) error.WriteLine("  " + c.Usage);
            return args.Length == 0 ? 0 : 2;
        }
        // The commands read their options as they did on the game's command line: "--name" first.
        return command.Run(["--" + command.Name, .. args[1..]]);
    }

    /// <summary>How to start this program once more (arguments still to add); null when its path is unknown.</summary>
    internal static System.Diagnostics.ProcessStartInfo? SelfStartInfo()
    {
        var exe = Environment.ProcessPath;
        if (exe == null) return null;
        var start = new System.Diagnostics.ProcessStartInfo(exe) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ropefall.Tools.dll"));
        return start;
    }
}
