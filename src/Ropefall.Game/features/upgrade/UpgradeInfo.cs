/*
 * Prices one upgrade row and raises its level, which is stored under a key of its own. Cost, bonus
 * and affordability are worked out from the current level, factory and balance at each call, so
 * callers must ask again after a change. Upgrade pays, stores the new level and then tells
 * UpgradeMgr, which passes the change on.
 */
using System.Globalization;

namespace Ropefall.Game;

/// <summary>One upgrade row with its stored level.</summary>
public class UpgradeInfo
{
    public RefUpgradeItem refUpgrade;
    public IntCfgKey mLevel;

    public UpgradeInfo(RefUpgradeItem row)
    {
        refUpgrade = row;
        // The stored level is found by the row's Index, so renumbering the table would hand saved
        // levels to other rows.
        mLevel = new IntCfgKey(string.Format(CultureInfo.InvariantCulture, "UpgradeLv_{0}", row.Index), 0);
        // A damaged or edited save may hold a level the row cannot reach; it would price and pay past the table.
        if (mLevel.Val < 0) mLevel.Repair(0, "is below level 0");
        else if (mLevel.Val > row.Max) mLevel.Repair(Math.Max(0, row.Max), $"is above the row's top level {row.Max}");
    }

    public int Level => mLevel.Val;

    public bool IsMax() => Level >= refUpgrade.Max;

    /// <summary>
    /// A row without levels counts as full, which also avoids a division by zero.
    /// </summary>
    public float GetLvProgress() => refUpgrade.Max > 0 ? (float)Level / refUpgrade.Max : 1f;

    public bool IsUnLock() => refUpgrade.FactoryID == 0 || refUpgrade.FactoryID == FactoryMgr.Instance.CurFacID;

    public double GetCost()
    {
        var row = refUpgrade;
        int level = Level;
        if (row.UpgradeType == UpgradeType.Epic) return row.BaseCost + row.GrindRate * (float)level;
        int f = FactoryMgr.Instance.CurFacID;
        // The whole part of x becomes a power of ten and the rest a linear factor: GrindRate 1 at
        // level 1 gives x = 1.72, so BaseCost is multiplied by 10 * 1.72 = 17.2.
        float x = 2f * 0.43f * row.GrindRate * (level + 1);
        int n = (int)x;
        float r = x - n;
        double d = LogicSingleton<UpgradeMgr>.HasInstance ? UpgradeMgr.Instance!.GetProfit(ProfitType.ResearchCost, f) : 0;
        double step = LogicSingleton<UpgradeMgr>.HasInstance ? UpgradeMgr.Instance!.FactoryCostExponent : UpgradeMgr.DefaultFactoryCostExponent;
        double cost = row.BaseCost * Math.Pow(10, step * (f - 1)) * Math.Pow(10, n) * (1 + r) * (1 - d);
        // ResearchCost bonuses that sum past 1 would turn the price negative.
        return Math.Max(0, cost);
    }

    public bool CanUpgrade()
    {
        if (IsMax() || !DataMgr.HasInstance) return false;
        var data = DataMgr.Instance;
        double have = refUpgrade.UpgradeType == UpgradeType.Epic ? data.Diamond : data.Coin;
        return have >= GetCost();
    }

    /// <summary>
    /// Level 0 stands for the current level: with Profit 0.05 at level 4, GetProfit(0) is 0.2 and
    /// GetProfit(1) is 0.05.
    /// </summary>
    public float GetProfit(int _lv) => refUpgrade.Profit * (_lv == 0 ? Level : _lv);

    public string GetProfitStr(int _lv)
    {
        float value = GetProfit(_lv);
        var inv = CultureInfo.InvariantCulture;
        return refUpgrade.ProfitType switch
        {
            ProfitType.ConveyorSpeed or ProfitType.ProductPrice or ProfitType.Revenue or ProfitType.GoldProduct or ProfitType.FreeCash
                => "+" + value.ToString("0%", inv),
            ProfitType.AutoCollectTime or ProfitType.BoostTime => "+" + value.ToString(inv) + " min",
            ProfitType.ResearchCost => "-" + value.ToString("0%", inv),
            _ => "",
        };
    }

    /// <summary>One level up; paid unless free. Callers check that it can be afforded.</summary>
    public void Upgrade(bool isFree)
    {
        if (!isFree)
        {
            double cost = GetCost();
            if (refUpgrade.UpgradeType == UpgradeType.Epic) DataMgr.Instance.AddDiamond(-cost);
            else DataMgr.Instance.AddCoin(-cost);
        }
        // Stored after the payment, since GetCost reads the level, and before the notice, since
        // UpgradeMgr sums the boost time from it.
        mLevel.Val = Level + 1;
        if (LogicSingleton<UpgradeMgr>.HasInstance) UpgradeMgr.Instance!.OnItemLevelChange();
        GameSeams.Current.Events.RaiseUpgradeBought(FactoryMgr.Instance.CurFacID);
    }

    public int CanFreeUpgradeCount() => IsUnLock() && !IsMax() && !CanUpgrade() ? 1 : 0;
}
