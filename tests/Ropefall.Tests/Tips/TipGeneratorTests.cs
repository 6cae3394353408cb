/*
 * Runs the gift, chest, guide and news generators of TipMgr and checks when each announces a tip
 * and when its countdown stands still. A generator announces by broadcasting SendType.ShowTip,
 * which the nested Announced listener records. Each generator tracks its tips on offer in
 * curShowCount, and recycling a tip gives its place back. The tests reach into caps, intervals and
 * delegates to isolate one generator, then either tick the fixture or call the random step
 * directly.
 */
using Vemlo;

namespace Ropefall.Tests.Tips;

/// <summary>The gift, chest, guide and news countdowns, their caps and what they announce.</summary>
public sealed class TipGeneratorTests : TestBase
{
    /// <summary>
    /// Collects the broadcast tips until disposed. It is declared after the fixture in each test,
    /// so it unregisters before the fixture is torn down.
    /// </summary>
    sealed class Announced : IDisposable
    {
        public readonly List<TipInfo> Tips = new();
        /// <summary>
        /// Kept in a field so that Dispose unregisters the same delegate that was registered.
        /// </summary>
        readonly BroadcastCallBack mOn;

        public Announced()
        {
            mOn = objs => Tips.Add((TipInfo)objs[0]);
            Send.RegisterMsg(SendType.ShowTip, mOn);
        }

        public int Count<T>() where T : TipInfo => Tips.OfType<T>().Count();

        /// <summary>
        /// Builds a new list on every read, so a stored result does not grow with later tips.
        /// Chests are TipGiftInfo as well and are included.
        /// </summary>
        public List<TipGiftInfo> Gifts => Tips.OfType<TipGiftInfo>().ToList();

        public void Dispose() => Send.UnregisterMsg(SendType.ShowTip, mOn);
    }

    [Fact]
    public void The_first_gift_always_comes_after_two_minutes_and_later_ones_half_of_the_time()
    {
        using var f = new TipsFixture();
        using var shown = new Announced();
        var gift = f.Mgr.tipGift;
        // Only the cash gift is watched here: the chest's countdown waits.
        gift.baseGoldTime = gift.mGoldCountDown.mTargetTime = 1e9f;
        // A fixed seed gives the random rounds below a known starting state.
        Engine.Random.InitState(1);

        // 119.5 and then one more second bracket the 120-second mark.
        f.TickSeconds(119.5);
        Assert.Empty(shown.Gifts);
        f.TickSeconds(1);
        var first = Assert.Single(shown.Gifts);
        Assert.Equal(TipGiftType.Cash, ((TipGiftInfo)first).refTipGift.TipGiftType);
        Assert.False(gift.firstGift);

        // Later rounds: each announced gift is taken at once, so the cap never stops the draw.
        first.Recycle();
        int gifts = 0;
        for (int i = 0; i < 200; i++)
        {
            int before = shown.Gifts.Count;
            gift.RandomGift();
            // An unchanged list means this round's draw announced nothing, so there is no tip to
            // recycle.
            if (shown.Gifts.Count == before) continue;
            gifts++;
            shown.Gifts[^1].Recycle();
        }
        Assert.Equal(0, gift.curShowCount);
        // Even odds over 200 rounds expect 100 gifts; 20 either way is nearly three standard
        // deviations.
        Assert.InRange(gifts, 80, 120);
    }

    [Fact]
    public void At_the_cap_both_gift_countdowns_stand_still_until_a_tip_is_recycled()
    {
        using var f = new TipsFixture();
        using var shown = new Announced();
        var gift = f.Mgr.tipGift;
        f.TickSeconds(181);
        // The first cash gift at 120 s, the chest at 180 s: two on offer, the cap.
        Assert.Equal(2, shown.Count<TipGiftInfo>());
        Assert.Equal(2, gift.curShowCount);
        // Both countdowns read zero at the cap, the cash one too, although it last announced a
        // minute earlier.
        Assert.Equal(0, gift.mGiftCountDown.CurTime);
        Assert.Equal(0, gift.mGoldCountDown.CurTime);

        // Ten minutes would complete either interval several times over if the countdowns still
        // ran.
        f.TickSeconds(600);
        Assert.Equal(2, shown.Count<TipGiftInfo>());
        Assert.Equal(0, gift.mGoldCountDown.CurTime);

        shown.Gifts[1].Recycle();
        Assert.Equal(1, gift.curShowCount);
        // Counting starts again from zero once a place is free, so ten seconds read as about ten.
        f.TickSeconds(10);
        Assert.InRange(gift.mGoldCountDown.CurTime, 9.5f, 10.5f);
    }

    /// <summary>
    /// The interval is 180 seconds less 50 for each point of bonus: 1 gives 130 and 2.4 gives 60. A
    /// bonus of 10 would give -320 and is held at MinGoldTime, while NaN falls back to the full
    /// 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(1f, 130f)]
    [InlineData(2.4f, 60f)]
    [InlineData(10f, TipGift.MinGoldTime)]
    [InlineData(float.NaN, 180f)]
    public void The_gold_upgrade_shortens_the_chest_interval_down_to_its_bound(float bonus, float interval)
    {
        using var f = new TipsFixture();
        var gift = f.Mgr.tipGift;
        gift.GoldBonus = () => bonus;
        gift.RandomGold();
        Assert.Equal(interval, gift.mGoldCountDown.mTargetTime, 3);
    }

    [Fact]
    public void News_never_comes_while_a_gift_or_a_guide_is_on_offer()
    {
        using var f = new TipsFixture();
        using var shown = new Announced();
        var news = f.Mgr.tipNews;
        // The gift and guide countdowns stay still; their shown counts are set by hand.
        f.Mgr.tipGift.maxShowCount = 0;
        f.Mgr.tipGuide.maxShowCount = 0;

        f.Mgr.tipGift.ChangeShowCount(1);
        // Far longer than the news interval, so only the gift on offer can be holding the news
        // back.
        f.TickSeconds(400);
        Assert.Equal(0, news.mNewsCD.CurTime);
        f.Mgr.tipGift.ChangeShowCount(-1);
        f.Mgr.tipGuide.ChangeShowCount(1);
        f.TickSeconds(400);
        Assert.Empty(shown.Tips);

        f.Mgr.tipGuide.ChangeShowCount(-1);
        // The long waits earned no credit: the news needs its full interval after the last blocker
        // is gone.
        f.TickSeconds(181);
        var item = Assert.IsType<TipNewsInfo>(Assert.Single(shown.Tips));
        // Offered once a run: recycling frees the place, not the item.
        item.Recycle();
        Assert.False(item.canUse);
        Assert.Equal(0, news.curShowCount);
    }

    [Fact]
    public void Guides_point_at_features_only_and_rest_for_their_own_time()
    {
        using var f = new TipsFixture();
        using var shown = new Announced();
        var guide = f.Mgr.tipGuide;
        // Makes every target count as available, so that the missing Upgrade and Research guides
        // are the generator's own choice.
        guide.IsAvailable = _ => true;
        // Recycling after each round frees the place, so cooldowns and not the cap end the supply
        // of guides.
        for (int i = 0; i < 40; i++)
        {
            guide.RandomGuide();
            foreach (var t in shown.Tips) t.Recycle();
        }
        var types = shown.Tips.Cast<TipGuideInfo>().Select(g => g.refTipGuide.TipGuideType).ToList();
        Assert.NotEmpty(types);
        Assert.DoesNotContain(TipGuideType.Upgrade, types);
        Assert.DoesNotContain(TipGuideType.Research, types);

        // All on their cooldown now: nothing to offer until one comes back.
        Assert.All(guide.infoList.Where(g => g.CheckCanUse()), g => Assert.False(g.canUse));
        // Earlier announcements are dropped so that the next check sees only the new round.
        shown.Tips.Clear();
        guide.RandomGuide();
        Assert.Empty(shown.Tips);
        var spin = guide.infoList.Single(g => g.refTipGuide.TipGuideType == TipGuideType.Spin);
        // The rest is read from the guide's own row in seconds, with one second of margin.
        f.TickSeconds(spin.refTipGuide.Time + 1);
        Assert.True(spin.canUse);
    }
}
