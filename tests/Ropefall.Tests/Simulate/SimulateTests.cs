using System.Globalization;
using Ropefall.Tools.Simulate;

namespace Ropefall.Tests.Simulate;

/// <summary>The fast-forward run: a minute of the real game played headless, its report, its command line.</summary>
public class SimulateTests : TestBase
{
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
            ResetAll();
            using (var sim = new SimulationRun(seed: 5))
            {
                sim.RunUntil(60);
                SimulationReport.Write(sim, Path.Combine(dir, "b"));
            }

            var rows = Rows(Path.Combine(dir, "a", SimulationReport.SamplesFile));
            Assert.Equal(Enumerable.Range(0, 7).Select(i => (i * 10).ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
            // Balls were fired, hit ropes and paid out, and the player spent on the main actions.
            Assert.Contains(rows, r => int.Parse(r[3], CultureInfo.InvariantCulture) > 0);
            Assert.Contains(rows, r => double.Parse(r[2], CultureInfo.InvariantCulture) > 0);
            Assert.True(int.Parse(rows[^1][4], CultureInfo.InvariantCulture) > 1, "the player added balls");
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
}
