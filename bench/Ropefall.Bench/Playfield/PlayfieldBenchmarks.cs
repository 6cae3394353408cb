using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ropefall.Bench.Simulate;

namespace Ropefall.Bench.Playfield;

/// <summary>
/// The whole play field at its heaviest: model tick, view tick and physics with 100 balls in flight over
/// 20 ropes. Target: a frame within 1 ms median with no steady allocation of our own: what remains is the
/// physics library's continuous-collision pass (about 7.8 KB a step, inside the library) and the price text
/// of a hit that changes a ball's price.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayfieldFrameBenchmarks
{
    PlayfieldLoad mLoad = null!;

    [GlobalSetup]
    public void Setup()
    {
        mLoad = new PlayfieldLoad();
        for (int i = 0; i < 300; i++) mLoad.Frame();
        if (mLoad.BallsInFlight != PlayfieldLoad.Balls) throw new InvalidOperationException($"{mLoad.BallsInFlight} balls in flight");
    }

    [Benchmark]
    public void Frame() => mLoad.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // A paused or emptied board measures nothing: say so rather than report a fast frame.
        if (global::Engine.Time.TimeScale <= 0 || mLoad.BallsInFlight != PlayfieldLoad.Balls)
            Console.WriteLine($"// warning: the board ended paused or with {mLoad.BallsInFlight} balls in flight");
        mLoad.Dispose();
    }
}

/// <summary>Ten minutes of game time at the same load, run headless. Target: within 3 seconds (200 × real time at 100 balls, printed in the real-time column).</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
[Config(typeof(RealTimeConfig))]
public class PlayfieldTenMinutesBenchmarks
{
    [Benchmark]
    [GameSeconds(600, Ropefall.Tools.Simulate.SimulationReport.HundredBallsTargetSpeed)]
    public int TenMinutes()
    {
        using var load = new PlayfieldLoad();
        int frames = (int)Math.Ceiling(600.0 / load.Host.FrameDelta);
        for (int i = 0; i < frames; i++) load.Frame();
        return load.BallsInFlight;
    }
}
