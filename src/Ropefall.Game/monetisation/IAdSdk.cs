namespace Ropefall.Game;

/// <summary>
/// What the game needs of the publisher's advertising and analytics SDK. Every call and every event
/// arrives on the main thread.
/// </summary>
public interface IAdSdk
{
    bool IsRewardedAdReady();

    /// <summary>Whether a rewarded advertisement of this placement is ready (services pace each placement).</summary>
    bool IsRewardedAdReady(string placement) => IsRewardedAdReady();

    /// <summary>Seconds until a placement is ready again; 0 when it is ready or the service does not say.</summary>
    float RewardedReadyIn(string placement) => 0f;

    /// <summary>
    /// Shows a rewarded advertisement. <paramref name="onDone"/> runs once, after the player has earned
    /// the reward; <paramref name="onFail"/> (optional) when it failed or was abandoned.
    /// </summary>
    void ShowRewardedAd(string placement, Action onDone, Action? onFail = null);

    /// <summary>Shows an interstitial if the SDK has one and its own pacing allows it; no result.</summary>
    void ShowInterstitial();

    /// <summary>A rewarded advertisement started showing.</summary>
    event Action? RewardedAdShown;

    /// <summary>An interstitial started showing.</summary>
    event Action? InterstitialAdShown;

    /// <summary>The analytics service's named design event.</summary>
    void TrackDesignEvent(string eventName);
}
