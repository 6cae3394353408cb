using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Ropefall.Bench.Tweening;

/// <summary>
/// The tween runner under a user interface's load: 100 elements tweened every frame, either by endless
/// tweens (steady state) or by short tweens started afresh each frame (pool churn). Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int Elements = 100;
    const float Dt = 1f / 60f;
    Scene mScene = null!;
    Transform[] mTransforms = null!;
    Fader[] mFaders = null!;

    void Build()
    {
        mScene = new Scene();
        Scene.Current = mScene;
        mTransforms = new Transform[Elements];
        mFaders = new Fader[Elements];
        for (int i = 0; i < Elements; i++)
        {
            mTransforms[i] = new GameObject("e" + i).Transform;
            mFaders[i] = new Fader();
        }
    }

    [GlobalSetup(Target = nameof(Advance100EndlessTweens))]
    public void StartEndless()
    {
        Build();
        for (int i = 0; i < Elements; i++)
        {
            var t = mTransforms[i];
            switch (i % 4)
            {
                case 0: t.TweenLocalMove(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart); break;
                case 2: t.TweenLocalRotate(new Vector3(0, 360, 0), 5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                default: mFaders[i].TweenFade(0f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true); break;
            }
        }
        mScene.Tweens.Advance(Dt, Dt);
    }

    [Benchmark]
    public void Advance100EndlessTweens() => mScene.Tweens.Advance(Dt, Dt);

    [GlobalSetup(Target = nameof(Start100ShortTweensPerFrame))]
    public void ClearForChurn()
    {
        Build();
        // Warm the pool so the measured frames reuse tween objects.
        Start100ShortTweensPerFrame();
        Start100ShortTweensPerFrame();
    }

    /// <summary>Each frame kills the elements' tweens and starts new ones, as a list redraw does.</summary>
    [Benchmark]
    public void Start100ShortTweensPerFrame()
    {
        for (int i = 0; i < Elements; i++)
        {
            var t = mTransforms[i];
            Tween.Kill(t);
            t.TweenLocalMove(new Vector3(i, 2, 0), 0.25f).SetEase(Ease.InOutQuad);
        }
        mScene.Tweens.Advance(Dt, Dt);
    }

    sealed class Fader : IFadeTarget
    {
        public float Alpha { get; set; } = 1f;
    }
}
