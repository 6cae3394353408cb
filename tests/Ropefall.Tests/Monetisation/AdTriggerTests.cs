using Engine;
using Vemlo;

namespace Ropefall.Tests.Monetisation;

public class AdTriggerTests : TestBase
{
    /// <summary>
    /// Counts requests by their log line, compared whole, so the double space and the trailing
    /// blank are part of the match.
    /// </summary>
    static int Interstitials(LogCapture log) => log.Messages.Count(m => m == "DataMgr  ShowInterstitialAD ");

    [Fact]
    public void The_fifteenth_press_forces_an_interstitial_and_counting_starts_again()
    {
        using var f = new MonetFixture();
        using var log = Debug.Capture();
        // Fourteen presses are one short of the limit, so the counter must read 14 with nothing
        // requested; the next press requests the interstitial and leaves 0, not 15.
        for (int i = 0; i < 14; i++) f.Trigger.IncClickCount();
        Assert.Equal(0, Interstitials(log));
        Assert.Equal(14, f.Trigger.mClickCount);

        f.Trigger.IncClickCount();

        Assert.Equal(1, Interstitials(log));
        Assert.Contains("AdTriggerMgr  ShowInterstitialAD ", log.Messages);
        Assert.True(f.Mock.IsShowing);
        Assert.Equal("Normal Ads!", f.Mock.textUI!.Value);
        Assert.Equal(0, f.Trigger.mClickCount);
    }

    [Fact]
    public void A_rewarded_request_behind_a_forced_interstitial_plays_once_that_is_closed()
    {
        using var f = new MonetFixture();
        for (int i = 0; i < 14; i++) f.Trigger.IncClickCount();
        // Two counters tell the callbacks apart: the waiting request must pay exactly once and the
        // refused one never, which the final (1, 0) checks.
        int paid = 0, second = 0;
        // The fifteenth press of a button whose coins are short: counted first, then its rewarded request.
        f.Trigger.IncClickCount();
        f.Data.ShowRewardAD("upgrade_commonlv", () => paid++);
        Assert.Empty(f.Tips);
        Assert.Equal("Normal Ads!", f.Mock.textUI!.Value);
        // Only one request waits; another is refused as not ready.
        f.Data.ShowRewardAD("fly_boost", () => second++);
        Assert.Equal(["Please wait, AD not ready"], f.Tips);

        // An interstitial can be closed after this short wait, while WatchAd ticks 5.2 seconds for
        // the rewarded one that follows.
        f.TickSeconds(1.2);
        f.Click(f.Mock.closeBtn!);
        // The same click that closes the interstitial brings up the waiting rewarded request; no
        // tick is needed in between, and nothing is paid until that one is watched too.
        Assert.True(f.Mock.IsShowing);
        Assert.Equal("Reward Ads!", f.Mock.textUI.Value);
        Assert.Equal(0, paid);
        f.WatchAd();
        Assert.Equal((1, 0), (paid, second));
        // The time scale is back at 1 only after the second advertisement closes, so chaining two
        // of them does not leave the game paused.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_threshold_of_one_or_less_makes_every_press_ask_for_an_interstitial(int threshold)
    {
        // Instant advertisements leave nothing on screen between presses, so three presses in a
        // row give three requests. With a threshold of -3 the first press already exceeds it, just
        // as with 1 or 0.
        using var f = new MonetFixture(instantAds: true);
        f.Data.TriggerAdAfterClickCount = threshold;
        using var log = Debug.Capture();
        for (int i = 0; i < 3; i++) f.Trigger.IncClickCount();
        Assert.Equal(3, Interstitials(log));
    }

    /// <summary>An SDK that has no interstitial loaded and counts the requests.</summary>
    sealed class NoInterstitialSdk : IAdSdk
    {
        public int Requests;
        /// <summary>
        /// Empty accessors drop the subscribers, so this SDK can never report an advertisement as
        /// shown. A counter that restarts here must do so because of the request itself.
        /// </summary>
        public event Action? RewardedAdShown { add { } remove { } }
        public event Action? InterstitialAdShown { add { } remove { } }
        public bool IsRewardedAdReady() => false;
        public void ShowRewardedAd(string placement, Action onDone, Action? onFail = null) { }
        public void ShowInterstitial() => Requests++;
        public void TrackDesignEvent(string eventName) { }
    }

    [Fact]
    public void Ninety_seconds_of_play_force_an_interstitial_and_a_declined_one_waits_another_ninety()
    {
        using var f = new MonetFixture();
        var sdk = new NoInterstitialSdk();
        GameWiring.Install(GameSeams.Current, sdk);
        f.TickSeconds(89.9);
        Assert.Equal(0, sdk.Requests);
        // 89.9 + 0.2 passes 90 seconds and gives the first request. The clock restarts although
        // nothing was shown: 89.7 more is still too early, and another 0.4 passes 90 again.
        // Without that restart the request would repeat on every following tick.
        f.TickSeconds(0.2);
        Assert.Equal(1, sdk.Requests);
        f.TickSeconds(89.7);
        Assert.Equal(1, sdk.Requests);
        f.TickSeconds(0.4);
        Assert.Equal(2, sdk.Requests);
    }

    [Fact]
    public void Game_time_stands_still_while_the_stand_in_shows_an_advertisement()
    {
        using var f = new MonetFixture();
        f.Data.OpenBoost();
        f.Data.ShowRewardAD("fly_boost", () => { });
        // The 120 ticked seconds exceed the 90-second interstitial limit, so a clock that ran
        // behind the advertisement would show up here; both must still read 0.
        f.TickSeconds(120);
        Assert.Equal(0f, f.Trigger.mCurShowAdTime);
        Assert.Equal(0f, f.Data.boostTime);
        // The stand-in declines an interstitial while the rewarded one is up.
        f.Data.ShowIntertitialAd();
        Assert.Equal("Reward Ads!", f.Mock.textUI!.Value);

        f.Click(f.Mock.closeBtn!);
        f.TickSeconds(1);
        // After closing, one ticked second moves both clocks by about one second; the margin of
        // 0.1 absorbs the frame steps.
        Assert.InRange(f.Data.boostTime, 0.9f, 1.1f);
        Assert.InRange(f.Trigger.mCurShowAdTime, 0.9f, 1.1f);
    }

    [Fact]
    public void Any_advertisement_shown_or_asked_for_restarts_both_counts()
    {
        // Instant mode finishes each advertisement inside the call, so the counters can be read on
        // the next line without closing anything.
        using var f = new MonetFixture(instantAds: true);
        using var log = Debug.Capture();

        // 10 presses and 80 seconds are both below their limits of 15 and 90, so the zeros can
        // only come from the advertisement.
        f.Trigger.mClickCount = 10;
        f.Trigger.mCurShowAdTime = 80;
        f.Data.ShowRewardAD("Spin", () => { });
        Assert.Contains("AdTriggerMgr OnRVShownEvent", log.Messages);
        Assert.Equal((0, 0f), (f.Trigger.mClickCount, f.Trigger.mCurShowAdTime));

        f.Trigger.mClickCount = 10;
        f.Trigger.mCurShowAdTime = 80;
        f.Data.ShowIntertitialAd();
        Assert.Contains("AdTriggerMgr OnInterShownEvent", log.Messages);
        Assert.Equal((0, 0f), (f.Trigger.mClickCount, f.Trigger.mCurShowAdTime));
    }

    [Fact]
    public void An_interstitial_right_after_the_last_one_closed_is_declined_by_the_stand_in()
    {
        using var f = new MonetFixture();
        using var log = Debug.Capture();
        int Shown() => log.Messages.Count(m => m == "DesktopAdSdk ShowInterstitial");

        f.Data.ShowIntertitialAd();
        f.TickSeconds(AdsMgr.NormalAdCloseDelay + 0.5);
        f.Click(f.Mock.closeBtn!);
        Assert.False(f.Mock.IsShowing);

        f.TickSeconds(20);
        f.Data.ShowIntertitialAd();
        Assert.Equal(1, Shown());
        Assert.False(f.Mock.IsShowing);
        // The declined request still restarts both counters, which had 20 seconds on the clock, so
        // the trigger does not ask again on the next tick.
        Assert.Equal((0, 0f), (f.Trigger.mClickCount, f.Trigger.mCurShowAdTime));

        // Together with the 20 seconds already waited this makes the minimum gap plus one second.
        f.TickSeconds(DesktopAdSdk.MinInterstitialGapSeconds - 19);
        f.Data.ShowIntertitialAd();
        Assert.Equal(2, Shown());
        Assert.True(f.Mock.IsShowing);
    }

    [Fact]
    public void A_rewarded_placement_that_paid_is_not_ready_for_a_few_minutes_and_others_still_are()
    {
        using var f = new MonetFixture();
        // Keeps timed interstitials out of the long wait below, where they would cover the screen
        // and hold game time.
        f.Data.TriggerAdAfterSecs = int.MaxValue;
        var sdk = (DesktopAdSdk)AdFlow.Sdk;
        Assert.Equal(DesktopAdSdk.DefaultRewardedCooldownSeconds, sdk.RewardedCooldownSeconds);
        int paid = 0;
        f.Data.ShowRewardAD(CommonBtn.AdPlacement, () => paid++);
        f.WatchAd();
        Assert.Equal(1, paid);

        // The main actions share one placement: its wait is counted down; the others are ready.
        Assert.False(sdk.IsRewardedAdReady(CommonBtn.AdPlacement));
        // The six seconds of slack cover the 5.2 that WatchAd ticks, so the range holds whether
        // the wait is counted from showing or from closing.
        Assert.InRange(sdk.RewardedReadyIn(CommonBtn.AdPlacement), sdk.RewardedCooldownSeconds - 6, sdk.RewardedCooldownSeconds);
        Assert.True(sdk.IsRewardedAdReady("Spin"));
        f.Data.ShowRewardAD(CommonBtn.AdPlacement, () => paid++);
        Assert.False(f.Mock.IsShowing);
        Assert.Equal(["Please wait, AD not ready"], f.Tips);
        // Even a caller that skips the readiness check is refused.
        sdk.ShowRewardedAd(CommonBtn.AdPlacement, () => paid++);
        // Covers both refused calls above: neither ran its callback.
        Assert.Equal(1, paid);

        f.TickSeconds(sdk.RewardedCooldownSeconds);
        Assert.True(sdk.IsRewardedAdReady(CommonBtn.AdPlacement));
        Assert.Equal(0f, sdk.RewardedReadyIn(CommonBtn.AdPlacement));
        f.Data.ShowRewardAD(CommonBtn.AdPlacement, () => paid++);
        f.WatchAd();
        Assert.Equal(2, paid);
    }

    [Fact]
    public void With_breaks_off_a_forced_interstitial_is_logged_and_completes_at_once_without_covering_the_game()
    {
        using var f = new MonetFixture(adBreaks: false);
        using var log = Debug.Capture();
        int shown = 0;
        // The shown event must still fire with breaks off, because listeners rely on it even when
        // nothing covers the game.
        AdFlow.InterstitialAdShown += () => shown++;
        for (int i = 0; i < 15; i++) f.Trigger.IncClickCount();

        Assert.Equal(1, Interstitials(log));
        Assert.Contains("DesktopAdSdk ShowInterstitial", log.Messages);
        Assert.Equal(1, shown);
        Assert.False(f.Mock.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        // A rewarded request right after it plays at once: nothing is waiting to be closed.
        int paid = 0;
        f.Data.ShowRewardAD(CommonBtn.AdPlacement, () => paid++);
        f.WatchAd();
        Assert.Equal(1, paid);
    }
}
