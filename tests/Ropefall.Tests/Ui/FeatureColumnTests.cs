/*
 * Checks that the head-up display mirrors the FeatureColumn registry and the diamond balance.
 * Tests register features by id, order, icon, action and an optional red-dot query, step the host
 * a frame, then read the views that HudFeatureColumn built. Clicks go through the fixture to the
 * button itself. The dot and counter tests separate what must change at once from what may wait
 * for a later frame.
 */
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>The left-edge feature column and the diamond counter of the head-up display.</summary>
public class FeatureColumnTests : TestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own display,
    /// which TearDown disposes.
    /// </summary>
    readonly HudFixture F = new();

    protected override void TearDown() => F.Dispose();

    FeatureColumn Registry => GameSeams.Current.FeatureColumn;
    HudFeatureColumn Column => F.Main.mFeatureColumn!;

    /// <summary>
    /// Works only for an id that has a view; the dot is a child object switched on and off, not
    /// removed.
    /// </summary>
    bool DotOn(string id) => Column.ViewOf(id)!.Transform.Find("RedDot")!.GameObject.ActiveSelf;

    [Fact]
    public void ButtonsStandInTheirOrderWithTheirIconsWhateverTheOrderOfRegistration()
    {
        Assert.Empty(Column.Views);
        // Registered out of order on purpose: the order constants, not the sequence of calls,
        // decide the places.
        Registry.Register(FeatureColumn.Upgrades, FeatureColumn.UpgradesOrder, "upgrade", () => { });
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "mission", () => { });
        Registry.Register(FeatureColumn.Spin, FeatureColumn.SpinOrder, "spin", () => { });
        F.Host.Step();

        Assert.Equal(["btn_missions", "btn_upgrades", "btn_spin"], Column.Views.Select(v => v.Name));
        // Screen Y grows downwards, so a smaller value stands higher.
        var ys = Column.Views.Select(v => ((RectTransform)v.Transform).ScreenPosition().Y).ToList();
        Assert.True(ys[0] < ys[1] && ys[1] < ys[2], "top to bottom: " + string.Join(", ", ys));
        Assert.Equal("upgrade", Util.GetChildControl<Image>(Column.ViewOf(FeatureColumn.Upgrades)!.Transform, "imgIcon")!.Sprite!.Name);

        // A feature that goes away takes its button with it; one registered again replaces its old button.
        Registry.Unregister(FeatureColumn.Upgrades);
        // Same id, new icon: the result must be two buttons, not a second missions button beside
        // the first.
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "star", () => { });
        F.Host.Step();
        Assert.Equal(["btn_missions", "btn_spin"], Column.Views.Select(v => v.Name));
        Assert.Equal("star", Util.GetChildControl<Image>(Column.ViewOf(FeatureColumn.Missions)!.Transform, "imgIcon")!.Sprite!.Name);
    }

    [Fact]
    public void AClickRunsTheFeaturesActionAndAFailingOneIsLoggedNotThrown()
    {
        ExpectError("Feature button shop: click failed");
        int clicks = 0;
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "mission", () => clicks++);
        // Throws on purpose. The column has to catch it and log the feature's id; otherwise the
        // exception would leave the click below and fail the test.
        Registry.Register(FeatureColumn.Shop, FeatureColumn.ShopOrder, "shop", () => throw new InvalidOperationException("no shop"));
        F.Host.Step();
        F.Click(Column.ViewOf(FeatureColumn.Missions)!.GetComponent<VmButton>()!);
        Assert.Equal(1, clicks);

        using var log = Engine.Debug.Capture();
        F.Click(Column.ViewOf(FeatureColumn.Shop)!.GetComponent<VmButton>()!);
        Assert.Contains(log.Errors, e => e.Contains("Feature button shop: click failed"));
    }

    [Fact]
    public void TheRedDotFollowsTheQueryOnItsOwnAndAtOnceWhenNotified()
    {
        // The query lambda captures this variable, so changing it changes the next answer without
        // registering again.
        bool ready = false;
        Registry.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "mission", () => { }, () => ready);
        Registry.Register(FeatureColumn.Spin, FeatureColumn.SpinOrder, "spin", () => { });
        F.Host.Step();
        Assert.False(DotOn(FeatureColumn.Missions));
        Assert.False(DotOn(FeatureColumn.Spin));

        ready = true;
        // Without a state argument the notice makes the column ask the query immediately; no frame
        // is stepped before the check.
        Registry.NotifyDot(FeatureColumn.Missions);
        Assert.True(DotOn(FeatureColumn.Missions));
        ready = false;
        // Nothing is notified this time. The column asks the query again by itself every
        // DotPeriod, and 0.1 seconds of margin make sure that one such check has passed.
        F.Run(HudFeatureColumn.DotPeriod + 0.1);
        Assert.False(DotOn(FeatureColumn.Missions));

        // A button without a query takes the state it is told.
        Registry.NotifyDot(FeatureColumn.Spin, true);
        Assert.True(DotOn(FeatureColumn.Spin));
        // The periodic check must leave this dot alone, since there is no query to overrule the
        // state it was told.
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
        // No frame is stepped between the change and the reading, so the counter has to react to
        // the change itself and not poll.
        F.Data.AddDiamond(7);
        Assert.Equal("7", txt.Value);
        F.Data.AddDiamond(1500);
        // 7 + 1500 = 1507: the counter shows the balance, not the latest gain, and shortens it
        // with Util.ShortStr.
        Assert.Equal(Util.ShortStr(1507.0, false), txt.Value);
    }
}
