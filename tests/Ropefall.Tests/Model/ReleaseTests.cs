/*
 * Checks that destroyed or replaced managers take their message handlers with them, by comparing
 * handler counts before and after. A handler left behind would keep an old object reacting to
 * messages after a relaunch, such as a dead rewind manager still adding up coins.
 */
using Vemlo;

namespace Ropefall.Tests.Model;

public class ReleaseTests : TestBase
{
    static (int Profit, int Boost, int TopRope, int NextWorld) Handlers() =>
        (Send.CallbackCount(SendType.BuffChange), Send.CallbackCount(SendType.SpeedBoostOpen),
         EventManager.ListenerCount<UIEventSummonHeroByAD>(), EventManager.ListenerCount<UIEventEnterNextWorld>());

    [Fact]
    public void FactoriesThatGoAwayLeaveNoHandlerOnTheBus()
    {
        using var f = new ModelFixture();
        f.Factories.FactoryOfID(5);
        int factories = f.Factories.mFactoryDic.Count;
        var before = Handlers();

        FactoryDataMgr.DestroyInstance();
        // Each factory holds one handler for the profit buff and one for the speed boost, while
        // the two UI events have a single handler for the whole manager.
        Assert.Equal((before.Profit - factories, before.Boost - factories, before.TopRope - 1, before.NextWorld - 1), Handlers());

        // A replaced manager lets go of its factories too: one manager's worth of handlers, not two.
        var gone = Handlers();
        FactoryDataMgr.Create();
        var one = Handlers();
        FactoryDataMgr.Create();
        Assert.Equal(one, Handlers());
        // Guards the equality above, which would also hold if no handlers were registered.
        Assert.True(one.Profit > gone.Profit);

        // A released factory no longer follows the buff messages.
        var fac = FactoryDataMgr.Instance!.FactoryOfID(1)!;
        fac.Release();
        Send.SendMsg(SendType.BuffChange, true);
        Assert.False(fac.mIsProfitBuff);
    }

    [Fact]
    public void ADestroyedRewindManagerNoLongerCountsCoins()
    {
        using var f = new ModelFixture();
        var old = RewindMgr.Create();
        RewindMgr.DestroyInstance();
        f.Data.AddCoin(100);
        Assert.Equal(0, old.RunEarned);
    }
}
