using System.CommandLine;
using Engine;
using Ropefall.Tools.Measure;
using Ropefall.Tools.Simulate;

namespace Ropefall.Tools;

/// <summary>
/// The measuring commands, apart from the game so that the game ships without their plotting
/// libraries: simulate (a fast-forward run), bench-draw, bench-memory and bench-start. They keep the player's save out.
/// </summary>
public static class Program
{
    /// <summary>The hidden subcommand bench-memory starts itself with, for the bare window it compares against.</summary>
    internal const string BareWindowCommand = "bare-window";

    /// <summary>Exit codes: 0 done, 1 the measurement could not run, 2 a bad command line.</summary>
    public static int Main(string[] args)
    {
        AppIdentity.Current = AppInfo.Identity;
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        return Cli.Run(Command(), args);
    }

    /// <summary>The command line: one subcommand per measurement, each with its own options.</summary>
    public static RootCommand Command()
    {
        var root = Cli.Root("ropefall-tools", "Measurements of the game: fast-forward runs, drawing, memory and start-up.", "Ropefall.Tools " + AppInfo.Version);
        root.Add(SimulateCommand.Create());
        root.Add(BenchDrawCommand.Create());
        root.Add(BenchMemoryCommand.Create());
        root.Add(BenchStartCommand.Create());
        var frames = new Argument<int>("FRAMES");
        var bare = new Command(BareWindowCommand) { Hidden = true };
        bare.Add(frames);
        bare.SetAction(p =>
        {
            Engine.Raylib.BareWindow.Run(p.GetValue(frames));
            return 0;
        });
        root.Add(bare);
        root.Add(SampleSceneCommand.Create());
        // No command: the list of them, as a first look.
        root.SetAction(p => p.RootCommandResult.Command.Parse(["--help"]).Invoke(p.InvocationConfiguration));
        return root;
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
