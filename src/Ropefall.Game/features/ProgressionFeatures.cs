namespace Ropefall.Game;

/// <summary>The launch's share of the upgrades, missions and achievements: their managers, in the launch's order.</summary>
public static class ProgressionFeatures
{
    /// <summary>Creates the manager of an enabled feature this layer owns; false for other features.</summary>
    public static bool CreateManager(LaunchFeature feature)
    {
        switch (feature)
        {
            case LaunchFeature.Upgrade:
                UpgradeMgr.Create();
                return true;
            case LaunchFeature.Mission:
                MissionMgr.Create();
                return true;
            case LaunchFeature.Achievement:
                AchievementMgr.Create();
                return true;
            default:
                return false;
        }
    }
}
