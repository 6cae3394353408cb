using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using Ropefall.Tools.Measure;

namespace Ropefall.Bench.Render;

/// <summary>
/// One frame of the game in the real window (under Xvfb with software GL on servers) with the board at
/// its heaviest: 100 balls in flight, 20 ropes and the head-up display, frame limiter off. Target on a
/// quiet machine: uncapped at least 240 frames per second, a mean frame within 4.2 ms. The bench-draw
/// command gives the targets set against a peer in the same run: the CPU per frame at the 60 cap at most
/// 1.25 × the engine's sample scene's, at most 0.3 cores while visible without the focus (default
/// background cap), and the time of each drawing pass. Needs DISPLAY.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class DrawBenchmark
{
    public const double TargetMeanMilliseconds = 1000.0 / BenchDrawCommand.TargetUncappedFps;

    RaylibHost? mHost;
    BoardLoad? mLoad;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("DrawBenchmark needs a display (DISPLAY is not set); it measures nothing");
            return;
        }
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        mHost = WindowedGame.Open(targetFps: 0, out _);
        mLoad = new BoardLoad();
        // Let the board fill up and the JIT settle before measuring.
        for (int i = 0; i < 180; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        if (mHost == null || mLoad == null) return 0;
        mHost.Step();
        mLoad.AfterFrame();
        return mHost.LastDrawnObjects;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mHost?.Dispose();
        mHost = null;
    }
}
