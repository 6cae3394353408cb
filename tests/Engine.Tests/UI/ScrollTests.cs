/*
 * Checks that a vertical ScrollRect turns drags, wheel steps and direct position changes into a
 * clamped offset, and that scrolling interacts properly with clicks and hit tests. Tests first
 * call MakeScroll, which builds a 400 by 400 view around content of a chosen height and stores
 * both in fields, so rows can be added to mContent afterwards. Input then goes through the
 * headless Host, and the offset is read back from the ScrollRect.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollTests : UiFixture
{
    ScrollRect mScroll = null!;
    RectTransform mContent = null!;

    ScrollRect MakeScroll(float contentHeight)
    {
        var view = Box("Scroll", Canvas.Transform, new Vector2(400, 400), Vector2.Zero);
        mScroll = view.GameObject.AddComponent<ScrollRect>();
        mContent = UiBuild.Element("Content", view.Transform, Vector2.Zero);
        // The content stretches across the view's width and hangs from its top edge, so the offset
        // starts at 0 and the scrollable range is contentHeight minus the view's 400.
        mContent.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        mScroll.Content = mContent;
        // Without inertia the offset stops with the pointer, so it can be compared right after a
        // drag.
        mScroll.Inertia = false;
        Host.Step();
        return mScroll;
    }

    [Fact]
    public void DragAndWheelScrollWithinBounds()
    {
        var sr = MakeScroll(1000);
        Assert.Equal(1f, sr.VerticalNormalizedPosition);
        var center = Canvas.CanvasToScreen(Vector2.Zero);

        // Drag up by 150 units: the content rises by as much.
        Host.Drag(center, center - new Vector2(0, 150));
        Assert.Equal(150f, sr.ScrollOffset, 0.5f);
        // The range is 1000 - 400 = 600 and position 1 means the top, so 150 units give 1 - 150 /
        // 600 = 0.75.
        Assert.Equal(0.75f, sr.VerticalNormalizedPosition, 0.01f);

        // A long drag stops at the bottom.
        Host.Drag(center, center - new Vector2(0, 2000), 20);
        Assert.Equal(600f, sr.ScrollOffset, 0.01f);
        Assert.Equal(0f, sr.VerticalNormalizedPosition);

        // The wheel scrolls back up and stops at the top.
        Host.MovePointer(center);
        for (int i = 0; i < 20; i++)
        {
            // Twenty steps must cover the whole 600 units, so a wheel step has to move at least 30
            // on average.
            Host.Input.ScrollDelta = 1;
            Host.Step();
        }
        Assert.Equal(0f, sr.ScrollOffset, 0.01f);
        Assert.Equal(1f, sr.VerticalNormalizedPosition);

        sr.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, sr.ScrollOffset, 0.01f);
        // Positions outside 0 to 1 are clamped: -3 lands on the bottom, offset 600.
        sr.VerticalNormalizedPosition = -3f;
        Assert.Equal(600f, sr.ScrollOffset, 0.01f);
    }

    [Fact]
    public void ContentShorterThanTheViewDoesNotScroll()
    {
        var sr = MakeScroll(300);
        var center = Canvas.CanvasToScreen(Vector2.Zero);
        Host.Drag(center, center - new Vector2(0, 200));
        Assert.Equal(0f, sr.ScrollOffset, 0.01f);
        Assert.Equal(1f, sr.VerticalNormalizedPosition);
    }

    [Fact]
    public void ADragThatStartsOnAButtonScrollsAndDoesNotClick()
    {
        var sr = MakeScroll(1000);
        var button = UiBuild.Button("Row", mContent, "", new Vector2(300, 100), Color.White, new Vector2(0, 300));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();

        var at = Center(button);
        Host.Drag(at, at - new Vector2(0, 60));
        Assert.Equal(0, clicks);
        Assert.Equal(60f, sr.ScrollOffset, 0.5f);

        // A plain click after the drag proves that the button still works and that only the drag
        // suppressed its click.
        ClickAt(Center(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheViewportClipsHitsOnContentScrolledOutOfIt()
    {
        MakeScroll(1000);
        var row = Box("Far", mContent, new Vector2(300, 100), new Vector2(0, -700));
        Record(row);
        Host.Step();
        // The row sits below the viewport: the point is over the row but outside the view.
        Assert.Null(EventSystem.Current!.Raycast(Center(row)));
    }
}
