using System.CommandLine;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Ropefall.Game;
using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Ropefall.Tools.Measure;

/// <summary>
/// --bench-memory MINUTES [--display N] [--maps DIR]: the real window playing waves of 100 balls on a
/// save held in memory (each wave fired at once, paid out at the bottom, back to the pool), printing the
/// resident memory every minute next to a bare raylib window's, measured in the same run. With a display
/// number it starts its own virtual display there and runs on it, and refuses a number that a server it
/// did not start already serves (measuring on someone else's display would share it). With DIR, the
/// process's memory map is written at each report. Targets: at most the bare window + 60 MB at 10 and 30
/// minutes, at most 5 MB of growth from minute 2 on.
/// </summary>
public static class BenchMemoryCommand
{
    public const double TargetOverBareMegabytes = 60;
    public const double TargetGrowthMegabytes = 5;
    public const int WaveBalls = 100;
    /// <summary>A new wave goes when fewer balls than this are left of the last.</summary>
    const int NextWaveBelow = 5;

    /// <summary>The subcommand: its argument, options and what it runs.</summary>
    public static Command Create()
    {
        var minutes = new Argument<double>("MINUTES")
        {
            Description = "how long to play",
            CustomParser = r => Cli.Value<double?>(r, "MINUTES", "a number of minutes above 0",
                t => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 && double.IsFinite(m) ? m : null) ?? 0,
        };
        var display = Cli.Count("--display", "N", "start a virtual display :N of its own and measure there (refused when a server already holds :N)");
        var maps = Cli.Text("--maps", "DIR", "write the process's memory map into DIR at each report");
        var command = new Command("bench-memory", "resident memory of the real window playing 100-ball waves, beside a bare window's") { minutes, display, maps };
        command.SetAction(p => Cli.Given(p, display) ? OnOwnDisplay(p.GetValue(display), p.GetValue(minutes), p.GetValue(maps)) : Measure(p.GetValue(minutes), p.GetValue(maps)));
        return command;
    }

    static int OnOwnDisplay(int n, double minutes, string? maps)
    {
        using var own = VirtualDisplay.Start(n);
        if (own == null) return 1;
        var self = Program.SelfStartInfo();
        if (self == null)
        {
            Console.Error.WriteLine("The program's path is unknown: cannot run on the new display");
            return 1;
        }
        self.Environment["DISPLAY"] = own.Name;
        foreach (var a in new[] { "bench-memory", minutes.ToString(CultureInfo.InvariantCulture) }) self.ArgumentList.Add(a);
        if (maps != null)
        {
            self.ArgumentList.Add("--maps");
            self.ArgumentList.Add(maps);
        }
        using var child = System.Diagnostics.Process.Start(self)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    static int Measure(double minutes, string? maps)
    {
        var inv = CultureInfo.InvariantCulture;
        double bare = BareWindowMegabytes();
        Console.WriteLine(string.Format(inv, "bare window: {0:0} MB resident, display {1}, load average {2}", bare, Environment.GetEnvironmentVariable("DISPLAY"), Cpu.LoadAverage()));

        using var host = WindowedGame.Open(targetFps: 60, out var launch);
        var fac = FactoryDataMgr.Instance?.CurFactoryInfo;
        if (!launch.inited || fac == null)
        {
            Console.Error.WriteLine("The game did not start within 600 frames");
            return 1;
        }
        if (maps != null) Directory.CreateDirectory(maps);
        // Ropes across the board; the balls come in waves of their own, not from the wave loop.
        var board = new BoardLoad(balls: 0);
        var watch = Stopwatch.StartNew();
        double nextReport = 0;
        int maxInFlight = 0, waves = 0;
        double atTwo = double.NaN;
        while (watch.Elapsed.TotalMinutes < minutes)
        {
            if (GameViewMgr.Instance.mCurFacView is { } view)
            {
                if (view.mHeros.Count < NextWaveBelow)
                {
                    board.Wave(WaveBalls);
                    waves++;
                }
                maxInFlight = Math.Max(maxInFlight, view.mHeros.Count);
            }
            host.Step();
            if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.ResetTrigger();
            double m = watch.Elapsed.TotalMinutes;
            if (m < nextReport) continue;
            double rss = ResidentMegabytes(Environment.ProcessId);
            if (m >= 2 && double.IsNaN(atTwo)) atTwo = rss;
            var fonts = FontCache.Loaded;
            long live = GC.GetTotalMemory(forceFullCollection: false);
            double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6;
            var native = NativeHeap.Usage() is var (inUse, held) ? string.Format(inv, ", native heap {0:0.0} MB in use of {1:0.0} MB held", inUse / 1e6, held / 1e6) : "";
            Console.WriteLine(string.Format(inv, "{0,5:0.0} min: {1:0} MB resident ({2:+0;-0} MB over the bare window, target <= +{3}), managed heap {4:0.0} MB of {5:0.0} MB committed{11}, fonts {6} sizes {7:0.0} MB, up to {8} balls in flight, {9} waves; font sizes {10}",
                m, rss, rss - bare, TargetOverBareMegabytes, live / 1e6, committed, fonts.Sizes, fonts.AtlasBytes / 1e6, maxInFlight, waves, FontCache.LoadedSizes, native));
            if (maps != null) WriteMap(maps, m);
            maxInFlight = 0;
            nextReport = m < 1 ? 1 : m < 2 ? 2 : nextReport + (minutes > 10 ? 5 : 1);
        }
        double end = ResidentMegabytes(Environment.ProcessId);
        Console.WriteLine(string.Format(inv, "{0,5:0.0} min: {1:0} MB resident ({2:+0;-0} MB over the bare window); growth from minute 2: {3:+0.0;-0.0} MB (target <= {4})",
            watch.Elapsed.TotalMinutes, end, end - bare, end - atTwo, TargetGrowthMegabytes));
        if (maps != null) WriteMap(maps, watch.Elapsed.TotalMinutes);
        return 0;
    }

    static void WriteMap(string dir, double minute)
    {
        try { File.Copy("/proc/self/smaps", Path.Combine(dir, string.Format(CultureInfo.InvariantCulture, "smaps-{0:00.0}min.txt", minute)), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine("The memory map could not be written: " + e.Message); }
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
        // A start may fail before the window is up on a busy machine: its peak would be no window's.
        for (int attempt = 0; ; attempt++)
        {
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            double peak = 0;
            var watch = Stopwatch.StartNew();
            while (!p.HasExited && watch.Elapsed.TotalSeconds < 60)
            {
                peak = Math.Max(peak, ResidentMegabytes(p.Id));
                p.WaitForExit(100);
            }
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            if (p.ExitCode == 0) return peak;
            Console.Error.WriteLine($"The bare window failed (exit code {p.ExitCode}){(attempt < 2 ? "; trying again" : "")}: {errors.Result.Trim()}");
            if (attempt == 2) return peak;
        }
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
