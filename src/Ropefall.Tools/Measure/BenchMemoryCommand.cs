using System.CommandLine;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Ropefall.Game;
using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Ropefall.Tools.Measure;

/// <summary>
/// bench-memory MINUTES: the real window playing waves of 100 balls on a save held in memory, printing
/// the resident memory every minute next to a bare raylib window's, measured in the same run. Target:
/// at most the bare window + 60 MB, and flat.
/// </summary>
public static class BenchMemoryCommand
{
    public const double TargetOverBareMegabytes = 60;
    public const int WaveBalls = 100;

    /// <summary>The subcommand: its argument and what it runs.</summary>
    public static Command Create()
    {
        var minutes = new Argument<double>("MINUTES")
        {
            Description = "how long to play",
            CustomParser = r => Cli.Value<double?>(r, "MINUTES", "a number of minutes above 0",
                t => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 && double.IsFinite(m) ? m : null) ?? 0,
        };
        var command = new Command("bench-memory", "resident memory of the real window playing 100-ball waves, beside a bare window's") { minutes };
        command.SetAction(p => Run(p.GetValue(minutes)));
        return command;
    }

    /// <summary>Plays for <paramref name="minutes"/>, printing the memory every minute (every 5 past 10); 1 when the game did not start.</summary>
    public static int Run(double minutes)
    {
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
