using Engine;
using Vemlo;

namespace Ropefall;

/// <summary>
/// The desktop stand-in for the publisher's SDK: advertisements are the framework's mock display
/// (rewarded "Reward Ads!" with its close button after 5 seconds, interstitial "Normal Ads!"), analytics
/// go to the log. With ROPEFALL_ADS=instant the mock completes every request at once.
/// </summary>
public sealed class DesktopAdSdk : IAdSdk
{
    public event Action? RewardedAdShown;
    public event Action? InterstitialAdShown;

    static MockAdsUI? Mock()
    {
        var mock = AdsMgr.Instance.mockAdsUI;
        return mock.Alive() ? mock : null;
    }

    /// <summary>Ready unless the mock display is missing or already covers the screen.</summary>
    public bool IsRewardedAdReady()
    {
        var mock = Mock();
        return mock != null && !mock.IsShowing;
    }

    public void ShowRewardedAd(string placement, Action onDone, Action? onFail = null)
    {
        var mock = Mock();
        if (mock == null || mock.IsShowing)
        {
            Debug.LogWarning("DesktopAdSdk rewarded ad refused: " + placement);
            onFail?.Invoke();
            return;
        }
        Debug.Log("DesktopAdSdk ShowRewardedAd " + placement);
        RewardedAdShown?.Invoke();
        mock.ShowMessge(AdsMgr.RewardAdText, AdsMgr.RewardAdCloseDelay, rewarded =>
        {
            if (rewarded) onDone();
            else onFail?.Invoke();
        });
    }

    public void ShowInterstitial()
    {
        var mock = Mock();
        // Declined while another advertisement is up, as a real SDK declines without a loaded one.
        if (mock == null || mock.IsShowing)
        {
            Debug.Log("DesktopAdSdk interstitial declined");
            return;
        }
        Debug.Log("DesktopAdSdk ShowInterstitial");
        InterstitialAdShown?.Invoke();
        mock.ShowMessge(AdsMgr.NormalAdText, AdsMgr.NormalAdCloseDelay, _ => { });
    }

    public void TrackDesignEvent(string eventName) => Debug.Log("Analytics design event " + eventName);
}
