/*
 * Drives the missions, achievements and upgrades windows on a headless HUD, pressing real buttons
 * through the pointer and reading the results from the managers and the shown texts. Each test
 * first brings the game into a state, such as a met mission or an empty purse, then opens a window
 * from the feature column and clicks through it. Time moves on through the fixture's runs, so a
 * wait stands wherever a check depends on a slide, a fade or a refresh. Checks with no wait before
 * them require the change to happen within the call or click itself.
 */
using Engine;
using Engine.UI;
using Ropefall.Tests.Ui;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>The three windows opened from their feature buttons and used through the pointer, headless.</summary>
public class ProgressionWindowTests : TestBase
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this initializer gives each test a HUD of
    /// its own, and coins, levels and open windows do not carry over within the fixture.
    /// </summary>
    readonly HudFixture F = new(features: true);

    protected override void TearDown() => F.Dispose();

    HudFeatureColumn Column => F.Main.mFeatureColumn!;

    /// <summary>
    /// Finds the dot by its child name. The null-forgiving marks check nothing at run time, so a
    /// missing view or child ends the test with an exception instead of reading as "no dot".
    /// </summary>
    bool Dot(string id) => Column.ViewOf(id)!.Transform.Find("RedDot")!.GameObject.ActiveSelf;

    void Open(string id)
    {
        F.Click(Column.ViewOf(id)!.GetComponent<VmButton>()!);
        // Lets the window finish opening, since callers read its rows and click in it straight
        // afterwards.
        F.Run(0.4);
    }

    [Fact]
    public void TheColumnHoldsTheThreeFeaturesInTheirOrder()
    {
        // Compares the whole sequence, so an additional button fails the test just as a wrong
        // order does.
        Assert.Equal(["btn_missions", "btn_achievements", "btn_upgrades"], Column.Views.Select(v => v.Name));
    }

    [Fact]
    public void AMissionIsCollectedForDiamondsItsRowSlidesOutAndTheNextMissionSlidesIn()
    {
        var mgr = MissionMgr.Instance!;
        Assert.Equal(MissionType.SummonHeroTimes, mgr.mCurMissionList[0].Type);
        Assert.False(Dot(FeatureColumn.Missions));
        // One added ball meets the first mission (1/1) and leaves the second at 0/2. The dot is
        // read with no run in between, so it has to follow the event at once.
        F.Fac.OnSuccessAddHeroByAD(false);
        Assert.True(Dot(FeatureColumn.Missions));

        Open(FeatureColumn.Missions);
        var window = MissionWindow.Instance!;
        Assert.True(window.hasOpen);
        var row = window.Views[0];
        Assert.Equal("Add 1 ball", row.txtDesc!.Value);
        Assert.Equal("1/1", row.txtFill!.Value);
        Assert.Equal("0/2", window.Views[1].txtFill!.Value);
        Assert.False(row.imgBtnLock!.GameObject.ActiveSelf);
        Assert.True(window.Views[1].imgBtnLock!.GameObject.ActiveSelf);

        // Read before the click, because collecting makes the next mission take over index 0 of
        // this list.
        int reward = mgr.mCurMissionList[0].mReward.Val;
        F.Click(row.btnComplete!);
        Assert.Equal(reward, F.Data.Diamond);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), F.Main._mMainTopView!.mDiamondTxt!.Value);
        Assert.True(window.inAnim);
        // Closing waits for the slide.
        Assert.True(WindowMgr.Instance.CloseTopWindow());
        // The true result above only says that the request was taken: the window is still open
        // while its row slides.
        Assert.True(window.hasOpen);

        F.Run(0.6);
        // The flag covers the slide out only. It is already false here although the refilled row
        // is still on its way in.
        Assert.False(window.inAnim);
        // The refilled row slides in from the left; coins coming in meanwhile do not make it jump.
        float x = row.bg!.AnchoredPosition.X;
        Assert.InRange(x, -MissionView.offsetBgX, -1);
        F.Data.AddCoin(1);
        // No time passes between the two reads, so exact equality holds unless the coin event
        // itself moves the row.
        Assert.Equal(x, row.bg.AnchoredPosition.X);
        F.Run(0.6);
        Assert.Equal(MissionType.UpgradeAttrTimes, mgr.mCurMissionList[0].Type);
        Assert.Equal("Buy 1 upgrade", row.txtDesc.Value);
        Assert.Equal(0, row.bg!.AnchoredPosition.X, 1);
        Assert.False(Dot(FeatureColumn.Missions));

        // Escape closes it (the window's mask makes it closable so).
        Assert.True(WindowMgr.Instance.CloseTopWindow());
        F.Run(0.4);
        Assert.False(window.hasOpen);
    }

    [Fact]
    public void AnAchievementIsClaimedWithItsConfirmationAndTheWindowShowsTheBonus()
    {
        var first = AchievementMgr.Instance!.GetDataList(1)[0];
        // Each round makes a new ball and pays it out once, so the number of payouts reaches the
        // achievement's condition exactly.
        for (int i = 0; i < first.GetCondition(); i++) F.Fac.OnSuccessUpSummonHero(1, false).TriggerAddCoin();
        // Unlike the mission dot, this one is only expected after a short wait.
        F.Run(0.6);
        Assert.True(Dot(FeatureColumn.Achievements));

        Open(FeatureColumn.Achievements);
        var window = AchievementWindow.Instance!;
        Assert.Contains("×1", window.txtBonus!.Value);
        var cell = window.circularScroll!.VisibleCells.First().Cell.GetComponent<AchievementView>()!;
        // The cell holds the same data object as the list, so claiming through the cell can be
        // checked on first.
        Assert.Same(first, cell.data);
        Assert.False(cell.unActive!.ActiveSelf);
        F.Click(cell.btnComplete!);

        Assert.Equal(AchievementState.Complete, first.State);
        Assert.True(window.completePanel!.ActiveSelf);
        Assert.Equal($"Reward: A profit X{first.refAchievement.Profit.ToString(System.Globalization.CultureInfo.InvariantCulture)}", window.txtTip!.Value);
        // The shown bonus is one plus the claimed profit: a profit of 0.5 would read ×1.5. The
        // invariant culture keeps the decimal point the same on each machine.
        Assert.Contains("×" + (1 + first.refAchievement.Profit).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), window.txtBonus.Value);
        Assert.True(cell.imgComplete!.ActiveSelf);
        Assert.False(cell.btnComplete!.GameObject.ActiveSelf);

        F.Click(window.btnOK!);
        Assert.False(window.completePanel.ActiveSelf);
        Assert.Equal(1, F.Interstitials);
        F.Run(0.6);
        Assert.False(Dot(FeatureColumn.Achievements));
    }

    [Fact]
    public void UpgradesAreBoughtForCoinsAndDiamondsTheFreeLevelComesAfterAVideoAndLockedRowsTakeNoPresses()
    {
        F.SetCoins(0);
        Open(FeatureColumn.Upgrades);
        var window = UpgradeWindow.Instance!;
        // Searches only the cells now visible in the scroll, and First throws when the named row
        // is not among them.
        UpgradeView RowOf(UpgradePanelProxy panel, string name) =>
            panel.circularScroll!.VisibleCells.Select(c => c.Cell.GetComponent<UpgradeView>()!).First(v => v.info!.refUpgrade.Name == name);

        // Without the coins: the free level through a video.
        var polish = RowOf(window.common!, "Polished Balls");
        Assert.True(polish.btnFree!.GameObject.ActiveSelf);
        Assert.True(polish.trBtnUnactive!.ActiveSelf);
        F.Click(polish.btnUpgrade!);
        Assert.Equal(0, polish.info!.Level);
        F.Click(polish.btnFree);
        Assert.Equal(UpgradeView.AdPlacement, Assert.Single(F.Ads).Placement);
        // The test plays the video's end itself. The level is granted by this callback, not by the
        // press on the free button.
        F.Ads[0].Done();
        Assert.Equal(1, polish.info.Level);

        // Taken after the free level, so it is the price of going from level 1 to 2.
        double cost = polish.info.GetCost();
        F.SetCoins(cost + 10);
        F.Run(0.6);
        Assert.False(polish.btnFree.GameObject.ActiveSelf);
        F.Click(polish.btnUpgrade!);
        Assert.Equal(2, polish.info.Level);
        // Ten coins remain after the price. The range leaves room for coins that come in while
        // time runs.
        Assert.InRange(F.Data.Coin, 10 - 1, 10 + 40);

        F.Click(window.epic!.tabButton!);
        Assert.Equal(UpgradeType.Epic, window.upgradeType);
        Assert.True(window.epic.panel.ActiveSelf);
        Assert.False(window.common!.panel.ActiveSelf);
        F.Data.AddDiamond(100);
        F.Run(0.6);
        var mine = RowOf(window.epic, "World 1 Turbo");
        F.Click(mine.btnUpgrade!);
        Assert.Equal(1, mine.info!.Level);
        // 100 diamonds less 5 for the first level.
        Assert.Equal(95, F.Data.Diamond);

        // A double click buys one level; a level of twenty diamonds or more asks first.
        var boost = RowOf(window.epic, "Long Boost");
        F.Click(boost.btnUpgrade!);
        F.Run(0.1);
        F.Click(boost.btnUpgrade!);
        Assert.Equal(1, boost.info!.Level);
        // Sets the level directly to reach a price of 20, the lowest at which the purchase asks
        // first. The run after it lets the row take up the new price.
        boost.info.mLevel.Val = 2;
        F.Run(0.6);
        double before = F.Data.Diamond;
        F.Click(boost.btnUpgrade!);
        F.Run(0.6);
        Assert.True(WindowMgr.Instance.IsOpen<ConfirmWindow>());
        Assert.Equal(2, boost.info.Level);
        F.Click(ConfirmWindow.Instance!.btnYes!);
        F.Run(0.4);
        Assert.Equal(3, boost.info.Level);
        Assert.Equal(before - 20, F.Data.Diamond);
        // A new baseline after the confirmed purchase, so that the press on the locked row can be
        // shown to cost nothing.
        before = F.Data.Diamond;

        var other = RowOf(window.epic, "World 2 Turbo");
        Assert.True(other.imgLock!.ActiveSelf);
        // The lock veil, not the buy button under it, takes a press there.
        var hit = EventSystem.Current!.Raycast(((RectTransform)other.btnUpgrade!.Transform).ScreenPosition());
        Assert.Same(other.imgLock, hit);
        F.Click(other.btnUpgrade!);
        Assert.Equal(0, other.info!.Level);
        Assert.Equal(before, F.Data.Diamond);
    }
}
