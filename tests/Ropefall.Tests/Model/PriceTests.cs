/*
 * Pins the price formulas to known numbers, then checks that a running factory feeds its own
 * counters into them and charges correctly. The theories call FactoryPrices directly and need no
 * fixture; the facts start a ModelFixture and go through FactoryInfo, so a failure in the facts
 * alone points to the counters or the payment and not to the formulas.
 */
namespace Ropefall.Tests.Model;

public class PriceTests : TestBase
{
    /// <summary>
    /// Not a straight 20 per level: level 4 costs 80, but level 5 costs 103 and level 9 costs 192.
    /// Factory 2 doubles each price.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 20)]
    [InlineData(1, 2, 40)]
    [InlineData(1, 3, 60)]
    [InlineData(1, 4, 80)]
    [InlineData(1, 5, 103)]
    [InlineData(1, 6, 123)]
    [InlineData(1, 7, 143)]
    [InlineData(1, 8, 163)]
    [InlineData(1, 9, 192)]
    [InlineData(2, 1, 40)]
    [InlineData(2, 2, 80)]
    [InlineData(2, 3, 120)]
    [InlineData(2, 4, 160)]
    [InlineData(2, 5, 206)]
    public void AddBall(int facID, int summonLv, double price) => Assert.Equal(price, FactoryPrices.AddBall(summonLv, facID));

    /// <summary>
    /// Rope levels count from 0, ball levels from 1. The steps in factory 1 are 76, 78, 80 and 82,
    /// and factory 2 pays double.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 50)]
    [InlineData(1, 1, 126)]
    [InlineData(1, 2, 204)]
    [InlineData(1, 3, 284)]
    [InlineData(1, 4, 366)]
    [InlineData(2, 0, 100)]
    [InlineData(2, 1, 252)]
    [InlineData(2, 4, 732)]
    public void AddRope(int facID, int summonLv, double price) => Assert.Equal(price, FactoryPrices.AddRope(summonLv, facID));

    // The base costs are the launch's default mBaseUpgradeCosts[L].
    [Theory]
    [InlineData(1, 1, 1000)]
    [InlineData(1, 2, 8000)]
    [InlineData(1, 3, 36000)]
    [InlineData(1, 4, 144000)]
    [InlineData(1, 5, 432000)]
    [InlineData(1, 6, 1000000)]
    [InlineData(1, 7, 4000000)]
    [InlineData(2, 1, 3000)]
    [InlineData(2, 2, 24000)]
    [InlineData(2, 3, 108000)]
    public void BallUp(int facID, int heroLevel, double price)
    {
        // Ball levels start at 1, so entry 0 only fills the index. Factory 2 pays three times the
        // base: 8000 becomes 24000.
        double[] baseCosts = [0, 1000, 8000, 36000, 144000, 432000, 1000000, 4000000];
        Assert.Equal(price, FactoryPrices.BallUp(baseCosts[heroLevel], facID));
    }

    /// <summary>
    /// A base of one shows the bare multiplier: half for factory 1, doubling with each factory, so
    /// factory 7 gives 0.5 * 64 = 32.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5)]
    [InlineData(2, 1.0)]
    [InlineData(3, 2.0)]
    [InlineData(7, 32.0)]
    public void UnlockWithBaseOne(int facID, double price) => Assert.Equal(price, FactoryPrices.Unlock(1.0, facID));

    [Fact]
    public void TheFactoryPricesFollowItsCountersAndTuning()
    {
        using var f = new ModelFixture();
        GameLaunch.Instance.mBaseFacUnlockCost = 1.0;
        var fac = f.Factories.FactoryOfID(2)!;
        fac.mKeyHeroSummonLV.Val = 5;
        fac.mKeyItemSummonLV.Val = 4;
        fac.mHeroLevel.Val = 3;
        Assert.Equal((206.0, 732.0, 108000.0, 1.0), (fac.SummonHeroTimesUpCost, fac.SummonItemTimesUpCost, fac.UpgradeHeroTimesUpCost, fac.UnlockCost));
    }

    [Fact]
    public void UnlockingTheSecondFactoryIsAGoal()
    {
        using var f = new ModelFixture();
        Assert.True(f.Factories.FactoryOfID(2)!.UnlockCost >= 100000);
    }

    [Fact]
    public void PaidActionsTakeTheirPriceBeforeTheCounterRises()
    {
        using var f = new ModelFixture();
        var fac = f.Fac1;
        // Exactly two balls and one rope at their starting prices. If the counter rose before the
        // charge, the first ball would already cost 40 and the sum would not come out at zero.
        f.Data.AddCoin(20 + 40 + 50);
        fac.OnSuccessAddHero();
        fac.OnSuccessAddHero();
        fac.UpSummonItem();
        Assert.Equal(0, f.Data.Coin);
        Assert.Equal(3, fac.mHeroCount.Val);
        Assert.Equal(3, fac.mItems.Count);
        Assert.Equal(60, fac.SummonHeroTimesUpCost);
        Assert.Equal(126, fac.SummonItemTimesUpCost);
    }

    [Fact]
    public void ShortOfCoinsChangesNothingAndShowsTheTip()
    {
        using var f = new ModelFixture();
        var tips = new List<string>();
        GameSeams.Current.Toast = new FakeToast(tips.Add);
        var fac = f.Fac1;
        // One coin short of the cheapest action, the ball at 20. The four refused actions below
        // each show one tip; the plain CanAddHero check shows none.
        f.Data.AddCoin(19);
        Assert.Equal(CheckStatus.Fail_CoinNotEnough, fac.CanAddHero().mCheckStatus);
        fac.OnSuccessAddHero();
        fac.UpSummonItem();
        fac.OnSuccessUpgradeHero();
        Assert.False(f.Factories.FactoryOfID(2)!.TryUnlock());
        Assert.Equal(19, f.Data.Coin);
        Assert.Equal(1, fac.mHeroCount.Val);
        Assert.Equal(2, fac.mItems.Count);
        Assert.Equal(1, fac.mHeroLevel.Val);
        Assert.Equal(Enumerable.Repeat("Check Failed!", 4), tips);
    }

    [Fact]
    public void RopesFromAdvertisementsRaiseTheNextPrice()
    {
        using var f = new ModelFixture();
        var fac = f.Fac1;
        fac.OnSuccessUpSummonItem();
        Assert.Equal(126, fac.SummonItemTimesUpCost);
        // This call raises the rope counter as well, so the price moves on from 126 to 204 with no
        // coins in hand.
        fac.OnSuccessUpSummonMaxHero();
        Assert.Equal(204, fac.SummonItemTimesUpCost);
    }
}
