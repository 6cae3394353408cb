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
/// <param name="Player">How the scripted player treats the shop and the advertisements.</param>
public sealed record SimulateOptions(double Seconds, int Seed = SimulateCommand.DefaultSeed, string? Report = null, PlayerKind Player = PlayerKind.Casual);

/// <summary>
/// simulate DURATION [--seed N] [--report DIR] [--player casual|shopper]: a fast-forward run. DURATION is
/// seconds, or a span such as 90s, 45m, 2h or 1h30m.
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
        var player = new Option<PlayerKind>("--player")
        {
            Description = "the scripted player: casual (the default) never shops or watches advertisements; shopper buys every time warp and boost it can afford and takes every rewarded action",
            HelpName = "P",
            DefaultValueFactory = _ => PlayerKind.Casual,
            CustomParser = r => Cli.Value(r, "--player", "casual or shopper", ParsePlayer) ?? PlayerKind.Casual,
        };
        var command = new Command("simulate", "a fast-forward headless run of the real game with a scripted player (for example simulate 2h); P is casual (the default: never shops or watches advertisements) or shopper (buys every time warp and boost it can afford, takes every rewarded action); DIR gets samples.csv (with the income balls would have paid without rope hits), milestones.csv (worlds, levels, missions, achievements, upgrades), a summary, problems.txt (warnings, and rewards worth more than ten minutes of income) and plots")
        {
            duration, seed, report, player,
        };
        command.SetAction(p => Run(new SimulateOptions(p.GetValue(duration), p.GetValue(seed), p.GetValue(report), p.GetValue(player))));
        return command;
    }

    /// <summary>Runs the simulation; returns the process exit code (1 when the report could not be written).</summary>
    public static int Run(SimulateOptions options)
    {
        int seed = options.Seed;
        string report = options.Report ?? $"simulate-{seed}";
        Debug.ConsoleEnabled = false;
        using var sim = new SimulationRun(seed, options.Player);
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

    /// <summary>The player kind a name gives (letter case ignored), or null.</summary>
    public static PlayerKind? ParsePlayer(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "casual" => PlayerKind.Casual,
        "shopper" => PlayerKind.Shopper,
        _ => null,
    };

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
