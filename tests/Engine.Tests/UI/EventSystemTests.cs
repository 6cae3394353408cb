/*
 * Checks which object receives pointer events and what counts as being over the user interface.
 * The tests lay out boxes and buttons on the fixture's canvas, drive the pointer through the host,
 * and compare event logs, click counters or the hovered object. They cover bubbling and consuming,
 * presses that end elsewhere, canvas groups, canvas sorting, the overlay's priority and listeners
 * on cloned buttons. Most positions are given in canvas units around the centre and converted to
 * window pixels before use.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class EventSystemTests : UiFixture
{
    [Fact]
    public void TheTopmostTargetGetsTheEventsAndAConsumedEventStopsBubbling()
    {
        var panel = Box("Panel", Canvas.Transform, new Vector2(400, 400), Vector2.Zero);
        var under = Box("Under", panel.Transform, new Vector2(200, 200), Vector2.Zero);
        // Over spans x -50..150 and Under -100..100, so x = 20 lies in both and x = -80 only in
        // Under. Over is the later sibling, which puts it on top.
        var over = Box("Over", panel.Transform, new Vector2(200, 200), new Vector2(50, 0));
        Record(panel);
        Record(under);
        var top = Record(over, consume: true);

        ClickAt(Canvas.CanvasToScreen(new Vector2(20, 0)));
        // Consuming stops down, up and click at Over, yet Panel still gets its enter: hover
        // reaches the ancestors regardless of Consume.
        Assert.Equal(["enter:Over", "enter:Panel", "down:Over", "up:Over", "click:Over"], Log);

        // Not consumed: the click bubbles to the parent.
        Log.Clear();
        top.Consume = false;
        ClickAt(Canvas.CanvasToScreen(new Vector2(20, 0)));
        // No enter entries this time, because the pointer has not left Over since the first click.
        Assert.Equal(["down:Over", "down:Panel", "up:Over", "up:Panel", "click:Over", "click:Panel"], Log);

        // Where only the lower box is, it is the target.
        Log.Clear();
        ClickAt(Canvas.CanvasToScreen(new Vector2(-80, 0)));
        // Panel gets neither exit nor enter, since it is an ancestor of both the old and the new
        // target and stays hovered.
        Assert.Equal(["exit:Over", "enter:Under", "down:Under", "down:Panel", "up:Under", "up:Panel", "click:Under", "click:Panel"], Log);
    }

    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameTarget()
    {
        var a = UiBuild.Button("A", Canvas.Transform, "A", new Vector2(200, 100), Color.White, new Vector2(0, 200));
        var b = UiBuild.Button("B", Canvas.Transform, "B", new Vector2(200, 100), Color.White, new Vector2(0, -200));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        Host.PointerPress(Center(a));
        Assert.True(a.IsPressed);
        // The release happens over B after a press on A, so neither button may count a click, and
        // A has to drop its pressed state all the same.
        Host.MovePointer(Center(b));
        Host.PointerRelease();
        Assert.Equal((0, 0), (clicksA, clicksB));
        Assert.False(a.IsPressed);

        ClickAt(Center(a));
        Assert.Equal((1, 0), (clicksA, clicksB));

        a.Interactable = false;
        ClickAt(Center(a));
        Assert.Equal(1, clicksA);
    }

    [Fact]
    public void ACanvasGroupThatDoesNotBlockRaycastsLetsThePointerThrough()
    {
        var below = UiBuild.Button("Below", Canvas.Transform, "", new Vector2(300, 300), Color.White);
        // Made after the button and larger than it, so it lies on top and takes the pointer at the
        // button's centre.
        var cover = Box("Cover", Canvas.Transform, new Vector2(600, 600), Vector2.Zero);
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        below.OnClick.AddListener(() => clicks++);
        var es = EventSystem.Current!;

        ClickAt(Center(below));
        Assert.Equal(0, clicks);
        Assert.Same(cover.GameObject, es.HoveredObject);

        group.BlocksRaycasts = false;
        ClickAt(Center(below));
        Assert.Equal(1, clicks);

        // A hidden cover and a cover whose group is not interactable: the pointer reaches nothing of the group.
        group.BlocksRaycasts = true;
        cover.GameObject.SetActive(false);
        ClickAt(Center(below));
        Assert.Equal(2, clicks);

        var buttonGroup = below.GameObject.AddComponent<CanvasGroup>();
        buttonGroup.Interactable = false;
        ClickAt(Center(below));
        Assert.Equal(2, clicks);
        // A button that is not interactable raises no click but still counts as interface under
        // the pointer.
        Assert.True(es.IsPointerOverUI);

        // y = 600 is well outside the button, which reaches only 150 from the centre, and the
        // cover is inactive by now.
        Host.MovePointer(Canvas.CanvasToScreen(new Vector2(0, 600)));
        Host.Step();
        Assert.False(es.IsPointerOverUI);
    }

    [Fact]
    public void AHigherSortingOrderCanvasIsOnTopWhateverTheOrderOfCreation()
    {
        var front = UiBuild.Canvas("Front", sortingOrder: 10);
        var back = UiBuild.Canvas("Back", sortingOrder: -5);
        var f = Box("F", front.Transform, new Vector2(200, 200), Vector2.Zero);
        var b = Box("B", back.Transform, new Vector2(200, 200), Vector2.Zero);
        var m = Box("M", Canvas.Transform, new Vector2(200, 200), Vector2.Zero);
        Host.Step();
        Assert.Same(f.GameObject, EventSystem.Current!.Raycast(Canvas.CanvasToScreen(Vector2.Zero)));

        front.SortingOrder = -10;
        // Front now has the lowest order of the three, and M has to win over B on the canvas at
        // -5. The raycast follows the new order without a step in between.
        Assert.Same(m.GameObject, EventSystem.Current!.Raycast(Canvas.CanvasToScreen(Vector2.Zero)));
        _ = b;
    }

    [Fact]
    public void TheOverlayIsAboveEveryCanvasAndCountsAsUserInterface()
    {
        var below = UiBuild.Button("Below", Canvas.Transform, "", new Vector2(750, 1334), Color.White);
        int canvasClicks = 0, overlayClicks = 0;
        below.OnClick.AddListener(() => canvasClicks++);
        var driver = new GameObject("Dev").AddComponent<OverlayDriver>();
        driver.OnClicked = () => overlayClicks++;
        // The overlay button exists only through the driver's Update calls, so frames must run
        // before it can be clicked.
        Host.Step(2);

        // The middle of the overlay button, which spans 10..110 by 10..50. The canvas button fills
        // the reference size beneath it, so its unchanged counter shows that the overlay kept the
        // click.
        ClickAt(new Vector2(60, 30));
        Assert.Equal((0, 1), (canvasClicks, overlayClicks));
        Assert.True(EventSystem.Current!.IsPointerOverUI);

        ClickAt(new Vector2(400, 700));
        Assert.Equal((1, 1), (canvasClicks, overlayClicks));
    }

    sealed class OverlayDriver : Behaviour
    {
        public Action? OnClicked;

        protected internal override void Update()
        {
            // Drawing and click detection are one call: Button returns true when it was clicked,
            // so it has to be called in every Update to stay on screen.
            if (Overlay.Button(new Rect(10, 10, 100, 40), "∨")) OnClicked?.Invoke();
        }
    }

    [Fact]
    public void InstantiatedButtonsDoNotShareListeners()
    {
        var template = UiBuild.Button("Tpl", Canvas.Transform, "", new Vector2(200, 100), Color.White, new Vector2(0, 300));
        int original = 0, copy = 0;
        // Added before cloning on purpose: a clone that carried listeners over would report two of
        // them below and raise both counters.
        template.OnClick.AddListener(() => original++);
        var clone = EngineObject.Instantiate(template, Canvas.Transform);
        ((RectTransform)clone.Transform).AnchoredPosition = new Vector2(0, -300);
        clone.OnClick.AddListener(() => copy++);
        Host.Step();

        Assert.Equal(1, clone.OnClick.ListenerCount);
        ClickAt(Center(clone));
        Assert.Equal((0, 1), (original, copy));
        ClickAt(Center(template));
        Assert.Equal((1, 1), (original, copy));
    }
}
