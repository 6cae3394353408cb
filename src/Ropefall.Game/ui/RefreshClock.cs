namespace Ropefall.Game;

/// <summary>
/// When an open window next follows the game (counts, prices, the day): once every so many seconds of
/// unscaled time, so a paused game still refreshes it. A plain value, right at its default.
/// </summary>
public struct RefreshClock
{
    float mSince;

    /// <summary>Advances by this frame; true, and started again, once <paramref name="seconds"/> have passed.</summary>
    public bool Due(float seconds)
    {
        mSince += Time.UnscaledDeltaTime;
        if (mSince < seconds) return false;
        mSince = 0;
        return true;
    }

    /// <summary>Counts from now: a refresh made for another reason (an opening, a claim) starts the wait again.</summary>
    public void Restart() => mSince = 0;
}
