namespace Vemlo;

/// <summary>Message numbers of the numbered channel; the numbers are part of the design.</summary>
public enum SendType
{
    LoadingProgress = 1,
    UnlockAllView = 2,
    SpeedBoostOpen = 3,
    BuffChange = 4,
    AutoCollectOpen = 5,
    ShowTip = 6,
    ShowFlyReward = 7,
    ShowFlyBtn = 8,
    ShowFlyCoin = 9,
    MissionTip = 10,
    MissionValueChange = 11,
    MissionComplete = 12,
    AchievementCanComplete = 13,
    AchievementProfitChange = 14,
    ResearchRefresh = 15,
    FactoryChange = 16,
    DiamondChange = 17,
    ShowRate = 18,
    GameVictory = 19,
    ReloadRunner = 25,
    FloorEarnCoin = 26,
    DisableGuide = 27,
}
