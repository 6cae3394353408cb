/*
 * Checks the geometry of RectTransform: where anchors, pivot, offsets, scale and rotation put a
 * rectangle, and which screen points it contains, plus the clamping of an image's fill amount.
 * Canvas units have their origin at the centre with y up and refer to a 750 by 1334 area; window
 * pixels start at the top left with y down. Each test builds a small tree on a HeadlessHost and
 * reads the layout back without stepping, so the values have to be current as soon as a property
 * is set.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : TestBase
{
    static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    // Window sizes: the reference itself, a small portrait window, and a wide one (pillarboxed).
    public static TheoryData<int, int, float, float, float, float, float, float, float, float, float, float> Cases()
    {
        var d = new TheoryData<int, int, float, float, float, float, float, float, float, float, float, float>();
        foreach (var (w, h) in new[] { (750, 1334), (540, 960), (1920, 1080) })
        {
            // anchorMin, anchorMax, pivot, position, size -> rectangle's top-left in canvas units (origin at the centre)
            d.Add(w, h, 0, 1, 0, 1, 20, -30, 100, 50, -355, 637);         // top-left corner, pivot top-left
            d.Add(w, h, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, -100, 50); // centred
            // The pivot sits at (375 - 10, -667 + 10) = (365, -657) and is the rectangle's
            // bottom-right corner, so left is 365 - 80 = 285 and top is -657 + 40 = -617.
            d.Add(w, h, 1, 0, 1, 0, -10, 10, 80, 40, 285, -617);          // bottom-right, pivot bottom-right
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndPivotPlaceTheRectangleOnScreen(int w, int h, float ax, float ay, float px, float py, float x, float y,
        float sw, float sh, float expLeft, float expTop)
    {
        using var host = new HeadlessHost(1.0 / 60, w, h);
        var canvas = UiBuild.Canvas("C");
        var rt = UiBuild.Element("E", canvas.Transform, Vector2.Zero);
        rt.Set(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(px, py), new Vector2(x, y), new Vector2(sw, sh));

        // The smaller ratio fits the whole reference area into the window. At 1920 by 1080 that is
        // the height's, about 0.81, which leaves bars at the sides.
        float scale = MathF.Min(w / 750f, h / 1334f);
        var topLeftLocal = new Vector2(rt.Rect.XMin, rt.Rect.YMax);
        Near(new Vector2(expLeft, expTop), rt.CanvasPoint(topLeftLocal));
        var screen = rt.ScreenPosition(topLeftLocal);
        // The y term is subtracted because window y runs downwards while canvas y runs upwards.
        Near(new Vector2(w / 2f + expLeft * scale, h / 2f - expTop * scale), screen, 0.05f);
        Assert.True(rt.ContainsScreenPoint(rt.ScreenPosition()));
        Near(rt.CanvasPoint(), Canvas.ScreenToCanvas(rt.ScreenPosition()), 0.05f);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSizeAndKeepsItsMargins()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas("C");
        var panel = UiBuild.Element("Panel", canvas.Transform, new Vector2(400, 300));
        var inner = UiBuild.Element("Inner", panel, Vector2.Zero);
        // The margins are left, bottom, right, top: 400 - 10 - 30 = 360 wide and 300 - 20 - 40 =
        // 240 high. The right and top ones come back negative in OffsetMax.
        inner.Stretch(10, 20, 30, 40);
        var top = UiBuild.Anchored("Top", panel, new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(50, 20));

        Assert.Equal(new Vector2(360, 240), inner.Size);
        panel.SizeDelta = new Vector2(600, 500);
        Assert.Equal(new Vector2(560, 440), inner.Size);
        Assert.Equal(new Vector2(10, 20), inner.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), inner.OffsetMax);
        // The top-anchored child stays 5 below the grown parent's top edge.
        Assert.Equal(250 - 5, top.LocalPosition.Y);
        Assert.Equal(new Vector2(0, -5), top.AnchoredPosition);
    }

    [Fact]
    public void MovingTheLocalPositionMovesTheAnchoredPositionAndReparentingKeepsIt()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas("C");
        var a = UiBuild.Element("A", canvas.Transform, new Vector2(200, 200), new Vector2(-100, 0));
        var b = UiBuild.Element("B", canvas.Transform, new Vector2(400, 100), new Vector2(100, 0));
        var child = UiBuild.Anchored("Child", a, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(20, 20));

        child.LocalPosition = new Vector3(50, 50, 0);
        // The anchor is A's top-right corner, (100, 100) from its centre, so local (50, 50) is
        // (-50, -50) from the anchor.
        Assert.Equal(new Vector2(-50, -50), child.AnchoredPosition);

        child.SetParent(b, false);
        Assert.Equal(new Vector2(-50, -50), child.AnchoredPosition);
        // The anchored position is what survives the move: B's corner is at (200, 50), and adding
        // (-50, -50) gives (150, 0).
        Assert.Equal(new Vector3(150, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void ScaleAndRotationShapeTheHitArea()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas("C");
        var bar = UiBuild.Element("Bar", canvas.Transform, new Vector2(200, 40));
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        // Turned by 90 degrees, the 200 by 40 bar is 40 wide and 200 high, so 90 up is inside and
        // 90 sideways is outside.
        Assert.True(bar.ContainsScreenPoint(Canvas.CanvasToScreen(new Vector2(0, 90))));
        Assert.False(bar.ContainsScreenPoint(Canvas.CanvasToScreen(new Vector2(90, 0))));

        bar.LocalEulerAngles = Vector3.Zero;
        bar.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale the bar reaches 50 to each side: 45 hits, 60 misses.
        Assert.True(bar.ContainsScreenPoint(Canvas.CanvasToScreen(new Vector2(45, 0))));
        Assert.False(bar.ContainsScreenPoint(Canvas.CanvasToScreen(new Vector2(60, 0))));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        using var host = new HeadlessHost();
        var img = UiBuild.Image("I", UiBuild.Canvas("C").Transform, new Vector2(10), Color.White);
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }
}
