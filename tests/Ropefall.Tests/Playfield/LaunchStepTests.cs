/*
 * Starts the launch once with the mission, achievement, shop and spin switches off and once with
 * them on, and checks that those four tables follow the switch while the factory table fills
 * either way.
 */
namespace Ropefall.Tests.Playfield;

/// <summary>The game's own steps of the start-up.</summary>
public class LaunchStepTests : TestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFeatureTablesLoadExactlyWhenTheirSwitchesAreOn(bool on)
    {
        // The cache maps are static, so rows left by an earlier run would make the off case fail.
        ClearFeatureTables();
        // The launch is held back here because the switches must be set through Start's callback,
        // before the first step.
        using var f = new PlayfieldFixture(start: false);
        try
        {
            f.Start(launch => launch.mEnableMission = launch.mEnableAchievement = launch.mEnableShop = launch.mEnableSpin = on);
            Assert.Equal(on, RefMission.cacheMap.Count > 0);
            Assert.Equal(on, RefAchievement.cacheMap.Count > 0);
            Assert.Equal(on, RefShop.cacheMap.Count > 0);
            Assert.Equal(on, RefSpin.cacheMap.Count > 0);
            Assert.NotEmpty(RefFactory.cacheMap);
        }
        finally
        {
            ClearFeatureTables();
        }
    }

    static void ClearFeatureTables()
    {
        RefMission.cacheMap.Clear();
        RefAchievement.cacheMap.Clear();
        RefShop.cacheMap.Clear();
        RefSpin.cacheMap.Clear();
    }
}
