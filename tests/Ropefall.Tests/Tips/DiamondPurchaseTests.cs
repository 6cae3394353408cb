/*
 * Opens the shop with a set number of diamonds, clicks its items and reads the balance afterwards.
 * Two settings decide what a click does: the price in the item's row and DiamondAskFrom, from
 * which a purchase asks first. Each test sets one or both so that only the rule it looks at can
 * stop the purchase.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Tips;

/// <summary>Diamond purchases in the shop against the mouse: the look of what cannot be paid, a double click, and a question for a dear one.</summary>
public class DiamondPurchaseTests : TestBase
{
    static ShopWindow OpenShop(TipsFixture f)
    {
        var shop = WindowMgr.Instance.OpenWindow<ShopWindow>()!;
        f.Settle();
        return shop;
    }

    static bool Grey(GroupItemView view) => view.unactive!.ActiveSelf;

    [Fact]
    public void A_price_the_diamonds_do_not_reach_looks_unavailable_and_turns_so_after_a_purchase()
    {
        using var f = new TipsFixture();
        // Far above the prices used here, so a click buys at once instead of asking.
        f.Data.DiamondAskFrom = 1000;
        f.Data.AddDiamond(45);
        var shop = OpenShop(f);
        var views = shop.timeWarpGroup!.viewList.Concat(shop.boostGroup!.viewList).ToList();
        // A price equal to the balance can still be paid and must not be grey.
        Assert.All(views, v => Assert.Equal(v.item!.mRefShop.Param > 45, Grey(v)));
        var cheap = views.First(v => !Grey(v));

        f.Click(cheap.button!);
        f.Settle(0.1);
        double left = f.Data.Diamond;
        Assert.Equal(45 - cheap.item!.mRefShop.Param, left);
        // The shop was not reopened, so the purchase itself must refresh the items: after paying
        // 40 of 45, another price of 40 turns grey.
        Assert.All(views, v => Assert.Equal(v.item!.mRefShop.Param > left, Grey(v)));
    }

    [Fact]
    public void A_second_press_within_half_a_second_buys_nothing()
    {
        using var f = new TipsFixture(income: 2);
        f.Data.AddDiamond(100);
        var shop = OpenShop(f);
        var warp = shop.timeWarpGroup!.viewList[0];
        // Low enough not to ask, and 100 diamonds would pay for all three presses, so only the
        // quiet time can hold back the later ones.
        warp.item!.mRefShop.Param = 10;

        f.Click(warp.button!);
        f.Settle(0.2);
        f.Click(warp.button!);
        f.Settle(0.2);
        f.Click(warp.button!);
        Assert.Equal(90, f.Data.Diamond);
        // The quiet time runs from the last press: a deliberate second purchase goes through.
        f.Settle(0.6);
        f.Click(warp.button!);
        Assert.Equal(80, f.Data.Diamond);
        Assert.False(f.IsOpen<ConfirmWindow>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Twenty_diamonds_or_more_ask_once_and_buy_only_on_yes(bool yes)
    {
        using var f = new TipsFixture();
        f.Data.AddDiamond(100);
        var shop = OpenShop(f);
        var boost = shop.boostGroup!.viewList[0];
        // The lowest price that asks, which pins the limit as inclusive.
        boost.item!.mRefShop.Param = 20;
        boost.item.mRefShop.Desc = "2 Hours";

        f.Click(boost.button!);
        f.Settle(0.1);
        Assert.True(f.IsOpen<ConfirmWindow>());
        var ask = ConfirmWindow.Instance!;
        Assert.Equal("Buy Profit Boost (2 Hours) for 20 diamonds?", ask.txtMessage!.Value);
        Assert.Equal(100, f.Data.Diamond);
        // A click that arrives with the question was meant for the shop: it answers nothing.
        f.Click(ask.btnYes!);
        Assert.True(f.IsOpen<ConfirmWindow>());

        f.Settle(0.6);
        f.Click(yes ? ask.btnYes! : ask.btnNo!);
        f.Settle();
        Assert.False(f.IsOpen<ConfirmWindow>());
        Assert.Equal(yes ? 80 : 100, f.Data.Diamond);
        Assert.Equal(yes, f.Data.ProfitOpen);
    }
}
