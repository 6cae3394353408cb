namespace Ropefall.Game;

/// <summary>
/// Puts the game's own static state back as a fresh process has it: the seams, the table caches, the
/// once-per-scene table-miss log and the advertisement flow. The framework's singletons, the game's
/// managers among them, belong to <c>VemloReset</c> and the facades to <c>EngineReset</c>; a test or an
/// in-process relaunch runs the three in that order. Static state added to the game goes here.
/// </summary>
public static class GameReset
{
    public static void All()
    {
        GameSeams.Current = new GameSeams();
        GameSettings.Current = new GameSettings();
        RefFactory.cacheMap.Clear();
        RefHero.cacheMap.Clear();
        RefItemMul.cacheMap.Clear();
        RefItemAdd.cacheMap.Clear();
        RefSpin.cacheMap.Clear();
        RefMission.cacheMap.Clear();
        RefShop.cacheMap.Clear();
        RefAchievement.cacheMap.Clear();
        GameFeatures.Reset();
        RefMiss.Reset();
        AdFlow.Reset();
    }
}
