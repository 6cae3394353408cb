using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;

namespace Ropefall.Bench.Engine;

/// <summary>
/// The commit at the end of each of 10,000 frames, one frame per measurement, so that the rare slow
/// commit shows in the tail. Target: no frame waits for a checkpoint, so the 99.9th percentile stays
/// within a few times the median and far below SQLite's own checkpoint inside the commit (measured here
/// at about 15 ms); "Never" is the floor (no checkpoint at all, the WAL only grows).
/// Each frame changes 20 values of a save of 3,000 keys, as a busy frame of play does.
/// </summary>
[Config(typeof(TailConfig))]
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 50, iterationCount: 10_000, invocationCount: 1)]
public class CommitLatencyBenchmarks
{
    const int Writes = 20;
    string mDir = "";
    SqliteKeyValueStore mStore = null!;
    readonly string[] mKeys = new string[Writes];
    int mFrame;

    public enum Checkpoints { Background, InCommit, Never }

    [Params(Checkpoints.Background, Checkpoints.InCommit, Checkpoints.Never)]
    public Checkpoints Checkpoint { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        mDir = Path.Combine(Path.GetTempPath(), "ropefall-bench-" + Guid.NewGuid().ToString("N"));
        var options = new StoreOptions
        {
            CheckpointInCommit = Checkpoint == Checkpoints.InCommit,
            CheckpointInterval = Checkpoint == Checkpoints.Never ? Timeout.InfiniteTimeSpan : new StoreOptions().CheckpointInterval,
        };
        mStore = new SqliteKeyValueStore(Path.Combine(mDir, "save.db"), options);
        for (int i = 0; i < 3000; i++) mStore.SetString($"Fac_{i % 12}_Item_{i}_LV", "1");
        mStore.Commit();
        for (int i = 0; i < Writes; i++) mKeys[i] = i % 2 == 0 ? $"Global_Key{i}" : $"Fac_{i % 12}_Item_{i}_LV";
    }

    /// <summary>The rest of a frame between two commits, as at 60 frames a second (so a run takes about three minutes per case).</summary>
    [IterationSetup]
    public void RestOfTheFrame()
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency * 16 / 1000;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
    }

    [Benchmark]
    public void CommitOfAFrame()
    {
        int frame = ++mFrame;
        for (int i = 0; i < Writes; i++)
        {
            if (i % 2 == 0) mStore.SetInt(mKeys[i], frame + i);
            else mStore.SetString(mKeys[i], "1.23456789012346E+" + (frame % 300));
        }
        mStore.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mStore.Dispose();
        try { Directory.Delete(mDir, true); }
        catch (IOException) { }
    }

    sealed class TailConfig : ManualConfig
    {
        public TailConfig()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new TailColumn(99.0), new TailColumn(99.9), StatisticColumn.Max);
        }
    }

    /// <summary>A percentile of the single measurements, finer than the built-in columns go.</summary>
    sealed class TailColumn(double percent) : IColumn
    {
        public string Id => "Tail" + percent;
        public string ColumnName => $"P{percent}";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{percent}th percentile of the single commits";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var values = summary[benchmarkCase]?.ResultStatistics?.OriginalValues;
            if (values == null || values.Count == 0) return "-";
            var sorted = values.Order().ToArray();
            int index = Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length) - 1, 0, sorted.Length - 1);
            return (sorted[index] / 1e6).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " ms";
        }
    }
}
