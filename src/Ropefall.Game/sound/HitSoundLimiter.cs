namespace Ropefall.Game;

/// <summary>
/// Keeps the hits of many balls from roaring: at most one hit sound per <see cref="MinGap"/> seconds,
/// each on a step of a pentatonic scale so that a run of hits makes a little tune, and quieter the busier
/// the board is.
/// </summary>
public sealed class HitSoundLimiter
{
    public const float MinGap = 0.09f;
    static readonly int[] Steps = [0, 2, 4, 7, 9, 12];

    float mLast = float.NegativeInfinity;
    float mBusy;
    float mBusyAt;
    int mStep;

    /// <summary>Whether a hit at <paramref name="now"/> (real seconds) sounds, and at what pitch and volume scale.</summary>
    public bool TryHit(float now, out float pitch, out float volume)
    {
        // Hits per second, decaying: a measure of how busy the board is.
        mBusy = mBusy * MathF.Exp(-Math.Max(0f, now - mBusyAt)) + 1f;
        mBusyAt = now;
        pitch = 1f;
        volume = 0f;
        if (now - mLast < MinGap && now >= mLast) return false;
        mLast = now;
        mStep = (mStep + 1 + Engine.Random.Range(0, 3)) % Steps.Length;
        pitch = MathF.Pow(2f, Steps[mStep] / 12f) * 0.8f;
        volume = 0.8f / MathF.Sqrt(1f + mBusy / 6f);
        return true;
    }
}
