/*
 * Tests the fast-forward simulation from the whole run down to its helpers. One test plays 60
 * seconds of game twice with the same seed, writes both reports to a temporary folder and compares
 * the files, which checks both what is recorded and that it can be repeated. Two theories check
 * how durations are read and money is written. The plot tests need no run: they feed computed
 * series to SimulationPlots, with Minutes as the time axis, and read the axis back through
 * LeftTicks.
 */
using System.Globalization;
using Ropefall.Tools.Simulate;

namespace Ropefall.Tests.Simulate;

/// <summary>The fast-forward run: a minute of the real game played headless, its report, its command line.</summary>
public class SimulateTests : TestBase
{
    /// <summary>
    /// Skips the header line and splits at commas, which holds only as long as no cell contains a
    /// comma itself.
    /// </summary>
    static List<string[]> Rows(string csv) =>
        File.ReadAllLines(csv).Skip(1).Select(l => l.Split(',')).ToList();

    [Fact]
    public void AMinuteOfGameIsPlayedRecordedAndPlottedAndTheSameSeedPlaysTheSame()
    {
        var dir = Directory.CreateTempSubdirectory("rf-sim").FullName;
        try
        {
            using (var sim = new SimulationRun(seed: 5))
            {
                sim.RunUntil(60);
                SimulationReport.Write(sim, Path.Combine(dir, "a"));
                Assert.Equal(60, sim.GameSeconds, 6);
                Assert.DoesNotContain(sim.Problems, p => p.Contains("Error", StringComparison.Ordinal));
            }
            // Clears the state left by the first run, which could otherwise make the second play
            // differently in spite of the equal seed.
            ResetAll();
            using (var sim = new SimulationRun(seed: 5))
            {
                sim.RunUntil(60);
                SimulationReport.Write(sim, Path.Combine(dir, "b"));
            }

            var rows = Rows(Path.Combine(dir, "a", SimulationReport.SamplesFile));
            // One row every 10 seconds with both ends included: 0, 10 and so on to 60 makes seven.
            Assert.Equal(Enumerable.Range(0, 7).Select(i => (i * 10).ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
            // Balls were fired, hit ropes and paid out, and the player spent on the main actions.
            Assert.Contains(rows, r => int.Parse(r[3], CultureInfo.InvariantCulture) > 0);
            Assert.Contains(rows, r => double.Parse(r[2], CultureInfo.InvariantCulture) > 0);
            Assert.True(int.Parse(rows[^1][4], CultureInfo.InvariantCulture) > 1, "the player added balls");
            // Money to the cent: no float noise such as 14.100000381.
            Assert.All(rows.SelectMany(r => r[1..3]), v => Assert.Matches(@"^\d+(\.\d{1,2})?$", v));
            var milestones = File.ReadAllText(Path.Combine(dir, "a", SimulationReport.MilestonesFile));
            Assert.Contains("first merge", milestones);
            foreach (var png in new[] { "coins.png", "income.png", "balls.png", "levels.png" })
                Assert.True(new FileInfo(Path.Combine(dir, "a", png)).Length > 1000, png);

            // Everything but the wall-clock column repeats exactly.
            var again = Rows(Path.Combine(dir, "b", SimulationReport.SamplesFile));
            Assert.Equal(rows.Select(r => string.Join(",", r[..^1])), again.Select(r => string.Join(",", r[..^1])));
            Assert.Equal(milestones, File.ReadAllText(Path.Combine(dir, "b", SimulationReport.MilestonesFile)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A number without a unit is seconds, and parts add up: 1h30m is 3600 + 1800 = 5400. Empty
    /// text, words, zero, negative values and unknown units give null.
    /// </summary>
    [Theory]
    [InlineData("90", 90.0)]
    [InlineData("90s", 90.0)]
    [InlineData("45m", 2700.0)]
    [InlineData("2h", 7200.0)]
    [InlineData("1h30m", 5400.0)]
    [InlineData("1.5h", 5400.0)]
    [InlineData("", null)]
    [InlineData("soon", null)]
    [InlineData("0", null)]
    [InlineData("-5m", null)]
    [InlineData("5x", null)]
    public void DurationsReadAsSecondsOrAreRefused(string text, double? seconds) =>
        Assert.Equal(seconds, SimulateCommand.ParseDuration(text));

    /// <summary>
    /// Amounts are rounded to two places and lose trailing zeros: 7.999 gives 8, and 0.004 gives 0.
    /// </summary>
    [Theory]
    [InlineData(14.100000381469727, "14.1")]
    [InlineData(0.004, "0")]
    [InlineData(7.999, "8")]
    [InlineData(1234567890123.456, "1234567890123.46")]
    public void MoneyIsWrittenToTheCent(double coins, string text) => Assert.Equal(text, SimulationReport.Money(coins));

    /// <summary>
    /// 61 points ten seconds apart, expressed in minutes: 0, 1/6 and so on up to 10.
    /// </summary>
    static readonly double[] Minutes = Enumerable.Range(0, 61).Select(i => i / 6.0).ToArray();

    static ScottPlot.Tick[] LeftTicks(ScottPlot.Plot plot)
    {
        // ScottPlot works out the ticks while rendering, so the image is drawn only for that
        // effect and then disposed.
        using var image = plot.GetImage(SimulationPlots.Width, SimulationPlots.Height);
        return plot.Axes.Left.TickGenerator.Ticks.Where(t => t.IsMajor).ToArray();
    }

    [Fact]
    public void CountsStandOnZeroWithWholeNumberTicks()
    {
        // Climbs in steps from 1 at the start to 1 + floor(10 / 4) = 3 at minute 10.
        var level = Minutes.Select(m => 1 + Math.Floor(m / 4)).ToArray();
        var plot = SimulationPlots.Counts(Minutes, "Levels", [], new SimulationPlots.Series("ball level", level));
        var ticks = LeftTicks(plot);
        Assert.Equal(0, plot.Axes.GetLimits().Bottom);
        Assert.True(plot.Axes.GetLimits().Top >= level.Max());
        Assert.NotEmpty(ticks);
        Assert.All(ticks, t => Assert.Equal(Math.Round(t.Position), t.Position));
        Assert.Equal(ScottPlot.ConnectStyle.StepHorizontal, plot.GetPlottables().OfType<ScottPlot.Plottables.Scatter>().Single().ConnectStyle);
    }

    [Fact]
    public void MoneyStartsAtOneCoinOnDecadesAndKeysEveryMilestone()
    {
        // Grows from 10^0 = 1 coin to 10^5 at minute 10, so the axis has five decades to mark.
        var coins = Minutes.Select(m => Math.Pow(10, m / 2)).ToArray();
        // Milestone times are in seconds although the series runs in minutes: 300 appears in the
        // key as 0:05:00.
        SimMilestone[] marks = [new(30, "first merge"), new(31, "rope level 2"), new(300, "first \"Ball Up\""), new(480, "factory 2 unlocked")];
        var plot = SimulationPlots.Money(Minutes, new SimulationPlots.Series("coins", coins), "Coins", marks);
        var ticks = LeftTicks(plot);
        Assert.Equal(0, plot.Axes.GetLimits().Bottom);
        // Positions on this axis are base 10 logarithms: 0 stands for 1 coin, and 3 for 1000
        // coins, labelled 1K. Whole positions therefore mean that ticks fall only on powers of
        // ten.
        Assert.Contains(ticks, t => t.Position == 0 && t.Label == "1");
        Assert.Contains(ticks, t => t.Position == 3 && t.Label == "1K");
        Assert.All(ticks, t => Assert.Equal(Math.Round(t.Position), t.Position));
        // The two marks a second apart share a line; each line's number is keyed with its time and texts.
        Assert.Equal(3, plot.GetPlottables().OfType<ScottPlot.Plottables.VerticalLine>().Count());
        var key = plot.GetPlottables().SelectMany(p => p.LegendItems).Select(i => i.LabelText).ToList();
        Assert.Equal(["coins", "1  0:00:30  first merge, rope level 2", "2  0:05:00  first \"Ball Up\"", "3  0:08:00  factory 2 unlocked"], key);
    }
}
