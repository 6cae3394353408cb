/*
 * Feeds presses, releases and moves into an InputQueue and reads back what the engine's Input
 * reports on each frame. Frame() hands the queue to the headless host and then steps it, so events
 * queued between two calls belong to one device frame. The tests expect a press and its release
 * that arrive together to be spread over successive frames, so that neither is lost.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace Engine.Raylib.Tests.Input;

/// <summary>The device's events as the backend hands them to the engine, frame by frame.</summary>
public sealed class InputQueueTests : TestBase
{
    readonly HeadlessHost mHost = new(1.0 / 60, 750, 1334);
    readonly InputQueue mQueue = new();

    protected override void TearDown() => mHost.Dispose();

    void Frame()
    {
        // Filling comes before the step, so the step already sees this frame's events.
        mQueue.Fill(mHost.Input);
        mHost.Step();
    }

    [Fact]
    public void AClickInsideOneFrameClicksTheButtonWhereItWasMade()
    {
        var canvas = UiBuild.Canvas("C");
        var button = UiBuild.Button("B", canvas.Transform, "B", new Vector2(200, 100), Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // One frame runs before the button's position is read and before input is queued.
        Frame();
        var at = ((RectTransform)button.Transform).ScreenPosition();
        var away = new Vector2(10, 10);

        // All of it between two frames: a touchpad tap, or an automation tool's instant click.
        mQueue.PointerMoved(at);
        mQueue.PointerButton(true);
        mQueue.PointerButton(false);
        mQueue.PointerMoved(away);

        Frame();
        // The four events come out over three frames: the press at the button, the release at the
        // button, then the move away. Had the last move overtaken the click, the press would have
        // landed at (10, 10).
        Assert.True(Engine.Input.PointerDown);
        Assert.Equal(at, Engine.Input.PointerPosition);
        Frame();
        Assert.True(Engine.Input.PointerUp);
        Assert.Equal(at, Engine.Input.PointerPosition);
        Assert.Equal(1, clicks);
        Frame();
        Assert.Equal(away, Engine.Input.PointerPosition);
        Assert.False(Engine.Input.PointerHeld);
    }

    // Frames separated by '|'; in a frame, 'd' a press and 'u' a release, in the device's order.
    [Theory]
    [InlineData("du", 1)]
    [InlineData("du|du|du|du|du|du|du|du", 8)]
    [InlineData("dudu", 2)]
    [InlineData("dududu|du", 4)]
    [InlineData("d|||u", 1)]
    [InlineData("dd|uu", 1)]
    [InlineData("|u|u", 0)]
    [InlineData("du|d|u", 2)]
    public void EveryPressReachesTheGameOnceForPointerAndKeys(string frames, int presses)
    {
        // Local counters are read after each frame, since a down flag is tied to the frame of its
        // press.
        int pointerDowns = 0, keyDowns = 0;
        void Count()
        {
            Frame();
            if (Engine.Input.PointerDown) pointerDowns++;
            if (Engine.Input.GetKeyDown(Key.A)) keyDowns++;
        }
        foreach (var frame in frames.Split('|'))
        {
            foreach (char c in frame)
            {
                // Pointer and key get the same sequence, so one expected count serves both. In
                // "dd|uu" the second 'd' finds the button already held and adds no press.
                mQueue.PointerButton(c == 'd');
                mQueue.KeyChanged(Key.A, c == 'd');
            }
            Count();
        }
        // Extra frames drain what is still queued. Each press needs one frame down and one up, so
        // "dududu|du", with 4 presses, gets 8 more.
        for (int i = 0; i < 2 * presses; i++) Count();
        Assert.Equal(presses, pointerDowns);
        Assert.Equal(presses, keyDowns);
        Assert.False(Engine.Input.PointerHeld);
        Assert.False(Engine.Input.GetKey(Key.A));
    }

    [Fact]
    public void KeysWaitOnlyForThemselvesAndTheWindowKeysSeeTheirPress()
    {
        mQueue.KeyChanged(Key.A, true);
        mQueue.KeyChanged(Key.A, false);
        mQueue.KeyChanged(Key.A, true);
        mQueue.KeyChanged(Key.A, false);
        // F11 is queued behind four changes of A, yet its press is expected in the first frame. A
        // goes down, up and down again over three frames.
        mQueue.KeyChanged(Key.F11, true);
        mQueue.KeyChanged(Key.F11, false);
        Frame();
        Assert.True(Engine.Input.GetKeyDown(Key.A));
        Assert.True(Engine.Input.GetKeyDown(Key.F11));
        Assert.True(mQueue.WentDown(Key.F11));
        Frame();
        // WentDown holds for the frame of the press and is false on the next.
        Assert.False(mQueue.WentDown(Key.F11));
        Frame();
        Assert.True(Engine.Input.GetKeyDown(Key.A));
        Assert.False(mQueue.WentDown(Key.F11));
    }

    [Fact]
    public void ADoublePressReportedAsAListOfPressesCountsTwice()
    {
        // Where only raylib's list of presses is known: two presses, the key already up again.
        mQueue.KeyPressed(Key.Space);
        mQueue.KeyPressed(Key.Space);
        // No release is reported between the two presses, so the queue has to supply one for the
        // second to count. Down, up, down, up takes four frames; the loop runs six.
        mQueue.KeyChanged(Key.Space, false);
        int downs = 0;
        for (int i = 0; i < 6; i++)
        {
            Frame();
            if (Engine.Input.GetKeyDown(Key.Space)) downs++;
        }
        Assert.Equal(2, downs);
        Assert.False(Engine.Input.GetKey(Key.Space));
    }
}
