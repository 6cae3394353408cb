using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The launch's share of the advertisement flow, the rating prompt and the flying rewards: the SDK and
/// the head-up display's hooks before the managers, the managers in the launch's order, their ticks.
/// </summary>
public static class MonetWiring
{
    /// <summary>Before the logic managers are created (after the data manager's Init).</summary>
    public static void InstallServices(IAdSdk? sdk = null)
    {
        AdFlow.Install(sdk);
        HudHooks.FlyBtnLeftTime = type => FlyMgr.HasInstance ? FlyMgr.Instance!.Logic(type)?.mFlyBtnLeftTime ?? 0f : 0f;
        HudHooks.CloseFlyBtn = type =>
        {
            if (FlyMgr.HasInstance) FlyMgr.Instance!.CloseFlyBtn(type);
        };
        HudHooks.OpenFlyRewardWindow = type => FlyRewardWindow.Instance?.OpenWindow(type);
        HudHooks.IncClickCount = () =>
        {
            if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.IncClickCount();
        };
    }

    /// <summary>Creates the manager of an enabled feature this layer owns; false for other features.</summary>
    public static bool CreateManager(LaunchFeature feature)
    {
        switch (feature)
        {
            case LaunchFeature.Rate:
                RateMgr.Create();
                return true;
            case LaunchFeature.Fly:
                FlyMgr.Create();
                WindowMgr.Instance.OpenWindow<FlyWrapperWindow>();
                return true;
            case LaunchFeature.MoreAd:
                AdTriggerMgr.Create();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The per-frame step of an enabled feature this layer owns; false for other features.</summary>
    public static bool LogicUpdate(LaunchFeature feature)
    {
        switch (feature)
        {
            case LaunchFeature.Fly:
                if (FlyMgr.HasInstance) FlyMgr.Instance!.LogicUpdate();
                return true;
            case LaunchFeature.MoreAd:
                if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.LogicUpdate();
                return true;
            default:
                return false;
        }
    }
}
