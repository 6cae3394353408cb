/*
 * Starts the real launch sequence on a model that has not been started, runs two seconds of host
 * time, and checks that tables, managers, the first factory and the play clock are all in place.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

public class LaunchTests : TestBase
{
    [Fact]
    public void TheLaunchLoadsTheTablesStartsTheModelAndTicksIt()
    {
        using var f = new ModelFixture(start: false);
        Ropefall.Game.Content.GameContent.Register();
        // Emptied first, so the row counts below can only come from the launch's own loading.
        RefFactory.cacheMap.Clear();
        RefHero.cacheMap.Clear();
        int shots = 0;
        // Registered before the launch is enabled, so the first ball is counted.
        EventManager.AddListener<LGEventAddHero>(_ => shots++);
        GameLaunch.Instance.Enabled = true;
        f.Host.RunSeconds(2);

        Assert.True(GameLaunch.Instance.inited);
        Assert.True(GameLaunch.Instance.mEnableOffline && GameLaunch.Instance.mEnableMoreAd);
        Assert.Equal(10, RefFactory.cacheMap.Count);
        Assert.Equal(8 * RefHero.cacheMap.Values.Select(r => r.FactoryID).Distinct().Count(), RefHero.cacheMap.Count);
        Assert.Equal(GameMainStatus.Ready, DataMgr.Instance.Status);
        Assert.Same(FactoryDataMgr.Instance, FactoryMgr.Instance.mIModeFacory);
        Assert.True(FactoryDataMgr.Instance!.CurFactoryInfo!.IsUnlock);
        Assert.True(shots >= 1);
        Assert.True(DataMgr.Instance.mKeyPlaySeconds.Val >= 1);
    }
}
