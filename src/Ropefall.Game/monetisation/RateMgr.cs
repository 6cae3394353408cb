using Vemlo;

namespace Ropefall.Game;

/// <summary>Opens the rating prompt whenever the factory model reports its milestone (ShowRate). Nothing is saved.</summary>
public class RateMgr : LogicSingleton<RateMgr>
{
    /// <summary>Factory 1, level 15: the milestone the sender tests; kept for reference.</summary>
    public Dictionary<int, int> floorLvDic = new() { [1] = 15 };

    public override void Init() => InitMsg();

    public void InitMsg() => Send.RegisterMsg(SendType.ShowRate, OnShowRate);

    public void Clear() => ClearMsg();

    public void ClearMsg() => Send.UnregisterMsg(SendType.ShowRate, OnShowRate);

    public void OnShowRate(object[] objs) => WindowMgr.Instance.OpenWindow<RateWindow>();

    public void ShowRate() => NativeRate.ShowRate();
}
