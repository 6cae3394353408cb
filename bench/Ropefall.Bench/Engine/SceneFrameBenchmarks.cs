/*
 * Measures the engine's cost per frame of running Update on 2,000 behaviours: setup hangs one
 * counting behaviour on each child of a single root object, and the benchmark then steps the
 * headless host once per call.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Ropefall.Bench.Engine;

/// <summary>One headless frame of a scene with 2,000 active behaviours that only Update. Target: 0.2 ms, no allocation.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    const int Count = 2000;
    HeadlessHost mHost = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        Storage.Current = new MemoryKeyValueStore();
        mHost = new HeadlessHost();
        var root = new GameObject("root");
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("b" + i);
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<Ticker>();
        }
        // Three steps pass before measurement, so the work of the first frames stays out of the
        // figures.
        mHost.Step(3);
    }

    [Benchmark]
    public void FrameOf2000Updates() => mHost.Step();

    [GlobalCleanup]
    public void Cleanup() => mHost.Dispose();

    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }
}
