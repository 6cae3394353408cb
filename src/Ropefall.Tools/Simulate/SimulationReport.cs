using System.Globalization;
using System.Text;
using Ropefall.Game;

namespace Ropefall.Tools.Simulate;

/// <summary>
/// Writes what a fast-forward run saw: samples.csv (the state every ten seconds of game time),
/// milestones.csv, summary.txt, problems.txt (warnings and errors the game logged, and every gain worth
/// more than ten minutes of measured income that no time warp paid) and the plots (<see cref="SimulationPlots"/>).
/// </summary>
public static class SimulationReport
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string SamplesFile = "samples.csv";
    public const string MilestonesFile = "milestones.csv";
    public const string SummaryFile = "summary.txt";

    public static void Write(SimulationRun sim, string dir)
    {
        Directory.CreateDirectory(dir);
        WriteSamples(sim, Path.Combine(dir, SamplesFile));
        WriteMilestones(sim, Path.Combine(dir, MilestonesFile));
        File.WriteAllText(Path.Combine(dir, SummaryFile), Summary(sim));
        File.WriteAllLines(Path.Combine(dir, "problems.txt"), sim.Problems);
        SimulationPlots.Write(sim, dir);
    }

    static void WriteSamples(SimulationRun sim, string path)
    {
        var sb = new StringBuilder("game_s,coins,income_per_s,balls_in_flight,balls_per_wave,ball_level,max_rope_level,ropes_equipped,factory,bare_income_per_s,measured_income_per_s,diamonds,wall_s\n");
        foreach (var s in sim.Samples)
            sb.Append(Inv, $"{s.GameSeconds:0.##},{Money(s.Coins)},{Money(s.IncomePerSec)},{s.BallsInFlight},{s.BallsPerWave},{s.BallLevel},{s.MaxRopeLevel},{s.RopesEquipped},{s.Factory},{Money(s.BareIncomePerSec)},{Money(s.MeasuredIncomePerSec)},{s.Diamonds:R},{s.WallSeconds:0.###}\n");
        File.WriteAllText(path, sb.ToString());
    }

    static void WriteMilestones(SimulationRun sim, string path)
    {
        var sb = new StringBuilder("game_s,game_time,milestone\n");
        foreach (var m in sim.Milestones)
            sb.Append(Inv, $"{m.GameSeconds:0.##},{Clock(m.GameSeconds)},\"{m.What.Replace("\"", "\"\"")}\"\n");
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// An amount of coins as the game counts it, to the cent: prices are 32-bit floats, so more digits
    /// are rounding noise (14.100000381 is 14.1).
    /// </summary>
    public static string Money(double coins) => Math.Round(coins, 2).ToString("0.##", Inv);

    /// <summary>h:mm:ss of game time.</summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return string.Format(Inv, "{0}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }

    public static string Summary(SimulationRun sim)
    {
        var sb = new StringBuilder();
        double speed = sim.WallSeconds > 0 ? sim.GameSeconds / sim.WallSeconds : 0;
        var last = sim.Samples.Count > 0 ? sim.Samples[^1] : default;
        sb.Append(Inv, $"seed {sim.Seed}, {sim.Player.Kind.ToString().ToLowerInvariant()} player: {Clock(sim.GameSeconds)} of game in {sim.WallSeconds:0.0} s ({speed:0} x real time)\n");
        sb.Append(Inv, $"end: {last.Coins:0} coins, {last.IncomePerSec:0.#}/s, factory {last.Factory}, ball level {last.BallLevel}, {last.BallsPerWave} balls a wave, rope level {last.MaxRopeLevel}\n");
        var pl = sim.Player;
        sb.Append(Inv, $"player: {pl.Merges} merges, {pl.RopesBought} ropes bought, {pl.RopesMoved} ropes moved, {pl.BallsAdded} balls added, {pl.BallUps} \"Ball Up\", {pl.MissionsCollected} missions, {pl.AchievementsClaimed} achievements, {pl.UpgradesBought} upgrades\n");
        if (pl.Kind == PlayerKind.Shopper)
            sb.Append(Inv, $"shopper: {pl.WarpsBought} time warps, {pl.BoostsBought} boosts, {pl.AdsWatched} advertisements watched\n");
        foreach (var (label, lo, hi, target) in SpeedBands)
        {
            var (game, wall) = SpanAt(sim, lo, hi);
            if (wall > 0) sb.Append(Inv, $"speed at {label}: {game / wall:0} x real time over {Clock(game)} of game{target}\n");
        }
        sb.Append(sim.Timings.Describe()).Append('\n');
        sb.Append("milestones:\n");
        foreach (var m in sim.Milestones) sb.Append(Inv, $"  {Clock(m.GameSeconds)}  {m.What}\n");
        if (sim.Problems.Count > 0) sb.Append(Inv, $"{sim.Problems.Count} warnings or errors logged (problems.txt)\n");
        return sb.ToString();
    }

    /// <summary>Targets of the fast-forward speed (game seconds per wall second), by balls in flight.</summary>
    public const double OpeningTargetSpeed = 1000, HundredBallsTargetSpeed = 200;

    static readonly (string Label, int Lo, int Hi, string Target)[] SpeedBands =
    [
        ("opening load (under 10 balls in flight)", 0, 9, string.Create(Inv, $" (target {OpeningTargetSpeed} x)")),
        ("10 to 49 balls in flight", 10, 49, ""),
        ("50 or more balls in flight", 50, int.MaxValue, string.Create(Inv, $" (target {HundredBallsTargetSpeed} x at 100 balls)")),
    ];

    /// <summary>Game and wall seconds of the sample intervals whose end had a ball count in the range.</summary>
    static (double Game, double Wall) SpanAt(SimulationRun sim, int lo, int hi)
    {
        double game = 0, wall = 0;
        for (int i = 1; i < sim.Samples.Count; i++)
        {
            var a = sim.Samples[i - 1];
            var b = sim.Samples[i];
            int balls = Math.Max(a.BallsInFlight, b.BallsInFlight);
            if (balls < lo || balls > hi) continue;
            game += b.GameSeconds - a.GameSeconds;
            wall += b.WallSeconds - a.WallSeconds;
        }
        return (game, wall);
    }
}
