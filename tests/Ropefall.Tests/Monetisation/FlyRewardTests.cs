/*
 * Follows a flying reward through its life: which type is drawn, when the carrier flies in and
 * leaves, how a tap opens the offer window, and what accepting or closing that offer does. FlyMgr
 * keeps the clocks and the side buttons, FlyRewardView moves and is tapped, and FlyRewardWindow
 * starts the advertisement that pays. Tests either wait for the 120-second clock, call OpenFly, or
 * open an offer directly, then tick the fixture, because movement, countdowns and window
 * transitions advance only with frames. Results are read from manager state and from messages
 * recorded by listeners, which must be registered before the action.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Tests.Monetisation;

public class FlyRewardTests : TestBase
{
    /// <summary>
    /// Running boost or profit removes its own type, and a failing add-ball test removes AddHero;
    /// Coin stays in all four rows. The expected arrays are compared in order as well as content.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, new[] { FlyRewardType.AddHero, FlyRewardType.Boost, FlyRewardType.Coin, FlyRewardType.Profit })]
    [InlineData(true, true, true, new[] { FlyRewardType.AddHero, FlyRewardType.Coin })]
    [InlineData(true, true, false, new[] { FlyRewardType.Coin })]
    [InlineData(true, false, false, new[] { FlyRewardType.Coin, FlyRewardType.Profit })]
    public void The_draw_leaves_out_running_buffs_and_a_ball_that_cannot_be_added(bool boost, bool profit, bool canAddBall, FlyRewardType[] expected)
    {
        using var f = new MonetFixture();
        if (boost) f.Data.OpenBoost();
        if (profit) f.Data.OpenProfitBuff(-1);
        f.Fly.mFuncCheckAddHero = () => canAddBall;

        Assert.Equal(expected, FlyRewardView.DrawableRewards());
        // The draw is random, so it is repeated 40 times; each result must belong to the expected
        // set. It need not produce every member.
        for (int i = 0; i < 40; i++) Assert.Contains(FlyRewardView.DrawReward(), expected);
    }

    [Fact]
    public void Auto_collect_is_drawn_only_while_it_is_not_running_and_an_empty_draw_offers_cash()
    {
        using var f = new MonetFixture();
        // With a single configured type, starting auto-collect empties the pool. The draw then
        // falls back to Coin even though Coin is not in the configured list.
        f.Data.FlyRewardTypes = [FlyRewardType.AutoCollect];
        Assert.Equal([FlyRewardType.AutoCollect], FlyRewardView.DrawableRewards());
        f.Fly.OpenAutoCollect();
        Assert.Empty(FlyRewardView.DrawableRewards());
        Assert.Equal(FlyRewardType.Coin, FlyRewardView.DrawReward());
    }

    [Fact]
    public void The_factory_installs_its_add_ball_test_into_the_flying_rewards()
    {
        using var f = new MonetFixture();
        // The fixture never sets this delegate itself, so finding it here shows that start-up
        // connected it. The next check compares its answer with the factory's own.
        Assert.NotNull(f.Fly.mFuncCheckAddHero);
        Assert.Equal(f.Model.Fac1.CanAddHeroByAD().mSuccess, f.Fly.CanAddHero());
    }

    [Fact]
    public void Under_the_pointer_it_slows_down_and_a_click_beside_its_picture_catches_it()
    {
        using var f = new MonetFixture(instantAds: true);
        var view = f.FlyView;
        f.Fly.OpenFly();
        f.TickSeconds(2.5);
        // Recomputed on each call because the reward keeps moving; a stored position would soon
        // point at empty space.
        Vector2 Centre() => ((RectTransform)view.btnReward!.Transform).ScreenPosition();
        // Beside the 150-pixel picture, inside the tap area.
        var beside = new Vector2(110 * Canvas.Scale, 0);

        Vector3 from = MonetFixture.Rel(view);
        float shown = view.ShownTime;
        // The pointer is moved again before every frame so that it stays on the moving target;
        // otherwise the reward would drift out from under it and the hover would end.
        for (int i = 0; i < 60; i++)
        {
            f.Host.MovePointer(Centre() + beside);
            f.Tick();
        }
        Assert.True(view.IsHovered);
        // Hovering also slows the reward's own shown time, to roughly a quarter of a second over
        // these 60 frames, so a player aiming at it does not use up its stay.
        Assert.InRange(view.ShownTime - shown, 0.2f, 0.3f);
        // Measures the straight distance between start and end, not the path flown; it is compared
        // below with the same measure for a second without the pointer.
        float hovered = Vector3.Distance(from, MonetFixture.Rel(view));

        // Moves the pointer away from the reward and takes a new starting point, so the free
        // flight is measured separately.
        f.Host.MovePointer(Vector2.Zero);
        from = MonetFixture.Rel(view);
        f.TickSeconds(1);
        Assert.False(view.IsHovered);
        Assert.True(hovered < Vector3.Distance(from, MonetFixture.Rel(view)) * 0.5f, "it did not slow down under the pointer");

        f.Host.MovePointer(Centre() + beside);
        // Lets the hover take effect before the click, whose position is then computed anew from
        // where the reward is after this frame.
        f.Tick();
        f.Host.Click(Centre() + beside);
        f.Tick();
        Assert.False(view.IsShown);
        Assert.True(f.IsOpen<FlyRewardWindow>());
    }

    [Fact]
    public void A_flying_reward_comes_after_120_seconds_leaves_untouched_after_30_and_the_next_waits_120_after_it_is_gone()
    {
        // Instant ads: the forced interstitials on the way hold no game time.
        using var f = new MonetFixture(instantAds: true);
        var view = f.FlyView;
        // 119.9 seconds is just too early, and 0.2 more passes the 120-second limit.
        f.TickSeconds(119.9);
        Assert.False(view.IsShown);
        f.TickSeconds(0.2);
        Assert.True(view.IsShown && f.Fly.IsShowFly);
        Assert.True(view.GameObject.ActiveInHierarchy);
        // It enters from beyond the right edge and is on screen once it arrived.
        f.TickSeconds(2.5);
        Assert.InRange(MonetFixture.Rel(view).X, -3.75f, 3.75f);

        // Wandering, it keeps clear of the feature column down the left edge, and to the top rows of the
        // board, off most of the rope field.
        for (int i = 0; i < 109; i++)
        {
            f.TickSeconds(0.25);
            var at = MonetFixture.Rel(view);
            Assert.True(at.X > FlyRewardView.LeftmostX - 0.15f, $"at {at.X} after {2.5 + i * 0.25:0.0} s");
            Assert.InRange(at.Y, 2.8f, 4.6f);
        }
        // About 29.9 seconds shown, so it must still be wandering; the next 0.2 takes it past 30
        // and it starts to leave. It counts as shown while it flies out.
        f.TickSeconds(0.05);
        Assert.False(view.IsLeaving);
        f.TickSeconds(0.2);
        Assert.True(view.IsLeaving);
        Assert.True(view.IsShown);
        // The flying clock stood still while it was shown.
        Assert.Equal(0f, f.Fly.curShowFlyTime);

        // Flying out takes no longer than this; afterwards the view's object is switched off and
        // the manager's flag is cleared.
        f.TickSeconds(2.1);
        Assert.False(view.IsShown);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(f.Fly.IsShowFly);
        // Gone by the right edge, never across the column.
        Assert.InRange(MonetFixture.Rel(view).X, 3.9f, 4.1f);

        // The clock restarted at some moment inside the 2.1 seconds just ticked, so the bounds are
        // loose: 119.7 more is too early, 120.1 is enough.
        f.TickSeconds(119.7);
        Assert.False(view.IsShown);
        f.TickSeconds(0.4);
        Assert.True(view.IsShown);
    }

    [Theory]
    [InlineData(FlyRewardType.Boost, "SPEED UP FOR 60 SEC!")]
    [InlineData(FlyRewardType.Profit, "PROFIT X2 FOR 60 SEC!")]
    public void The_timed_offers_say_how_long_they_last(FlyRewardType type, string text)
    {
        using var f = new MonetFixture();
        // A list of one makes the random draw certain, so the offer text can be checked exactly.
        f.Data.FlyRewardTypes = [type];
        f.Fly.OpenFly();
        // Gives the reward time to fly in from beyond the edge; before that its position may be
        // off screen and the click would miss.
        f.TickSeconds(3);
        f.Click(f.FlyView.btnReward!);
        Assert.Equal(text, f.Offer.txtDesc!.Value);
    }

    [Fact]
    public void Tapping_the_flying_reward_opens_its_offer_and_closing_the_offer_leaves_a_side_button_for_15_seconds()
    {
        using var f = new MonetFixture();
        var sideButtons = new List<(FlyRewardType, bool)>();
        // The message carries the reward type first and then whether its side button opens or
        // closes.
        Send.RegisterMsg(SendType.ShowFlyBtn, o => sideButtons.Add(((FlyRewardType)o[0], (bool)o[1])));
        f.Data.FlyRewardTypes = [FlyRewardType.Boost];
        f.Fly.OpenFly();
        f.TickSeconds(3);

        f.Click(f.FlyView.btnReward!);
        // The tap ends the flight at once, and no side button message is sent for it; the single
        // entry checked below comes from closing the offer.
        Assert.False(f.FlyView.IsShown);
        Assert.False(f.Fly.IsShowFly);
        Assert.True(f.IsOpen<FlyRewardWindow>());
        Assert.Equal("Boost", f.Offer.txtTitle!.Value);
        Assert.Equal("SPEED UP FOR 60 SEC!", f.Offer.txtDesc!.Value);
        Assert.False(f.Offer.txtReward!.GameObject.ActiveSelf);
        f.TickSeconds(0.5);

        f.Click(f.Offer.btnClose!);
        f.TickSeconds(0.5);
        Assert.False(f.IsOpen<FlyRewardWindow>());
        Assert.Equal([(FlyRewardType.Boost, true)], sideButtons);
        var logic = f.Fly.Logic(FlyRewardType.Boost)!;
        // 0.5 + 14.4 = 14.9 seconds since the offer was closed, so about 0.1 of the 15 is left;
        // 0.2 more ends it, with exactly one closing message.
        f.TickSeconds(14.4);
        Assert.True(logic.IsShowFlyBtn);
        Assert.InRange(logic.mFlyBtnLeftTime, 0.01f, 0.2f);
        f.TickSeconds(0.2);
        Assert.False(logic.IsShowFlyBtn);
        Assert.Equal(0f, logic.mFlyBtnLeftTime);
        Assert.Equal([(FlyRewardType.Boost, true), (FlyRewardType.Boost, false)], sideButtons);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flying_reward_passes_below_a_modal_window_and_its_mask(bool flyingFirst)
    {
        using var f = new MonetFixture();
        // The two cases swap which comes first, the window or the reward, so the layering must not
        // depend on the order of opening.
        if (flyingFirst) f.Fly.OpenFly();
        f.TickSeconds(0.5);
        Send.SendMsg(SendType.ShowRate);
        if (!flyingFirst) f.Fly.OpenFly();
        f.TickSeconds(3);
        Assert.True(f.FlyView.IsShown);
        Assert.True(f.IsOpen<RateWindow>());

        // The draw list is also the press order: what the pointer hits there is what is drawn on top.
        var at = ((RectTransform)f.FlyView.btnReward!.Transform).ScreenPosition();
        // Asks the event system what a press at the reward's centre would hit; the answer has to
        // lie under the modal canvas rather than be the reward's button.
        var top = ((Engine.UI.EventSystem)Scene.Current!.EventSystem!).Raycast(at);
        Assert.NotNull(top);
        Assert.NotSame(f.FlyView.btnReward.GameObject, top);
        Assert.True(top!.Transform.IsChildOf(UIRootTwoD.Instance!.modalCanvas!.Transform), $"{top.Name} is not in the modal layer");
        // The click lands on the modal layer, so the reward keeps flying and no offer opens behind
        // the window.
        f.Click(f.FlyView.btnReward);
        Assert.True(f.FlyView.IsShown);
        Assert.False(f.IsOpen<FlyRewardWindow>());
    }

    [Fact]
    public void Closing_a_free_rope_offer_while_no_ball_can_be_added_opens_no_side_button()
    {
        using var f = new MonetFixture();
        f.Fly.mFuncCheckAddHero = () => false;
        // Opened directly, because a draw would leave this type out while the add-ball test fails.
        f.Offer.OpenWindow(FlyRewardType.AddHero);
        f.TickSeconds(0.5);
        Assert.Equal("Add 1 Level Animal", f.Offer.txtDesc!.Value);
        using var log = Debug.Capture();

        f.Click(f.Offer.btnClose!);

        Assert.Contains("FlyMgr IsFlyTypeEnable false AddHero", log.Messages);
        // Closing an offer normally leaves a side button, as with Boost; here the type is checked
        // again on closing and found disabled, so none appears.
        Assert.False(f.Fly.Logic(FlyRewardType.AddHero)!.IsShowFlyBtn);
    }

    [Fact]
    public void With_a_full_bag_the_free_rope_offer_asks_for_no_advertisement_and_says_why()
    {
        using var f = new MonetFixture();
        // The loop that follows adds items until the factory reports no more room, so the test
        // does not depend on the bag's size.
        var fac = f.Model.Fac1;
        while (fac.CanADSummonUpItem().mSuccess) fac.OnSuccessUpSummonItem();
        // Forced to succeed, so the refusal below can only come from the full bag.
        f.Fly.mFuncCheckAddHero = () => true;
        f.Offer.OpenWindow(FlyRewardType.AddHero);
        f.TickSeconds(0.5);

        f.Click(f.Offer.btnSumit!);

        Assert.Equal([FlyRewardWindow.BagFullTip], f.Tips);
        Assert.False(f.Mock.IsShowing);
        // The offer stays open after the refusal and is not used up.
        Assert.True(f.IsOpen<FlyRewardWindow>());
    }

    [Fact]
    public void A_free_rope_offer_turns_a_preview_of_the_highest_rope_and_gives_it_back_on_closing()
    {
        using var f = new MonetFixture();
        var container = f.Offer.mContainerOfHeroModel!;
        f.Offer.OpenWindow(FlyRewardType.AddHero);
        f.TickSeconds(0.5);

        Assert.True(container.GameObject.ActiveSelf);
        Assert.False(f.Offer.imgIcon!.GameObject.ActiveSelf);
        // The preview is spawned as the container's first child, and it is the container that
        // turns, not the model.
        var model = container.GetChild(0).GameObject;
        Assert.Equal("ShowRope_1(Clone)", model.Name);
        Assert.Equal(UIRootTwoD.UILayer, model.Layer);
        Assert.Equal(new System.Numerics.Vector3(FlyRewardWindow.HeroModelScale), model.Transform.LocalScale);
        f.TickSeconds(2.5);
        // 360 degrees every 5 seconds, for 3 seconds since it opened.
        Assert.InRange(container.LocalEulerAngles.Y, 205f, 227f);

        f.Click(f.Offer.btnClose!);
        Assert.False(model.ActiveSelf);
        // The preview is returned to the pool under its clone name, ready for reuse, and not
        // destroyed.
        Assert.Equal(1, ObjectPool.Instance.ParkedCount("ShowRope_1(Clone)"));

        // The other offers show their icon.
        f.TickSeconds(0.5);
        f.Offer.OpenWindow(FlyRewardType.Profit);
        Assert.False(container.GameObject.ActiveSelf);
        Assert.True(f.Offer.imgIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cash_offer_pays_30_to_60_seconds_of_base_income_after_the_ad_and_flies_the_coins()
    {
        using var f = new MonetFixture();
        // A fixed income of 10 a second turns the 30 to 60 seconds into the 300 to 600 checked
        // below, whatever the model would earn.
        FactoryMgr.Instance.mIModeFacory = new FixedIncome(10);
        object[]? flyCoin = null;
        Send.RegisterMsg(SendType.ShowFlyCoin, o => flyCoin = o);
        // Puts the side button up beforehand, so the last check can show that taking the reward
        // removes it.
        f.Fly.Logic(FlyRewardType.Coin)!.OpenFlyBtn();
        double before = f.Data.Coin;

        f.Offer.OpenWindow(FlyRewardType.Coin);
        f.TickSeconds(0.5);
        double reward = f.Offer.mRewardCoin;
        Assert.InRange(reward, 300, 600);
        Assert.Equal(Util.ShortStr(reward), f.Offer.txtReward!.Value);
        Assert.False(f.Offer.txtDesc!.GameObject.ActiveSelf);

        f.Click(f.Offer.btnSumit!);
        Assert.True(f.IsOpen<FlyRewardWindow>());
        // Pressing the button only starts the advertisement; the balance may not move before it
        // has been watched.
        Assert.Equal(before, f.Data.Coin);
        f.WatchAd();

        Assert.Equal(before + reward, f.Data.Coin);
        Assert.NotNull(flyCoin);
        Assert.Equal((int)CurrencyType.Cash, flyCoin![0]);
        Assert.Equal(20, flyCoin[2]);
        Assert.False(f.IsOpen<FlyRewardWindow>());
        Assert.False(f.Fly.Logic(FlyRewardType.Coin)!.IsShowFlyBtn);
    }

    [Theory]
    [InlineData(FlyRewardType.Boost)]
    [InlineData(FlyRewardType.Profit)]
    [InlineData(FlyRewardType.AutoCollect)]
    [InlineData(FlyRewardType.AddHero)]
    public void Each_offer_grants_its_reward_only_through_the_ad(FlyRewardType type)
    {
        using var f = new MonetFixture(instantAds: true);
        f.Fly.mFuncCheckAddHero = () => true;
        int summons = 0;
        // A free rope has no running state to read, so the summon event is counted instead.
        EventManager.AddListener<UIEventSummonHeroByAD>(_ => summons++);
        f.Offer.OpenWindow(type);
        f.TickSeconds(0.5);
        // Checked before the press, so that merely opening the offer cannot count as granting it.
        Assert.False(f.Data.BoostOpen || f.Data.ProfitOpen || f.Fly.AutoCollectOpen || summons > 0);

        f.Click(f.Offer.btnSumit!);

        // Instant advertisements pay inside the click, so the profit buff has used almost none of
        // its 60 seconds and must still read above 59.
        bool granted = type switch
        {
            FlyRewardType.Boost => f.Data.BoostOpen,
            FlyRewardType.Profit => f.Data.ProfitOpen && f.Data.QueryProfitMultiTime() > 59,
            FlyRewardType.AutoCollect => f.Fly.AutoCollectOpen,
            _ => summons == 1,
        };
        Assert.True(granted);
        Assert.False(f.IsOpen<FlyRewardWindow>());
    }

    [Fact]
    public void Auto_collect_ends_after_its_time_with_a_message()
    {
        using var f = new MonetFixture();
        var states = new List<bool>();
        Send.RegisterMsg(SendType.AutoCollectOpen, o => states.Add((bool)o[0]));
        f.Fly.OpenAutoCollect();
        // Half of the 60 seconds; another 30.1 passes the end.
        f.TickSeconds(30);
        Assert.InRange(f.Fly.GetAutoCollectTime(), 29.9f, 30.1f);
        f.TickSeconds(30.1);
        Assert.False(f.Fly.AutoCollectOpen);
        // One message at the start and one at the end; a repeated end message on later ticks would
        // lengthen the list.
        Assert.Equal([true, false], states);
    }
}

/// <summary>
/// The carrier holds one badge object per reward type, and switches them so that just the drawn
/// type is active. Fixing the list to Profit makes the draw certain.
/// </summary>
public class FlyBadgeTests : TestBase
{
    [Fact]
    public void Only_the_drawn_rewards_badge_shows()
    {
        using var f = new MonetFixture();
        f.Data.FlyRewardTypes = [FlyRewardType.Profit];
        f.Fly.OpenFly();
        var container = f.FlyView.rewardModelContainer!;
        // As a child of the flying view, the badge container moves along with it.
        Assert.Same(f.FlyView.Transform, container.Parent);
        var shown = Enumerable.Range(0, container.ChildCount).Select(container.GetChild).Where(c => c.GameObject.ActiveSelf).Select(c => c.Name);
        Assert.Equal(["Profit"], shown);
    }
}
