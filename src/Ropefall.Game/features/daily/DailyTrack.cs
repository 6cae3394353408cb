namespace Ropefall.Game;

/// <summary>
/// The daily track's counting: the next day of the track to claim and the time of the last claim (the
/// clock seam's local seconds). One claim a calendar day; a missed day does not reset the track, it
/// waits; after the last day the track starts again at day 1. A clock set back never gives a claim (no
/// claim is dated on or before the last one's day); a clock set forward gives one, as any offline game
/// would.
/// </summary>
public sealed class DailyTrack
{
    public const string KeyDay = "Daily_Day";
    public const string KeyLastClaim = "Daily_LastClaim";

    /// <summary>A last claim further ahead of the clock than this is damage, not a clock set back.</summary>
    public const long MaxAheadSeconds = 366L * 24 * 3600;

    readonly IntCfgKey mDay;
    readonly LongCfgKey mLastClaim;

    public int Days { get; }

    /// <summary>Loads the track's keys and repairs what the game could not have written.</summary>
    public DailyTrack(int days, long now)
    {
        Days = Math.Max(1, days);
        mDay = new IntCfgKey(KeyDay, 1);
        mLastClaim = new LongCfgKey(KeyLastClaim, 0);
        if (mDay.Val < 1 || mDay.Val > Days) mDay.Repair(1, $"is not a day of the {Days}-day track");
        if (mLastClaim.Val < 0) mLastClaim.Repair(0, "is negative");
        else if (mLastClaim.Val > now + MaxAheadSeconds) mLastClaim.Repair(now, "lies more than a year ahead of the clock");
    }

    /// <summary>The day of the track the next claim gives (1 to <see cref="Days"/>).</summary>
    public int NextDay => mDay.Val;

    /// <summary>Local seconds of the last claim; 0 before the first.</summary>
    public long LastClaim => mLastClaim.Val;

    public static DateTime DateOf(long seconds) => new DateTime(Math.Clamp(seconds, 0, DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond) * TimeSpan.TicksPerSecond).Date;

    /// <summary>True when a claim is due: none yet, or the clock shows a later calendar day than the last claim.</summary>
    public bool CanClaim(long now) => mLastClaim.Val == 0 || DateOf(now) > DateOf(mLastClaim.Val);

    /// <summary>Records a claim now; returns the day claimed, or 0 when none is due.</summary>
    public int Claim(long now)
    {
        if (!CanClaim(now)) return 0;
        int day = mDay.Val;
        mDay.Val = day % Days + 1;
        mLastClaim.Val = now;
        return day;
    }
}
