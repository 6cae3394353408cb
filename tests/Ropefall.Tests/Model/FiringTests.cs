/*
 * Checks when a factory sends out balls and what a new game writes to the store. Each test starts
 * a ModelFixture on an empty memory store, hooks LGEventAddHero and steps the model in frames of
 * 1/64 s, so times can be pinned to the frame. A listener has to be added before the ticks whose
 * balls it should see.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

public class FiringTests : TestBase
{
    /// <summary>
    /// The returned list is still empty; the listener fills it during later ticks with clock times,
    /// so callers subtract a start time or compare neighbours.
    /// </summary>
    static List<float> RecordShots(ModelFixture f)
    {
        var times = new List<float>();
        EventManager.AddListener<LGEventAddHero>(_ => times.Add(Time.TimeSinceStart));
        return times;
    }

    [Fact]
    public void NewGameStartsWithTwoRopesAndTheFirstBallAfterAGap()
    {
        using var log = Debug.Capture();
        using var f = new ModelFixture();
        var fac = f.Fac1;
        Assert.Contains("Init Fac Data", log.Messages);
        Assert.True(fac.IsUnlock);
        Assert.Equal([ItemType.RopeMul, ItemType.RopeAdd], fac.mItems.Select(i => i.mItemType));
        Assert.Equal([0, 1], fac.mItems.Select(i => i.mItemPos));
        Assert.All(fac.mItems, i => Assert.Equal(1, i.mLevel));
        Assert.Equal(1, fac.mHeroCount.Val);
        Assert.Equal(1, fac.mHeroLevel.Val);
        Assert.Equal(0, fac.mKeyItemSummonLV.Val);
        Assert.Equal("1,2", f.Store.GetString("Fac_1_ItemIDs"));
        Assert.Equal("RopeMul", f.Store.GetString("Fac_1_Item_1_Type"));
        Assert.Equal(1, f.Store.GetInt("Fac_1_Item_2_LV"));
        Assert.False(f.Factories.FactoryOfID(2)!.IsUnlock);

        float start = Time.TimeSinceStart;
        var shots = RecordShots(f);
        // 23 frames pass without a ball, then the 24th reaches 24/64 = 0.375 s and sends it.
        f.TickSeconds(0.375 - ModelFixture.Frame);
        Assert.Empty(shots);
        f.Tick();
        Assert.Single(shots);
        Assert.Equal(0.375f, shots[0] - start, 4);

        // Without clearing, the message from the first start would still be in the log. The
        // restart keeps the store, so ropes 1 and 2 must be read back rather than created again.
        log.Lines.Clear();
        f.Restart();
        Assert.DoesNotContain("Init Fac Data", log.Messages);
        Assert.Equal(2, f.Fac1.mItems.Count);
        Assert.Equal([1, 2], f.Fac1.mItems.Select(i => i.mItemID));
    }

    [Theory]
    [InlineData(false, 0.375, 4.0)]
    [InlineData(true, 0.25, 2.6667)]
    public void WavesLeaveAtTheirSpacingThenPause(bool boost, double spacing, double pause)
    {
        using var f = new ModelFixture();
        var fac = f.Fac1;
        // With three balls a wave, gaps 0 and 1 lie inside the first wave, gap 2 is the pause and
        // gap 3 is inside the second wave. A boost divides both waits by 1.5: 0.375 becomes 0.25
        // and 4 becomes 2.6667.
        fac.mHeroCount.Val = 3;
        if (boost) f.Data.OpenBoost();
        var shots = RecordShots(f);
        f.TickSeconds(12);
        var gaps = shots.Zip(shots.Skip(1), (a, b) => (double)(b - a)).ToList();
        // Each wait ends on the first frame at or past it, so a gap is at most one frame longer.
        Assert.InRange(gaps[0], spacing - 1e-4, spacing + ModelFixture.Frame);
        Assert.InRange(gaps[1], spacing - 1e-4, spacing + ModelFixture.Frame);
        Assert.InRange(gaps[2], pause - 1e-3, pause + ModelFixture.Frame);
        Assert.InRange(gaps[3], spacing - 1e-4, spacing + ModelFixture.Frame);
    }

    [Fact]
    public void BoostEndsAfterItsTimeAndTheFactorySlowsDown()
    {
        using var f = new ModelFixture();
        var sent = new List<bool>();
        Send.RegisterMsg(SendType.SpeedBoostOpen, a => sent.Add((bool)a[0]));
        f.Data.OpenBoost();
        Assert.True(f.Fac1.mIsBoostBuff);
        Assert.Equal(2.0f, f.Data.GetBoostSpeedMul());
        f.TickSeconds(50);
        Assert.Equal(10f, f.Data.GetBoostTime(), 2);
        // Opening again with 10 s left resets the time to 60 rather than adding up to 70, and it
        // sends a second true.
        f.Data.OpenBoost();
        Assert.Equal(60f, f.Data.GetBoostTime());
        f.TickSeconds(59.9);
        Assert.True(f.Data.BoostOpen);
        f.TickSeconds(0.2);
        Assert.False(f.Data.BoostOpen);
        Assert.False(f.Fac1.mIsBoostBuff);
        Assert.Equal([true, true, false], sent);
        Assert.Equal(1.0f, f.Data.GetBoostSpeedMul());
    }

    [Fact]
    public void NewBallCountAppliesFromTheNextWaveAndLevelToTheNextBall()
    {
        using var f = new ModelFixture();
        var fac = f.Fac1;
        var levels = new List<int>();
        EventManager.AddListener<LGEventAddHero>(e => levels.Add(fac.GetHeroInfoByID(e.mHeroID)!.mLevel));
        f.TickSeconds(0.5);
        fac.OnSuccessAddHeroByAD(false);
        fac.OnSuccessUpgradeHeroByAD(false);
        f.TickSeconds(4.5);
        // The first wave sent its one ball at 0.375 s, before both upgrades. The next wave starts
        // after the 4 s pause, at about 4.375 s, with two balls of level 2; a third wave would not
        // start within these 5 s.
        Assert.Equal([1, 2, 2], levels);
        Assert.Equal(3, fac.mHeros.Count);
    }

    [Fact]
    public void OnlyTheCurrentFactoryFires()
    {
        using var f = new ModelFixture();
        var fac2 = f.Factories.FactoryOfID(2)!;
        f.Data.AddCoin(fac2.UnlockCost);
        Assert.True(fac2.TryUnlock());
        var shots = new List<int>();
        EventManager.AddListener<LGEventAddHero>(e => shots.Add(e.mFactoryID));
        // Unlocking factory 2 does not make it the current one, so the single ball comes from
        // factory 1.
        f.TickSeconds(1);
        Assert.Equal([1], shots);
    }
}
