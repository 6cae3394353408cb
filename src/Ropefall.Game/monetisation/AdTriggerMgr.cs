using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Forces an interstitial after a stretch of play time or a number of main-button presses, whichever
/// comes first; any advertisement, asked for or shown, starts both counts again. Nothing is saved.
/// </summary>
public class AdTriggerMgr : LogicSingleton<AdTriggerMgr>
{
    public float mCurShowAdTime;
    public int mClickCount;

    public override void Init()
    {
        mCurShowAdTime = 0;
        AdFlow.RewardedAdShown += OnRVShownEvent;
        AdFlow.InterstitialAdShown += OnInterShownEvent;
    }

    /// <summary>The SDK subscriptions stay for the run.</summary>
    public void Clear() { }

    void OnRVShownEvent()
    {
        Debug.Log("AdTriggerMgr OnRVShownEvent");
        ResetTrigger();
    }

    void OnInterShownEvent()
    {
        Debug.Log("AdTriggerMgr OnInterShownEvent");
        ResetTrigger();
    }

    public void LogicUpdate() => UpdateShowAdTime();

    public void UpdateShowAdTime()
    {
        mCurShowAdTime += Time.DeltaTime;
        if (mCurShowAdTime >= DataMgr.Instance.TriggerAdAfterSecs)
        {
            mCurShowAdTime = 0;
            ShowAd();
        }
    }

    /// <summary>A press of a main action button, counted before the button acts.</summary>
    public void IncClickCount()
    {
        mClickCount++;
        if (mClickCount >= DataMgr.Instance.TriggerAdAfterClickCount)
        {
            mClickCount = 0;
            ShowAd();
        }
    }

    public void ShowAd()
    {
        ResetTrigger();
        Debug.Log("AdTriggerMgr  ShowInterstitialAD ");
        DataMgr.Instance.ShowIntertitialAd();
    }

    public void ResetTrigger()
    {
        mCurShowAdTime = 0;
        mClickCount = 0;
    }
}
