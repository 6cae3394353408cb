using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Ropefall.Game;

namespace Ropefall.Tools.Simulate;

/// <summary>The options of a fast-forward run.</summary>
/// <param name="Seconds">How long to play, in game seconds.</param>
/// <param name="Seed">The seed of the game's random generator.</param>
/// <param name="Report">The report's folder; null for simulate-&lt;seed&gt; in the working folder.</param>
public sealed record SimulateOptions(double Seconds, int Seed = SimulateCommand.DefaultSeed, string? Report = null);

/// <summary>
/// simulate DURATION [--seed N] [--report DIR]: a fast-forward run. DURATION is seconds, or a span such
/// as 90s, 45m, 2h or 1h30m.
/// </summary>
public static partial class SimulateCommand
{
    public const int DefaultSeed = 1;

    /// <summary>The subcommand: its argument, its options and what it runs.</summary>
    public static Command Create()
    {
        var duration = new Argument<double>("DURATION")
        {
            Description = "game time to play: seconds, or for example 90s, 45m, 2h, 1h30m",
            CustomParser = r => Cli.Value(r, "DURATION", "seconds or a span such as 90s, 45m, 2h or 1h30m", ParseDuration) ?? 0,
        };
        var seed = new Option<int>("--seed")
        {
            Description = "seed of the game's random generator",
            HelpName = "N",
            DefaultValueFactory = _ => DefaultSeed,
            CustomParser = r => Cli.Value<int?>(r, "--seed", "a whole number",
                t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null) ?? DefaultSeed,
        };
        var report = Cli.Text("--report", "DIR", "the report's folder (default simulate-SEED)");
        var command = new Command("simulate", "a fast-forward headless run of the real game with a scripted player (for example simulate 2h); DIR gets samples.csv, milestones.csv, a summary and plots")
        {
            duration, seed, report,
        };
        command.SetAction(p => Run(new SimulateOptions(p.GetValue(duration), p.GetValue(seed), p.GetValue(report))));
        return command;
    }

    /// <summary>Runs the simulation; returns the process exit code (1 when the report could not be written).</summary>
    public static int Run(SimulateOptions options)
    {
        int seed = options.Seed;
        string report = options.Report ?? $"simulate-{seed}";
        Debug.ConsoleEnabled = false;
        using var sim = new SimulationRun(seed);
        double total = options.Seconds;
        double nextNote = 0;
        sim.RunUntil(total, s =>
        {
            if (s.GameSeconds < nextNote) return;
            nextNote += 600;
            Console.WriteLine($"  {SimulationReport.Clock(s.GameSeconds)} of game, {s.WallSeconds:0.0} s");
        });
        try
        {
            SimulationReport.Write(sim, report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The report could not be written to {report}: {e.Message}");
            Console.Write(SimulationReport.Summary(sim));
            return 1;
        }
        Console.Write(SimulationReport.Summary(sim));
        Console.WriteLine($"report: {Path.GetFullPath(report)}");
        return 0;
    }

    [GeneratedRegex(@"^(?:(\d+(?:\.\d+)?)h)?(?:(\d+(?:\.\d+)?)m)?(?:(\d+(?:\.\d+)?)s)?$")]
    private static partial Regex SpanPattern();

    /// <summary>Seconds of a duration text, or null when it is none or not positive.</summary>
    public static double? ParseDuration(string text)
    {
        text = text.Trim().ToLowerInvariant();
        double seconds;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var plain)) seconds = plain;
        else
        {
            var m = SpanPattern().Match(text);
            if (!m.Success || text.Length == 0) return null;
            double Part(int g) => m.Groups[g].Success ? double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
            seconds = Part(1) * 3600 + Part(2) * 60 + Part(3);
        }
        return double.IsFinite(seconds) && seconds > 0 ? seconds : null;
    }
}
