namespace Ropefall.Game;

/// <summary>What a mission counts; the numbers are stored.</summary>
public enum MissionType
{
    Null = 0,
    UnlockFacCount = 1,
    UnlockFloorCount = 2,
    SummonHeroTimes = 3,
    MergeHeroTimes = 4,
    UpgradeAttrTimes = 5,
    TotalEarn = 6,
    TotalSpend = 7,
    DynamicMission = 100,
    AdClickCount = 101,
    PlayTime = 102,
    Earn = 103,
    Spend = 104,
}

/// <summary>Kind of a prize (spin wheel) or of a mission's reward.</summary>
public enum RewardType
{
    Coin = 0,
    Item = 1,
    Diamond = 2,
}

/// <summary>Common upgrades are paid in coins, epic ones in diamonds.</summary>
public enum UpgradeType
{
    Common = 0,
    Epic = 1,
}

public enum TipGuideType
{
    Upgrade = 0,
    Research = 1,
    Achievement = 2,
    Mission = 3,
    Farm = 4,
    Shop = 5,
    GoldItem = 6,
    Spin = 7,
}

public enum TipGiftType
{
    None = 0,
    Cash = 1,
    GoldProduct = 2,
}
