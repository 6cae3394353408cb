using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Ropefall.Bench.UI;

/// <summary>
/// What the renderer does each frame to tell the user interface's models from the scene's: place every
/// renderer of a board (300 world objects three levels deep) and four models under canvas buttons.
/// Target: within 0.05 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class CanvasPlacementBenchmarks
{
    HeadlessHost mHost = null!;
    readonly List<Transform> mObjects = new();

    [GlobalSetup]
    public void Setup()
    {
        mHost = new HeadlessHost(1.0 / 60.0, 540, 960);
        var board = new GameObject("Board");
        for (int row = 0; row < 30; row++)
        {
            var r = new GameObject("Row" + row);
            r.Transform.SetParent(board.Transform, false);
            for (int i = 0; i < 10; i++)
            {
                var peg = new GameObject("Peg");
                peg.Transform.SetParent(r.Transform, false);
                peg.Transform.LocalPosition = new Vector3(i, row, 0);
                peg.AddComponent<MeshRenderer>();
                mObjects.Add(peg.Transform);
            }
        }
        var canvas = UiBuild.Canvas("Hud");
        for (int i = 0; i < 4; i++)
        {
            var button = UiBuild.Button("Button" + i, canvas.Transform, "", new Vector2(120, 120), Color.White, new Vector2(-300 + i * 200, -500));
            var model = new GameObject("Model");
            model.Transform.SetParent(button.Transform, false);
            model.Transform.LocalScale = new Vector3(120);
            model.AddComponent<MeshRenderer>();
            mObjects.Add(model.Transform);
        }
        mHost.Step();
    }

    [Benchmark]
    public float PlaceAll()
    {
        float sum = 0;
        for (int i = 0; i < mObjects.Count; i++)
            if (CanvasSpace.TryPlace(mObjects[i], out var p)) sum += p.Matrix.M41;
        return sum;
    }

    [GlobalCleanup]
    public void Cleanup() => mHost.Dispose();
}
