/*
 * Pins down how the static tables answer for factory and level numbers inside and beyond their
 * rows, and how factories and balls use those answers. Factory numbers wrap onto the table while
 * the returned row keeps the number asked for; ball prices and adding ropes grow with each wrap,
 * multiplying ropes do not. Tests of the tables alone build the fixture with start: false, and the
 * others use a started model. The tables are static and some tests clear or alter them, so each
 * test creates its fixture before touching them.
 */
using Engine;

namespace Ropefall.Tests.Model;

public class LookupTests : TestBase
{
    /// <summary>
    /// Numbers count from 1, so a multiple of the table's size stays on the last row: with 10 rows,
    /// 10 gives 10, 11 gives 1 and 21 gives 1 again.
    /// </summary>
    [Theory]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(21, 1)]
    [InlineData(10, 10)]
    public void FactoryNumbersWrapOntoTheTable(int asked, int real)
    {
        using var f = new ModelFixture(start: false);
        Assert.Equal(real, RefFactory.Loop2RealFacID(asked));
        var row = RefFactory.GetRef(asked)!;
        Assert.Equal(asked, row.Index);
        Assert.Equal(RefFactory.cacheMap[real].PrefabName, row.PrefabName);
        // A wrapped row is a new object on each call, so callers must not compare such rows by
        // reference or expect a change to one to last.
        if (asked != real) Assert.NotSame(row, RefFactory.GetRef(asked));
    }

    [Fact]
    public void BallLevelsWrapButRopeLevelsDoNot()
    {
        using var f = new ModelFixture(start: false);
        // The first factory past the table, which wraps onto the first row.
        int beyond = RefFactory.cacheMap.Count + 1;
        ExpectError($"error RefFarmer key: facID {beyond}");
        // There are eight ball levels, so level 9 takes the price of level 1 but still reports
        // itself as level 9.
        var hero = RefHero.GetByKeys(1, 9)!;
        Assert.Equal((1, 9, RefHero.GetByKeys(1, 1)!.UnitPrice), (hero.FactoryID, hero.Level, hero.UnitPrice));
        // A factory past every row wraps onto the second one, its prices raised for each wrap of the table.
        int count = RefFactory.cacheMap.Count, past = count * (LastTableFactory / count + 1) + 2;
        // With 10 factories and ball rows up to factory 10, past is 10 * (10 / 10 + 1) + 2 = 22,
        // which wraps onto factory 2. The price is that row's, times CycleFactor to the power of
        // Cycle(22), rounded to a whole number.
        var wrapped = RefHero.GetByKeys(past, 3)!;
        double scale = Math.Pow(RefHero.CycleFactor, RefFactory.Cycle(past));
        Assert.Equal((past, (int)Math.Round(RefHero.GetByKeys(2, 3)!.UnitPrice * scale)), (wrapped.FactoryID, wrapped.UnitPrice));

        using var log = Debug.Capture();
        Assert.Null(RefItemMul.GetByKeys(beyond, 9));
        Assert.Null(RefItemAdd.GetByKeys(beyond, 9));
        // Both rope tables must log the same text, one error each. The factory does wrap to 1
        // here; it is level 9 that has no row.
        Assert.Equal(2, log.Errors.Count(e => e == $"error RefFarmer key: facID {beyond} realFacID 1 level 9"));
        Assert.Equal(beyond, RefItemAdd.GetByKeys(beyond, 3)!.FactoryID);
    }

    [Fact]
    public void AMissingRowIsLoggedOncePerRunNotEveryFrame()
    {
        // Declared before the fixture, since clearing the table makes the lookups below log this
        // error.
        ExpectError("error RefMap key:1");
        using var f = new ModelFixture();
        RefFactory.cacheMap.Clear();
        using var log = Debug.Capture();
        // The play field and the main window ask for the row every frame.
        for (int frame = 0; frame < 120; frame++)
        {
            // The test's own lookup and those made during the tick all miss, 120 frames long, yet
            // share a single log entry.
            Assert.Null(RefFactory.GetRef(1));
            f.Tick();
        }
        Assert.Equal(1, log.Errors.Count(e => e == "error RefMap key:1"));

        f.Restart();
        RefFactory.cacheMap.Clear();
        RefFactory.GetRef(1);
        // The same capture covers both runs: one error from before the restart and one after it,
        // so a restart forgets which rows were already reported.
        Assert.Equal(2, log.Errors.Count(e => e == "error RefMap key:1"));
    }

    [Fact]
    public void OfTwoBallRowsForOneFactoryAndLevelTheOneLoadedFirstIsUsed()
    {
        using var f = new ModelFixture(start: false);
        // A lower key loaded later: the order of loading decides, not the key.
        RefHero.cacheMap[1] = new RefHero { HeroID = 1, FactoryID = 1, Level = 1, UnitPrice = 999 };
        // The price 3 belongs to the row loaded first; 999 would mean that the late row had
        // replaced it.
        Assert.Equal(3, RefHero.GetByKeys(1, 1)!.UnitPrice);
        int past = RefFactory.cacheMap.Count * (LastTableFactory / RefFactory.cacheMap.Count) + 1;
        // Factory and level both wrap here, down to factory 1 and level 1, so the scaled price
        // must also start from 3 and not from 999.
        Assert.Equal((int)Math.Round(3 * Math.Pow(RefHero.CycleFactor, RefFactory.Cycle(past))), RefHero.GetByKeys(past, 9)!.UnitPrice);
    }

    /// <summary>The highest factory number the ball table has rows of.</summary>
    static int LastTableFactory => RefHero.cacheMap.Values.Max(r => r.FactoryID);

    [Fact]
    public void AWrappedFactoryNeverEarnsLessThanTheLastDefinedOne()
    {
        using var f = new ModelFixture(start: false);
        // Rounds the last ball factory up to a whole number of tables and adds one: with 10 rows,
        // a last factory of 10 gives 11, and one of 12 would give 21. The factory just before it
        // is thus the end of a table.
        int count = RefFactory.cacheMap.Count, first = count * ((LastTableFactory + count - 1) / count) + 1;
        // Each wrap of the table stands above the factory before it, ball by ball and rope by rope.
        foreach (int fac in new[] { first, first + count })
            for (int lv = 1; lv <= 8; lv++)
            {
                Assert.True(RefHero.GetByKeys(fac, lv)!.UnitPrice > RefHero.GetByKeys(fac - 1, lv)!.UnitPrice, $"ball of factory {fac}, level {lv}");
                Assert.True(RefItemAdd.GetByKeys(fac, lv)!.Buff > RefItemAdd.GetByKeys(fac - 1, lv)!.Buff, $"adding rope of factory {fac}, level {lv}");
                // Multiplying ropes keep the buff of the row they wrap onto. Only balls and adding
                // ropes carry the growth.
                Assert.Equal(RefItemMul.GetByKeys(RefFactory.Loop2RealFacID(fac), lv)!.Buff, RefItemMul.GetByKeys(fac, lv)!.Buff);
            }
        // Far past the table the prices stay numbers: the 32-bit ball price stops at its top.
        Assert.Equal(int.MaxValue, RefHero.GetByKeys(200 * count + 1, 8)!.UnitPrice);
        Assert.True(float.IsFinite(RefItemAdd.GetByKeys(200 * count + 1, 8)!.Buff));
    }

    [Fact]
    public void TheTablesHoldEveryLevelOfEveryFactory()
    {
        using var f = new ModelFixture(start: false);
        // The types repeat 1, 2, 3 in loading order, so the tenth factory is of type 1 again.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (FactoryType)(i % 3 + 1)), RefFactory.cacheMap.Values.Select(r => r.FactoryType));
        foreach (var fac in RefFactory.cacheMap.Keys)
            for (int lv = 1; lv <= 8; lv++)
            {
                // Exactly one row per factory and level; for the ropes, Single throws on a missing
                // or a doubled row. A multiplier must be above 1 and an addition above 0, or a hit
                // would not raise the price.
                Assert.True(RefHero.cacheMap.Values.Count(r => r.FactoryID == fac && r.Level == lv) == 1);
                Assert.True(RefItemMul.cacheMap.Values.Single(r => r.FactoryID == fac && r.Level == lv).Buff > 1);
                Assert.True(RefItemAdd.cacheMap.Values.Single(r => r.FactoryID == fac && r.Level == lv).Buff > 0);
            }
        // Each world of the tables is a step up from the last: dearer balls and adding ropes at every level.
        for (int fac = 2; fac <= LastTableFactory; fac++)
            for (int lv = 1; lv <= 8; lv++)
            {
                Assert.True(RefHero.GetByKeys(fac, lv)!.UnitPrice > RefHero.GetByKeys(fac - 1, lv)!.UnitPrice, $"ball of factory {fac}, level {lv}");
                Assert.True(RefItemAdd.GetByKeys(fac, lv)!.Buff > RefItemAdd.GetByKeys(fac - 1, lv)!.Buff, $"adding rope of factory {fac}, level {lv}");
                // Multipliers may stay level from one world to the next, unlike ball prices and
                // adding buffs, which must rise.
                Assert.True(RefItemMul.GetByKeys(fac, lv)!.Buff >= RefItemMul.GetByKeys(fac - 1, lv)!.Buff, $"multiplying rope of factory {fac}, level {lv}");
            }
    }

    [Fact]
    public void AFactoryPastTheTableGetsItsOwnKeysAndPrices()
    {
        using var f = new ModelFixture();
        f.Factories.mKeyCurFacID.Val = 3;
        f.Factories.FactoryOfID(3)!.mKeyUnlocked.Val = true;
        f.Factories.NextFactor(true);
        var fac4 = f.Factories.CurFactoryInfo!;
        Assert.Equal(4, fac4.RefFactoryID);
        // For factory 4 these come to 80 and 7000.
        Assert.Equal(4 * 20, fac4.SummonHeroTimesUpCost);
        Assert.Equal(1000 + 2 * 1000 * 3, fac4.UpgradeHeroTimesUpCost);
        Assert.Equal(["Fac_4_Unlocked", "Fac_4_ItemIDs", "Fac_4_HeroCount"], new[] { fac4.mKeyUnlocked.Key, fac4.mKeyItemIDList.Key, fac4.mHeroCount.Key });
        Assert.False(f.Factories.IsShowNext());
        Assert.True(f.Factories.IsShowPre());
        Assert.Same(fac4, f.Factories.FactoryOfID(4));
    }

    [Fact]
    public void FactoryChangeIsSentOnEveryMove()
    {
        using var f = new ModelFixture();
        int changes = 0;
        Vemlo.Send.RegisterMsg(Vemlo.SendType.FactoryChange, _ => changes++);
        Assert.True(f.Factories.IsShowNext());
        Assert.False(f.Factories.IsShowPre());
        f.Factories.NextFactor(true);
        Assert.Equal(2, f.Factories.CurFacID);
        Assert.False(f.Factories.IsShowNext());
        f.Factories.NextFactor(false);
        // One step back more than there are factories: the moves go 1, 2, 1, and this last call
        // stays at 1 and sends nothing, which is why only two changes are counted.
        f.Factories.NextFactor(false);
        Assert.Equal(1, f.Factories.CurFacID);
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Two decimals below 100, one from there up to 1000, then a letter with two decimals, and no
    /// trailing zeros. Digits are cut and not rounded, so 123.05 reads 123 and not 123.1, yet
    /// 6.9999995 reads 7, so a float a hair under a whole number must not lose a step.
    /// </summary>
    [Theory]
    [InlineData(2f, "2")]
    [InlineData(2.5f, "2.5")]
    [InlineData(2.25f, "2.25")]
    [InlineData(2.204f, "2.2")]
    [InlineData(12.34f, "12.34")]
    [InlineData(12.5f, "12.5")]
    [InlineData(12.05f, "12.05")]
    [InlineData(123.45f, "123.4")]
    [InlineData(123.05f, "123")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1234.5f, "1.23K")]
    [InlineData(2500000f, "2.5M")]
    [InlineData(7.0000005f, "7")]
    [InlineData(6.9999995f, "7")]
    public void PriceLabels(float price, string label) => Assert.Equal(label, HeroInfo.PriceLabel(price));

    [Fact]
    public void HitsAddOrMultiplyThePrice()
    {
        using var f = new ModelFixture();
        var hero = f.Fac1.OnSuccessUpSummonHero(1, false);
        hero.UnitPrice = 3;
        hero.UpgradeUnitPrice(2, ItemType.RopeAdd);
        hero.UpgradeUnitPrice(1.5f, ItemType.RopeMul);
        // The order of hits counts: (3 + 2) * 1.5 = 7.5, where multiplying first would give 6.5.
        Assert.Equal((7.5f, "7.5"), (hero.UnitPrice, hero.mShortUnitPrice));
        hero.UnitPrice = 10;
        hero.UpgradeUnitPrice(1.5f, ItemType.RopeMul);
        Assert.Equal("15", hero.mShortUnitPrice);
    }

    [Fact]
    public void APriceStopsAtTheLargestFloatInsteadOfInfinity()
    {
        using var f = new ModelFixture();
        var hero = f.Fac1.OnSuccessUpSummonHero(1, false);
        hero.UnitPrice = float.MaxValue / 2;
        // Half the largest float times 3.3 overflows, so the result is held at float.MaxValue.
        hero.UpgradeUnitPrice(3.3f, ItemType.RopeMul);
        Assert.Equal(float.MaxValue, hero.UnitPrice);
        var label = hero.mShortUnitPrice;
        Assert.Equal(HeroInfo.PriceLabel(float.MaxValue), label);
        // Adding 5 to the largest float is lost in rounding, so the price does not move.
        hero.UpgradeUnitPrice(5f, ItemType.RopeAdd);
        Assert.True(float.IsFinite(hero.UnitPrice));
        // A price that stays put keeps its text, and a price set by hand is labelled at the next hit.
        Assert.Same(label, hero.mShortUnitPrice);
        hero.UnitPrice = 8;
        // Multiplying by 1 leaves the price at 8, but the label still has to catch up with the
        // value set directly.
        hero.UpgradeUnitPrice(1f, ItemType.RopeMul);
        Assert.Equal("8", hero.mShortUnitPrice);
    }

    [Fact]
    public void AnAddingRopeTakesItsTemplateFromTheMultiplyingTable()
    {
        using var f = new ModelFixture();
        var rope = f.Fac1.OnSuccessUpSummonItem(ItemType.RopeAdd, 3, false, false)!;
        Assert.Equal(RefItemMul.GetByKeys(1, 3)!.PrefabName, rope.Prefab);
        Assert.Equal(RefItemAdd.GetByKeys(1, 3)!.Buff, rope.Buff);
        // Makes sure the two tables differ at this level; with equal buffs the check above could
        // not tell which one was read.
        Assert.NotEqual(RefItemMul.GetByKeys(1, 3)!.Buff, rope.Buff);
    }
}
