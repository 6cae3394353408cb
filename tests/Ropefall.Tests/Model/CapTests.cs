/*
 * Checks the limits of a factory: how many balls a ball level allows, the highest ball level, what
 * a locked factory refuses, and the price of unlocking. The Can methods report a CheckResult
 * without acting, while the OnSuccess methods carry out the action, so the tests use the first to
 * see the refusal and the second to reach or push against a limit.
 */
namespace Ropefall.Tests.Model;

public class CapTests : TestBase
{
    [Fact]
    public void TheEleventhBallIsRefusedUntilTheNextBallLevel()
    {
        using var f = new ModelFixture();
        var fac = f.Fac1;
        // A factory starts with one ball, so nine additions fill level 1 to its cap of 10.
        for (int i = 1; i < 10; i++) fac.OnSuccessAddHeroByAD(false);
        Assert.Equal(10, fac.mHeroCount.Val);
        // With money to spare, the refusal can only come from the cap.
        f.Data.AddCoin(1e9);
        Assert.Equal(CheckStatus.Fail_MAX, fac.CanAddHero().mCheckStatus);
        Assert.Equal(CheckStatus.Fail_MAX, fac.CanAddHeroByAD().mCheckStatus);
        // Called without regard to the failed check, the action itself must still keep the count
        // at 10.
        fac.OnSuccessAddHero();
        Assert.Equal(10, fac.mHeroCount.Val);

        fac.OnSuccessUpgradeHero();
        Assert.Equal(2, fac.mHeroLevel.Val);
        // Ball level 2 raises the cap by two, so both additions fit and the next is refused at 12.
        fac.OnSuccessAddHero();
        fac.OnSuccessAddHero();
        Assert.Equal(12, fac.mHeroCount.Val);
        Assert.Equal(CheckStatus.Fail_MAX, fac.CanAddHero().mCheckStatus);
    }

    [Fact]
    public void BallLevelStopsAtTheTopAndLockedFactoriesRefuseEverything()
    {
        using var f = new ModelFixture();
        var fac = f.Fac1;
        var windows = new List<string>();
        GameSeams.Current.Windows = new FakeWindows { NewFloor = (path, ad, caption) => windows.Add($"{path} {ad} {caption}") };
        // Seven upgrades lead from level 1 to the top level 8, and each opens one window; the
        // first announces ball 2.
        for (int i = 1; i < 8; i++) fac.OnSuccessUpgradeHeroByAD(false);
        Assert.Equal(8, fac.mHeroLevel.Val);
        Assert.Equal(CheckStatus.Fail_MAX, fac.CanUpHeroByAD().mCheckStatus);
        Assert.Equal($"Ropefall/ShowHero/ShowBall_2 True {RefHero.GetByKeys(1, 2)!.UnitPrice}", windows[0]);
        Assert.Equal(7, windows.Count);

        var locked = f.Factories.FactoryOfID(3)!;
        Assert.Equal(CheckStatus.Fail_Locked, locked.CanADSummonUpItem().mCheckStatus);
        Assert.Equal(CheckStatus.Fail_Locked, locked.CanAddHero().mCheckStatus);
        Assert.Equal(CheckStatus.Fail_Locked, locked.CanUpHero().mCheckStatus);
        // A factory that is already unlocked returns the shared DefaultFail instance, hence the
        // comparison by reference.
        Assert.Same(CheckResult.DefaultFail, fac.CanUnlock());
    }

    [Fact]
    public void UnlockingTakesThePriceAndGivesTheStartingRopes()
    {
        using var f = new ModelFixture();
        // With a base cost of 1, factory 3 costs 2, so 5 coins leave 3.
        GameLaunch.Instance.mBaseFacUnlockCost = 1.0;
        var events = new List<string>();
        GameSeams.Current.Analytics = new FakeAnalytics(events.Add);
        var fac3 = f.Factories.FactoryOfID(3)!;
        f.Data.AddCoin(5);
        Assert.True(fac3.TryUnlock());
        Assert.Equal(3, f.Data.Coin);
        Assert.Equal(2, fac3.mItems.Count);
        Assert.Equal(["FactoryUnlock:0003"], events);
        // A repeated unlock fails and takes no coins.
        Assert.False(fac3.TryUnlock());
        Assert.Equal(3, f.Data.Coin);
    }
}
