using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Ropefall.Game;

namespace Ropefall.Tools.Simulate;

/// <summary>
/// The command line of a fast-forward run: --simulate DURATION [--seed N] [--report DIR] [--player P],
/// P being casual (the default) or shopper. DURATION is
/// seconds, or a span such as 90s, 45m, 2h or 1h30m. Without --report the report goes to
/// simulate-&lt;seed&gt; in the working folder.
/// </summary>
public static partial class SimulateCommand
{
    public const int DefaultSeed = 1;

    public static bool IsRequested(string[] args) => Array.IndexOf(args, "--simulate") >= 0;

    /// <summary>Runs the simulation the arguments ask for; returns the process exit code (2 for a bad command line).</summary>
    public static int Run(string[] args)
    {
        double? duration = null;
        int seed = DefaultSeed;
        string? report = null;
        var player = PlayerKind.Casual;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--simulate":
                    var d = Next();
                    duration = d == null ? null : ParseDuration(d);
                    if (duration == null)
                        return Fail($"--simulate needs a duration (seconds, or for example 90s, 45m, 2h, 1h30m); got '{d}'");
                    break;
                case "--seed":
                    var s = Next();
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                        return Fail($"--seed needs a whole number; got '{s}'");
                    break;
                case "--report":
                    report = Next();
                    if (string.IsNullOrWhiteSpace(report)) return Fail("--report needs a folder");
                    break;
                case "--player":
                    var p = Next();
                    if (ParsePlayer(p) is not PlayerKind kind) return Fail($"--player needs casual or shopper; got '{p}'");
                    player = kind;
                    break;
                default:
                    return Fail($"{args[i]} does not go with --simulate (it takes --seed N, --report DIR and --player casual|shopper)");
            }
        }
        report ??= $"simulate-{seed}";
        Debug.ConsoleEnabled = false;
        using var sim = new SimulationRun(seed, player);
        double total = duration!.Value;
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

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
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
