/*
 * Gives UI tests a headless host with a canvas, shortcuts for building boxes and clicking, and a
 * component that writes pointer events to a list. The constructor creates the host before the
 * canvas and steps once, so a test starts with a canvas that has been through a frame; TearDown
 * disposes the host. Recorders attached through Record share the fixture's Log, which therefore
 * shows the order of events across several objects.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one canvas, and a recorder of pointer events.</summary>
public abstract class UiFixture : TestBase
{
    protected HeadlessHost Host { get; private set; }
    protected Canvas Canvas { get; private set; }
    protected readonly List<string> Log = new();

    protected UiFixture() : this(750, 1334) { }

    protected UiFixture(int width, int height)
    {
        Host = new HeadlessHost(1.0 / 60.0, width, height);
        Canvas = UiBuild.Canvas("Canvas");
        Host.Step();
    }

    protected override void TearDown() => Host.Dispose();

    protected Image Box(string name, Transform parent, Vector2 size, Vector2 pos)
    {
        var img = UiBuild.Image(name, parent, size, Color.White, 0, pos);
        return img;
    }

    protected Recorder Record(Component on, bool consume = false)
    {
        var r = on.GameObject.AddComponent<Recorder>();
        // Replaces the recorder's own list with the shared one; a Recorder added without this
        // method keeps a private log.
        r.Log = Log;
        r.Consume = consume;
        return r;
    }

    protected void ClickAt(Vector2 screen) => Host.Click(screen);

    /// <summary>
    /// The cast throws for a component whose transform is not a RectTransform.
    /// </summary>
    protected static Vector2 Center(Component c) => ((RectTransform)c.Transform).ScreenPosition();
}

public sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Log = new();
    public bool Consume;

    void Add(string what, PointerEventData e)
    {
        Log.Add(what + ":" + Name);
        if (Consume) e.Use();
    }

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    /// <summary>
    /// Enter and exit bypass Add, so Consume does not affect them.
    /// </summary>
    public void OnPointerEnter(PointerEventData e) => Log.Add("enter:" + Name);
    public void OnPointerExit(PointerEventData e) => Log.Add("exit:" + Name);
}
