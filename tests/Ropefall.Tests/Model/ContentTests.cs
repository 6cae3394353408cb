/*
 * Loads the game's real tables and JSON data assets and checks that their contents are usable:
 * positive amounts, description placeholders, valid references and gapless numbering. Tables fill
 * static cacheMap dictionaries through the Load helper, while data assets come back as objects
 * from LoadDefault. The fixtures are created with start: false, because only the data is needed
 * and not a running model. The last test points the resource path at a temporary folder to see how
 * damaged files are handled.
 */
using System.Collections;
using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>The shipped feature tables and data assets load whole and pay what they say.</summary>
public class ContentTests : TestBase
{
    /// <summary>
    /// Runs the loading coroutine to its end in one go, ignoring what it yields. The map and the
    /// pending counter are static, so both are reset first to drop what an earlier load left.
    /// </summary>
    static void Load<T>(Dictionary<int, T> cacheMap) where T : RefBase, new()
    {
        cacheMap.Clear();
        BaseRefDataMgr.pendings = 0;
        IEnumerator task = BaseRefDataMgr.Co_LoadGeneric(cacheMap);
        while (task.MoveNext()) { }
    }

    [Fact]
    public void FeatureTablesLoadWithoutErrors()
    {
        using var f = new ModelFixture(start: false);
        using var log = Debug.Capture();
        Load(RefMission.cacheMap);
        Load(RefAchievement.cacheMap);
        Load(RefShop.cacheMap);
        Load(RefSpin.cacheMap);
        Assert.Empty(log.Errors);

        // Assert.All passes on an empty collection, so emptiness is ruled out separately.
        Assert.NotEmpty(RefMission.cacheMap);
        Assert.All(RefMission.cacheMap.Values, m =>
        {
            Assert.Contains("{0}", m.Desc);
            Assert.NotEqual(MissionType.Null, m.MissionType);
            Assert.True(m.Condition > 0 && m.RewardValue > 0);
        });
        Assert.All(RefAchievement.cacheMap.Values, a =>
        {
            Assert.Contains("{0}", a.Desc);
            // The product is cut to an int, so a difficulty of 0.5 with a condition of 1 would
            // give a goal of 0 and fail here.
            Assert.True((int)(a.Difficulty * a.Condition) > 0 && a.Profit > 0);
            Assert.NotNull(RefFactory.GetRef(a.FactoryID));
        });
        Assert.Contains(RefShop.cacheMap.Values, s => s.ItemType == Ropefall.Game.Shop.ItemType.TimeWarp);
        Assert.Contains(RefShop.cacheMap.Values, s => s.ItemType == Ropefall.Game.Shop.ItemType.Boost);
        Assert.All(RefShop.cacheMap.Values, s => Assert.True(s.Param > 0 && s.Value > 0));
        Assert.All(RefSpin.cacheMap.Values, s =>
        {
            Assert.NotEqual(RewardType.Item, s.RewardType);
            Assert.True(s.Value > 0 && s.Probability > 0);
        });
        // The keys must run 1, 2, 3 and so on without a gap, in loading order.
        Assert.Equal(Enumerable.Range(1, RefSpin.cacheMap.Count), RefSpin.cacheMap.Keys);
    }

    [Fact]
    public void GetRefLogsAMissingKey()
    {
        ExpectError("error RefMission key:-1");
        ExpectError("error RefSpin key:99");
        using var f = new ModelFixture(start: false);
        // The table is filled first, so that 99 is missing from real data and not merely from an
        // empty map.
        Load(RefSpin.cacheMap);
        using var log = Debug.Capture();
        Assert.Null(RefSpin.GetRef(99));
        Assert.Null(RefMission.GetRef(-1));
        // Comparing the whole list also proves that each failed lookup logs exactly one error, in
        // call order.
        Assert.Equal(["error RefSpin key:99", "error RefMission key:-1"], log.Errors);
    }

    [Fact]
    public void DataAssetsLoadInFileOrder()
    {
        using var f = new ModelFixture(start: false);
        using var log = Debug.Capture();
        var upgrades = RefUpgrades.LoadDefault();
        var guides = RefTipGuides.LoadDefault();
        var gifts = RefTipGifts.LoadDefault();
        var news = RefTipNews.LoadDefault();
        Assert.Empty(log.Errors);

        // Index must equal the record's place in the file, counted from 1.
        Assert.Equal(Enumerable.Range(1, upgrades.mItems.Length), upgrades.mItems.Select(u => u.Index));
        Assert.Contains(upgrades.mItems, u => u.UpgradeType == UpgradeType.Epic && u.ProfitType == ProfitType.BoostTime && u.FactoryID == 0);
        Assert.All(upgrades.mItems, u => Assert.True(u.Max > 0 && u.BaseCost > 0 && u.Desc.Contains("{0}")));
        // Demands one guide for each enum value, in the enum's order; a new TipGuideType therefore
        // needs a record too.
        Assert.Equal(Enum.GetValues<TipGuideType>(), guides.mItems.Select(g => g.TipGuideType));
        Assert.All(guides.mItems, g => Assert.True(g.Time > 0));
        Assert.Equal([TipGiftType.Cash, TipGiftType.GoldProduct], gifts.mItems.Select(g => g.TipGiftType));
        Assert.NotEmpty(news.mItems);
    }

    [Fact]
    public void ABrokenOrMissingDataAssetGivesNoRecords()
    {
        ExpectError("holds empty records");
        ExpectError("cannot be read");
        ExpectError("Failed Load_RefData from data/RefUpgrades.json");
        using var f = new ModelFixture(start: false);
        var dir = Directory.CreateTempSubdirectory();
        // ResourcesPath is static, so it is put back in the finally block; otherwise later tests
        // would look in the deleted folder.
        var previous = Application.ResourcesPath;
        try
        {
            Application.ResourcesPath = dir.FullName;
            Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            // The JSON breaks off inside a record, so the whole file is unreadable and yields no
            // records.
            File.WriteAllText(Path.Combine(dir.FullName, "data", "RefTipNews.json"), "{ \"mItems\": [ {\"Index\": 1,");
            // Valid JSON with a null record: the null is dropped with an error and record 2 is
            // kept.
            File.WriteAllText(Path.Combine(dir.FullName, "data", "RefTipGifts.json"), "{ \"mItems\": [ null, {\"Index\": 2, \"TipGiftType\": \"Cash\"} ] }");
            using var log = Debug.Capture();
            Assert.Empty(RefTipNews.LoadDefault().mItems);
            Assert.Empty(RefUpgrades.LoadDefault().mItems);
            Assert.Equal([2], RefTipGifts.LoadDefault().mItems.Select(g => g.Index));
            // One error for each of the three assets; RefUpgrades.json was never written and
            // counts as missing.
            Assert.Equal(3, log.Errors.Count());
            Assert.Contains("Failed Load_RefData from data/RefUpgrades.json", log.Errors);
        }
        finally
        {
            Application.ResourcesPath = previous;
            dir.Delete(true);
        }
    }
}
