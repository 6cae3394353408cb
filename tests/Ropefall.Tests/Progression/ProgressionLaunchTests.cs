using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>The launch's switches of the upgrades, missions and achievements.</summary>
public class ProgressionLaunchTests : TestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSceneSwitchesTheThreeFeaturesOnAndASwitchedOffOneHasNoManagerAndNoButton(bool on)
    {
        using var f = new PlayfieldFixture(start: false, windows: true);
        f.Start(launch =>
        {
            Assert.True(launch.mEnableUpgrade && launch.mEnableMission && launch.mEnableAchievement);
            launch.mEnableUpgrade = launch.mEnableMission = launch.mEnableAchievement = on;
        });
        Assert.Equal(on, UpgradeMgr.HasInstance);
        Assert.Equal(on, MissionMgr.HasInstance);
        Assert.Equal(on, AchievementMgr.HasInstance);
        var column = MainWindow.Instance!.mFeatureColumn!;
        f.Host.Step();
        // The shop, the wheel and the daily track stay on either way, below the three (the rewind waits for
        // world 3); the board's traffic switch comes last.
        string[] expected = on
            ? ["btn_missions", "btn_achievements", "btn_upgrades", "btn_shop", "btn_spin", "btn_daily", "btn_traffic"]
            : ["btn_shop", "btn_spin", "btn_daily", "btn_traffic"];
        Assert.Equal(expected, column.Views.Select(v => v.Name));
        // A ball paid out without the features pays its plain price.
        var hero = f.Model.OnSuccessUpSummonHero(1, false);
        double before = DataMgr.Instance.Coin;
        hero.TriggerAddCoin();
        Assert.Equal(hero.UnitPrice, DataMgr.Instance.Coin - before, 3);
    }
}
