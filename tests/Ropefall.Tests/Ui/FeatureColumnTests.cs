/*
 * Checks the left-edge feature column and the diamond counter against a running head-up display.
 * Tests register buttons through the seam's registry, let the host run a frame, then read the
 * views that the main window's column built from those entries. Clicks go through the pointer at a
 * button's centre, so layout and input take part as well as the action. The fixture belongs to the
 * test instance and is disposed in TearDown.
 */
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>The left-edge feature column and the diamond counter of the head-up display.</summary>
public class FeatureColumnTests : TestBase
{
    readonly HudFixture F = new();

    protected override void TearDown() => F.Dispose();

    FeatureColumn Registry => GameSeams.Current.FeatureColumn;
    HudFeatureColumn Column => F.Main.mFeatureColumn!;

    /// <summary>
    /// Reads the dot's own active flag, so it does not depend on whether its parents are shown. The
    /// id must already have a view, or the lookup fails on null.
    /// </summary>
    bool DotOn(string id) => Column.ViewOf(id)!.Transform.Find("RedDot")!.GameObject.ActiveSelf;

    [Fact]
    public void ButtonsStandInTheirOrderWithTheirIconsWhateverTheOrderOfRegistration()
    {
        // The fixture is built without its features option, so the upgrades, missions and
        // achievements add no buttons of their own and the exact lists below hold.
        Assert.Empty(Column.Views);
        Registry.Register(FeatureColumn.Upgrades, FeatureColumn.UpgradesOrder, "upgrade", () => { });
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "mission", () => { });
        Registry.Register(FeatureColumn.Spin, FeatureColumn.SpinOrder, "spin", () => { });
        F.Host.Step();

        Assert.Equal(["btn_missions", "btn_upgrades", "btn_spin"], Column.Views.Select(v => v.Name));
        // Screen y grows downwards, so a smaller value stands higher in the column.
        var ys = Column.Views.Select(v => ((RectTransform)v.Transform).ScreenPosition().Y).ToList();
        Assert.True(ys[0] < ys[1] && ys[1] < ys[2], "top to bottom: " + string.Join(", ", ys));
        Assert.Equal("upgrade", Util.GetChildControl<Image>(Column.ViewOf(FeatureColumn.Upgrades)!.Transform, "imgIcon")!.Sprite!.Name);

        // A feature that goes away takes its button with it; one registered again replaces its old button.
        Registry.Unregister(FeatureColumn.Upgrades);
        // Missions is still registered here. The same id must yield one button with the new icon,
        // not a second button beside the first.
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "star", () => { });
        F.Host.Step();
        Assert.Equal(["btn_missions", "btn_spin"], Column.Views.Select(v => v.Name));
        Assert.Equal("star", Util.GetChildControl<Image>(Column.ViewOf(FeatureColumn.Missions)!.Transform, "imgIcon")!.Sprite!.Name);
    }

    [Fact]
    public void MoreButtonsThanTheColumnWasMadeForShrinkToStayInsideIt()
    {
        string[] ids = [FeatureColumn.Missions, FeatureColumn.Achievements, FeatureColumn.Upgrades, FeatureColumn.Shop, FeatureColumn.Spin, FeatureColumn.Rewind, FeatureColumn.Daily];
        // Orders are made from the index, 100 to 700, so the views come in array order and
        // neighbouring spans can be compared.
        for (int i = 0; i < ids.Length; i++) Registry.Register(ids[i], (i + 1) * 100, "star", () => { });
        F.Host.Step();
        // Screen rows (y down) of each button and of the column.
        var spans = Column.Views.Select(v => Span((RectTransform)v.Transform)).ToList();
        var outer = Span((RectTransform)Column.Transform);
        // Half a pixel of slack, here and in the overlap check, absorbs rounding in the scaled
        // layout.
        Assert.True(spans[^1].Bottom <= outer.Bottom + 0.5f, $"the last button ends at {spans[^1].Bottom}, the column at {outer.Bottom}");
        for (int i = 1; i < spans.Count; i++) Assert.True(spans[i].Top >= spans[i - 1].Bottom - 0.5f, "buttons must not overlap");
        Assert.True(Column.FitScale(ids.Length) < 1f);
        // Five buttons still fit at full size, while the seven above must scale below 1.
        Assert.Equal(1f, Column.FitScale(5));
    }

    /// <summary>
    /// Local y points up and screen y down, so the rectangle's YMax gives the top row and YMin the
    /// bottom one.
    /// </summary>
    static (float Top, float Bottom) Span(RectTransform rt) =>
        (rt.ScreenPosition(new System.Numerics.Vector2(0, rt.Rect.YMax)).Y, rt.ScreenPosition(new System.Numerics.Vector2(0, rt.Rect.YMin)).Y);

    [Fact]
    public void AClickRunsTheFeaturesActionAndAFailingOneIsLoggedNotThrown()
    {
        ExpectError("Feature button shop: click failed");
        int clicks = 0;
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "mission", () => clicks++);
        Registry.Register(FeatureColumn.Shop, FeatureColumn.ShopOrder, "shop", () => throw new InvalidOperationException("no shop"));
        F.Host.Step();
        F.Click(Column.ViewOf(FeatureColumn.Missions)!.GetComponent<VmButton>()!);
        Assert.Equal(1, clicks);

        // Capture starts after the missions click, so the error found below can only come from the
        // shop button.
        using var log = Engine.Debug.Capture();
        F.Click(Column.ViewOf(FeatureColumn.Shop)!.GetComponent<VmButton>()!);
        Assert.Contains(log.Errors, e => e.Contains("Feature button shop: click failed"));
    }

    [Fact]
    public void TheRedDotFollowsTheQueryOnItsOwnAndAtOnceWhenNotified()
    {
        bool ready = false;
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "mission", () => { }, () => ready);
        Registry.Register(FeatureColumn.Spin, FeatureColumn.SpinOrder, "spin", () => { });
        F.Host.Step();
        Assert.False(DotOn(FeatureColumn.Missions));
        Assert.False(DotOn(FeatureColumn.Spin));

        ready = true;
        Registry.NotifyDot(FeatureColumn.Missions);
        Assert.True(DotOn(FeatureColumn.Missions));
        ready = false;
        // Nothing is notified after the flag drops, so only the column's periodic query can clear
        // the dot. The extra 0.1 seconds carries the run past a full period.
        F.Run(HudFeatureColumn.DotPeriod + 0.1);
        Assert.False(DotOn(FeatureColumn.Missions));

        // A button without a query takes the state it is told.
        Registry.NotifyDot(FeatureColumn.Spin, true);
        Assert.True(DotOn(FeatureColumn.Spin));
        // A full period passes to prove that the periodic check leaves a dot without a query as it
        // was told.
        F.Run(HudFeatureColumn.DotPeriod + 0.1);
        Assert.True(DotOn(FeatureColumn.Spin));
        Registry.NotifyDot(FeatureColumn.Spin, false);
        Assert.False(DotOn(FeatureColumn.Spin));
    }

    [Fact]
    public void TheDiamondCounterShowsEveryDiamondChangeAtOnce()
    {
        var txt = F.Main._mMainTopView!.mDiamondTxt!;
        Assert.Equal("0", txt.Value);
        F.Data.AddDiamond(7);
        // No frame runs between the change and this read, so the counter must update within the
        // AddDiamond call itself.
        Assert.Equal("7", txt.Value);
        F.Data.AddDiamond(1500);
        // 7 + 1500 = 1507. The expected text comes from the shared short-number formatter, so the
        // test does not fix how large amounts are abbreviated.
        Assert.Equal(Util.ShortStr(1507.0, false), txt.Value);
    }
}
