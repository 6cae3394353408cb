namespace Ropefall.Game;

/// <summary>
/// The upgrades of the upgrade asset, by kind (coins or diamonds), with their summed bonuses. Claimed
/// levels apply at once and from the start of every run.
/// </summary>
public class UpgradeMgr : LogicSingleton<UpgradeMgr>
{
    /// <summary>
    /// Each later factory multiplies common prices by 10 to this power. Factories that are ten orders
    /// of magnitude apart would take 10; ours step up by a factor of about 1.2 to 1.6 in ball prices,
    /// so 0.2 (a factor of 1.58) keeps the common upgrades of every factory in step with its income.
    /// </summary>
    public const float DefaultFactoryCostExponent = 0.2f;

    public Dictionary<UpgradeType, List<UpgradeInfo>> upgradeDic = new();
    public Subject mSubject = new();
    public float FactoryCostExponent = DefaultFactoryCostExponent;

    public override void Init()
    {
        InitDic(ResUsed.Instance?.mRefUpgrades);
        // Levels bought in an earlier run lengthen the boost from the start, not only after the next purchase.
        ApplyBoostTime();
        GameSeams.Current.FeatureColumn.Register(FeatureColumn.Upgrades, FeatureColumn.UpgradesOrder, "upgrade",
            () => WindowMgr.Instance.OpenWindow<UpgradeWindow>(), HasAffordable);
    }

    public void InitDic(System.Collections.IList? refUpgrades)
    {
        upgradeDic.Clear();
        foreach (var row in ResUsed.Rows<RefUpgradeItem>(refUpgrades))
        {
            if (!upgradeDic.TryGetValue(row.UpgradeType, out var list)) upgradeDic[row.UpgradeType] = list = new List<UpgradeInfo>();
            list.Add(new UpgradeInfo(row));
        }
    }

    public List<UpgradeInfo> GetTypeList(UpgradeType type, int curFacID)
    {
        Debug.Log(string.Format("GetTypeList {0}", curFacID));
        return TypeList(type, curFacID);
    }

    List<UpgradeInfo> TypeList(UpgradeType type, int curFacID)
    {
        if (!upgradeDic.TryGetValue(type, out var list)) return new List<UpgradeInfo>();
        if (type == UpgradeType.Epic) return list;
        return list.FindAll(u => u.refUpgrade.FactoryID == curFacID);
    }

    /// <summary>The summed bonus of the rows of exactly this factory id (0: the rows for every factory).</summary>
    public float GetProfit(ProfitType type, int facID)
    {
        float sum = 0f;
        foreach (var list in upgradeDic.Values)
            foreach (var info in list)
                if (info.refUpgrade.FactoryID == facID && info.refUpgrade.ProfitType == type) sum += info.GetProfit(0);
        return sum;
    }

    /// <summary>The bonus a factory gets: its own rows and the rows for every factory.</summary>
    public float GetBonus(ProfitType type, int facID) => GetProfit(type, facID) + (facID != 0 ? GetProfit(type, 0) : 0f);

    public void OnItemLevelChange()
    {
        mSubject.Notify();
        Send.SendMsg(SendType.ResearchRefresh);
        ApplyBoostTime();
        GameSeams.Current.FeatureColumn.NotifyDot(FeatureColumn.Upgrades);
    }

    void ApplyBoostTime()
    {
        if (!DataMgr.HasInstance) return;
        var data = DataMgr.Instance;
        data.mRealMaxBoostTime = data.MAX_BOOST_TIME + GetProfit(ProfitType.BoostTime, 0) * 60f;
    }

    /// <summary>Whether the player can buy a level of an upgrade on show now (the red dot).</summary>
    public bool HasAffordable()
    {
        int fac = FactoryMgr.Instance.CurFacID;
        // Asked twice a second: without the lookup's log line.
        foreach (var info in TypeList(UpgradeType.Common, fac))
            if (info.IsUnLock() && info.CanUpgrade()) return true;
        foreach (var info in TypeList(UpgradeType.Epic, fac))
            if (info.IsUnLock() && info.CanUpgrade()) return true;
        return false;
    }
}
