using Engine;

namespace Vemlo;

/// <summary>
/// The framework's advertisement entry: a pluggable provider, or, without one, the on-screen mock
/// display found (or built) on the child "MockAdsUI".
/// </summary>
public sealed class AdsMgr : VmSceneSingleton<AdsMgr>
{
    public const string MockChildName = "MockAdsUI";
    public const string NormalAdText = "Normal Ads!";
    public const string RewardAdText = "Reward Ads!";
    public const float NormalAdCloseDelay = 1f;
    public const float RewardAdCloseDelay = 5f;

    public MockAdsUI? mockAdsUI;
    public IAdsPlatform? AdsPlatform { get; set; }

    /// <summary>True while the mock display covers the screen (the launch then ignores Escape).</summary>
    public static bool IsShowingAd => HasInstance && Instance.mockAdsUI.Alive() && Instance.mockAdsUI!.IsShowing;

    public override void InitSingleton()
    {
        var child = Transform.Find(MockChildName);
        mockAdsUI = child?.GameObject.GetComponent<MockAdsUI>();
        if (mockAdsUI == null)
        {
            // Scenes may bring their own mock display; otherwise the framework builds its plain one.
            mockAdsUI = MockAdsUI.Build(Transform);
        }
        if (MockAdsUI.InstantFromEnvironment()) mockAdsUI.instant = true;
    }

    public void ShowAd()
    {
        if (AdsPlatform != null)
        {
            AdsPlatform.ShowNormalAd();
            return;
        }
        Mock()?.ShowMessge(NormalAdText, NormalAdCloseDelay, _ => { });
    }

    /// <summary>Shows a rewarded advertisement; the reward belongs inside <paramref name="callback"/> when it gets true.</summary>
    public void ShowRewardAd(string actionName, Action<bool> callback)
    {
        _ = actionName;
        if (AdsPlatform != null)
        {
            AdsPlatform.ShowRewardAd(callback);
            return;
        }
        var mock = Mock();
        if (mock == null)
        {
            callback(false);
            return;
        }
        mock.ShowMessge(RewardAdText, RewardAdCloseDelay, callback);
    }

    MockAdsUI? Mock()
    {
        if (!mockAdsUI.Alive())
        {
            Debug.LogError("AdsMgr: the mock advertisement display is gone");
            return null;
        }
        return mockAdsUI;
    }
}
