using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The game's developer commands on the debug overlay, in their fixed order, and its live line.
/// The launch calls <see cref="Register"/> from InitBaseCommands. The tips' commands (gift, guide, news)
/// keep their place and go through the tips' seam, which logs while the tips are off.
/// </summary>
public static class GameDebugCommands
{
    public const double RichCoins = 1e96;
    /// <summary>10^30 as a 32-bit float, widened: the value the command has always added.</summary>
    public const double RichDiamonds = (double)1e30f;

    public static void Register() => Register(DebugMgr.Instance);

    public static void Register(DebugMgr debug)
    {
        debug.AddDebugMenu("二小时-A", Key.A, () => DataMgr.Instance.AddCoin(FactoryMgr.Instance.IncomeBasePerSec));
        debug.AddDebugMenu("加钱-Q", Key.Q, () => DataMgr.Instance.AddCoin(RichCoins));
        debug.AddDebugMenu("钻石-W", Key.W, () => DataMgr.Instance.AddDiamond(RichDiamonds));
        debug.AddDebugMenu("Gift-E", () => GameSeams.Current.TipCommands.Gift());
        debug.AddDebugMenu("OpenBoost-R", Key.R, () => DataMgr.Instance.OpenBoost());
        debug.AddDebugMenu("飞行-T", Key.T, () => Fly()?.OpenFly());
        debug.AddDebugMenu("Guide-Y", Key.Y, () => GameSeams.Current.TipCommands.Guide());
        debug.AddDebugMenu("Auto-U", Key.U, () => Fly()?.OpenAutoCollect());
        debug.AddDebugMenu("Rate-I", Key.I, () => Send.SendMsg(SendType.ShowRate));
        debug.AddDebugMenu("News-O", Key.O, () => GameSeams.Current.TipCommands.News());
        debug.AddDebugMenu("Pause-P", Key.P, () => { });
        debug.AddDebugMenu("清除", () => DataMgr.Instance.ClearData());
    }

    /// <summary>Adds the live line of the current factory's counts.</summary>
    public static void RegisterLiveLine() => DebugMgr.Instance.DebugForever(LiveLine);

    public static string LiveLine()
    {
        var fac = FactoryDataMgr.HasInstance ? FactoryDataMgr.Instance?.CurFactoryInfo : null;
        if (fac == null) return "";
        return string.Format("bagCount:{0},equipedCount:{1},obCount:{2}", fac.mBagItemCount, fac.mEquipedItemCount, fac.mEquipedSubject.ObserverCount);
    }

    static FlyMgr? Fly()
    {
        if (FlyMgr.HasInstance) return FlyMgr.Instance;
        Debug.LogWarning("Debug command: the flying rewards are switched off");
        return null;
    }
}
