/*
 * Writes bad values straight into the save store or removes rows from the static tables, then
 * checks that the model still starts and plays. The usual path is to build a ModelFixture,
 * overwrite a key, call Restart so the model loads the save again, and inspect the reloaded
 * factory. Objects fetched before a Restart belong to the old model and are fetched anew.
 * Debug.Capture collects the messages logged while it is open, so it is opened before the step
 * that should log.
 */
using Engine;

namespace Ropefall.Tests.Model;

/// <summary>Damaged saves and tables are logged and survived; the rest of the save stays as it was.</summary>
public class BadSaveTests : TestBase
{
    [Theory]
    [InlineData("ropeadd", ItemType.RopeAdd)]
    [InlineData("RopeMul", ItemType.RopeMul)]
    [InlineData("garbage", ItemType.None)]
    [InlineData("3", ItemType.None)]
    [InlineData("", ItemType.None)]
    public void StoredKindsAreReadByName(string stored, ItemType kind)
    {
        // The error is expected only for kinds that fall back to None.
        if (kind == ItemType.None) ExpectError("物品数据类Buff属性出错");
        using var f = new ModelFixture();
        var rope = f.Fac1.mItems[0];
        f.Store.SetString(ScoreItemInfo.KeyPrefix(1, rope.mItemID) + "Type", stored);
        f.Restart();
        rope = f.Fac1.mItems[0];
        // Names match without regard to case, but a number is not accepted as a kind: \"3\" gives
        // None.
        Assert.Equal(kind, rope.mItemType);
        using var log = Debug.Capture();
        // Reading Buff on a rope of kind None logs the error and returns the neutral factor 1.
        float buff = rope.Buff;
        if (kind == ItemType.None)
        {
            Assert.Equal(1f, buff);
            Assert.Contains("物品数据类Buff属性出错", log.Errors);
        }
        else Assert.Empty(log.Errors);
    }

    [Fact]
    public void AnUnreadableRopeLevelOrIdListLosesNothingElse()
    {
        ExpectError("names no rope");
        ExpectError("is no integer");
        using var f = new ModelFixture();
        f.Data.AddCoin(1234);
        var second = f.Fac1.mItems[1];
        f.Store.SetString(ScoreItemInfo.KeyPrefix(1, second.mItemID) + "LV", "high");
        // Two faults in one list: x is no number, and the second 2 repeats a rope already loaded.
        // Ropes 1 and 2 must survive.
        f.Store.SetString("Fac_1_ItemIDs", "1,x,2,2");
        using var log = Debug.Capture();
        f.Restart();

        Assert.Equal([1, 2], f.Fac1.mItems.Select(i => i.mItemID));
        Assert.Equal(1, f.Fac1.mItems[0].mLevel);
        // The unreadable level is repaired to the first level and written back; so is the list.
        Assert.Equal(1, f.Fac1.mItems[1].mLevel);
        Assert.Equal(1, f.Store.GetInt(ScoreItemInfo.KeyPrefix(1, second.mItemID) + "LV"));
        Assert.Equal("1,2", f.Store.GetString("Fac_1_ItemIDs"));
        // The number in the message is the id and not the position: x is reported as entry 0 and
        // the repeated 2 as entry 2.
        Assert.Contains(log.Errors, e => e.StartsWith("Fac_1_ItemIDs: entry 0"));
        Assert.Contains(log.Errors, e => e.StartsWith("Fac_1_ItemIDs: entry 2"));
        Assert.Equal(1234, f.Data.Coin);
        Assert.True(f.Fac1.IsUnlock);
        // The game goes on: the level-0 rope can be put in place and the bag still takes new ropes.
        Assert.True(f.Fac1.MoveToEquipment(f.Fac1.mItems[1], 0, 1).mSuccess);
        Assert.NotNull(f.Fac1.OnSuccessUpSummonItem());
    }

    /// <summary>
    /// MergeInBag keeps its first argument and erases the target, here rope 2. A second 2 left in
    /// the saved list would still name the erased rope at the next load, so the duplicate has to be
    /// dropped on loading.
    /// </summary>
    [Fact]
    public void ARopeNamedTwiceInTheIdListStaysErasedAfterAMerge()
    {
        ExpectError("entry 2 names no rope");
        using var f = new ModelFixture();
        f.Store.SetString("Fac_1_ItemIDs", "1,2,2");
        f.Restart();
        var target = f.Fac1.GetItemInfoByID(2)!;
        // A level-1 rope of the target's own kind, so that the two can merge.
        var from = f.Fac1.OnSuccessUpSummonItem(target.mItemType, 1, false, false)!;
        Assert.True(f.Fac1.MergeInBag(from, target).mSuccess);

        f.Restart();
        Assert.Equal([1, from.mItemID], f.Fac1.mItems.Select(i => i.mItemID));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-4)]
    public void AnIdCounterBelowTheSavedRopesHandsOutFreshIds(int stored)
    {
        using var f = new ModelFixture();
        f.Store.SetInt("Global_MaxItemID", stored);
        using var log = Debug.Capture();
        f.Restart();
        var rope = f.Fac1.OnSuccessUpSummonItem(ItemType.RopeAdd, 5, false, false)!;
        // The starting ropes hold ids 1 and 2, so the next free id is 3 whatever the stored
        // counter says.
        Assert.Equal(3, rope.mItemID);
        Assert.NotEmpty(log.Warnings);

        f.Restart();
        // Rope values are stored under keys built from the id; a reused id would have overwritten
        // the level of rope 1 or 2 with 5.
        Assert.Equal([(1, 1), (2, 1), (3, 5)], f.Fac1.mItems.Select(i => (i.mItemID, i.mLevel)));
    }

    /// <summary>
    /// In a new game 5 falls back to 1 just like 0 and -7, although a factory 5 exists. The
    /// corrected number is also written back to the save.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(5, 1)]
    public void TheCurrentFactoryNumberIsClamped(int stored, int current)
    {
        using var f = new ModelFixture();
        f.Store.SetInt("Fac_CurFacID", stored);
        f.Restart();
        Assert.Equal(current, f.Factories.CurFacID);
        Assert.Equal(current, f.Store.GetInt("Fac_CurFacID"));
        Assert.NotNull(f.Factories.CurFactoryInfo);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    [InlineData(-3)]
    public void ABallLevelOutsideTheTablesDoesNotStopTheFactory(int level)
    {
        // The error is allowed and not required, since these levels need not all log it.
        AllowError("error RefHero key");
        using var f = new ModelFixture();
        f.Store.SetInt("Fac_1_HeroLevel", level);
        using var log = Debug.Capture();
        f.Restart();
        var fac = f.Fac1;
        // Plenty of coins, so that lack of money does not cut the calls below short.
        f.Data.AddCoin(1e9);
        // The results are discarded: these calls only have to get through without an exception.
        _ = fac.CanAddHero();
        _ = fac.CanUpHero();
        _ = fac.IncomeBasePerSec;
        fac.OnSuccessAddHero();
        fac.OnSuccessUpgradeHero();
        f.TickSeconds(1);
        Assert.NotEmpty(fac.mHeros);
        Assert.Contains(log.Warnings, w => w.StartsWith("Saved value Fac_1_HeroLevel = " + level, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingBallRowIsLoggedAndTheBallIsWorthNothing()
    {
        ExpectError("error RefHero key");
        using var f = new ModelFixture();
        // Key 103 is the row for factory 1, level 3, as the error text below confirms.
        RefHero.cacheMap.Remove(103);
        using var log = Debug.Capture();
        var hero = f.Fac1.OnSuccessUpSummonHero(3, false);
        Assert.Equal(0f, hero.UnitPrice);
        Assert.Contains("error RefHero key: facID 1 realFacID 1 level 3", log.Errors);
        // Upgrading from 2 leads to the level whose row is gone; the level must still rise to 3.
        f.Fac1.mHeroLevel.Val = 2;
        f.Fac1.OnSuccessUpgradeHeroByAD(false);
        Assert.Equal(3, f.Fac1.mHeroLevel.Val);
    }

    [Fact]
    public void WithoutFactoryTablesTheModelStartsEmpty()
    {
        ExpectError("error RefMap key:1");
        // Nothing is started yet, so the factory table can be emptied before the model reads it.
        using var f = new ModelFixture(start: false);
        RefFactory.cacheMap.Clear();
        using var log = Debug.Capture();
        f.Data.Init();
        var fdm = Vemlo.LogicSingleton<FactoryDataMgr>.Create();
        Assert.Null(fdm.CurFactoryInfo);
        Assert.Contains("error RefMap key:1", log.Errors);
        // The update must cope with having no current factory; the queries after it return neutral
        // values: income 0, level 1 and a refused world change.
        fdm.LogicUpdate();
        Assert.Equal(0, fdm.IncomeBasePerSec);
        Assert.Equal(1, fdm.CurMaxItemLevel);
        Assert.False(fdm.EnterNextWorld());
    }
}
