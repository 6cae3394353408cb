/*
 * Follows tips from their announcement to the closing of their window. A generator counts the tips
 * it has out in curShowCount; Announce raises that count and sends the tip, a bubble appears, a
 * click on it opens the matching window, and closing the window lowers the count again. The tests
 * check that chain for gifts, chests, guides and news, together with what is paid, and what
 * happens when the window is already taken.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Tips;

/// <summary>Announced tips wait as bubbles; a click opens their window, and closing it frees the generator's place.</summary>
public sealed class TipWindowTests : TestBase
{
    static TipGiftInfo Gift(TipsFixture f, TipGiftType type) => f.Mgr.tipGift.GetGiftTip(type)!;

    static TipGuideInfo Guide(TipsFixture f, TipGuideType type) =>
        f.Mgr.tipGuide.infoList.Single(g => g.refTipGuide.TipGuideType == type);

    /// <summary>
    /// Raises the generator's count by hand, since the message alone is sent here without the
    /// generator. The last bubble is the announced one only while there is room on the board: with
    /// two on show a further tip waits and has no bubble.
    /// </summary>
    static TipBubble Announce(TipsFixture f, TipInfo tip, Action<int> count)
    {
        count(1);
        Send.SendMsg(SendType.ShowTip, tip);
        f.Settle();
        return f.Bubbles.bubbles[^1];
    }

    [Fact]
    public void A_gift_waits_as_a_bubble_until_clicked_and_pays_once_when_collected()
    {
        using var f = new TipsFixture(income: 10);
        var gifts = f.Mgr.tipGift;
        var bubble = Announce(f, Gift(f, TipGiftType.Cash), gifts.ChangeShowCount);
        Assert.Equal("gift", bubble.imgIcon!.Sprite!.Name);
        // Announcing opens nothing by itself.
        Assert.Equal(["TipBubbleWindow"], WindowMgr.Instance.openList);

        f.Click(bubble.button!);
        f.Settle();
        var window = TipGiftWindow.Instance!;
        Assert.True(f.IsOpen<TipGiftWindow>());
        Assert.Empty(f.Bubbles.bubbles);
        // The bubble is gone but the place is still taken; it is freed only when the window
        // closes.
        Assert.Equal(1, gifts.curShowCount);
        Assert.Equal("RANDOM GIFT", window.txtTitle!.Value);
        // Income 10 times 10 to 29 times 0.3, so 30 to 87. The tiny margin takes up floating-point
        // rounding at the top.
        Assert.InRange(window.reward, 10 * 10 * 0.3, 10 * 29 * 0.3 + 1e-9);
        // The plain collect button stays hidden at first and has appeared once about two seconds
        // have passed, so it cannot be clicked earlier.
        Assert.False(window.btnOK!.GameObject.ActiveSelf);
        f.TickSeconds(2.1);
        Assert.True(window.btnOK.GameObject.ActiveSelf);

        f.Click(window.btnOK);
        f.Settle();
        // Paid once: a second collect of the same gift does nothing.
        window.CollectReward(1);
        Assert.Equal(window.reward, f.Data.Coin, 6);
        Assert.Equal([(CurrencyType.Cash, 10)], f.Flights);
        Assert.False(f.IsOpen<TipGiftWindow>());
        Assert.Equal(0, gifts.curShowCount);
    }

    [Fact]
    public void The_watched_advertisement_pays_the_gift_ten_times()
    {
        using var f = new TipsFixture();
        var window = TipGiftWindow.Instance!;
        // Opened directly, without a bubble, because only the payment matters here.
        Assert.True(window.OpenWindow(Gift(f, TipGiftType.Cash)));
        f.Settle();
        // Replaces the random reward with a round one; Refresh must follow, or the labels would
        // still show the old amount.
        window.reward = 500;
        window.Refresh();
        Assert.Equal("500", window.txtRewardCount!.Value);
        Assert.Equal("5K", window.txtADReward!.Value);
        Assert.Equal("x10", window.txtAdMul!.Value);
        f.Click(window.btnAD!);
        f.Settle();
        Assert.Equal([TipGiftWindow.AdPlacement], f.Ads);
        // Ten times the reward in all, 500 x 10, not the plain reward with ten more on top.
        Assert.Equal(5000, f.Data.Coin);
        Assert.False(f.IsOpen<TipGiftWindow>());
    }

    [Fact]
    public void A_chest_sells_for_its_reward_and_asks_for_an_interstitial()
    {
        using var f = new TipsFixture(income: 4);
        int interstitials = 0;
        // Stands in for the real advertisement and only counts how often it is asked for.
        GameSeams.Current.InterstitialAds = new FakeInterstitials { Show = () => interstitials++ };
        var gifts = f.Mgr.tipGift;
        var bubble = Announce(f, Gift(f, TipGiftType.GoldProduct), gifts.ChangeShowCount);
        Assert.Equal("chest", bubble.imgIcon!.Sprite!.Name);
        f.Click(bubble.button!);
        f.Settle();
        var window = TipGoldItemWindow.Instance!;
        Assert.Equal("TREASURE CHEST!", window.txtTitle!.Value);
        // Income 4 times 10 to 29 times 3, so 120 to 348.
        Assert.InRange(window.reward, 4 * 10 * 3.0, 4 * 29 * 3.0);
        Assert.Equal(Util.ShortStr(window.reward), window.txtCount!.Value);

        f.Click(window.btnSell!);
        f.Settle();
        Assert.Equal(window.reward, f.Data.Coin, 6);
        Assert.Equal(1, interstitials);
        Assert.Equal([(CurrencyType.Cash, 10)], f.Flights);
        Assert.Equal(0, gifts.curShowCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chest_closes_by_its_cross_or_escape_without_selling_and_frees_its_place(bool escape)
    {
        using var f = new TipsFixture(income: 4);
        int interstitials = 0;
        GameSeams.Current.InterstitialAds = new FakeInterstitials { Show = () => interstitials++ };
        var gifts = f.Mgr.tipGift;
        var bubble = Announce(f, Gift(f, TipGiftType.GoldProduct), gifts.ChangeShowCount);
        f.Click(bubble.button!);
        f.Settle();
        var window = TipGoldItemWindow.Instance!;
        Assert.True(f.IsOpen<TipGoldItemWindow>());

        // Escape closes the top window (the launch's key handler, not ticked in this fixture).
        if (escape) Assert.True(WindowMgr.Instance.CloseTopWindow());
        else f.Click(window.btnClose!);
        f.Settle();

        Assert.False(f.IsOpen<TipGoldItemWindow>());
        Assert.Equal(0, f.Data.Coin);
        // The interstitial belongs to the sale: leaving without selling must not show one.
        Assert.Equal(0, interstitials);
        Assert.Empty(f.Flights);
        // Spent like a shown tip: the generator's place is free and no bubble comes back for it.
        Assert.Equal(0, gifts.curShowCount);
        Assert.Empty(f.Bubbles.bubbles);
    }

    /// <summary>
    /// Each row gives the guide, the caption of its button and the window that button opens. Null
    /// means that the button only closes the guide.
    /// </summary>
    [Theory]
    [InlineData(TipGuideType.Spin, "GO", typeof(SpinWindow))]
    [InlineData(TipGuideType.Shop, "GO", typeof(ShopWindow))]
    [InlineData(TipGuideType.Mission, "OK", typeof(MissionWindow))]
    [InlineData(TipGuideType.Upgrade, "OK", typeof(UpgradeWindow))]
    [InlineData(TipGuideType.Achievement, "OK", typeof(AchievementWindow))]
    [InlineData(TipGuideType.Farm, "OK", null)]
    public void A_guide_takes_the_player_to_its_feature(TipGuideType type, string caption, Type? opens)
    {
        // Progression is switched on so that each guided feature is available, as the next line
        // checks.
        using var f = new TipsFixture(progression: true);
        Assert.True(TipTargets.IsAvailable(type));
        var guides = f.Mgr.tipGuide;
        var bubble = Announce(f, Guide(f, type), guides.ChangeShowCount);
        f.Click(bubble.button!);
        f.Settle();
        var window = TipGuideWindow.Instance!;
        Assert.Equal(caption, window.txtBtn!.Value);
        Assert.Equal(Guide(f, type).refTipGuide.Desc, window.txtDesc!.Value);

        f.Click(window.btnOK!);
        f.Settle();
        Assert.False(f.IsOpen<TipGuideWindow>());
        Assert.Equal(0, guides.curShowCount);
        // The bubble window stays open throughout, so it is left out; what remains must be the
        // target window alone, with the guide itself closed.
        var open = WindowMgr.Instance.openList.Where(n => n != nameof(TipBubbleWindow));
        Assert.Equal(opens == null ? [] : [opens.Name], open);
    }

    [Fact]
    public void News_shows_its_title_and_text_and_either_button_closes_it()
    {
        using var f = new TipsFixture();
        var news = f.Mgr.tipNews;
        var item = news.infoList[0];
        item.Use();
        var bubble = Announce(f, item, news.ChangeShowCount);
        f.Click(bubble.button!);
        f.Settle();
        var window = TipNewsWindow.Instance!;
        Assert.Equal(item.refTipNews.Title, window.txtNewsTitle!.Value);
        Assert.Equal(item.refTipNews.Desc, window.txtNewsDesc!.Value);
        f.Click(window.btnClose!);
        f.Settle();
        Assert.False(f.IsOpen<TipNewsWindow>());
        Assert.Equal(0, news.curShowCount);
    }

    [Fact]
    public void A_second_bubble_of_a_kind_waits_while_its_window_shows_the_first()
    {
        using var f = new TipsFixture();
        var gifts = f.Mgr.tipGift;
        var first = Announce(f, Gift(f, TipGiftType.Cash), gifts.ChangeShowCount);
        var second = Announce(f, Gift(f, TipGiftType.Cash), gifts.ChangeShowCount);
        Assert.NotEqual(first.slot, second.slot);
        f.Click(first.button!);
        f.Settle();
        // Meant for the null gift near the end. Refusing the second bubble logs only a warning,
        // which is why the captured errors hold this one message.
        ExpectError("tipGiftInfo cant be null");
        using var log = Debug.Capture();
        f.Bubbles.OnBubbleClick(second);
        // The refused bubble stays where it is, so its gift is not lost and can be opened later.
        Assert.Contains(second, f.Bubbles.bubbles);
        // One place is held by the open window, the other by the bubble still waiting.
        Assert.Equal(2, gifts.curShowCount);
        Assert.Contains(log.Warnings, w => w.Contains("already showing"));
        Assert.False(TipGiftWindow.Instance!.OpenWindow(null));
        Assert.Equal(["tipGiftInfo cant be null"], log.Errors);
    }

    [Fact]
    public void The_debug_commands_announce_tips_at_once()
    {
        using var f = new TipsFixture();
        // Must come before TipCommands is read, as the commands are taken from these seams.
        GameWiring.Install(GameSeams.Current);
        var commands = GameSeams.Current.TipCommands;
        commands.Gift();
        commands.Guide();
        commands.News();
        f.Settle();
        // Bubbles on show wrap their tip, while waiting entries are the tips themselves, so both
        // are brought down to tips. Those on show come first, which gives the order of
        // announcement.
        var kinds = f.Bubbles.bubbles.Concat<object>(f.Bubbles.waiting).Select(b => b is TipBubble bubble ? bubble.tipInfo! : (TipInfo)b).Select(t => t.GetType().Name);
        // The first cash gift always comes; the chest too; then a guide and a news item: two on show, two waiting.
        Assert.Equal([nameof(TipGiftInfo), nameof(TipGiftInfo), nameof(TipGuideInfo), nameof(TipNewsInfo)], kinds);
        Assert.Equal(2, f.Bubbles.bubbles.Select(b => b.slot).Distinct().Count());
        Assert.Equal(2, f.Bubbles.waiting.Count);
        // Even four tips at once open no window without a click.
        Assert.Equal(["TipBubbleWindow"], WindowMgr.Instance.openList);
    }
}
