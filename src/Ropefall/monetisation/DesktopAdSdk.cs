using Engine;
using Vemlo;

namespace Ropefall;

/// <summary>
/// The desktop stand-in for the publisher's SDK: advertisements are the framework's mock display
/// (rewarded "Reward Ads!" with its close button after 5 seconds, interstitial "Normal Ads!"), analytics
/// go to the log. With ROPEFALL_ADS=instant the mock completes every request at once.
/// While an advertisement covers the screen game time stands still, as a phone's full-screen
/// advertisement stops the game behind it: ad time is neither play time nor boost time.
/// Like a real SDK it paces interstitials: one that would follow the last closed one within
/// <see cref="MinInterstitialGapSeconds"/> of real time is declined, so a forced one and a window's
/// closing one do not come back to back.
/// </summary>
public sealed class DesktopAdSdk : IAdSdk
{
    public event Action? RewardedAdShown;
    public event Action? InterstitialAdShown;

    public const float MinInterstitialGapSeconds = 30f;

    float? mPausedScale;
    float mLastInterstitialEnd = float.NegativeInfinity;

    void Pause(MockAdsUI mock)
    {
        if (mock.instant || mPausedScale != null) return;
        mPausedScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    void Resume()
    {
        if (mPausedScale is not float scale) return;
        mPausedScale = null;
        Time.TimeScale = scale;
    }

    // A display that vanished without reporting (a scene change) must not leave the game frozen.
    void Heal(MockAdsUI? mock)
    {
        if (mPausedScale != null && (mock == null || !mock.IsShowing)) Resume();
    }

    static MockAdsUI? Mock()
    {
        var mock = AdsMgr.Instance.mockAdsUI;
        return mock.Alive() ? mock : null;
    }

    /// <summary>Ready unless the mock display is missing or already covers the screen.</summary>
    public bool IsRewardedAdReady()
    {
        var mock = Mock();
        Heal(mock);
        return mock != null && !mock.IsShowing;
    }

    public void ShowRewardedAd(string placement, Action onDone, Action? onFail = null)
    {
        var mock = Mock();
        Heal(mock);
        if (mock == null || mock.IsShowing)
        {
            Debug.LogWarning("DesktopAdSdk rewarded ad refused: " + placement);
            onFail?.Invoke();
            return;
        }
        Debug.Log("DesktopAdSdk ShowRewardedAd " + placement);
        RewardedAdShown?.Invoke();
        Pause(mock);
        mock.ShowMessge(AdsMgr.RewardAdText, AdsMgr.RewardAdCloseDelay, rewarded =>
        {
            Resume();
            if (rewarded) onDone();
            else onFail?.Invoke();
        });
    }

    public void ShowInterstitial()
    {
        var mock = Mock();
        Heal(mock);
        // Declined while another advertisement is up, as a real SDK declines without a loaded one.
        if (mock == null || mock.IsShowing)
        {
            Debug.Log("DesktopAdSdk interstitial declined");
            return;
        }
        if (!mock.instant && Time.UnscaledTime - mLastInterstitialEnd < MinInterstitialGapSeconds)
        {
            Debug.Log("DesktopAdSdk interstitial declined: the last one closed moments ago");
            return;
        }
        Debug.Log("DesktopAdSdk ShowInterstitial");
        InterstitialAdShown?.Invoke();
        Pause(mock);
        mock.ShowMessge(AdsMgr.NormalAdText, AdsMgr.NormalAdCloseDelay, _ =>
        {
            mLastInterstitialEnd = Time.UnscaledTime;
            Resume();
        });
    }

    public void TrackDesignEvent(string eventName) => Debug.Log("Analytics design event " + eventName);
}
