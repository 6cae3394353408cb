using System.Globalization;
using ScottPlot;

namespace Ropefall.Tools.Simulate;

/// <summary>
/// The plots of a fast-forward run: coins.png and income.png (log scale, from 1, with the milestones
/// marked), balls.png and levels.png (whole numbers, from 0). Every y-axis starts at its true bottom, so
/// a line's height reads as an amount.
/// </summary>
public static class SimulationPlots
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const int Width = 800, Height = 500;

    /// <summary>
    /// One line of a plot: its legend text and a value per sample. A held value (a level, a count the
    /// player sets) keeps until the sample that saw it change; one that is not (balls in flight come and
    /// go between samples) is joined straight.
    /// </summary>
    public sealed record Series(string Name, double[] Values, bool Held = true);

    public static void Write(SimulationRun sim, string dir)
    {
        var s = sim.Samples;
        double[] minutes = s.Select(x => x.GameSeconds / 60).ToArray();
        string Title(string what) => $"{what}, seed {sim.Seed}";
        var marks = sim.Milestones;
        var worlds = marks.Where(m => m.What.StartsWith("factory", StringComparison.Ordinal)).ToList();

        Save(Money(minutes, new Series("coins", s.Select(x => x.Coins).ToArray()), Title("Coins"), marks), Path.Combine(dir, "coins.png"));
        Save(Money(minutes, new Series("income per second", s.Select(x => x.IncomePerSec).ToArray()), Title("Income per second"), marks), Path.Combine(dir, "income.png"));
        Counts(minutes, Title("Balls"), worlds,
            new Series("balls in flight", s.Select(x => (double)x.BallsInFlight).ToArray(), Held: false),
            new Series("balls per wave", s.Select(x => (double)x.BallsPerWave).ToArray()))
            .SavePng(Path.Combine(dir, "balls.png"), Width, Height);
        Counts(minutes, Title("Levels"), worlds,
            new Series("ball level", s.Select(x => (double)x.BallLevel).ToArray()),
            new Series("highest rope level", s.Select(x => (double)x.MaxRopeLevel).ToArray()),
            new Series("factory", s.Select(x => (double)x.Factory).ToArray()))
            .SavePng(Path.Combine(dir, "levels.png"), Width, Height);
    }

    /// <summary>A money plot, taller by its key's lines so that the plot keeps its height.</summary>
    static void Save(Plot plot, string path)
    {
        int keyLines = plot.GetPlottables().Sum(p => p.LegendItems.Count());
        plot.SavePng(path, Width, Height + 20 * keyLines);
    }

    /// <summary>
    /// Counts and levels: whole-number ticks from 0; a held value steps (a level does not rise gradually
    /// between two samples).
    /// </summary>
    public static Plot Counts(double[] minutes, string title, IReadOnlyList<SimMilestone> marks, params Series[] series)
    {
        var plot = new Plot();
        foreach (var line in series)
        {
            var scatter = plot.Add.Scatter(minutes, line.Values);
            scatter.LegendText = line.Name;
            if (line.Held) scatter.ConnectStyle = ConnectStyle.StepHorizontal;
        }
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        double top = series.SelectMany(l => l.Values).DefaultIfEmpty(0).Max();
        Finish(plot, title, marks, bottom: 0, top: Math.Max(1, top) * 1.08);
        return plot;
    }

    /// <summary>
    /// Money spans many powers of ten: plotted as log10 with ticks labelled in coins, the axis from 1
    /// (log 0; a sample of 0 has no point), and every milestone marked where it happened.
    /// </summary>
    public static Plot Money(double[] minutes, Series line, string title, IReadOnlyList<SimMilestone> marks)
    {
        var plot = new Plot();
        double[] logs = line.Values.Select(y => y > 0 ? Math.Log10(y) : double.NaN).ToArray();
        plot.Add.Scatter(minutes, logs).LegendText = line.Name;
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => ShortNumber(Math.Pow(10, y)),
        };
        double top = Math.Max(1, logs.Where(double.IsFinite).DefaultIfEmpty(0).Max());
        // Room above the line for the milestones' numbers.
        Finish(plot, title + " (log scale)", marks, bottom: 0, top: Math.Ceiling(top * 1.1 + 0.3), label: true);
        return plot;
    }

    /// <summary>
    /// The texts of the milestone marks: milestones closer than <paramref name="gap"/> minutes to the
    /// first of their group share one mark (at that first one), so labels do not pile up.
    /// </summary>
    public static List<(double Minutes, string Text)> MarkLabels(IEnumerable<SimMilestone> marks, double gap)
    {
        var groups = new List<(double Minutes, string Text)>();
        foreach (var m in marks.OrderBy(m => m.GameSeconds))
        {
            double at = m.GameSeconds / 60;
            if (groups.Count > 0 && at - groups[^1].Minutes < gap) groups[^1] = (groups[^1].Minutes, groups[^1].Text + ", " + m.What);
            else groups.Add((at, m.What));
        }
        return groups;
    }

    static string ShortNumber(double v) => v switch
    {
        >= 1e12 => (v / 1e12).ToString("0.#", Inv) + "T",
        >= 1e9 => (v / 1e9).ToString("0.#", Inv) + "B",
        >= 1e6 => (v / 1e6).ToString("0.#", Inv) + "M",
        >= 1e3 => (v / 1e3).ToString("0.#", Inv) + "K",
        _ => v.ToString("0.##", Inv),
    };

    static void Finish(Plot plot, string title, IReadOnlyList<SimMilestone> marks, double bottom, double top, bool label = false)
    {
        // A sample every ten seconds: lines read better than hundreds of dots.
        foreach (var scatter in plot.GetPlottables().OfType<ScottPlot.Plottables.Scatter>()) scatter.MarkerSize = 0;
        plot.Title(title);
        plot.XLabel("game time (minutes)");
        plot.Axes.AutoScaleX();
        var x = plot.Axes.GetLimits();
        plot.Axes.SetLimits(Math.Min(0, x.Left), x.Right, bottom, top);
        double span = x.Right - Math.Min(0, x.Left);
        var groups = MarkLabels(marks, gap: span / 200);
        int row = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            var (at, text) = groups[i];
            var line = plot.Add.VerticalLine(at);
            line.LinePattern = LinePattern.Dashed;
            line.Color = Colors.Gray;
            line.LineWidth = 1;
            if (!label) continue;
            // A number at the top of the line, and the number's text in the legend: long texts stay
            // readable. Numbers of marks close together step down a row instead of overprinting.
            row = i > 0 && at - groups[i - 1].Minutes < span / 40 ? (row + 1) % 3 : 0;
            string tag = (i + 1).ToString(Inv);
            line.LegendText = $"{tag}  {SimulationReport.Clock(at * 60)}  {text}";
            var note = plot.Add.Text(tag, at, top);
            note.LabelStyle.FontSize = 11;
            note.LabelStyle.ForeColor = Colors.DimGray;
            note.LabelStyle.BackgroundColor = Colors.White;
            note.Alignment = Alignment.UpperCenter;
            note.OffsetY = row * 14;
        }
        // The milestones' key goes below the plot, where it hides no part of the line.
        if (label)
        {
            plot.ShowLegend(Edge.Bottom);
            plot.Legend.Orientation = Orientation.Vertical;
        }
        else plot.ShowLegend(Alignment.UpperLeft);
    }
}
