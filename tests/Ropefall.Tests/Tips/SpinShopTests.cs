/*
 * Runs the wheel and the shop on small tables and incomes, so that each prize can be worked out by
 * hand. The fixture builds the managers from the rows it is given and records advertisements, tips
 * and flying icons, which the tests compare with the balances. Wheel tests go from the draw,
 * through the refusal of an empty table, to a whole spin; shop tests buy an item and check both
 * the price taken and the goods given.
 */
using Engine;
using Vemlo;
using static Ropefall.Tests.Tips.TipsFixture;

namespace Ropefall.Tests.Tips;

/// <summary>The wheel's weighted draw and its prizes, the shop's time warps and boosts.</summary>
public sealed class SpinShopTests : TestBase
{
    /// <summary>
    /// The running weights are 70, 90 and 100, and the draws sit on both sides of each border: 70
    /// still belongs to the first row, 71 is the first of the second. The result counts rows from
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(70, 1)]
    [InlineData(71, 2)]
    [InlineData(90, 2)]
    [InlineData(91, 3)]
    [InlineData(100, 3)]
    public void A_draw_picks_the_first_row_whose_running_weight_reaches_it(int r, int index)
    {
        using var f = new TipsFixture([Spin(1, RewardType.Coin, 60, 70), Spin(2, RewardType.Diamond, 5, 20), Spin(3, RewardType.Coin, 10, 10)]);
        Assert.Equal(100, SpinMgr.Instance!.totalProbability);
        Assert.Equal(index, SpinMgr.Instance.IndexAt(r));
    }

    [Fact]
    public void A_row_of_weight_zero_or_below_is_never_drawn()
    {
        // Capture starts before the fixture, because the table is checked while the fixture is
        // built.
        using var log = Debug.Capture();
        using var f = new TipsFixture([Spin(1, RewardType.Coin, 60, 0), Spin(2, RewardType.Diamond, 5, 3), Spin(3, RewardType.Coin, 10, -5), Spin(4, RewardType.Coin, 10, 0)]);
        var mgr = SpinMgr.Instance!;
        // A negative weight counts as zero and is not subtracted; a plain sum would give -2.
        Assert.Equal(3, mgr.totalProbability);
        var drawn = Enumerable.Range(0, 500).Select(_ => mgr.GetSpinIndex()).Distinct();
        Assert.Equal([2], drawn);
        Assert.Contains(log.Warnings, w => w.Contains("negative weight"));
    }

    /// <summary>
    /// Two ways to have nothing to draw: no rows at all, and rows without a positive weight.
    /// </summary>
    public static TheoryData<RefSpin[]> Empty_tables => new() { Array.Empty<RefSpin>(), new[] { Spin(1, RewardType.Coin, 60, 0), Spin(2, RewardType.Diamond, 5, -1) } };

    [Theory]
    [MemberData(nameof(Empty_tables))]
    public void A_table_with_nothing_to_draw_refuses_the_spin_with_a_message(RefSpin[] rows)
    {
        ExpectError("the wheel cannot spin");
        ExpectError("no prize to draw");
        using var log = Debug.Capture();
        using var f = new TipsFixture(rows);
        Assert.Contains(log.Errors, e => e.Contains("cannot spin"));
        Assert.Equal(-1, SpinMgr.Instance!.GetSpinIndex());

        var window = WindowMgr.Instance.OpenWindow<SpinWindow>()!;
        f.Settle();
        window.OnSpinClick();
        // The refusal comes before the advertisement, so the player does not watch one for
        // nothing.
        Assert.Empty(f.Ads);
        Assert.Equal([SpinMgr.NoPrizesTip], f.Tips);
        Assert.False(window.IsSpinning);
    }

    /// <summary>
    /// Coins are the row's value times income, 60 x 5 = 300, and fly as 20 icons. Diamonds are paid
    /// as written, with one icon for each of the 7.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Coin, 60, 300, 0, CurrencyType.Cash, 20)]
    [InlineData(RewardType.Diamond, 7, 0, 7, CurrencyType.Diamond, 7)]
    public void A_spin_after_the_advertisement_turns_three_seconds_and_pays_its_prize(RewardType type, int value, double coins, double diamonds, CurrencyType flown, int icons)
    {
        // The rows around it weigh nothing, so the middle one must win. Three rows put the
        // segments 120 degrees apart.
        using var f = new TipsFixture([Spin(1, RewardType.Coin, 1, 0), Spin(2, type, value, 1), Spin(3, RewardType.Coin, 1, 0)], income: 5);
        var window = WindowMgr.Instance.OpenWindow<SpinWindow>()!;
        f.Settle();
        Assert.Equal(-120f, window.views[1].angle, 3);
        Assert.Equal(type == RewardType.Coin ? "300" : "7", window.views[1].txtCount!.Value);
        // Views count from 0, so this is a fourth segment, for which the table has no row.
        Assert.False(window.views[3].go.ActiveSelf);

        f.Click(window.btnSpin!);
        Assert.Equal([SpinWindow.AdPlacement], f.Ads);
        Assert.True(window.IsSpinning);
        // A second press while the wheel turns does nothing.
        f.Click(window.btnSpin!);
        Assert.Single(f.Ads);
        // 2.9 and then 3.1 seconds bracket the end of the turn: the prize is paid when the wheel
        // stops, not when it starts.
        f.TickSeconds(2.9);
        Assert.Equal(0, f.Data.Coin + f.Data.Diamond);
        f.TickSeconds(0.2);
        Assert.False(window.IsSpinning);
        Assert.Equal(coins, f.Data.Coin);
        Assert.Equal(diamonds, f.Data.Diamond);
        Assert.Equal([(flown, icons)], f.Flights);
        // Segment 2 (at -120 degrees) stops under the pointer: the wheel stands at +120, three turns on.
        Assert.Equal(120f, ((window.spinParent!.LocalEulerAngles.Z % 360) + 360) % 360, 1);
    }

    [Fact]
    public void An_advertisement_not_watched_gives_no_spin()
    {
        using var f = new TipsFixture();
        f.AdsWatched = false;
        var window = WindowMgr.Instance.OpenWindow<SpinWindow>()!;
        f.Settle();
        window.OnSpinClick();
        Assert.False(window.IsSpinning);
        // Longer than a full turn, so a spin started by mistake would have paid by now.
        f.TickSeconds(4);
        Assert.Empty(f.Flights);
    }

    static ShopWindow OpenShop(TipsFixture f)
    {
        var shop = WindowMgr.Instance.OpenWindow<ShopWindow>()!;
        f.Settle();
        return shop;
    }

    [Fact]
    public void A_time_warp_costs_its_diamonds_and_pays_its_hours_of_income()
    {
        using var f = new TipsFixture(income: 2);
        // Priced below the purchase question here: the price and the pay are what is looked at.
        f.Data.DiamondAskFrom = 1000;
        f.Data.AddDiamond(45);
        var shop = OpenShop(f);
        var warp = shop.timeWarpGroup!.viewList[0];
        // Seconds of income: 600 x 2 = 1200, shown as 1.2K. In a warp txtMul holds the duration;
        // in a boost it holds the factor, and the duration is in txtTitle.
        Assert.Equal(600, warp.item!.mRefShop.Value);
        Assert.Equal("1.2K", warp.txtTitle!.Value);
        Assert.Equal("10 Minutes", warp.txtMul!.Value);
        Assert.Equal("40", warp.txtCost!.Value);
        Assert.Equal(3, shop.timeWarpGroup.viewList.Count(v => v.go.ActiveSelf));

        f.Click(warp.button!);
        Assert.Equal(5, f.Data.Diamond);
        Assert.Equal(1200, f.Data.Coin);
        Assert.Equal(["Get 1.2K Cash!"], f.Tips);
        Assert.Equal([(CurrencyType.Cash, 20)], f.Flights);
    }

    [Fact]
    public void A_boost_opens_the_profit_buff_for_its_time()
    {
        using var f = new TipsFixture();
        f.Data.DiamondAskFrom = 1000;
        f.Data.AddDiamond(20);
        var boost = OpenShop(f).boostGroup!.viewList[0];
        Assert.Equal("X2", boost.txtMul!.Value);
        Assert.Equal("10 Minutes", boost.txtTitle!.Value);
        f.Click(boost.button!);
        Assert.Equal(0, f.Data.Diamond);
        Assert.True(f.Data.ProfitOpen);
        // Leaves up to a second for the clock to have run since the purchase.
        Assert.InRange(f.Data.QueryProfitMultiTime(), 599, 600);
        Assert.Empty(f.Flights);
    }

    [Fact]
    public void Without_enough_diamonds_nothing_is_bought()
    {
        using var f = new TipsFixture();
        f.Data.AddDiamond(9);
        var shop = OpenShop(f);
        f.Click(shop.timeWarpGroup!.viewList[0].button!);
        f.Click(shop.boostGroup!.viewList[0].button!);
        // Goes past the button to the item, which checks the balance itself and answers with its
        // own text, the third tip below.
        shop.boostGroup.viewList[1].item!.Unlock();
        Assert.Equal(9, f.Data.Diamond);
        Assert.Equal(0, f.Data.Coin);
        Assert.False(f.Data.ProfitOpen);
        Assert.Equal([GroupItemView.NotEnoughDiamondsTip, GroupItemView.NotEnoughDiamondsTip, f.Data.Strings.NoEnoughtDiamond], f.Tips);
        Assert.Empty(f.Flights);
    }
}
