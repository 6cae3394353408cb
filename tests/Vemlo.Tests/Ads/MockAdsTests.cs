/*
 * Checks the ad flow of AdsMgr: requests go to the built-in mock display unless an IAdsPlatform
 * has been set. Callback results are collected in mResults, so a test can tell not only which
 * result came but also when, and that it came once. Time passes only when the host is stepped,
 * which makes the countdown exact enough to test on either side of its end.
 */
namespace Vemlo.Tests.Ads;

public class MockAdsTests : TestScene
{
    readonly List<bool> mResults = new();

    MockAdsUI Mock => AdsMgr.Instance.mockAdsUI!;

    [Fact]
    public void A_rewarded_ad_counts_down_shows_its_close_button_after_five_seconds_and_pays_only_on_closing()
    {
        // Counts the taps that reach a full-screen button lying behind the ad; it must still be 0
        // at the end.
        int behind = 0;
        var canvas = new Engine.GameObject("Game", rect: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        var full = new Engine.GameObject("Full", rect: true);
        full.Transform.SetParent(canvas.Transform, false);
        ((Engine.RectTransform)full.Transform).Stretch();
        full.AddComponent<Engine.UI.Image>();
        full.AddComponent<Engine.UI.Button>().OnClick.AddListener(() => behind++);

        AdsMgr.Instance.ShowRewardAd("fly_boost", mResults.Add);
        Host.Step();
        Assert.True(Mock.IsShowing);
        Assert.True(AdsMgr.IsShowingAd);
        Assert.Equal("Reward Ads!", Mock.textUI!.Value);
        Assert.Equal("5", Mock.timeTextUI!.Value);
        Assert.False(Mock.closeBtn!.GameObject.ActiveSelf);

        // Taps before the close button shows change nothing, nor reach what lies behind.
        Host.Click(((Engine.RectTransform)Mock.closeBtn.Transform).ScreenPosition());
        Host.RunSeconds(2.5);
        // About 2.5 of the 5 seconds are left and the label reads 3, so the remaining time is
        // rounded up.
        Assert.Equal("3", Mock.timeTextUI.Value);
        // This brings the total to about 4.9 s, just short of the end; the 0.2 s after it crosses
        // the 5 s mark.
        Host.RunSeconds(2.4);
        Assert.False(Mock.closeBtn.GameObject.ActiveSelf);
        Host.RunSeconds(0.2);
        Assert.True(Mock.closeBtn.GameObject.ActiveSelf);
        Host.RunSeconds(10);
        // Waiting with the close button on screen pays nothing; the reward depends on the closing
        // tap.
        Assert.Empty(mResults);

        Host.Click(((Engine.RectTransform)Mock.closeBtn.Transform).ScreenPosition());
        Assert.Equal([true], mResults);
        Assert.Equal(0, behind);
        Assert.False(Mock.IsShowing);
        // Hiding a mock that is already closed must not call the callback a second time.
        Mock.Hide();
        Assert.Single(mResults);
    }

    [Fact]
    public void An_interstitial_shows_its_text_and_a_second_request_is_refused_at_once()
    {
        AdsMgr.Instance.ShowAd();
        Assert.Equal("Normal Ads!", Mock.textUI!.Value);
        // The interstitial is still on screen, so the request is answered with false during the
        // call, with no frame stepped.
        AdsMgr.Instance.ShowRewardAd("x", mResults.Add);
        Assert.Equal([false], mResults);

        Host.RunSeconds(1.1);
        Assert.True(Mock.closeBtn!.GameObject.ActiveSelf);
        Mock.closeBtn.OnClick.Invoke();
        Assert.False(Mock.IsShowing);
    }

    /// <summary>
    /// Hide after a single frame still reports true, although the countdown has barely started and
    /// the close button was never tapped.
    /// </summary>
    [Fact]
    public void Hide_closes_as_the_player_would()
    {
        AdsMgr.Instance.ShowRewardAd("x", mResults.Add);
        Host.Step();
        Mock.Hide();
        Assert.Equal([true], mResults);
        Assert.False(Mock.IsShowing);
    }

    /// <summary>
    /// The callback has run and nothing is showing when ShowRewardAd returns. The variable belongs
    /// to the whole process, so it is cleared in the finally block; otherwise later tests would
    /// skip the countdown too.
    /// </summary>
    [Fact]
    public void Instant_mode_from_the_environment_completes_at_once()
    {
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, "instant");
        try
        {
            AdsMgr.Instance.ShowRewardAd("x", mResults.Add);
            Assert.Equal([true], mResults);
            Assert.False(Mock.IsShowing);
        }
        finally { Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, null); }
    }

    [Fact]
    public void A_platform_takes_over_from_the_mock()
    {
        var platform = new FakePlatform();
        AdsMgr.Instance.AdsPlatform = platform;
        AdsMgr.Instance.ShowAd();
        AdsMgr.Instance.ShowRewardAd("x", mResults.Add);
        Assert.Equal(1, platform.Normal);
        Assert.Equal([true], mResults);
        Assert.False(Mock.IsShowing);
    }

    [Fact]
    public void A_scene_may_bring_its_own_mock_display()
    {
        var ads = new Engine.GameObject("AdsMgr");
        // The display has to be built under the object before AdsMgr is added, because the
        // component is expected to take up the one it finds there.
        var own = MockAdsUI.Build(ads.Transform);
        var mgr = ads.AddComponent<AdsMgr>();
        Assert.Same(own, mgr.mockAdsUI);
    }

    sealed class FakePlatform : IAdsPlatform
    {
        public int Normal;
        public void ShowNormalAd() => Normal++;
        /// <summary>
        /// Answers within the call, so the test needs no frames to see the result.
        /// </summary>
        public void ShowRewardAd(Action<bool> callback) => callback(true);
    }
}
