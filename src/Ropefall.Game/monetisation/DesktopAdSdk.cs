using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The desktop stand-in for the publisher's SDK: advertisements are the framework's mock display
/// (rewarded "Reward Ads!" with its close button after 5 seconds, interstitial "Normal Ads!"), analytics
/// go to the log. With ROPEFALL_ADS=instant the mock completes every request at once.
/// While an advertisement covers the screen game time stands still, as a phone's full-screen
/// advertisement stops the game behind it: ad time is neither play time nor boost time.
/// Like a real SDK it paces interstitials: one that would follow the last closed one within
/// <see cref="MinInterstitialGapSeconds"/> of real time is declined, so a forced one and a window's
/// closing one do not come back to back.
/// A rewarded request made while an interstitial is up waits for it to close, so the press that forced
/// the interstitial still gets its advertisement.
/// Like an advertising service's frequency cap, each rewarded placement is ready again only
/// <see cref="RewardedCooldownSeconds"/> of real time after it last paid (the three main actions share one
/// placement, so one wait). Forced breaks are requested and logged, and complete at once without
/// covering the game unless the player's setting "Show simulated advertisement breaks" is on.
/// </summary>
public sealed class DesktopAdSdk : IAdSdk
{
    public event Action? RewardedAdShown;
    public event Action? InterstitialAdShown;

    public const float MinInterstitialGapSeconds = 30f;
    public const float DefaultRewardedCooldownSeconds = 360f;

    /// <summary>Real seconds a rewarded placement waits after it paid; none in instant mode (tests) unless set.</summary>
    public float RewardedCooldownSeconds = MockAdsUI.InstantFromEnvironment() ? 0f : DefaultRewardedCooldownSeconds;

    /// <summary>Whether breaks show the simulated advertisement; null reads the player's setting.</summary>
    public bool? ShowBreaks;

    readonly Dictionary<string, float> mReadyAt = new(StringComparer.Ordinal);

    float? mPausedScale;
    float mLastInterstitialEnd = float.NegativeInfinity;
    bool mInterstitialShowing;
    // A rewarded request made while an interstitial is up (the press that forced it, with too few coins):
    // it starts when the interstitial is closed instead of being refused.
    (string Placement, Action OnDone, Action? OnFail)? mQueuedRewarded;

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
        if (mock != null && mock.IsShowing) return;
        Resume();
        mInterstitialShowing = false;
        if (mQueuedRewarded is { } lost)
        {
            mQueuedRewarded = null;
            Debug.LogWarning("DesktopAdSdk rewarded ad dropped with its interstitial: " + lost.Placement);
            lost.OnFail?.Invoke();
        }
    }

    bool CanQueueBehindInterstitial(MockAdsUI mock) => mock.IsShowing && mInterstitialShowing && mQueuedRewarded == null;

    static MockAdsUI? Mock()
    {
        var mock = AdsMgr.Instance.mockAdsUI;
        return mock.Alive() ? mock : null;
    }

    /// <summary>Ready unless the placement is still waiting, the mock display is missing or it already shows a rewarded advertisement.</summary>
    public bool IsRewardedAdReady(string placement) => RewardedReadyIn(placement) <= 0f && IsRewardedAdReady();

    public float RewardedReadyIn(string placement) =>
        mReadyAt.TryGetValue(placement, out var at) ? Math.Max(0f, at - Time.UnscaledTime) : 0f;

    void StartCooldown(string placement)
    {
        if (RewardedCooldownSeconds > 0) mReadyAt[placement] = Time.UnscaledTime + RewardedCooldownSeconds;
    }

    /// <summary>Ready unless the mock display is missing or already shows a rewarded advertisement.</summary>
    public bool IsRewardedAdReady()
    {
        var mock = Mock();
        Heal(mock);
        return mock != null && (!mock.IsShowing || CanQueueBehindInterstitial(mock));
    }

    public void ShowRewardedAd(string placement, Action onDone, Action? onFail = null)
    {
        var mock = Mock();
        Heal(mock);
        if (mock != null && CanQueueBehindInterstitial(mock))
        {
            Debug.Log("DesktopAdSdk rewarded ad waits for the interstitial: " + placement);
            mQueuedRewarded = (placement, onDone, onFail);
            return;
        }
        if (mock == null || mock.IsShowing || RewardedReadyIn(placement) > 0f)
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
            if (rewarded)
            {
                StartCooldown(placement);
                onDone();
            }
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
        if (!(ShowBreaks ?? GameSettings.Current.ShowAdBreaks))
        {
            Debug.Log("DesktopAdSdk interstitial completed at once (simulated breaks are off in the settings)");
            mLastInterstitialEnd = Time.UnscaledTime;
            return;
        }
        Pause(mock);
        mInterstitialShowing = !mock.instant;
        mock.ShowMessge(AdsMgr.NormalAdText, AdsMgr.NormalAdCloseDelay, _ =>
        {
            mInterstitialShowing = false;
            mLastInterstitialEnd = Time.UnscaledTime;
            Resume();
            if (mQueuedRewarded is not { } next) return;
            mQueuedRewarded = null;
            ShowRewardedAd(next.Placement, next.OnDone, next.OnFail);
        });
    }

    public void TrackDesignEvent(string eventName) => Debug.Log("Analytics design event " + eventName);
}
