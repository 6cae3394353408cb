using System.Numerics;
using Engine;
using Engine.UI;
using Ropefall.Game.Content;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Tips;

/// <summary>Bubbles on the real board: two at most, clear of each other and of every peg; the rest wait their turn.</summary>
public class TipBubblePlaceTests : TestBase
{
    readonly PlayfieldFixture F = new(windows: true);

    protected override void TearDown() => F.Dispose();

    static TipBubbleWindow Bubbles => TipBubbleWindow.Instance!;

    /// <summary>The tips the generators can announce at once: two gifts (cash and chest), a guide and the news.</summary>
    static TipInfo[] FourTips()
    {
        var mgr = TipMgr.Instance!;
        return
        [
            mgr.tipGift.GetGiftTip(TipGiftType.GoldProduct)!,
            mgr.tipGift.GetGiftTip(TipGiftType.Cash)!,
            mgr.tipGuide.infoList.First(g => g.refTipGuide.TipGuideType == TipGuideType.Shop),
            mgr.tipNews.infoList[0],
        ];
    }

    /// <summary>Screen circles (pixels) of the bubbles on show, at the top and the bottom of their bob.</summary>
    static List<(Vector2 Centre, float Radius)> BubbleCircles()
    {
        var list = new List<(Vector2, float)>();
        foreach (var b in Bubbles.bubbles)
        {
            var ring = (RectTransform)b.Transform.Find("Body/Ring")!;
            float r = ring.Rect.Width * 0.5f * 1.06f * b.scale * Canvas.Scale;
            var c = ((RectTransform)b.Transform).ScreenPosition();
            list.Add((c, r));
            list.Add((c - new Vector2(0, Bubbles.bobHeight * b.scale * Canvas.Scale), r));
        }
        return list;
    }

    void AssertClear()
    {
        var circles = BubbleCircles();
        for (int i = 0; i < F.View.HolderCount; i++)
        {
            var peg = F.Screen(F.PegPosition(i));
            foreach (var (c, r) in circles)
                Assert.True(Vector2.Distance(peg, c) > r + 6, $"peg {i} at {peg} under a bubble at {c}");
        }
        // Nor a button of the head-up display (the feature column, the side offers).
        foreach (var button in MainWindow.Instance!.GetComponentsInChildren<Button>())
        {
            if (!button.GameObject.ActiveInHierarchy) continue;
            var rt = (RectTransform)button.Transform;
            var a = rt.ScreenPosition(new Vector2(rt.Rect.XMin, rt.Rect.YMin));
            var b = rt.ScreenPosition(new Vector2(rt.Rect.XMax, rt.Rect.YMax));
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            foreach (var (c, r) in circles)
                Assert.True(Vector2.Distance(c, Vector2.Clamp(c, min, max)) >= r * 0.99f, $"a bubble at {c} covers the button {button.Name}");
        }
        for (int i = 0; i < circles.Count; i += 2)
            for (int j = i + 2; j < circles.Count; j += 2)
                Assert.True(Vector2.Distance(circles[i].Centre, circles[j].Centre) > circles[i].Radius + circles[j].Radius, "two bubbles overlap");
    }

    [Fact]
    public void Four_tips_at_once_show_two_bubbles_clear_of_the_pegs_and_the_others_follow_in_turn()
    {
        var tips = FourTips();
        foreach (var tip in tips) Send.SendMsg(SendType.ShowTip, tip);
        F.RunSeconds(0.6);

        Assert.Equal(2, Bubbles.bubbles.Count);
        Assert.Equal(tips[..2], Bubbles.bubbles.Select(b => b.tipInfo));
        Assert.Equal(tips[2..], Bubbles.waiting);
        AssertClear();

        // Opening one frees its place for the next in line.
        F.Host.Click(((RectTransform)Bubbles.bubbles[0].button!.Transform).ScreenPosition());
        F.RunSeconds(0.6);
        Assert.True(WindowMgr.Instance.IsOpen<TipGoldItemWindow>());
        Assert.Equal([tips[1], tips[2]], Bubbles.bubbles.Select(b => b.tipInfo));
        Assert.Equal([tips[3]], Bubbles.waiting);
        AssertClear();
    }

    [Fact]
    public void A_place_on_a_peg_is_not_used_and_a_bubble_whose_place_a_peg_takes_moves()
    {
        var tips = FourTips();
        var pegs = Bubbles.PegPoints();
        Assert.Equal(F.View.HolderCount, pegs.Count);
        // The first place moved onto a peg is passed over.
        Bubbles.slots[0] = pegs[^1];
        Send.SendMsg(SendType.ShowTip, tips[0]);
        F.RunSeconds(0.1);
        var first = Bubbles.bubbles.Single();
        Assert.NotEqual(0, first.slot);

        // The board under a bubble changes (another world's layout): it moves to a clear place.
        Bubbles.slots[first.slot] = pegs[0];
        Bubbles.Recheck();
        F.RunSeconds(0.1);
        Assert.Equal(tips[0], Bubbles.bubbles.Single().tipInfo);
        Assert.NotEqual(first.slot, Bubbles.bubbles.Single().slot);
        AssertClear();
    }

    [Fact]
    public void Every_worlds_peg_field_leaves_two_places_clear_of_its_pegs()
    {
        // The frame stands in the same place on every board; only the pegs differ.
        var first = F.PegPosition(0);
        var legacy = BoardLayout.Legacy.Pegs[0];
        var shift = new Vector3(first.X - legacy.X, first.Y - legacy.Y, 0);
        var centre = ((RectTransform)Bubbles.Transform).CanvasPoint();
        var window = Canvas.WindowRect;
        foreach (var layout in BoardLayout.All)
        {
            var pegs = layout.Pegs.Select(p =>
            {
                var s = F.Camera.WorldToScreenPoint(new Vector3(p.X, p.Y, first.Z) + shift);
                return Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) - centre;
            }).ToList();
            var one = Bubbles.FreePlace(pegs, []);
            Assert.True(one != null, layout.Name + ": no place for a bubble");
            var a = (Bubbles.slots[one!.Value.Slot], one.Value.Scale);
            var two = Bubbles.FreePlace(pegs, [a]);
            Assert.True(two != null, layout.Name + ": no place for a second bubble");
            foreach (var (slot, scale) in new[] { one.Value, two!.Value })
            {
                // On screen, and at a size still easy to click.
                var at = Bubbles.slots[slot];
                Assert.True(scale >= 0.8f);
                Assert.InRange(at.X, window.XMin + 40, window.XMax - 40);
            }
        }
    }

    [Fact]
    public void The_check_sees_a_bubble_on_the_pegs()
    {
        // The lower corner the bubbles used to take lies on the last peg row, at any size.
        Bubbles.slots = [new(-318, -255)];
        Send.SendMsg(SendType.ShowTip, FourTips()[0]);
        F.RunSeconds(0.1);
        Assert.Empty(Bubbles.bubbles);
        Assert.Single(Bubbles.waiting);
    }
}
