using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The game's one road to advertisements: the data manager's ShowRewardAD and ShowIntertitialAd reach
/// the SDK through here (installed into the model's hooks by <see cref="Install"/>), and the SDK's
/// "shown" events are forwarded to <see cref="RewardedAdShown"/> / <see cref="InterstitialAdShown"/>,
/// so subscribers survive a change of SDK.
/// </summary>
public static class AdFlow
{
    public const string NotReadyText = "Please wait, AD not ready";

    static IAdSdk? sSdk;

    public static event Action? RewardedAdShown;
    public static event Action? InterstitialAdShown;

    /// <summary>The SDK in use; the desktop stand-in until another is installed.</summary>
    public static IAdSdk Sdk
    {
        get
        {
            if (sSdk == null) Use(new DesktopAdSdk());
            return sSdk!;
        }
    }

    /// <summary>Makes an SDK the one in use (the game's wiring passes the desktop stand-in by default).</summary>
    public static void Use(IAdSdk sdk)
    {
        if (sSdk != null)
        {
            sSdk.RewardedAdShown -= OnRewardedShown;
            sSdk.InterstitialAdShown -= OnInterstitialShown;
        }
        sSdk = sdk;
        sdk.RewardedAdShown += OnRewardedShown;
        sdk.InterstitialAdShown += OnInterstitialShown;
    }

    static void OnRewardedShown() => RewardedAdShown?.Invoke();
    static void OnInterstitialShown() => InterstitialAdShown?.Invoke();

    /// <summary>A rewarded request: the reward belongs inside <paramref name="doneCallBack"/>, which runs only once the ad paid.</summary>
    public static void ShowRewardAD(string adName, Action doneCallBack)
    {
        // Reset first, also when no advertisement turns out to be ready.
        if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.ResetTrigger();
        var sdk = Sdk;
        if (sdk.IsRewardedAdReady(adName)) sdk.ShowRewardedAd(adName, doneCallBack);
        else GameSeams.Current.Toast.ShowTip(NotReadyText);
    }

    /// <summary>The interstitial request after the data manager's log line.</summary>
    public static void ShowIntertitialAd()
    {
        if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.ResetTrigger();
        Sdk.ShowInterstitial();
    }

    /// <summary>Forgets the SDK, the subscribers and the model's hooks into it (tests).</summary>
    public static void Reset()
    {
        if (sSdk != null)
        {
            sSdk.RewardedAdShown -= OnRewardedShown;
            sSdk.InterstitialAdShown -= OnInterstitialShown;
        }
        sSdk = null;
        RewardedAdShown = null;
        InterstitialAdShown = null;
    }
}
