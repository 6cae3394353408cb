using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using Engine.Samples.FirstPicture;

namespace Ropefall.Bench.Render;

/// <summary>
/// One frame of the first picture with 200 balls in the real window (under Xvfb on servers), with the
/// frame limiter off: the mean must stay under 16.7 ms for 60 frames per second. Needs DISPLAY.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class DrawBenchmark
{
    RaylibHost? mHost;

    [Params(200)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("DrawBenchmark needs a display (DISPLAY is not set); it measures nothing");
            return;
        }
        Debug.ConsoleEnabled = false;
        mHost = new RaylibHost(placementPath: null) { TargetFps = 0 };
        FirstPictureScene.Build(Balls);
        // Let the board fill up and the JIT settle before measuring.
        for (int i = 0; i < 180; i++) mHost.Step();
    }

    [Benchmark]
    public int Frame()
    {
        if (mHost == null) return 0;
        mHost.Step();
        return mHost.LastDrawnObjects;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mHost?.Dispose();
        mHost = null;
    }
}
