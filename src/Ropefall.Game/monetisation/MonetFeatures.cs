using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The launch's share of the advertisement flow, the rating prompt and the flying rewards: their managers
/// in the launch's order, and their ticks. Their seams are wired in <see cref="GameWiring"/>.
/// </summary>
public static class MonetFeatures
{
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
