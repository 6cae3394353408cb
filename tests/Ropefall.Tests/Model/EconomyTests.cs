/*
 * Tests the model's money and time rules: rope ids, coin and diamond notifications, the profit
 * buff, income figures, play time, tap speed, game status and vibration. Two clocks are driven by
 * hand. Setting f.WallClock moves real time, which decides when a buff ends, while Tick and
 * TickSeconds run the frames in which the model notices it. Restart loads the model again from the
 * same store, so what survives it was saved. Outside services are replaced by fakes through
 * GameSeams.Current.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

public class EconomyTests : TestBase
{
    [Fact]
    public void IdCounterStartsAtOneAndContinuesAfterARestart()
    {
        using var f = new ModelFixture(start: false);
        // Only the data manager is started, so no starting ropes have taken an id yet.
        f.Data.Init();
        Assert.Equal(1, f.Data.NewItemID());
        Assert.Equal(2, f.Data.NewItemID());
        f.Restart();
        // The new game's two starting ropes took 3 and 4.
        Assert.Equal([3, 4], f.Fac1.mItems.Select(i => i.mItemID));
        Assert.Equal(5, f.Data.NewItemID());
        f.Restart();
        // The counter itself is saved: 5 was handed out without a rope behind it and is still not
        // given again.
        Assert.Equal(6, f.Data.NewItemID());
    }

    [Fact]
    public void CoinsAndDiamondsReportTheirChanges()
    {
        using var f = new ModelFixture();
        var changes = new List<(double, double, double)>();
        // The listener receives the new amount, the old amount and the change, in that order.
        f.Data.OnCoinChange3 += (n, o, v) => changes.Add((n, o, v));
        int diamondMsgs = 0;
        Send.RegisterMsg(SendType.DiamondChange, _ => diamondMsgs++);
        f.Data.AddCoin(100);
        f.Data.AddCoin(-30);
        f.Data.AddDiamond(5);
        Assert.Equal([(100, 0, 100), (70, 100, -30)], changes);
        Assert.Equal(1, diamondMsgs);
        // Coins are stored as text and already saved before the restart.
        Assert.Equal("70", f.Store.GetString("Global_Coin"));
        f.Restart();
        Assert.Equal((70, 5), (f.Data.Coin, f.Data.Diamond));
    }

    [Fact]
    public void AFailingCoinListenerDoesNotStopAPaidAction()
    {
        ExpectError("listener fault");
        using var f = new ModelFixture();
        f.Data.AddCoin(50);
        var seen = new List<double>();
        // The failing listener is registered first, so the second one shows that the remaining
        // listeners are still called.
        f.Data.OnCoinChange3 += (_, _, _) => throw new InvalidOperationException("listener fault");
        f.Data.OnCoinChange3 += (_, _, change) => seen.Add(change);
        using var log = Debug.Capture();

        f.Fac1.UpSummonItem();

        // The summon costs all 50 coins, and the new rope joins the two starting ones.
        Assert.Equal((0, 3), (f.Data.Coin, f.Fac1.mItems.Count));
        Assert.Equal([-50.0], seen);
        Assert.Contains(log.Errors, e => e.StartsWith("Listener of OnCoinChange3 failed"));
    }

    [Fact]
    public void ProfitBuffExtendsAndEndsWithinASecond()
    {
        using var f = new ModelFixture();
        var sent = new List<bool>();
        Send.RegisterMsg(SendType.BuffChange, a => sent.Add((bool)a[0]));
        int notified = 0;
        f.Data.mProfitSubject.Register(new Counter(() => notified++));

        f.Data.OpenProfitBuff(20);
        Assert.True(f.Data.ProfitOpen && f.Fac1.mIsProfitBuff);
        Assert.Equal(2.0f, f.Data.QueryProfitMulti());
        // A duration of -1 stands for the default length, here 60 seconds, added to the 20 still
        // running: 80 in all.
        f.Data.OpenProfitBuff(-1);
        Assert.Equal(80f, f.Data.QueryProfitMultiTime(), 3);

        f.WallClock = f.WallClock.AddSeconds(80);
        // ProfitOpen follows the wall clock at once; the message, the saved end time and the
        // factory's flag change only when the model ticks.
        Assert.False(f.Data.ProfitOpen);
        f.TickSeconds(1.05);
        Assert.Equal([true, true, false], sent);
        Assert.Equal(0, long.Parse(f.Store.GetString("Buff_Profit_2_EndTime")));
        Assert.False(f.Fac1.mIsProfitBuff);
        Assert.Equal((1.0f, 0f), (f.Data.QueryProfitMulti(), f.Data.QueryProfitMultiTime()));
        // Observers are told three times: on opening, on extending and on ending.
        Assert.Equal(3, notified);

        f.WallClock = f.WallClock.AddSeconds(500);
        f.Data.OpenProfitBuff(10);
        // After the buff has run out, a new one counts from the present and not from the old end.
        Assert.Equal(10f, f.Data.QueryProfitMultiTime(), 3);
    }

    [Fact]
    public void BallsPayTheirPriceDoubledWhileTheBuffRuns()
    {
        using var f = new ModelFixture();
        var earned = new List<float>();
        EventManager.AddListener<LGEventEarnCoin>(e => earned.Add(e.mCoin));
        var hero = f.Fac1.OnSuccessUpSummonHero(1, true);
        // A round price makes the sums plain: 7.5, then doubled 15, together 22.5.
        hero.UnitPrice = 7.5f;
        hero.TriggerAddCoin();
        f.Data.OpenProfitBuff(60);
        hero.TriggerAddCoin();
        Assert.Equal([7.5f, 15f], earned);
        Assert.Equal(22.5, f.Data.Coin);
    }

    [Fact]
    public void AProfitBuffFromAnEarlierRunStillDoublesAfterARestart()
    {
        using var f = new ModelFixture();
        f.Data.OpenProfitBuff(300);
        f.WallClock = f.WallClock.AddSeconds(100);
        f.Restart();

        Assert.True(f.Data.ProfitOpen);
        Assert.True(f.Fac1.mIsProfitBuff);
        // The flag must be restored on other factories as well, not just on the current one.
        Assert.True(f.Factories.FactoryOfID(5)!.mIsProfitBuff);
        var hero = f.Fac1.OnSuccessUpSummonHero(1, false);
        double before = f.Data.Coin;
        hero.TriggerAddCoin();
        // The payout is measured as a difference, so coins already held do not matter.
        Assert.Equal(2 * hero.UnitPrice, f.Data.Coin - before);

        // And it still ends on time.
        f.WallClock = f.WallClock.AddSeconds(201);
        f.TickSeconds(1.05);
        Assert.False(f.Fac1.mIsProfitBuff);
        // A restart long after the end must not revive the buff from the save.
        f.WallClock = f.WallClock.AddSeconds(1000);
        f.Restart();
        Assert.False(f.Fac1.mIsProfitBuff);
    }

    [Fact]
    public void IncomePerSecIsWhatTheCurrentFactoryPaidInTheLastTenSeconds()
    {
        using var f = new ModelFixture();
        Assert.Equal(0, f.Factories.IncomePerSec);
        // Twelve payouts, one per second, are more than the ten-second window holds, so the oldest
        // must already have dropped out.
        for (int s = 0; s < 12; s++)
        {
            var hero = f.Fac1.OnSuccessUpSummonHero(1, false);
            hero.UnitPrice = 5;
            hero.TriggerAddCoin();
            f.TickSeconds(1);
        }
        // Nine or ten payouts of 5 fall in the window, depending on where the current second stands.
        Assert.InRange(f.Factories.IncomePerSec, 4.5, 5.0);
        f.TickSeconds(5);
        // Five seconds later four or five payouts remain: 4 * 5 / 10 = 2.0 or 5 * 5 / 10 = 2.5.
        Assert.InRange(f.Factories.IncomePerSec, 2.0, 2.5);
        Assert.Equal(0, f.Factories.FactoryOfID(2)!.IncomePerSec);
        // Eleven seconds have now passed since the last payout, so the window is empty.
        f.TickSeconds(6);
        Assert.Equal(0, f.Factories.IncomePerSec);
    }

    [Fact]
    public void IncomeBasePerSecEstimatesFromTheWave()
    {
        using var f = new ModelFixture();
        var fac = f.Fac1;
        fac.mHeroCount.Val = 4;
        fac.OnSuccessUpSummonItem(ItemType.RopeMul, 3, false, false);
        double unit = RefHero.GetByKeys(1, 1)!.UnitPrice;
        // Four balls cancel the divisor 4.0, and the rope added above brings the factor 3, so the
        // estimate is three times the unit price.
        Assert.Equal(unit * 4 / 4.0 * 3, fac.IncomeBasePerSec);
        Assert.Equal(fac.IncomeBasePerSec, FactoryMgr.Instance.IncomeBasePerSec);
        Assert.Equal(3, FactoryMgr.Instance.CurMaxItemLevel);
        Assert.Equal("Ropefall/ShowRope/ShowRope_3", FactoryMgr.Instance.CurMaxHeroShowPrefab);
    }

    [Fact]
    public void PlayTimeStepsWhenMoreThanASecondWasCollected()
    {
        using var f = new ModelFixture();
        // The step fires when the collected time exceeds one second, not when it equals it.
        f.Host.FrameDelta = 0.0625;
        for (int i = 0; i < 16; i++) f.Tick();
        Assert.Equal(0, f.Data.mKeyPlaySeconds.Val);
        f.Tick();
        Assert.Equal(1, f.Data.mKeyPlaySeconds.Val);
    }

    [Fact]
    public void TouchSpeedRisesWithTapsAndFallsBack()
    {
        using var f = new ModelFixture();
        var scales = new List<float>();
        GameSeams.Current.Camera = new FakeCamera(scales.Add);
        f.Data.AddTouchAcc();
        f.TickSeconds(0.3);
        Assert.InRange(f.Data.mTouchSpeed, 1.5f, 2f);
        Assert.InRange(scales.Max(), 1.02f, 1.05f);
        f.TickSeconds(0.5);
        // The speed has to return to exactly 1, less than a second after the tap.
        Assert.Equal(1f, f.Data.mTouchSpeed);
    }

    /// <summary>
    /// Only the sub status is set; the main status is derived from it, and two sub statuses can
    /// share one, as Continue and Running do.
    /// </summary>
    [Theory]
    [InlineData(GameSubStatus.Continue, GameMainStatus.Running)]
    [InlineData(GameSubStatus.Running, GameMainStatus.Running)]
    [InlineData(GameSubStatus.EndFail, GameMainStatus.End)]
    [InlineData(GameSubStatus.Pause, GameMainStatus.Pause)]
    public void StatusFollowsTheSubStatusBits(GameSubStatus sub, GameMainStatus main)
    {
        using var f = new ModelFixture();
        Assert.Equal(GameMainStatus.Ready, f.Data.Status);
        GameStatusData seen = default;
        f.Data.ActGameStatusChange += d => seen = d;
        f.Data.ChangeStatus(sub);
        Assert.Equal((GameMainStatus.Ready, main, sub), (seen.OldStatus, seen.NewStatus, seen.NewSubStatus));
        Assert.Equal(sub, f.Data.SubStatus);
    }

    [Fact]
    public void VibrationPlaysOnlyWhileEnabled()
    {
        using var f = new ModelFixture();
        var played = new List<HapticPreset>();
        GameSeams.Current.Haptics = new FakeHaptics(played.Add);
        f.Data.MediumImpact();
        // Switching the setting off between the two calls means only the first may reach the fake.
        f.Data.mKeyVibration.Val = false;
        f.Data.HeavyImpact();
        Assert.Equal([HapticPreset.MediumImpact], played);
    }

    /// <summary>
    /// Adapts a delegate to the observer interface, so a test can count notifications.
    /// </summary>
    sealed class Counter(Action a) : Observer
    {
        public void ReCompute() => a();
    }
}
