using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Ropefall.Bench.Simulate;

/// <summary>How much game time one call of a fast-forward benchmark plays, and the speed it must reach.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GameSecondsAttribute(double seconds, double targetSpeed) : Attribute
{
    public double Seconds { get; } = seconds;
    public double TargetSpeed { get; } = targetSpeed;
}

/// <summary>
/// Game seconds per wall second (× real time) of the benchmarks marked <see cref="GameSecondsAttribute"/>:
/// at the slowest, median and fastest iteration, beside the target. A time alone leaves the reader to
/// divide, and the targets are stated as speeds.
/// </summary>
public sealed class RealTimeColumn : IColumn
{
    public string Id => nameof(RealTimeColumn);
    public string ColumnName => "x real time (min/median/max)";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => false;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "game seconds per wall second at the slowest, median and fastest iteration, and the target";

    static GameSecondsAttribute? Of(BenchmarkCase c) => c.Descriptor.WorkloadMethod.GetCustomAttribute<GameSecondsAttribute>();

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var game = Of(benchmarkCase);
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (game == null) return "-";
        if (stats == null || stats.N == 0) return "NA";
        string Speed(double ns) => (game.Seconds / (ns / 1e9)).ToString("0", CultureInfo.InvariantCulture);
        // The longest iteration is the slowest speed.
        return string.Create(CultureInfo.InvariantCulture, $"{Speed(stats.Max)}/{Speed(stats.Median)}/{Speed(stats.Min)} (target {game.TargetSpeed})");
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}

/// <summary>The fast-forward benchmarks' configuration: the default one and <see cref="RealTimeColumn"/>.</summary>
public sealed class RealTimeConfig : ManualConfig
{
    public RealTimeConfig() => AddColumn(new RealTimeColumn(), StatisticColumn.Min, StatisticColumn.Median, StatisticColumn.Max);
}
