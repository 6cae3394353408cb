using System.Globalization;
using Engine;
using Engine.Raylib;
using Ropefall.Game;
using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Ropefall.Tools.Measure;

/// <summary>
/// --bench-memory MINUTES: the real window playing waves of 100 balls on a save held in memory, printing
/// the resident memory every minute next to a bare raylib window's, measured in the same run. Target:
/// at most the bare window + 60 MB, and flat.
/// </summary>
public static class BenchMemoryCommand
{
    public const double TargetOverBareMegabytes = 60;
    public const int WaveBalls = 100;

    public static bool IsRequested(string[] args) => Array.IndexOf(args, "--bench-memory") >= 0;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--bench-memory");
        if (at + 1 >= args.Length || !double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || minutes <= 0)
        {
            Console.Error.WriteLine("--bench-memory needs a number of minutes");
            return 2;
        }
        if (args.Length != 2)
        {
            Console.Error.WriteLine("--bench-memory takes only the number of minutes");
            return 2;
        }
        var inv = CultureInfo.InvariantCulture;
        double bare = BareWindowMegabytes();
        Console.WriteLine(string.Format(inv, "bare window: {0:0} MB resident", bare));

        using var host = WindowedGame.Open(targetFps: 60, out var launch);
        var fac = FactoryDataMgr.Instance?.CurFactoryInfo;
        if (!launch.inited || fac == null)
        {
            Console.Error.WriteLine("The game did not start within 600 frames");
            return 1;
        }
        // Waves of 100 balls that pay out and go back to the pool, over ropes across the board.
        _ = new BoardLoad(balls: 0);
        fac.mHeroCount.Val = WaveBalls;
        var watch = Stopwatch.StartNew();
        double nextReport = 0;
        int maxInFlight = 0;
        while (watch.Elapsed.TotalMinutes < minutes)
        {
            host.Step();
            if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.ResetTrigger();
            if (GameViewMgr.Instance.mCurFacView is { } view) maxInFlight = Math.Max(maxInFlight, view.mHeros.Count);
            double m = watch.Elapsed.TotalMinutes;
            if (m < nextReport) continue;
            double rss = ResidentMegabytes(Environment.ProcessId);
            var fonts = FontCache.Loaded;
            long live = GC.GetTotalMemory(forceFullCollection: false);
            double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6;
            Console.WriteLine(string.Format(inv, "{0,5:0.0} min: {1:0} MB resident ({2:+0;-0} MB over the bare window, target <= +{3}), managed heap {4:0.0} MB of {5:0.0} MB committed, fonts {6} sizes {7:0.0} MB, up to {8} balls in flight",
                m, rss, rss - bare, TargetOverBareMegabytes, live / 1e6, committed, fonts.Sizes, fonts.AtlasBytes / 1e6, maxInFlight));
            maxInFlight = 0;
            nextReport = m < 1 ? 1 : nextReport + (minutes > 10 ? 5 : 1);
        }
        double end = ResidentMegabytes(Environment.ProcessId);
        Console.WriteLine(string.Format(inv, "{0,5:0.0} min: {1:0} MB resident ({2:+0;-0} MB over the bare window)", watch.Elapsed.TotalMinutes, end, end - bare));
        return 0;
    }

    /// <summary>Starts this executable as a bare window for a few seconds and reads its resident memory.</summary>
    static double BareWindowMegabytes()
    {
        var info = Program.SelfStartInfo();
        if (info == null)
        {
            Console.Error.WriteLine("The program's path is unknown: no bare window to compare with");
            return 0;
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.ArgumentList.Add(Program.BareWindowCommand);
        info.ArgumentList.Add("240");
        using var p = Process.Start(info)!;
        double peak = 0;
        var watch = Stopwatch.StartNew();
        while (!p.HasExited && watch.Elapsed.TotalSeconds < 20)
        {
            peak = Math.Max(peak, ResidentMegabytes(p.Id));
            p.WaitForExit(100);
        }
        p.WaitForExit();
        return peak;
    }

    static double ResidentMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
