using System.CommandLine;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Ropefall.Game;

namespace Ropefall.Tools.Measure;

/// <summary>
/// bench-draw [--frames N] [--rounds R] [--screenshot FILE]: the real window with the board at its
/// heaviest (100 balls in flight, 20 ropes, the head-up display) on a save held in memory, each figure
/// beside its peer in the same run: the CPU a frame takes at the 60 cap, in rounds that alternate with the
/// engine's sample scene (its own process) so a change of load hits both; the same with taps (the camera's
/// tap zoom); without the focus at the default background cap; uncapped; with the caches off; the time
/// of each drawing pass; and whether a still frame looks the same with the caches and without.
/// </summary>
public static class BenchDrawCommand
{
    /// <summary>CPU per capped frame, game ÷ sample scene.</summary>
    public const double TargetCappedRatio = 1.25;
    public const double TargetUnfocusedCores = 0.3;
    public const double TargetUncappedFps = 240;

    /// <summary>Frames between taps in the tap run: about a tap a second, so the camera keeps gliding in and out.</summary>
    const int TapEvery = 50;

    public const int DefaultFrames = 600;
    public const int DefaultRounds = 3;

    /// <summary>The subcommand: its options and what it runs.</summary>
    public static Command Create()
    {
        var frames = Cli.Count("--frames", "N", "frames of each measurement", DefaultFrames, least: 1);
        var rounds = Cli.Count("--rounds", "R", "rounds at the cap, each beside the sample scene", DefaultRounds, least: 1);
        var shot = Cli.Text("--screenshot", "FILE", "save a picture of the board after the measurements");
        var command = new Command("bench-draw", "CPU per capped frame beside the engine's sample scene, frames per second, the caches' saving and time per drawing pass of a full board (100 balls, 20 ropes)")
        {
            frames, rounds, shot,
        };
        command.SetAction(p => Run(p.GetValue(frames), p.GetValue(rounds), p.GetValue(shot)));
        return command;
    }

    /// <summary>Runs the measurements; 1 when the game did not start.</summary>
    public static int Run(int frames, int rounds, string? shot)
    {
        var inv = CultureInfo.InvariantCulture;
        string loadBefore = Cpu.LoadAverage();
        using var host = WindowedGame.Open(targetFps: 0, out var launch);
        if (!launch.inited)
        {
            Console.Error.WriteLine("The game did not start within 600 frames");
            return 1;
        }
        var load = new BoardLoad();
        void Frame()
        {
            host.Step();
            load.AfterFrame();
        }
        void Frames(int count)
        {
            for (int i = 0; i < count; i++) Frame();
        }
        Frames(180);

        // Uncapped, and the drawing passes.
        var cache0 = host.LabelCache;
        var scene0 = host.SceneCacheUse;
        var ui0 = host.UiCacheUse;
        var (fps, uncappedMs) = Cpu.PerFrame(frames, Frame);
        var cache1 = host.LabelCache;
        var scene1 = host.SceneCacheUse;
        var ui1 = host.UiCacheUse;
        var sampleUncapped = SampleSceneCommand.Measure(frames, 0);
        var draw = new DrawTimings();
        var logic = new FrameTimings();
        host.DrawTimings = draw;
        host.Engine.Timings = logic;
        Frames(Math.Max(60, frames / 2));
        host.DrawTimings = null;
        host.Engine.Timings = null;

        // At the cap, in rounds beside the sample scene.
        host.TargetFps = 60;
        var game = new List<double>();
        var sample = new List<double>();
        var gameFps = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            if (SampleSceneCommand.Measure(frames, 60) is { } s) sample.Add(s.CpuMs);
            Frames(60);
            var (f, ms) = Cpu.PerFrame(frames, Frame);
            game.Add(ms);
            gameFps.Add(f);
        }

        // Taps zoom the camera: the scene's picture is remade after each glide. A tip bubble (the first-time
        // guide shows one) makes taps do nothing, as a window over the board does: it is closed first.
        Vemlo.WindowMgr.Instance.CloseWindow(nameof(TipBubbleWindow));
        Frames(30);
        var sceneTaps0 = host.SceneCacheUse;
        int tapFrame = 0;
        var (tapFps, tapMs) = Cpu.PerFrame(frames, () =>
        {
            if (tapFrame++ % TapEvery == 0 && DataMgr.HasInstance) DataMgr.Instance.AddTouchAcc();
            Frame();
        });
        var sceneTaps1 = host.SceneCacheUse;
        Frames(120);

        // Without the caches, the same board, for what they save.
        host.SceneCache = false;
        host.UiCache = false;
        Frames(30);
        var (_, uncachedMs) = Cpu.PerFrame(frames, Frame);
        host.SceneCache = true;
        host.UiCache = true;

        // Visible without the focus, default background cap.
        host.FocusOverride = false;
        Frames(30);
        var (bgFps, bgMs) = Cpu.PerFrame(Math.Max(60, frames / 4), Frame);
        host.FocusOverride = null;
        Frames(2);

        if (shot != null)
        {
            host.RequestScreenshot(shot);
            Frames(1);
        }
        var same = CompareCaches(host, Frames);

        double gameMedian = Cpu.Median(game), sampleMedian = Cpu.Median(sample);
        Console.WriteLine(string.Format(inv, "cpu per capped frame: game {0:0.0} ms, sample {1:0.0} ms, ratio {2:0.00}", gameMedian, sampleMedian, gameMedian / sampleMedian));
        Console.WriteLine(string.Format(inv, "bench-draw: {0} balls in flight, {1} draw calls, {2} objects, window {3}x{4}, load average {5} before, {6} after",
            load.BallsInFlight, host.LastDrawCalls, host.LastDrawnObjects, Screen.Width, Screen.Height, loadBefore, Cpu.LoadAverage()));
        Console.WriteLine(string.Format(inv, "capped at 60, {0} rounds of {1} frames (min / median / max): game {2} ms of CPU a frame at {3} fps; sample scene {4} ms; ratio of medians {5:0.00} (target <= {6})",
            rounds, frames, Cpu.Spread(game), Cpu.Spread(gameFps), Cpu.Spread(sample), gameMedian / sampleMedian, TargetCappedRatio));
        Console.WriteLine(string.Format(inv, "capped at 60 with a tap every {0} frames: game {1:0.0} ms of CPU a frame at {2:0.0} fps, {3:0.00} cores; scene picture remade {4} times, drawn over in {5:0}% of frames",
            TapEvery, tapMs, tapFps, tapMs * tapFps / 1000, sceneTaps1.Rebuilds - sceneTaps0.Rebuilds, 100.0 * (sceneTaps1.Uses - sceneTaps0.Uses) / frames));
        Console.WriteLine(string.Format(inv, "capped at 60 with the caches off: game {0:0.0} ms of CPU a frame", uncachedMs));
        Console.WriteLine(string.Format(inv, "unfocused (background cap {0}): {1:0.0} fps, {2:0.00} cores (target <= {3})", host.BackgroundFps, bgFps, bgMs * bgFps / 1000, TargetUnfocusedCores));
        Console.WriteLine(string.Format(inv, "uncapped: game {0:0.0} fps, {1:0.00} cores; sample scene {2} (target >= {3} fps)", fps, uncappedMs * fps / 1000,
            sampleUncapped is { } su ? string.Format(inv, "{0:0.0} fps", su.Fps) : "not measured", TargetUncappedFps));
        Console.WriteLine(string.Format(inv, "fonts: {0} sizes ({2}), {1:0.0} MB of atlases", FontCache.Loaded.Sizes, FontCache.Loaded.AtlasBytes / 1e6, FontCache.LoadedSizes));
        Console.WriteLine(string.Format(inv, "label cache: {0:0.0} copied, {1:0.0} drawn per frame, {2} refills",
            (cache1.Hits - cache0.Hits) / (double)frames, (cache1.Misses - cache0.Misses) / (double)frames, cache1.Refills - cache0.Refills));
        Console.WriteLine(string.Format(inv, "scene picture (uncapped run): drawn over in {0:0}% of frames, remade {1} times in {2} frames",
            100.0 * (scene1.Uses - scene0.Uses) / frames, scene1.Rebuilds - scene0.Rebuilds, frames));
        Console.WriteLine(string.Format(inv, "interface picture (uncapped run): {0} frames unchanged, {1} patched, {2} redrawn whole",
            ui1.Clean - ui0.Clean, ui1.Patched - ui0.Patched, ui1.Full - ui0.Full));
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
            host.UiCache = false;
            host.RequestScreenshot(off);
            frames(1);
            host.SceneCache = true;
            host.UiCache = true;
            host.Engine.Paused = false;
            int differ = ImageCompare.DifferingPixels(on, off);
            int loose = ImageCompare.DifferingPixels(on, off, tolerance: 2);
            return string.Format(CultureInfo.InvariantCulture, "caches on vs off, one still frame: {0} pixels differ, {1} by more than 2 of 255", differ, loose);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ROPEFALL_KEEP_SHOTS") == null) Directory.Delete(dir, true);
            else Console.WriteLine("screenshots kept in " + dir);
        }
    }
}
