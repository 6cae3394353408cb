namespace Vemlo;

/// <summary>The launch's feature switches, in the order the launch creates their managers.</summary>
public enum LaunchFeature
{
    Upgrade,
    Tip,
    Mission,
    Achievement,
    Shop,
    Spin,
    Rate,
    Offline,
    Fly,
    MoreAd,
    Rewind,
    Daily,
}
