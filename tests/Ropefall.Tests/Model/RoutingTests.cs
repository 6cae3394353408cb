/*
 * Drives the factory model through the same messages the windows broadcast, and listens for the
 * messages it sends back. Broadcasts are handled before the call returns, so each test asserts
 * straight after one. Seams such as the toast and the flying offers are swapped for fakes that
 * record what they are given.
 */
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>What reaches the model from the windows, and the rating prompt it asks for.</summary>
public class RoutingTests : TestBase
{
    [Fact]
    public void AWatchedAdForTheTopRopeGivesOneOfTheHighestLevelAndCountsAsBought()
    {
        using var f = new ModelFixture();
        f.Fac1.OnSuccessUpSummonItem(ItemType.RopeAdd, 4, false, true);
        // Read after the first rope is given, so the + 1 below belongs to the advertisement alone.
        // That first rope makes 4 the highest level, and two starting ropes plus these two make 4.
        int bought = f.Fac1.mKeyItemSummonLV.Val;
        EventManager.Broadcast(new UIEventSummonHeroByAD());
        var rope = f.Fac1.mItems[^1];
        Assert.Equal((4, 4, bought + 1), (f.Fac1.mItems.Count, rope.mLevel, f.Fac1.mKeyItemSummonLV.Val));
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.5, false)]
    public void TheEnterButtonUnlocksTheCurrentFactoryWhenAffordable(double coins, bool unlocked)
    {
        using var f = new ModelFixture();
        // With base 1 factory 2 costs 1.0, so 1.0 coins is just enough and leaves 0, while 0.5 is
        // refused and kept.
        GameLaunch.Instance.mBaseFacUnlockCost = 1.0;
        f.Data.AddCoin(coins);
        // Selects the locked factory 2 before the listener is registered, so only changes caused
        // by the button are counted.
        f.Factories.NextFactor(true);
        var changes = 0;
        Send.RegisterMsg(SendType.FactoryChange, _ => changes++);
        var tips = new List<string>();
        GameSeams.Current.Toast = new FakeToast(tips.Add);

        EventManager.Broadcast(new UIEventEnterNextWorld());

        var fac2 = f.Factories.CurFactoryInfo!;
        Assert.Equal((2, unlocked), (fac2.RefFactoryID, fac2.IsUnlock));
        Assert.Equal(unlocked ? 1 : 0, changes);
        Assert.Equal(unlocked ? 2 : 0, fac2.mItems.Count);
        Assert.Equal(unlocked ? [] : ["Check Failed!"], tips);
        Assert.Equal(unlocked ? 0 : 0.5, f.Data.Coin);
    }

    [Fact]
    public void TheFlyingAddBallOfferFollowsTheBallCap()
    {
        Func<bool>? check = null;
        // The model must not start yet: the check is installed while the managers below are
        // created, so the fake has to be in place first.
        using var f = new ModelFixture(start: false);
        GameSeams.Current.FlyOffers = new FakeFlyOffers { InstallCheck = c => check = c };
        f.Data.Init();
        LogicSingleton<FactoryDataMgr>.Create();
        Assert.NotNull(check);
        Assert.True(check!());
        // Ten is the ball cap, so the offer must stop.
        f.Fac1.mHeroCount.Val = 10;
        Assert.False(check());
    }

    // The rating prompt is asked for when factory 1's rope or ball counter stands at 15.
    [Theory]
    [InlineData(1, 14, true, 1)]
    [InlineData(1, 13, true, 0)]
    [InlineData(1, 14, false, 0)]
    [InlineData(2, 14, true, 0)]
    public void ARopeBoughtAtTheFifteenthCountAsksForARating(int facID, int boughtBefore, bool showRate, int asks)
    {
        using var f = new ModelFixture();
        var fac = f.Factories.FactoryOfID(facID)!;
        // Factory 2 is still locked in a fresh game and has to be initialised before it can take a
        // rope.
        if (!fac.IsUnlock) fac.Init();
        fac.mKeyItemSummonLV.Val = boughtBefore;
        var events = new List<string>();
        EventManager.AddListener<LGEventAddItem>(_ => events.Add("AddItem"));
        Send.RegisterMsg(SendType.ShowRate, _ => events.Add("ShowRate"));

        // The purchase raises the counter first, so 14 bought before becomes the 15 that asks.
        fac.OnSuccessUpSummonItem(ItemType.RopeMul, 1, showRate, false);

        Assert.Equal(asks, events.Count(e => e == "ShowRate"));
        // One list records both message systems, which proves the rope is announced before any
        // prompt.
        Assert.Equal("AddItem", events[0]);
    }

    /// <summary>
    /// Firing a ball does not raise this counter, so the prompt needs 15 beforehand, where the rope
    /// test needs 14.
    /// </summary>
    [Theory]
    [InlineData(1, 15, true, 1)]
    [InlineData(1, 14, true, 0)]
    [InlineData(1, 15, false, 0)]
    [InlineData(2, 15, true, 0)]
    public void ABallFiredAtTheFifteenthCountAsksForARating(int facID, int summonLv, bool showRate, int asks)
    {
        using var f = new ModelFixture();
        var fac = f.Factories.FactoryOfID(facID)!;
        fac.mKeyHeroSummonLV.Val = summonLv;
        var events = new List<string>();
        EventManager.AddListener<LGEventAddHero>(_ => events.Add("AddHero"));
        Send.RegisterMsg(SendType.ShowRate, _ => events.Add("ShowRate"));

        fac.OnSuccessUpSummonHero(1, showRate);

        Assert.Equal(asks, events.Count(e => e == "ShowRate"));
        Assert.Equal("AddHero", events[0]);
    }
}
