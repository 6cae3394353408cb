using Vemlo;

namespace Ropefall.Game;

/// <summary>What the tips reach in the other features: the windows a guide opens and the chest's upgrade bonus.</summary>
public static class TipTargets
{
    /// <summary>The gold upgrade's bonus for the current factory; 0 without upgrades.</summary>
    public static float GoldBonus() => 0f;

    /// <summary>A guide is offered only when what it points at is in the game.</summary>
    public static bool IsAvailable(TipGuideType type) => type switch
    {
        TipGuideType.Shop => ShopMgr.HasInstance,
        TipGuideType.Spin => SpinMgr.HasInstance,
        TipGuideType.Upgrade or TipGuideType.Research or TipGuideType.Mission or TipGuideType.Achievement => false,
        _ => true,
    };

    /// <summary>Opens the window a guide points at; the guides that only explain open nothing.</summary>
    public static void Open(TipGuideType type)
    {
        switch (type)
        {
            case TipGuideType.Shop when ShopMgr.HasInstance: WindowMgr.Instance.OpenWindow<ShopWindow>(); break;
            case TipGuideType.Spin when SpinMgr.HasInstance: WindowMgr.Instance.OpenWindow<SpinWindow>(); break;
        }
    }
}
