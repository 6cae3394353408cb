/*
 * Checks the advertisement flow in the real scene, started by its own launch and not assembled by
 * hand. PlayfieldFixture runs the launch with windows, and the tests then press real buttons and
 * run the host for seconds at a time. The mock-advertisement environment variable is process-wide,
 * so it is saved, cleared before the launch and put back in TearDown.
 */
using Engine;
using Ropefall.Game.Content;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Monetisation;

/// <summary>The real game scene started by its launch, with the advertisement flow on the desktop stand-in.</summary>
public sealed class MonetLaunchTests : TestBase
{
    readonly PlayfieldFixture F;
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body clears the variable.
    /// </summary>
    readonly string? mPreviousAds = Environment.GetEnvironmentVariable(MockAdsUI.EnvironmentVariable);

    public MonetLaunchTests()
    {
        // Null removes the variable, so the mock shows its countdown; this has to happen before
        // the fixture starts the launch.
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, null);
        F = new PlayfieldFixture(windows: true);
    }

    protected override void TearDown()
    {
        F.Dispose();
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, mPreviousAds);
    }

    static MockAdsUI Mock => AdsMgr.Instance.mockAdsUI!;

    void Click(Component c)
    {
        F.Host.Click(((RectTransform)c.Transform).ScreenPosition());
        // One more frame lets the effects of the click settle before the test looks at them.
        F.Host.Step();
    }

    [Fact]
    public void Start_up_creates_the_managers_opens_the_flying_carrier_and_registers_the_commands()
    {
        Assert.True(RateMgr.HasInstance && FlyMgr.HasInstance && AdTriggerMgr.HasInstance);
        Assert.True(WindowMgr.Instance.IsOpen<FlyWrapperWindow>());
        Assert.NotNull(FlyMgr.Instance!.mFuncCheckAddHero);
        Assert.Equal(12, DebugMgr.Instance.Menus.Count);
        Assert.DoesNotContain(F.Log, l => l.StartsWith("Launch step", StringComparison.Ordinal));
    }

    [Fact]
    public void Add_ball_without_coins_plays_the_ad_and_adds_the_ball_once_it_is_closed()
    {
        var btn = MainWindow.Instance!._mMainBottomView!.cBtnAddHero!;
        // The precondition for the whole test: only a press that lacks coins turns to an
        // advertisement.
        Assert.Equal(CheckStatus.Fail_CoinNotEnough, F.Model.CanAddHero().mCheckStatus);
        int balls = F.Model.mHeroCount.Val;

        // The loading window fades out first.
        F.Host.RunSeconds(1);
        Click(btn);
        Assert.True(Mock.IsShowing);
        F.Host.RunSeconds(5.2);
        // The countdown is over, yet the ball is added only when the advertisement is closed.
        Assert.Equal(balls, F.Model.mHeroCount.Val);
        Click(Mock.closeBtn!);

        Assert.Equal(balls + 1, F.Model.mHeroCount.Val);
        // The press had been counted, but showing the rewarded advertisement set the counter back
        // to 0.
        Assert.Equal(0, AdTriggerMgr.Instance!.mClickCount);

        // The three actions share the placement: for a few minutes no other free action, and the badge counts down.
        F.Host.RunSeconds(1);
        var wait = btn.txtAdWait!;
        Assert.True(wait.GameObject.ActiveInHierarchy);
        Assert.Matches(@"^[56]:\d\d$", wait.Value);
        var upHero = MainWindow.Instance!._mMainBottomView!.cBtnUpHero!;
        // Uses a different action on the same placement: no advertisement opens and the level
        // stays at 1.
        Click(upHero);
        Assert.False(Mock.IsShowing);
        Assert.Equal(1, F.Model.mHeroLevel.Val);
    }

    [Fact]
    public void Play_time_forces_an_interstitial_that_holds_the_game_until_closed_then_a_flying_reward_comes()
    {
        // Breaks are off in a fresh game, and without them nothing would cover the screen at 90
        // seconds.
        GameSettings.Current.ShowAdBreaks = true;
        F.Host.RunSeconds(90.3);
        Assert.True(Mock.IsShowing);
        Assert.Equal("Normal Ads!", Mock.textUI!.Value);
        float flyClock = FlyMgr.Instance!.curShowFlyTime;
        F.Host.RunSeconds(3);
        // The flying clock holds still behind the advertisement, so these 3 seconds do not count
        // towards the 120.
        Assert.Equal(flyClock, FlyMgr.Instance.curShowFlyTime);
        Click(Mock.closeBtn!);

        // About 90 seconds before the advertisement plus 29.5 after it is 119.5, just too early;
        // half a second more brings the reward.
        F.Host.RunSeconds(29.5);
        var view = FlyWrapperWindow.Instance!.mFlyRewardView!;
        Assert.False(view.IsShown);
        F.Host.RunSeconds(0.5);
        Assert.True(view.IsShown);
        F.Host.RunSeconds(3);
        Assert.InRange(MonetFixture.Rel(view).X, -3.75f, 3.75f);
        Click(view.btnReward!);
        Assert.True(WindowMgr.Instance.IsOpen<FlyRewardWindow>());
    }
}
