/*
 * Tests the guide at two levels. The first tests feed hand-made facts to a bare Guide and check
 * which single step Update returns; the last plays a real board and reads the step from the view
 * in the main window. A step ends through Retire, through facts showing it done, or after its
 * reading time, and retired steps are stored outside the Guide object, so a new one starts with
 * them already gone. Order matters within a test, because each call builds on the steps retired
 * before it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Ropefall.Tests.Playfield;

namespace Ropefall.Tests.Ui;

/// <summary>The first-time guide: its steps appear on their triggers, retire on the player's actions and stay retired.</summary>
public class GuideTests : TestBase
{
    /// <summary>
    /// Defaults describe a first run with nothing on the board. The third argument of GuideFacts is
    /// fixed to false here, so a test that needs it true builds the record itself; the rewind facts
    /// are added with a with expression.
    /// </summary>
    static GuideFacts Facts(int equipped = 0, bool both = false, bool buy = false, bool pair = false, bool pink = false,
        bool ballUp = false, bool unlock = false, bool first = true) =>
        new(first, equipped, false, both, buy, pair, pink, ballUp, unlock);

    [Fact]
    public void Each_step_appears_when_relevant_and_retires_when_done()
    {
        var g = new Guide();
        Assert.Equal(GuideStep.PlaceRope, g.Update(Facts(), 0.2f));
        Assert.Equal(GuideStep.None, g.Update(Facts(equipped: 1), 0.2f));
        // Both the merge and the ball-up conditions hold, and the merge step wins. Ball up is only
        // held back, not retired, and shows further down.
        Assert.Equal(GuideStep.MergeRopes, g.Update(Facts(equipped: 1, buy: true, ballUp: true), 0.2f));
        g.Retire(GuideStep.MergeRopes);
        // Two colours on the board: explained once, for a while, then never again.
        Assert.Equal(GuideStep.RopeColours, g.Update(Facts(equipped: 2, both: true), 0.2f));
        // Steps of half a second add up to at least ReadSeconds, whatever its value, so the
        // explanation has timed out by the next call.
        for (float t = 0; t < Guide.ReadSeconds; t += 0.5f) g.Update(Facts(equipped: 2, both: true), 0.5f);
        Assert.Equal(GuideStep.None, g.Update(Facts(equipped: 2, both: true), 0.2f));
        // A pink rope comes first, and goes once it is fixed.
        Assert.Equal(GuideStep.PinkRope, g.Update(Facts(equipped: 2, pink: true, ballUp: true), 0.2f));
        // No Retire call is made for the pink rope: the fact turning false after the step showed
        // is enough. The next line sets it true again and still gets BallUp, which proves the step
        // is gone for good.
        Assert.Equal(GuideStep.BallUp, g.Update(Facts(equipped: 2, ballUp: true), 0.2f));
        Assert.Equal(GuideStep.BallUp, g.Update(Facts(equipped: 2, pink: true, ballUp: true), 0.2f));
        g.Retire(GuideStep.BallUp);
        Assert.Equal(GuideStep.NextFactory, g.Update(Facts(equipped: 2, unlock: true), 0.2f));
        g.Retire(GuideStep.NextFactory);
        // Stars to gain from a rewind: said until the rewind's window was seen.
        Assert.Equal(GuideStep.Rewind, g.Update(Facts(equipped: 2) with { CanRewind = true }, 0.2f));
        Assert.Equal(GuideStep.None, g.Update(Facts(equipped: 2) with { CanRewind = true, RewindSeen = true }, 0.2f));
        // Nearly all triggers hold at once and RewindSeen is back to false, so None here means the
        // steps stay retired even when their facts return.
        Assert.Equal(GuideStep.None, g.Update(Facts(equipped: 2, buy: true, both: true, pink: true, ballUp: true, unlock: true) with { CanRewind = true }, 0.2f));

        // Saved: a new run's guide has nothing left to say.
        var again = new Guide();
        // Nothing is equipped in these facts, so a guide without the saved steps would begin at
        // PlaceRope again.
        Assert.Equal(GuideStep.None, again.Update(Facts(buy: true, both: true, pink: true, ballUp: true, unlock: true) with { CanRewind = true }, 0.2f));
    }

    [Fact]
    public void A_step_done_before_it_showed_never_shows()
    {
        var g = new Guide();
        g.Update(Facts(equipped: 1), 0.2f);
        // Retired before its condition was ever true, so the later ballUp fact finds nothing to
        // show.
        g.Retire(GuideStep.BallUp);
        Assert.Equal(GuideStep.None, g.Update(Facts(equipped: 1, ballUp: true), 0.2f));
        // A rope placed before this guide existed retires the first step too.
        var old = new Guide();
        Assert.Equal(GuideStep.None, new Guide().Update(new GuideFacts(true, 0, true, false, false, false, false, false, false), 0.2f));
        _ = old;
    }

    [Fact]
    public void In_the_game_the_guide_leads_from_the_first_rope_to_ball_up_and_remembers_across_a_restart()
    {
        using var f = new PlayfieldFixture(windows: true);
        f.HoldFire();
        var view = MainWindow.Instance!._mMainBottomView!.mGuide!.GetComponent<GuideView>()!;
        f.RunSeconds(0.3);
        Assert.Equal(GuideStep.PlaceRope, view.Shown);
        Assert.True(view.GameObject.ActiveInHierarchy);
        AssertOverNoPeg(f, view);

        // Placing a rope through the model must retire the first step; the test never calls Retire
        // in this game run.
        Assert.True(f.Model.MoveToEquipment(f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul), 0, 1).mSuccess);
        f.RunSeconds(0.3);
        Assert.Equal(GuideStep.None, view.Shown);
        Assert.False(view.GameObject.ActiveSelf);

        // These coins serve both later steps: MergeRopes shows first, and BallUp follows once the
        // merge is done.
        DataMgr.Instance.AddCoin(1e7);
        f.RunSeconds(0.3);
        Assert.Equal(GuideStep.MergeRopes, view.Shown);
        AssertOverNoPeg(f, view);
        var a = f.Model.OnSuccessUpSummonItem(ItemType.RopeAdd, 1, false, false)!;
        // The partner must be a different, unequipped rope of the same type, since the merge takes
        // place in the bag.
        var b = f.Model.mItems.First(i => i.mItemType == ItemType.RopeAdd && i != a && !i.mIsEquiped);
        Assert.True(f.Model.MergeInBag(a, b).mSuccess);
        f.RunSeconds(0.3);
        Assert.Equal(GuideStep.BallUp, view.Shown);

        f.Restart();
        f.HoldFire();
        f.RunSeconds(0.3);
        // The view is fetched again from the current main window after the restart. BallUp returns
        // because it was never done, while the two finished steps stay away.
        var after = MainWindow.Instance!._mMainBottomView!.mGuide!.GetComponent<GuideView>()!;
        Assert.Equal(GuideStep.BallUp, after.Shown);
        Assert.Contains("Ball Up", ((Text)after.Transform.Find("txtGuide")!.GameObject.GetComponent<Text>()!).Value);
    }

    static void AssertOverNoPeg(PlayfieldFixture f, GuideView view)
    {
        var bubble = (RectTransform)view.Transform.Find("Bubble")!;
        var corners = new[] { bubble.ScreenPosition(bubble.Rect.Min), bubble.ScreenPosition(bubble.Rect.Max) };
        // The corners are sorted because the vertical axis flips between local and screen space,
        // so the rectangle's Min need not have the smaller screen y.
        float x0 = MathF.Min(corners[0].X, corners[1].X), x1 = MathF.Max(corners[0].X, corners[1].X);
        float y0 = MathF.Min(corners[0].Y, corners[1].Y), y1 = MathF.Max(corners[0].Y, corners[1].Y);
        for (int i = 0; i < f.View.HolderCount; i++)
        {
            var p = f.Screen(f.PegPosition(i));
            // The comparison is strict and uses the peg's position, so a peg exactly on the
            // bubble's edge passes.
            Assert.False(p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1, $"the guide covers peg {i} at {p}");
        }
    }
}
