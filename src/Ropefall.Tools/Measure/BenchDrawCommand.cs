using System.CommandLine;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Ropefall.Game;
using Process = System.Diagnostics.Process;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Ropefall.Tools.Measure;

/// <summary>
/// bench-draw [--frames N] [--screenshot FILE]: the real window with the board at its heaviest (100
/// balls in flight, 20 ropes, the head-up display) on a save held in memory. Prints frames per second
/// uncapped, the CPU it takes at the 60 cap, and the time of each drawing pass. Targets: uncapped at
/// least 120 fps; at the cap at most 2 cores.
/// </summary>
public static class BenchDrawCommand
{
    public const double TargetUncappedFps = 120;
    public const double TargetCappedCores = 2;

    public const int DefaultFrames = 600;

    /// <summary>The subcommand: its options and what it runs.</summary>
    public static Command Create()
    {
        var frames = Cli.Count("--frames", "N", "frames of each measurement", DefaultFrames, least: 1);
        var shot = Cli.Text("--screenshot", "FILE", "save a picture of the board after the measurements");
        var command = new Command("bench-draw", "frames per second, CPU per frame and time per drawing pass of a full board (100 balls, 20 ropes)")
        {
            frames, shot,
        };
        command.SetAction(p => Run(p.GetValue(frames), p.GetValue(shot)));
        return command;
    }

    /// <summary>Measures <paramref name="frames"/> frames uncapped and as many at the cap; 1 when the game did not start.</summary>
    public static int Run(int frames, string? shot)
    {
        using var host = WindowedGame.Open(targetFps: 0, out var launch);
        if (!launch.inited)
        {
            Console.Error.WriteLine("The game did not start within 600 frames");
            return 1;
        }
        var load = new BoardLoad();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                host.Step();
                load.AfterFrame();
            }
        }
        Frames(180);

        var cache0 = host.LabelCache;
        var scene0 = host.SceneCacheUse;
        var (fps, cores) = Measure(host, frames, Frames);
        var cache1 = host.LabelCache;
        var scene1 = host.SceneCacheUse;
        var draw = new DrawTimings();
        var logic = new FrameTimings();
        host.DrawTimings = draw;
        host.Engine.Timings = logic;
        Frames(Math.Max(60, frames / 2));
        host.DrawTimings = null;
        host.Engine.Timings = null;
        host.TargetFps = 60;
        var (cappedFps, cappedCores) = Measure(host, frames, Frames);
        if (shot != null)
        {
            host.RequestScreenshot(shot);
            Frames(1);
        }
        var same = CompareCaches(host, Frames);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench-draw: {0} balls in flight, {1} draw calls, {2} objects, window {3}x{4}, load average {5}",
            load.BallsInFlight, host.LastDrawCalls, host.LastDrawnObjects, Screen.Width, Screen.Height, LoadAverage()));
        Console.WriteLine(string.Format(inv, "uncapped: {0:0.0} fps (target >= {1}), {2:0.00} cores", fps, TargetUncappedFps, cores));
        Console.WriteLine(string.Format(inv, "capped at 60: {0:0.0} fps, {1:0.00} cores (target <= {2}), {3:0.0} ms of CPU a frame", cappedFps, cappedCores, TargetCappedCores, cappedCores * 1000 / Math.Max(1, cappedFps)));
        Console.WriteLine(string.Format(inv, "fonts: {0} sizes, {1:0.0} MB of atlases", FontCache.Loaded.Sizes, FontCache.Loaded.AtlasBytes / 1e6));
        Console.WriteLine(string.Format(inv, "label cache: {0:0.0} copied, {1:0.0} drawn per frame, {2} refills",
            (cache1.Hits - cache0.Hits) / (double)frames, (cache1.Misses - cache0.Misses) / (double)frames, cache1.Refills - cache0.Refills));
        Console.WriteLine(string.Format(inv, "scene picture: drawn over in {0:0}% of frames, remade {1} times in {2} frames",
            100.0 * (scene1.Uses - scene0.Uses) / frames, scene1.Rebuilds - scene0.Rebuilds, frames));
        Console.WriteLine(same);
        Console.WriteLine("drawing passes (each waits for the GPU), " + draw.Describe());
        Console.WriteLine("frame phases, " + logic.Describe().Replace("µs", "us", StringComparison.Ordinal));
        return 0;
    }

    /// <summary>
    /// Screenshots of one still frame drawn with the caches and without: the board paused right after the
    /// balls moved, so they are drawn over the scene's picture. Returns the line to print.
    /// </summary>
    static string CompareCaches(RaylibHost host, Action<int> frames)
    {
        var dir = Directory.CreateTempSubdirectory("ropefall-bench-draw").FullName;
        try
        {
            frames(30);
            host.Engine.Paused = true;
            frames(2);
            string on = Path.Combine(dir, "cached.png"), off = Path.Combine(dir, "direct.png");
            host.RequestScreenshot(on);
            frames(1);
            host.SceneCache = false;
            host.RequestScreenshot(off);
            frames(1);
            host.SceneCache = true;
            host.Engine.Paused = false;
            int differ = ImageCompare.DifferingPixels(on, off);
            int loose = ImageCompare.DifferingPixels(on, off, tolerance: 2);
            return string.Format(CultureInfo.InvariantCulture, "caches on vs off, one still frame: {0} pixels differ ({1} by more than 2 of 255)", differ, loose);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ROPEFALL_KEEP_SHOTS") == null) Directory.Delete(dir, true);
            else Console.WriteLine("screenshots kept in " + dir);
        }
    }

    static (double Fps, double Cores) Measure(RaylibHost host, int frames, Action<int> run)
    {
        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        run(frames);
        watch.Stop();
        proc.Refresh();
        double wall = watch.Elapsed.TotalSeconds;
        return (frames / wall, (proc.TotalProcessorTime - cpu0).TotalSeconds / wall);
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}
