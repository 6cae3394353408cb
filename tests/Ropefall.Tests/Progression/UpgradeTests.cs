/*
 * Checks the upgrades on rows the tests make themselves, and at the end on the shipped ones
 * through the model's features. A test makes the model fixture first, because levels are read from
 * its store and prices are paid from its balance. Manager then creates the UpgradeMgr and fills it
 * with the rows, which are reached by type and position in upgradeDic. Levels are either set
 * directly, to look at a price, or raised by Upgrade, whose argument tells whether the level is
 * free.
 */
using Ropefall.Tests.Model;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>Upgrade prices, levels, the free level, the bonuses and their effects.</summary>
public class UpgradeTests : TestBase
{
    static RefUpgradeItem Row(int index, UpgradeType type = UpgradeType.Common, int factory = 1, int baseCost = 100, float grind = 1f,
        ProfitType profit = ProfitType.ProductPrice, float per = 0.1f, int max = 5) =>
        new()
        {
            Index = index,
            FactoryID = factory,
            UpgradeType = type,
            Name = "U" + index,
            Icon = "upgrade",
            Desc = "{0}",
            BaseCost = baseCost,
            GrindRate = grind,
            ProfitType = profit,
            Profit = per,
            Max = max,
        };

    /// <summary>
    /// Create has to come first, as InitDic fills the manager it returns. Without rows the lists
    /// are empty.
    /// </summary>
    static UpgradeMgr Manager(params RefUpgradeItem[] rows)
    {
        var mgr = UpgradeMgr.Create();
        mgr.InitDic(rows.ToList());
        return mgr;
    }

    [Fact]
    public void CommonAndEpicPricesFollowTheirFormulasAndTheDiscount()
    {
        using var f = new ModelFixture();
        var mgr = Manager(Row(1), Row(2, UpgradeType.Epic, baseCost: 5, grind: 2), Row(3, profit: ProfitType.ResearchCost, per: 0.1f));
        var common = mgr.upgradeDic[UpgradeType.Common][0];
        var epic = mgr.upgradeDic[UpgradeType.Epic][0];
        var research = mgr.upgradeDic[UpgradeType.Common][1];
        Assert.Equal(186, common.GetCost(), 0);
        common.mLevel.Val = 1;
        Assert.Equal(1720, common.GetCost(), 0);
        // An epic price grows in a straight line, base plus level times rate: 5, 5 + 2 and 5 + 4.
        // The last step leaves the row at level 2.
        Assert.Equal([5.0, 7.0, 9.0], Enumerable.Range(0, 3).Select(l => { epic.mLevel.Val = l; return epic.GetCost(); }));

        research.mLevel.Val = 1;
        // The argument counts levels beyond the current one: 0 describes the level held, here 1 ×
        // 10%.
        Assert.Equal("-10%", research.GetProfitStr(0));
        // One research level takes 10% off the common price: 1720 becomes 1548.
        Assert.Equal(1720 * 0.9, common.GetCost(), 0);
        // Epic prices know no discount.
        Assert.Equal(9, epic.GetCost());
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, 5)]
    [InlineData(4, 4)]
    public void A_saved_level_outside_the_row_is_repaired_and_written_back(int saved, int repaired)
    {
        using var f = new ModelFixture();
        // Saved before the UpgradeInfo is made, because its constructor reads and repairs the
        // level.
        f.Store.SetInt("UpgradeLv_1", saved);
        var info = new UpgradeInfo(Row(1, max: 5));
        Assert.Equal(repaired, info.Level);
        // The default of -1 keeps a missing key from passing for a repaired 0.
        Assert.Equal(repaired, f.Store.GetInt("UpgradeLv_1", -1));
    }

    [Theory]
    [InlineData(ProfitType.ProductPrice, 0.25f, "+25%")]
    [InlineData(ProfitType.BoostTime, 0.5f, "+0.5 min")]
    [InlineData(ProfitType.ResearchCost, 0.02f, "-2%")]
    public void TheBonusTextFollowsItsKind(ProfitType type, float per, string text)
    {
        using var f = new ModelFixture();
        var info = Manager(Row(1, profit: type, per: per)).upgradeDic[UpgradeType.Common][0];
        Assert.Equal(text, info.GetProfitStr(1));
        // A kind the code does not know gives an empty text instead of an exception.
        Assert.Equal("", new UpgradeInfo(Row(2, profit: (ProfitType)42)).GetProfitStr(1));
    }

    [Fact]
    public void BuyingPaysInItsCurrencyAndTheTopLevelAndTheFreeLevelFollowAffordability()
    {
        using var f = new ModelFixture();
        var mgr = Manager(Row(1, max: 2), Row(2, UpgradeType.Epic, baseCost: 5, grind: 2), Row(3, factory: 2));
        var common = mgr.upgradeDic[UpgradeType.Common][0];
        var epic = mgr.upgradeDic[UpgradeType.Epic][0];
        var elsewhere = mgr.upgradeDic[UpgradeType.Common][1];
        f.Data.mKeyCoin.Val = 0;

        Assert.False(common.CanUpgrade());
        // The free level is offered while the price is out of reach, and only for the current
        // factory: the row of factory 2 gets none.
        Assert.Equal(1, common.CanFreeUpgradeCount());
        Assert.Equal(0, elsewhere.CanFreeUpgradeCount());
        f.Data.AddCoin(200);
        Assert.True(common.CanUpgrade());
        Assert.Equal(0, common.CanFreeUpgradeCount());
        common.Upgrade(false);
        // The first level costs about 186, so 14 of the 200 coins remain.
        Assert.Equal(200 - 186, f.Data.Coin, 0);
        Assert.Equal(1, common.Level);

        f.Data.AddDiamond(6);
        epic.Upgrade(false);
        Assert.Equal(1, f.Data.Diamond);

        // A free level needs no coins: 14 would not pay for it. It takes the row from 1 to its
        // maximum of 2.
        common.Upgrade(true);
        Assert.True(common.IsMax());
        // At the top level neither a full purse nor a video leads any further.
        f.Data.AddCoin(1e12);
        Assert.False(common.CanUpgrade());
        Assert.Equal(0, common.CanFreeUpgradeCount());
    }

    [Fact]
    public void TheListsAreTheCurrentFactorysCommonRowsAndEveryEpicRow()
    {
        using var f = new ModelFixture();
        var mgr = Manager(Row(1), Row(2, factory: 2), Row(3, factory: 0), Row(4, UpgradeType.Epic, factory: 2), Row(5, UpgradeType.Epic, factory: 0));
        // Common rows must match the factory exactly; factory 0 is a list of its own and does not
        // show up under factory 1.
        Assert.Equal([1], mgr.GetTypeList(UpgradeType.Common, 1).Select(u => u.refUpgrade.Index));
        Assert.Equal([3], mgr.GetTypeList(UpgradeType.Common, 0).Select(u => u.refUpgrade.Index));
        Assert.Equal([4, 5], mgr.GetTypeList(UpgradeType.Epic, 1).Select(u => u.refUpgrade.Index));
        // An epic row of a factory not yet unlocked is listed but locked; one with factory 0 is
        // tied to none and open.
        Assert.False(mgr.GetTypeList(UpgradeType.Epic, 1)[0].IsUnLock());
        Assert.True(mgr.GetTypeList(UpgradeType.Epic, 1)[1].IsUnLock());
        Assert.Empty(Manager().GetTypeList(UpgradeType.Epic, 1));
    }

    [Fact]
    public void TheBoostBonusHoldsFromTheStartOfARunAndThePayoutAndLauncherBonusesApply()
    {
        using var f = new ModelFixture(features: true);
        var boost = f.Upgrades.upgradeDic[UpgradeType.Epic].First(u => u.refUpgrade.ProfitType == ProfitType.BoostTime);
        boost.Upgrade(true);
        boost.Upgrade(true);
        // The bonus is in minutes and the boost time in seconds, hence the 60.
        float expected = f.Data.MAX_BOOST_TIME + boost.GetProfit(0) * 60f;
        Assert.Equal(expected, f.Data.mRealMaxBoostTime);
        f.Restart();
        Assert.Equal(expected, f.Data.mRealMaxBoostTime);

        var price = f.Upgrades.GetTypeList(UpgradeType.Common, 1).First(u => u.refUpgrade.ProfitType == ProfitType.ProductPrice);
        var speed = f.Upgrades.GetTypeList(UpgradeType.Common, 1).First(u => u.refUpgrade.ProfitType == ProfitType.ConveyorSpeed);
        price.Upgrade(true);
        speed.Upgrade(true);
        Assert.Equal(1 + price.GetProfit(0), GameSeams.Current.Bonuses.PayoutMultiplier(1), 5);
        // A common upgrade of factory 1 leaves the payout of factory 2 at its plain 1.
        Assert.Equal(1, GameSeams.Current.Bonuses.PayoutMultiplier(2), 5);
        Assert.Equal(1 + speed.GetProfit(0), GameSeams.Current.Bonuses.LauncherSpeed(1), 5);

        // A whole wave went out: the pause before the next is the factory's, shortened by the launcher bonus.
        var fac = f.Fac1;
        // One ball short of a full wave and the wait already over, so the next LogicUpdate fires
        // the last ball and sets the pause.
        fac.mFiredCount = fac.mHeroCount.Val - 1;
        fac._mInterval = fac.mInterval;
        fac.LogicUpdate();
        // The bonus divides the pause: a speed bonus of 0.25 would leave 80% of it.
        Assert.Equal(fac.mFireInterval / (1 + speed.GetProfit(0)), fac.mInterval, 4);
    }
}
