using Engine;

namespace Ropefall.Tests.Monetisation;

public class AdTriggerTests
{
    static int Interstitials(LogCapture log) => log.Messages.Count(m => m == "DataMgr  ShowInterstitialAD ");

    [Fact]
    public void The_fifteenth_press_forces_an_interstitial_and_counting_starts_again()
    {
        using var f = new MonetFixture();
        using var log = Debug.Capture();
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

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_threshold_of_one_or_less_makes_every_press_ask_for_an_interstitial(int threshold)
    {
        using var f = new MonetFixture(instantAds: true);
        f.Data.TriggerAdAfterClickCount = threshold;
        using var log = Debug.Capture();
        for (int i = 0; i < 3; i++) f.Trigger.IncClickCount();
        Assert.Equal(3, Interstitials(log));
    }

    [Fact]
    public void Ninety_seconds_of_play_force_an_interstitial_and_a_declined_one_waits_another_ninety()
    {
        using var f = new MonetFixture();
        // A rewarded ad on screen makes the stand-in decline the interstitial.
        f.Data.ShowRewardAD("fly_boost", () => { });
        using var log = Debug.Capture();
        f.TickSeconds(89.9);
        Assert.Equal(0, Interstitials(log));
        f.TickSeconds(0.2);
        Assert.Equal(1, Interstitials(log));
        Assert.Contains("DesktopAdSdk interstitial declined", log.Messages);
        Assert.Equal("Reward Ads!", f.Mock.textUI!.Value);

        f.Click(f.Mock.closeBtn!);
        f.TickSeconds(89.7);
        Assert.Equal(1, Interstitials(log));
        f.TickSeconds(0.4);
        Assert.Equal(2, Interstitials(log));
        Assert.Equal("Normal Ads!", f.Mock.textUI.Value);
    }

    [Fact]
    public void Any_advertisement_shown_or_asked_for_restarts_both_counts()
    {
        using var f = new MonetFixture(instantAds: true);
        using var log = Debug.Capture();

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
}
