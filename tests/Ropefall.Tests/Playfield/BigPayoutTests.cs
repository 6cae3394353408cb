using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>A payout far above the recent ones gets a short callout over the board; ordinary ones do not.</summary>
public class BigPayoutTests : TestBase
{
    [Fact]
    public void Only_a_payout_twenty_times_the_recent_average_is_big_after_a_warm_up_and_not_again_at_once()
    {
        var watch = new PayoutWatch();
        float now = 0;
        bool Pay(int world, double gain) => watch.IsBig(world, gain, now += 0.1f);

        // Before twenty payouts set the average, nothing is big.
        Assert.False(Pay(1, 10));
        Assert.False(Pay(1, 10_000));
        for (int i = 0; i < 60; i++) Assert.False(Pay(1, 10));
        double average = watch.Average;
        Assert.False(Pay(1, 19.9 * average));
        Assert.True(Pay(1, 20 * watch.Average));
        // Within the cool-down a second one waits; after it, the next big one counts.
        Assert.False(Pay(1, 1000 * watch.Average));
        now += watch.Cooldown;
        Assert.True(Pay(1, 1000 * watch.Average));
        // Nonsense payouts are not counted.
        double before = watch.Average;
        Assert.False(Pay(1, double.NaN));
        Assert.False(Pay(1, -5));
        Assert.Equal(before, watch.Average);

        // Another world has payouts of its own size: its average starts afresh.
        now += watch.Cooldown;
        Assert.False(Pay(2, 1_000_000));
        Assert.Equal(1_000_000, watch.Average);
    }

    [Fact]
    public void A_big_payout_calls_itself_out_over_the_board_for_a_moment_even_from_the_launcher()
    {
        using var f = new PlayfieldFixture();
        for (int i = 0; i < 300 && f.View.mHeros.Count == 0; i++) f.Host.Step();
        var hero = f.View.mHeros.Values.First();
        var info = hero.mHeroInfo!;
        var fx = FxMgr.Instance;
        fx.mPayouts.Warmup = 3;
        float price = info.UnitPrice;
        for (int i = 0; i < 5; i++) info.TriggerAddCoin();
        Assert.False(fx.CalloutShowing);

        info.UnitPrice = price * 50;
        info.TriggerAddCoin();
        Assert.True(fx.CalloutShowing);
        Assert.Equal("BIG PAYOUT! +" + Util.ShortStr(price * 50, true), fx.CalloutText);
        f.Host.Step();
        // The ball is still at the launcher, above the pegs: the callout comes down onto the board.
        var title = fx.Transform.Find("BigPayoutTitle")!;
        var pegs = Enumerable.Range(0, f.View.HolderCount).Select(f.PegPosition).ToList();
        Assert.True(hero.Transform.Position.Y > pegs.Max(p => p.Y) - 0.5f);
        Assert.InRange(title.Position.X, pegs.Min(p => p.X), pegs.Max(p => p.X));
        Assert.InRange(title.Position.Y, pegs.Min(p => p.Y), pegs.Max(p => p.Y));
        f.RunSeconds(FxMgr.CalloutTime + 0.1);
        Assert.False(fx.CalloutShowing);
        Assert.False(title.GameObject.ActiveSelf);
    }
}
