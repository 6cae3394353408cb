namespace Ropefall.Game;

/// <summary>
/// Offline earnings: remembers when the game went to the background or quit, and on the way back pays a
/// share of the current factory's base income for the time away (counted up to a cap), opening
/// <see cref="OfflineWindow"/> with a larger offer after a long enough absence.
/// </summary>
public class OfflineMgr : LogicSingleton<OfflineMgr>
{
    public const string LastTimeKey = "Global_LastTime";

    /// <summary>Wall-clock seconds when the game was last left; 0 = never.</summary>
    public LongCfgKey mKeyLastTimes = null!;

    /// <summary>Raised with the measured absence in seconds (never negative).</summary>
    public event Action<long>? OnOfflineSeconds;

    // True between the game coming back (or starting) and leaving: the clock is then kept at "now".
    bool mRunning;

    public override void Init()
    {
        mKeyLastTimes = new LongCfgKey(LastTimeKey, 0);
        if (mKeyLastTimes.Val < 0) mKeyLastTimes.Repair(0, "is negative");
    }

    /// <summary>
    /// While the game runs the clock follows the wall clock, once a second, so that after a kill or a
    /// power cut only the time the game was really closed counts as time away.
    /// </summary>
    public void LogicUpdate()
    {
        if (!mRunning) return;
        long now = Util.CurrentSeconds();
        if (now > mKeyLastTimes.Val) mKeyLastTimes.Val = now;
    }

    /// <summary>True when the game leaves (background, quit); false when it comes back or has started.</summary>
    public void OnPause(bool pauseStatus)
    {
        long now = Util.CurrentSeconds();
        mRunning = !pauseStatus;
        if (pauseStatus)
        {
            mKeyLastTimes.Val = now;
            return;
        }
        if (mKeyLastTimes.Val < 1) return;
        long passed = now - mKeyLastTimes.Val;
        mKeyLastTimes.Val = now;
        if (passed < 0)
        {
            // The wall clock was set back while away: nothing was earned, and a negative payment would take coins.
            Debug.LogWarning(string.Format("OfflineMgr: the clock went back {0} s while away; nothing paid", -passed));
            passed = 0;
        }
        Debug.Log(string.Format("passTime {0}", passed));
        OnOfflineSecondsLogic(passed);
        OnOfflineSeconds?.Invoke(passed);
    }

    /// <summary>Pays the automatic share for an absence and opens the offer when it was long enough.</summary>
    public void OnOfflineSecondsLogic(long secs)
    {
        var data = DataMgr.Instance;
        secs = Math.Clamp(secs, 0, data.OfflineRewardMaxSeconds);
        double income = FactoryMgr.Instance.MeasuredIncomePerSec;
        // Through decimal, so the tuned 0.1 is 0.1 and not the float's 0.100000001.
        double pay = income * secs * (double)(decimal)data.OfflineRewardDefaultMulti;
        if (pay > 0)
        {
            data.AddCoin(pay);
            // The share paid at once is offline earnings too, whatever the player does with the offer.
            GameSeams.Current.Events.RaiseOfflineCollected(pay);
        }
        if (secs > data.OfflineRewardMinSeconds)
        {
            var window = OfflineWindow.Instance;
            if (window == null) Debug.LogWarning("OfflineMgr: no offline window to offer the rest");
            else window.OpenWindow(secs, Math.Max(0, pay));
        }
    }
}
