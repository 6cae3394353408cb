namespace Ropefall.Game;

/// <summary>
/// Tells a payout far above the recent ones: it keeps a running average of one world's payouts (each new
/// one weighs 1/<see cref="Memory"/>) and calls a payout big when it is at least <see cref="Ratio"/> times
/// that average, once <see cref="Warmup"/> payouts have set it, and not within <see cref="Cooldown"/>
/// seconds of the last big one. Another world starts a new average.
/// </summary>
public sealed class PayoutWatch
{
    public float Ratio = 20f;
    public int Warmup = 20;
    public float Memory = 40f;
    public float Cooldown = 4f;

    int mFactory = -1;
    int mCount;
    double mAverage;
    float mLastBig = float.NegativeInfinity;

    public double Average => mAverage;

    /// <summary>Counts the payout into the average; true when it is a big one, measured against the average before it.</summary>
    public bool IsBig(int factoryID, double gain, float now)
    {
        if (!double.IsFinite(gain) || gain <= 0) return false;
        if (factoryID != mFactory)
        {
            mFactory = factoryID;
            mCount = 0;
            mAverage = 0;
        }
        bool big = mCount >= Warmup && mAverage > 0 && gain >= Ratio * mAverage && now - mLastBig >= Cooldown;
        if (big) mLastBig = now;
        mCount++;
        mAverage += (gain - mAverage) / Math.Min(mCount, Math.Max(1f, Memory));
        return big;
    }
}
