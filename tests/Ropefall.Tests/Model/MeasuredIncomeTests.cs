using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>The measured income the rewards scale by, and the ten-minute cap on single rewards and payouts.</summary>
public class MeasuredIncomeTests : TestBase
{
    // Ball level 3, ten balls a wave, a level-4 rope: the bare ball income is 50/s and the estimate 200/s.
    static FactoryInfo Prepare(ModelFixture f)
    {
        var fac = f.Fac1;
        fac.mHeroLevel.Val = 3;
        fac.mHeroCount.Val = 10;
        fac.mItems[0].mLevel = 4;
        Assert.Equal((50.0, 200.0), (fac.BareIncomePerSec, fac.IncomeBasePerSec));
        return fac;
    }

    static void Play(ModelFixture f, FactoryInfo fac, int seconds, double coinsPerSecond)
    {
        for (int s = 0; s < seconds; s++)
        {
            fac.RecordEarn(coinsPerSecond);
            f.TickSeconds(1);
        }
    }

    static double Measured => FactoryMgr.Instance.MeasuredIncomePerSec;

    // Payouts and play seconds fall in ten-second slices: a second either way is within 2 %.
    static void AssertNear(double expected, double actual) => Assert.InRange(actual, expected * 0.98, expected * 1.02);

    [Fact]
    public void It_is_what_balls_paid_over_the_last_five_minutes_never_below_bare_income_and_never_above_the_estimate_before()
    {
        using var f = new ModelFixture();
        var fac = Prepare(f);
        Assert.Equal(50, Measured, 6);

        // Paying 100/s: the bare income for the first minute, then the partial measure.
        Play(f, fac, 50, 100);
        Assert.Equal(50, Measured, 6);
        Play(f, fac, 30, 100);
        AssertNear(100, Measured);
        // Paying far more than the estimate before the window is full: the estimate holds it.
        Play(f, fac, 100, 10000);
        Assert.Equal(200, Measured, 6);

        // A whole window: its average, whatever the estimate says.
        Play(f, fac, 300, 300);
        Assert.True(FactoryDataMgr.Instance!.mIncomeMeter.IsFull);
        AssertNear(300, Measured);
        // Earning less than bare income (ropes that take nothing away do not exist, but a long stop might).
        Play(f, fac, 300, 10);
        Assert.Equal(50, Measured, 6);

        // The window is kept in the save: a restart measures on from it.
        Play(f, fac, 300, 120);
        f.Restart();
        AssertNear(120, Measured);
    }

    [Fact]
    public void Another_world_is_measured_afresh_but_mission_targets_keep_the_last_full_measure()
    {
        using var f = new ModelFixture();
        var fac = Prepare(f);
        Play(f, fac, 310, 400);
        AssertNear(400, Measured);

        var second = f.Factories.FactoryOfID(2)!;
        f.Data.AddCoin(second.UnlockCost);
        f.Factories.NextFactor(true);
        Assert.True(f.Factories.EnterNextWorld());
        f.TickSeconds(1);

        // The new world pays little at first: a time warp bought now pays its rate, not the old world's.
        Assert.Equal(Math.Min(second.BareIncomePerSec, second.IncomeBasePerSec), Measured, 6);
        AssertNear(400, FactoryMgr.Instance.MissionIncomePerSec);
    }

    [Theory]
    [InlineData("not numbers")]
    [InlineData("1:0:1,2,x")]
    [InlineData("1:5:-3")]
    [InlineData("0:5:1")]
    public void A_damaged_saved_measure_is_repaired_and_measured_afresh(string saved)
    {
        using var f = new ModelFixture();
        var fac = Prepare(f);
        f.Store.SetString(IncomeMeter.Key, saved);
        using var log = Debug.Capture();
        f.Restart();
        Assert.Contains(log.Warnings, w => w.StartsWith($"Saved value {IncomeMeter.Key} = ", StringComparison.Ordinal));
        Assert.Equal(50, Measured, 6);
        Assert.Equal("", f.Store.GetString(IncomeMeter.Key, "?"));
    }

    [Theory]
    [InlineData(5999, 5999)]
    [InlineData(6000, 6000)]
    [InlineData(1e12, 6000)]
    public void A_reward_is_worth_at_most_ten_minutes_of_measured_income(double offered, double paid)
    {
        FactoryMgr.Instance.mIModeFacory = new FixedIncome(10);
        using var log = Debug.Capture();
        Assert.Equal(paid, FactoryMgr.Instance.CapReward(offered, "A test prize"));
        Assert.Equal(offered > paid, log.Warnings.Any(w => w.StartsWith("A test prize of ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_ball_priced_far_beyond_the_board_pays_ten_minutes_of_income_and_says_so_once()
    {
        using var f = new ModelFixture();
        var fac = Prepare(f);
        using var log = Debug.Capture();
        double before = f.Data.Coin;
        for (int i = 0; i < 2; i++)
        {
            var hero = fac.OnSuccessUpSummonHero(3, false);
            hero.UnitPrice = 1e30f;
            hero.TriggerAddCoin();
        }
        // Ten minutes of the smaller of measured income (the bare 50/s here) and the estimate.
        Assert.Equal(2 * 600 * 50, f.Data.Coin - before, 3);
        Assert.Single(log.Warnings, w => w.Contains("a ball's payout of", StringComparison.Ordinal));

        // An ordinary ball is paid as it is priced.
        var plain = fac.OnSuccessUpSummonHero(3, false);
        before = f.Data.Coin;
        plain.TriggerAddCoin();
        Assert.Equal(plain.UnitPrice, f.Data.Coin - before, 3);
    }
}
