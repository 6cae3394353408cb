/*
 * Drives the toast, the next-world window, the new-ball window and the loading window through a
 * HudFixture, which supplies a stepped host, clicks, coins and counts. Each test opens a window by
 * its own entry point or by clicking the main window, advances frames, then reads the window's
 * public fields. Windows, the object pool and tweens are reached through static instances, so a
 * test has to leave them clean: TearDown disposes the fixture. Closing is mostly gradual, so many
 * tests check once right after the trigger and again about half a second later.
 */
using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>The toast, the next-world window and the new-ball window over the running main window.</summary>
public class WindowTests : TestBase
{
    /// <summary>
    /// A field initialiser, so the fixture and its host exist before the TestBase constructor body
    /// runs. xUnit builds a new instance of the class for each test, which gives each test its own
    /// fixture.
    /// </summary>
    readonly HudFixture F = new();

    protected override void TearDown() => F.Dispose();

    static bool TipOpen => WindowMgr.Instance.IsOpen<MsgTipWindow>();
    static MsgTipWindow Tip => MsgTipWindow.Instance!;

    /// <summary>
    /// The first tip starts at 0 s and the second comes at 1.0 s. The close is under way at 1.55 s
    /// and finished at 2.1 s. Had the second tip restarted the count, only 0.55 s would have passed
    /// at the first check, and the first tip was still not closing after a full second.
    /// </summary>
    [Fact]
    public void ASecondTipReplacesTheTextAndKeepsTheFirstSchedule()
    {
        MsgTipWindow.ShowTip("Gold Not Enought ");
        Assert.True(TipOpen);
        Assert.True(Tip.GameObject.ActiveInHierarchy);
        Assert.Equal("Gold Not Enought ", Tip.txtTitle!.Value);

        F.Host.RunSeconds(1.0);
        MsgTipWindow.ShowTip("AD Not Loaded!");
        Assert.Equal("AD Not Loaded!", Tip.txtTitle.Value);
        // A null coDelay means that the close has not begun; it is set while the closing runs and
        // is null again once the window is gone.
        Assert.Null(Tip.coDelay);

        F.Host.RunSeconds(0.55);
        Assert.NotNull(Tip.coDelay);
        // The animator may already have entered Hide or may still hold the trigger for its next
        // update, so either one counts as closing.
        Assert.True(Tip.m_anim!.IsInState("Hide") || Tip.m_anim.IsTriggerSet(MsgTipWindow.CloseTrigger));
        Assert.True(Tip.GameObject.ActiveSelf);

        F.Host.RunSeconds(0.55);
        Assert.False(TipOpen);
        Assert.False(Tip.GameObject.ActiveSelf);
        Assert.Null(Tip.coDelay);
    }

    [Fact]
    public void ATapStartsTheCloseOnTheNextFrameAndATapWhileClosingDoesNothing()
    {
        MsgTipWindow.ShowTip("Check Failed!");
        F.Host.Step();
        F.Click(Tip.btnClose!);
        Assert.NotNull(Tip.coDelay);
        var closing = Tip.coDelay;

        F.Host.RunSeconds(0.3);
        F.Click(Tip.btnClose!);
        // Comparing the object itself shows that the second tap neither restarted nor replaced the
        // running close, which still ends 0.6 s after the first tap.
        Assert.Same(closing, Tip.coDelay);
        Assert.Equal(0f, Tip.curTime);
        F.Host.RunSeconds(0.3);
        Assert.False(TipOpen);

        // Shown again, it counts from the start and plays its show animation again.
        MsgTipWindow.ShowTip("again");
        F.Host.Step();
        Assert.True(TipOpen);
        Assert.True(Tip.m_anim!.IsInState("Show"));
        // The count may already include the frame just stepped, so a small range is accepted
        // instead of exactly zero.
        Assert.InRange(Tip.curTime, 0f, 0.1f);
    }

    /// <summary>
    /// Goes through the Toast seam of GameSeams instead of calling MsgTipWindow, and takes the text
    /// from the data strings, so it covers the wiring between the two.
    /// </summary>
    [Fact]
    public void TheModelsRefusalsReachTheToast()
    {
        GameSeams.Current.Toast.ShowTip(DataMgr.Instance.Strings.CheckFailed);
        Assert.True(TipOpen);
        Assert.Equal("Check Failed!", Tip.txtTitle!.Value);
    }

    [Fact]
    public void TheNextWorldWindowShowsThePriceAndUnlocksOnlyWhenItMay()
    {
        F.SetCoins(100);
        F.Click(F.Bottom.btnNext!);
        var world = NewWorldWindow.Instance!;
        // The play field opens the window over a locked factory; here the test stands in for it.
        var fac2 = F.Fac;
        // Whether unlocking is allowed is passed in as a plain bool, so the window keeps the
        // answer from the moment it was opened.
        NewWorldWindow.OpenWindow(fac2.CanUnlock().mSuccess, fac2.UnlockCost);
        Assert.True(WindowMgr.Instance.IsOpen<NewWorldWindow>());
        Assert.Equal("COMPLETE World\nTO ENTER\nNext World!", world.mTextInfo!.Value);
        Assert.Equal(Util.ShortStr(fac2.UnlockCost, false), world.mTextCost!.Value);
        Assert.False(world.mBtnEnter!.Interactable);

        // Coins earned meanwhile do not enable the button until the window is opened again.
        F.SetCoins(fac2.UnlockCost + 10);
        F.Run(1);
        Assert.False(world.mBtnEnter.Interactable);
        // The click on the disabled button must be ignored even though the coins now suffice.
        F.Click(world.mBtnEnter);
        Assert.False(fac2.IsUnlock);

        NewWorldWindow.OpenWindow(fac2.CanUnlock().mSuccess, fac2.UnlockCost);
        Assert.True(world.mBtnEnter.Interactable);
        F.Click(world.mBtnEnter);
        Assert.True(fac2.IsUnlock);
        // Unlocking takes exactly the price: cost + 10 coins less the cost leaves 10, compared to
        // 6 decimals because coins are a double.
        Assert.Equal(10, F.Data.Coin, 6);
        Assert.Equal(2, fac2.mBagItemCount);
        // The main window hears "FactoryChange" and shows the actions of the unlocked factory.
        Assert.True(F.Bottom.cBtnRunner!.GameObject.ActiveSelf);
        // False means that nothing closable is left, so entering the world has already closed its
        // window.
        Assert.False(WindowMgr.Instance.CloseTopWindow());
    }

    [Fact]
    public void TheNewBallWindowTurnsItsModelAndReturnsItToThePoolAtScaleOne()
    {
        const string path = "Ropefall/ShowHero/ShowBall_2";
        NewFloorWindow.OpenWindow(path, true, "50");
        var window = NewFloorWindow.Instance!;
        Assert.True(WindowMgr.Instance.IsOpen<NewFloorWindow>());
        var model = window.mModel!;
        Assert.Same(window.mModelContainer, model.Transform.Parent);
        // The pooled model is enlarged to 10 and moved to the UI layer while shown; both must be
        // undone when it goes back, or the next user of the pool would get them.
        Assert.Equal(new Vector3(10), model.Transform.LocalScale);
        Assert.Equal(UIRootTwoD.UILayer, model.Layer);
        Assert.Equal("50", window.txtPrice!.Value);
        Assert.True(Tween.IsTweening(window.mModelContainer!));

        F.Host.RunSeconds(0.5);
        F.Click(window.btnOK!);
        Assert.Equal(1, F.Interstitials);
        // The model is given back on the click itself, before the half second allowed for the
        // window to close, so it has to be kept in a local to be inspected here.
        Assert.Null(window.mModel);
        Assert.False(model.ActiveSelf);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        Assert.Equal(0, model.Layer);
        Assert.False(Tween.IsTweening(window.mModelContainer!));
        F.Host.RunSeconds(0.5);
        Assert.False(WindowMgr.Instance.IsOpen<NewFloorWindow>());

        // The same object comes back from the pool and is given its window scale afresh, not enlarged.
        var again = ObjectPool.Instance.Get(path);
        Assert.Same(model, again);
        Assert.Equal(Vector3.One, again!.Transform.LocalScale);
    }

    [Fact]
    public void EscapeClosesTheNewBallWindowTheWayItsButtonDoes()
    {
        NewFloorWindow.OpenWindow("Ropefall/ShowHero/ShowBall_3", false, "120");
        var model = NewFloorWindow.Instance!.mModel!;
        Assert.True(WindowMgr.Instance.CloseTopWindow());
        Assert.False(model.ActiveSelf);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        // This window was opened with false and ends with no interstitial; the one opened with
        // true and closed by its button counted one.
        Assert.Equal(0, F.Interstitials);
        // The main window and the toast are not closed by Escape.
        Assert.False(WindowMgr.Instance.CloseTopWindow());
        Assert.True(WindowMgr.Instance.IsOpen<MainWindow>());
    }

    [Fact]
    public void BallUpEndsInTheNewBallWindow()
    {
        // Coins equal the cost exactly, which checks that the upgrade is allowed at the boundary
        // and not only above it.
        F.SetCoins(F.Fac.UpgradeHeroTimesUpCost);
        F.Click(F.Bottom.cBtnUpHero!.btnMain!);
        Assert.True(WindowMgr.Instance.IsOpen<NewFloorWindow>());
        Assert.NotNull(NewFloorWindow.Instance!.mModel);
        Assert.Equal(2, F.Fac.mHeroLevel.Val);
    }

    [Fact]
    public void TheLoadingWindowCreepsOnAndFillsWhenItCloses()
    {
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        var loading = LoadingWindow.Instance!;
        F.Host.RunSeconds(0.5);
        float early = loading.imgProgress!.FillAmount;
        // With no progress message sent, the bar moves by itself but must stay at or below
        // CreepLimit; a message can carry it further, as 0.95 does next.
        Assert.InRange(early, 0.05f, LoadingWindow.CreepLimit);
        Send.SendMsg(SendType.LoadingProgress, 0.95f);
        F.Host.Step();
        Assert.Equal(0.95f, loading.imgProgress.FillAmount, 3);
        Assert.Equal("Loading... 95%", loading.txtProgress!.Value);
        WindowMgr.Instance.CloseWindow<LoadingWindow>();
        // The bar is full as soon as the close is asked for, while the object is deactivated only
        // within the following half second.
        Assert.Equal(1f, loading.imgProgress.FillAmount);
        F.Host.RunSeconds(0.5);
        Assert.False(loading.GameObject.ActiveSelf);
    }
}
