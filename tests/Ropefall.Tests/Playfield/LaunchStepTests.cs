/*
 * Starts the game under a group of feature switches, once all off and once all on, and checks what
 * start-up left in the static tables, the managers and the feature column. Both tests build the
 * fixture with start: false, because the switches have to be set in the callback of Start, before
 * the first frame steps. The tables are static and outlive a fixture, so the tests also cover or
 * perform their clearing.
 */
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>The game's own steps of the start-up.</summary>
public class LaunchStepTests : TestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFeatureTablesLoadExactlyWhenTheirSwitchesAreOn(bool on)
    {
        // The off case asserts empty maps, so rows left from an earlier launch would fail it.
        ClearFeatureTables();
        using var f = new PlayfieldFixture(start: false);
        try
        {
            f.Start(launch => launch.mEnableMission = launch.mEnableAchievement = launch.mEnableShop = launch.mEnableSpin = on);
            Assert.Equal(on, RefMission.cacheMap.Count > 0);
            Assert.Equal(on, RefAchievement.cacheMap.Count > 0);
            Assert.Equal(on, RefShop.cacheMap.Count > 0);
            Assert.Equal(on, RefSpin.cacheMap.Count > 0);
            // None of the four switches governs the factory table: it must be filled in the off
            // case too.
            Assert.NotEmpty(RefFactory.cacheMap);
        }
        finally
        {
            ClearFeatureTables();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRegisteredFeaturesFollowTheirSwitchesAndTheResetClearsThem(bool on)
    {
        using var f = new PlayfieldFixture(start: false);
        f.Start(launch => launch.mEnableRewind = launch.mEnableDaily = on);
        Assert.Equal((on, on), (RefRewind.cacheMap.Count > 0, RefDaily.cacheMap.Count > 0));
        Assert.Equal((on, on), (RewindMgr.HasInstance, DailyMgr.HasInstance));
        var column = GameSeams.Current.FeatureColumn;
        // The star waits for the world that allows a rewind; the gift shows from the start.
        Assert.Equal((false, on), (column.Find(FeatureColumn.Rewind) != null, column.Find(FeatureColumn.Daily) != null));
        // A fixture without windows registers only the play field's content, so the window
        // templates must be added before they can be looked up.
        Ropefall.Game.Content.GameContent.Register();
        foreach (var feature in GameFeatures.All)
            foreach (var (window, _) in feature.Windows)
                Assert.NotNull(Engine.Resources.Load<Engine.GameObject>(WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix + window));

        // Only the on case has rows to lose here; the off case starts from zero counts.
        GameReset.All();
        Assert.Equal((0, 0), (RefRewind.cacheMap.Count, RefDaily.cacheMap.Count));
    }

    static void ClearFeatureTables()
    {
        RefMission.cacheMap.Clear();
        RefAchievement.cacheMap.Clear();
        RefShop.cacheMap.Clear();
        RefSpin.cacheMap.Clear();
    }
}
