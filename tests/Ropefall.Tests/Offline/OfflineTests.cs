/*
 * Checks the rules of offline pay: how an absence is measured, capped and paid, and what the
 * offer's three buttons do. An absence is simulated by pausing OfflineMgr, moving the fixture's
 * wall clock and resuming, which the Away helper does in one call. The constructor sets a fixed
 * income and creates the manager, so each test starts without a stored time. Ads are only recorded
 * by the fixture, and the test finishes them by calling their callback.
 */
using Engine;
using Ropefall.Tests.Ui;
using Vemlo;

namespace Ropefall.Tests.Offline;

/// <summary>The offline earnings on the head-up display's windows, a factory earning 10 a second and a settable wall clock.</summary>
public sealed class OfflineTests : TestBase
{
    readonly HudFixture F = new();
    readonly List<string> mLog = new();
    readonly IDisposable mLogHook;

    public OfflineTests()
    {
        mLogHook = Debug.AddHook((_, m) => mLog.Add(m));
        FactoryMgr.Instance.mIModeFacory = new FixedIncome(10);
        OfflineMgr.Create();
    }

    protected override void TearDown()
    {
        mLogHook.Dispose();
        F.Dispose();
    }

    static OfflineMgr Mgr => OfflineMgr.Instance!;
    static OfflineWindow Win => OfflineWindow.Instance!;
    bool WindowOpen => WindowMgr.Instance.IsOpen<OfflineWindow>();

    /// <summary>Leaves the game, lets the wall clock move, comes back; returns the coins paid on the way back.</summary>
    double Away(long seconds)
    {
        // The leave stores the current time, so it has to come before the clock moves. The coins
        // are read just before the return, so the difference holds only what coming back paid.
        Mgr.OnPause(true);
        F.Model.WallClock = F.Model.WallClock.AddSeconds(seconds);
        double before = F.Data.Coin;
        Mgr.OnPause(false);
        // Gives an offer window half a second to open before the caller looks for it.
        F.Run(0.5);
        return F.Data.Coin - before;
    }

    /// <summary>
    /// At 10 a second, 61 seconds are worth 610: a tenth, 61, is paid and 610 is offered. Two hours
    /// are capped at 300 seconds, so 300 is paid and 3000 is shown as 3K. Exactly 60 seconds still
    /// pays but offers nothing.
    /// </summary>
    [Theory]
    [InlineData(30, 30, null)]
    [InlineData(60, 60, null)]
    [InlineData(61, 61, "610")]
    [InlineData(2 * 3600, 300, "3K")]
    [InlineData(0, 0, null)]
    // The clock was set back while away: nothing is paid (and nothing taken).
    [InlineData(-3600, 0, null)]
    public void Coming_back_pays_a_tenth_of_the_capped_absence_and_offers_the_rest_only_beyond_a_minute(long away, double paid, string? shown)
    {
        long? measured = null;
        Mgr.OnOfflineSeconds += s => measured = s;

        Assert.Equal(paid, Away(away), 6);

        Assert.Equal(shown != null, WindowOpen);
        if (shown != null) Assert.Equal(shown, Win.txtCount!.Value);
        // The measured time is not capped, only the pay is: two hours report 7200. A clock that
        // was set back reports 0 instead of a negative time.
        Assert.Equal(Math.Max(0, away), measured);
        Assert.Contains($"passTime {Math.Max(0, away)}", mLog);
        // The stored time moved on: the same absence is not paid twice.
        Assert.Equal(Util.CurrentSeconds(), Mgr.mKeyLastTimes.Val);
        Assert.Equal(0, Away(0));
    }

    [Fact]
    public void The_first_start_pays_nothing_and_the_first_leave_starts_the_clock()
    {
        Assert.Equal(0, Mgr.mKeyLastTimes.Val);
        Mgr.OnPause(false);
        // A return without a stored time must not set one either; only a leave or running play
        // does that.
        Assert.Equal(0, Mgr.mKeyLastTimes.Val);
        Assert.Equal(0, F.Data.Coin);
        Assert.DoesNotContain(mLog, l => l.StartsWith("passTime", StringComparison.Ordinal));

        Mgr.OnPause(true);
        // Read back through LocalSave and not through the manager, to prove that the time was
        // really saved.
        Assert.Equal(Util.CurrentSeconds(), LocalSave.GetLong(OfflineMgr.LastTimeKey, 0));
    }

    [Fact]
    public void After_a_kill_only_the_time_the_game_was_closed_pays()
    {
        Mgr.OnPause(false);
        // Ten minutes of play, then the process dies: no leave, no quit.
        for (int i = 0; i < 600; i++)
        {
            // Each logic update moves the stored time along with the clock, so it is never more
            // than a second old when the process dies.
            F.Model.WallClock = F.Model.WallClock.AddSeconds(1);
            Mgr.LogicUpdate();
        }
        Assert.Equal(Util.CurrentSeconds(), LocalSave.GetLong(OfflineMgr.LastTimeKey, 0));
        F.Model.WallClock = F.Model.WallClock.AddSeconds(45);
        long measured = -1;
        Mgr.OnOfflineSeconds += s => measured = s;
        Mgr.OnPause(false);
        // Only the 45 seconds after the last update count. If play had not moved the stored time,
        // this would be 645.
        Assert.Equal(45, measured);

        // While in the background the clock stands still, so the time away is counted whole.
        Mgr.OnPause(true);
        long left = Util.CurrentSeconds();
        F.Model.WallClock = F.Model.WallClock.AddSeconds(300);
        // An update that still arrives while paused must not move the stored time, or the 300
        // seconds away would be lost.
        Mgr.LogicUpdate();
        Assert.Equal(left, Mgr.mKeyLastTimes.Val);
    }

    /// <summary>
    /// Two hours make an offer of 3000, so the ad pays 6000 and the diamonds pay 9000. These
    /// amounts come on top of the tenth already paid, because the balance is read after Away.
    /// </summary>
    [Theory]
    [InlineData("ad", 6000, 50)]
    [InlineData("diamond", 9000, 0)]
    [InlineData("close", 0, 50)]
    public void The_offer_pays_double_after_the_ad_triple_for_50_diamonds_and_nothing_when_closed(string button, double more, double diamondsLeft)
    {
        F.Data.AddDiamond(50);
        Away(2 * 3600);
        Assert.Equal("50", Win.txtCost!.Value);
        double before = F.Data.Coin;

        switch (button)
        {
            case "ad":
                F.Click(Win.btnAD!);
                // The fixture records the request instead of showing an ad. Nothing may be paid
                // until the test calls the callback itself.
                var (placement, done) = Assert.Single(F.Ads);
                Assert.Equal("Offline", placement);
                Assert.Equal(before, F.Data.Coin);
                done();
                break;
            case "diamond":
                F.Click(Win.btnDiamond!);
                break;
            case "close":
                F.Click(Win.btnClose!);
                break;
        }
        F.Run(0.5);

        Assert.Equal(before + more, F.Data.Coin, 6);
        Assert.Equal(diamondsLeft, F.Data.Diamond);
        Assert.False(WindowOpen);
        // Only closing the offer asks for an interstitial; a player who watched the ad or paid
        // diamonds gets none.
        Assert.Equal(button == "close" ? 1 : 0, F.Interstitials);
    }

    [Fact]
    public void Too_few_diamonds_show_the_toast_and_keep_the_offer_open()
    {
        // One diamond short of the price of 50, the closest case that must be refused.
        F.Data.AddDiamond(49);
        Away(2 * 3600);
        double before = F.Data.Coin;

        F.Click(Win.btnDiamond!);

        Assert.True(WindowOpen);
        Assert.True(WindowMgr.Instance.IsOpen<MsgTipWindow>());
        Assert.Equal("Not much diamonds", MsgTipWindow.Instance!.txtTitle!.Value);
        Assert.Equal(before, F.Data.Coin);
        Assert.Equal(49, F.Data.Diamond);
    }

    [Fact]
    public void An_ad_that_finishes_after_the_offer_was_closed_pays_nothing()
    {
        Away(2 * 3600);
        F.Click(Win.btnAD!);
        F.Click(Win.btnClose!);
        double before = F.Data.Coin;

        // The callback outlives the window it was started from, so the payout has to notice that
        // the offer is gone.
        F.Ads.Single().Done();

        Assert.Equal(before, F.Data.Coin);
    }

    [Fact]
    public void A_factory_without_income_pays_nothing_and_opens_nothing()
    {
        FactoryMgr.Instance.mIModeFacory = new FixedIncome(0);
        // Two hours would normally open the offer, so here the missing income alone keeps it
        // closed.
        Assert.Equal(0, Away(2 * 3600));
        Assert.False(WindowOpen);
    }
}
