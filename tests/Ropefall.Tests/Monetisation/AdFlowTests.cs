/*
 * Follows a rewarded request from DataMgr to the mock advertisement and back to the callback that
 * pays. MonetFixture puts up the mock, which pays when it is closed, or with instantAds pays at
 * once. A refused request shows a tip and drops its callback.
 */
using Engine;

namespace Ropefall.Tests.Monetisation;

public class AdFlowTests : TestBase
{
    [Fact]
    public void A_rewarded_request_pays_only_after_the_mock_ad_was_watched_and_closed()
    {
        using var f = new MonetFixture();
        int paid = 0;
        f.Data.ShowRewardAD("fly_boost", () => paid++);

        Assert.True(f.Mock.IsShowing);
        Assert.Equal("Reward Ads!", f.Mock.textUI!.Value);
        // The close button is still hidden at 4.5 seconds; 5.2 is enough in the ball test below.
        f.TickSeconds(4.5);
        Assert.False(f.Mock.closeBtn!.GameObject.ActiveSelf);
        // Waiting alone never pays, however long; the click does.
        f.TickSeconds(30);
        Assert.Equal(0, paid);

        f.Click(f.Mock.closeBtn);
        Assert.Equal(1, paid);
        // Hiding the mock again must not pay twice.
        f.Mock.Hide();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void With_instant_ads_the_reward_comes_at_once_and_nothing_covers_the_screen()
    {
        using var f = new MonetFixture(instantAds: true);
        int paid = 0;
        f.Data.ShowRewardAD("Offline", () => paid++);
        Assert.Equal(1, paid);
        Assert.False(f.Mock.IsShowing);
    }

    [Fact]
    public void A_request_while_no_ad_is_ready_shows_the_wait_tip_pays_nothing_and_still_resets_the_trigger()
    {
        using var f = new MonetFixture();
        // This advertisement stays up, so the next request finds none ready. The counters are set
        // afterwards because this request resets them too.
        f.Data.ShowRewardAD("Spin", () => { });
        f.Trigger.mClickCount = 9;
        f.Trigger.mCurShowAdTime = 50;
        int paid = 0;

        f.Data.ShowRewardAD("TipGift", () => paid++);

        Assert.Equal(["Please wait, AD not ready"], f.Tips);
        Assert.Equal(0, f.Trigger.mClickCount);
        Assert.Equal(0, f.Trigger.mCurShowAdTime);
        // Closing the first advertisement pays nothing for the second: the refused request was not
        // queued.
        f.WatchAd();
        Assert.Equal(0, paid);
    }

    /// <summary>What a main action button does when coins are short: count the press, watch, act for free.</summary>
    [Fact]
    public void A_press_without_enough_coins_adds_the_ball_only_after_the_ad_completes()
    {
        using var f = new MonetFixture();
        var fac = f.Model.Fac1;
        Assert.Equal(CheckStatus.Fail_CoinNotEnough, fac.CanAddHero().mCheckStatus);
        int balls = fac.mHeroCount.Val;

        // One press is far below the interstitial threshold, so the rewarded advertisement opens
        // directly.
        f.Trigger.IncClickCount();
        f.Data.ShowRewardAD("upgrade_commonlv", () => fac.OnSuccessAddHeroByAD(false));
        f.TickSeconds(5.2);
        Assert.Equal(balls, fac.mHeroCount.Val);

        f.Click(f.Mock.closeBtn!);
        Assert.Equal(balls + 1, fac.mHeroCount.Val);
        Assert.Equal(0.0, f.Data.Coin);
    }

    [Fact]
    public void Analytics_events_go_to_the_log()
    {
        using var f = new MonetFixture();
        using var log = Debug.Capture();
        GameSeams.Current.Analytics.DesignEvent("FactoryUnlock:0002");
        Assert.Contains("Analytics design event FactoryUnlock:0002", log.Messages);
    }
}
