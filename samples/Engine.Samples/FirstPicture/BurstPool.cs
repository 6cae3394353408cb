/*
 * Awake creates Size child bursts once, and Play hands them out in rotation, moving and colouring
 * each before starting it; changing Size after Awake leaves the pool as it was.
 */
using System.Numerics;
using Engine;

namespace Engine.Samples.FirstPicture;

/// <summary>A few particle bursts reused in turn, so breaking balls make no garbage.</summary>
public sealed class BurstPool : Behaviour
{
    public int Size { get; set; } = 24;
    readonly List<ParticleBurst> mBursts = new();
    int mNext;

    protected override void Awake()
    {
        for (int i = 0; i < Size; i++)
        {
            var go = new GameObject("Burst");
            go.Transform.SetParent(Transform, false);
            var b = go.AddComponent<ParticleBurst>();
            b.Count = 8;
            b.Speed = 1.8f;
            b.Lifetime = 0.45f;
            b.Gravity = 5f;
            b.Size = 0.09f;
            mBursts.Add(b);
        }
    }

    public void Play(Vector3 position, Color color)
    {
        if (mBursts.Count == 0) return;
        var b = mBursts[mNext];
        // With 24 bursts, index 23 is followed by 0, so a 25th call restarts the first one.
        mNext = (mNext + 1) % mBursts.Count;
        b.Transform.Position = position;
        b.Color = color;
        b.Play();
    }
}
