using Engine;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>
/// Saves made by the version before the ten worlds (Fixtures/Saves): a few minutes into the first world,
/// and a late one whose worlds 1-12 were unlocked through the old wrap with top balls, billions of coins,
/// diamonds and claimed achievements. They open in today's tables as they are, and go on playing.
/// </summary>
public class EarlierSaveTests : TestBase
{
    [Theory]
    [InlineData("landed-early.db", 1, 1)]
    [InlineData("landed-late.db", 12, 8)]
    public void An_earlier_save_opens_keeps_its_progress_and_plays_on_without_a_repair_storm(string file, int world, int ballLevel)
    {
        var dir = Directory.CreateTempSubdirectory("rf-earlier").FullName;
        try
        {
            var path = Path.Combine(dir, "save.db");
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Saves", file), path);
            using var log = Debug.Capture();
            using (var store = new SqliteKeyValueStore(path))
            {
                double coins = store.GetString("Global_Coin", "") is var c && double.TryParse(c, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : double.NaN;
                Storage.Current = store;
                using var host = new HeadlessHost(0.02, 540, 960);
                Vemlo.Init.OnBeforeSceneLoadRuntimeMethod();
                GameContent.Register();
                var launch = GameScene.Build();
                for (int i = 0; i < 600 && !launch.inited; i++) host.Step();
                Assert.True(launch.inited);
                var fdm = FactoryDataMgr.Instance!;
                var fac = fdm.CurFactoryInfo!;
                int ropes = fac.mItems.Count;
                double diamonds = DataMgr.Instance.Diamond;
                coins = double.IsNaN(coins) ? DataMgr.Instance.Coin : coins;

                for (int i = 0; i < 60 * 50; i++) host.Step();

                Assert.Equal((world, ballLevel), (fdm.CurFacID, fac.mHeroLevel.Val));
                Assert.True(Enumerable.Range(1, world).All(n => fdm.FactoryOfID(n)!.IsUnlock), "every world the save had open is open");
                Assert.True(ropes > 0 && fac.mItems.Count >= ropes - 1, "the ropes are kept");
                Assert.True(DataMgr.Instance.Coin >= coins * 0.999, "the coins are kept and the balls still pay");
                Assert.True(fac.IncomePerSec > 0, "the world earns");
                Assert.Equal(diamonds, DataMgr.Instance.Diamond);
                if (world > 1)
                    Assert.Equal(AchievementState.Complete, AchievementMgr.Instance!.GetDataList(1)[0].State);
                // No repair storm: at most the leftover ball keys of a killed run are swept.
                Assert.DoesNotContain(log.Warnings, w => w.StartsWith("Saved value", StringComparison.Ordinal));
                host.Quit();
                host.Step();
            }
        }
        finally
        {
            Storage.Current = new MemoryKeyValueStore();
            Directory.Delete(dir, true);
        }
    }
}
