using System.Globalization;
using ScottPlot;

namespace Ropefall.Tools.Simulate;

/// <summary>The plots of a fast-forward run: coins.png, income.png (both on a log scale), balls.png and levels.png.</summary>
public static class SimulationPlots
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(SimulationRun sim, string dir)
    {
        var s = sim.Samples;
        double[] minutes = s.Select(x => x.GameSeconds / 60).ToArray();
        LogPlot(minutes, s.Select(x => x.Coins).ToArray(), "Coins", Path.Combine(dir, "coins.png"), sim);
        LogPlot(minutes, s.Select(x => x.IncomePerSec).ToArray(), "Income per second", Path.Combine(dir, "income.png"), sim);

        var balls = new Plot();
        balls.Add.Scatter(minutes, s.Select(x => (double)x.BallsInFlight).ToArray()).LegendText = "balls in flight";
        balls.Add.Scatter(minutes, s.Select(x => (double)x.BallsPerWave).ToArray()).LegendText = "balls per wave";
        Finish(balls, "Balls", Path.Combine(dir, "balls.png"), sim);

        var levels = new Plot();
        levels.Add.Scatter(minutes, s.Select(x => (double)x.BallLevel).ToArray()).LegendText = "ball level";
        levels.Add.Scatter(minutes, s.Select(x => (double)x.MaxRopeLevel).ToArray()).LegendText = "highest rope level";
        levels.Add.Scatter(minutes, s.Select(x => (double)x.Factory).ToArray()).LegendText = "factory";
        Finish(levels, "Levels", Path.Combine(dir, "levels.png"), sim);
    }

    /// <summary>Money spans many powers of ten: plotted as log10 with ticks labelled in coins.</summary>
    static void LogPlot(double[] xs, double[] ys, string title, string path, SimulationRun sim)
    {
        var plot = new Plot();
        double[] logs = ys.Select(y => y > 0 ? Math.Log10(y) : double.NaN).ToArray();
        plot.Add.Scatter(xs, logs).LegendText = title.ToLowerInvariant();
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => ShortNumber(Math.Pow(10, y)),
        };
        plot.Axes.Left.TickGenerator = ticks;
        Finish(plot, title + " (log scale)", path, sim);
    }

    static string ShortNumber(double v) => v switch
    {
        >= 1e12 => (v / 1e12).ToString("0.#", Inv) + "T",
        >= 1e9 => (v / 1e9).ToString("0.#", Inv) + "B",
        >= 1e6 => (v / 1e6).ToString("0.#", Inv) + "M",
        >= 1e3 => (v / 1e3).ToString("0.#", Inv) + "K",
        _ => v.ToString("0.##", Inv),
    };

    static void Finish(Plot plot, string title, string path, SimulationRun sim)
    {
        // A sample every ten seconds: lines read better than hundreds of dots.
        foreach (var scatter in plot.GetPlottables().OfType<ScottPlot.Plottables.Scatter>()) scatter.MarkerSize = 0;
        plot.Title($"{title}, seed {sim.Seed}");
        plot.XLabel("game time (minutes)");
        foreach (var m in sim.Milestones.Where(m => m.What.StartsWith("factory", StringComparison.Ordinal)))
        {
            var line = plot.Add.VerticalLine(m.GameSeconds / 60);
            line.LinePattern = LinePattern.Dashed;
            line.Color = Colors.Gray;
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 800, 500);
    }
}
