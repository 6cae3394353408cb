namespace Ropefall.Game;

/// <summary>What the tips reach in the other features: the windows a guide opens and the chest's upgrade bonus.</summary>
public static class TipTargets
{
    /// <summary>The gold upgrade's bonus for the current factory (its own levels and those for all factories); 0 without upgrades.</summary>
    public static float GoldBonus() =>
        UpgradeMgr.HasInstance ? UpgradeMgr.Instance!.GetBonus(ProfitType.GoldProduct, FactoryMgr.Instance.CurFacID) : 0f;

    /// <summary>A guide is offered only when what it points at is in the game.</summary>
    public static bool IsAvailable(TipGuideType type) => type switch
    {
        TipGuideType.Shop => ShopMgr.HasInstance,
        TipGuideType.Spin => SpinMgr.HasInstance,
        TipGuideType.Upgrade => UpgradeMgr.HasInstance,
        TipGuideType.Mission => MissionMgr.HasInstance,
        TipGuideType.Achievement => AchievementMgr.HasInstance,
        // The game has no research; its guide would point at nothing.
        TipGuideType.Research => false,
        _ => true,
    };

    /// <summary>Opens the window a guide points at; the guides that only explain open nothing.</summary>
    public static void Open(TipGuideType type)
    {
        switch (type)
        {
            case TipGuideType.Mission when MissionMgr.HasInstance: WindowMgr.Instance.OpenWindow<MissionWindow>(); break;
            case TipGuideType.Spin when SpinMgr.HasInstance: WindowMgr.Instance.OpenWindow<SpinWindow>(); break;
            case TipGuideType.Upgrade when UpgradeMgr.HasInstance: WindowMgr.Instance.OpenWindow<UpgradeWindow>(); break;
            case TipGuideType.Achievement when AchievementMgr.HasInstance: WindowMgr.Instance.OpenWindow<AchievementWindow>(); break;
            case TipGuideType.Shop when ShopMgr.HasInstance: WindowMgr.Instance.OpenWindow<ShopWindow>(); break;
        }
    }
}
