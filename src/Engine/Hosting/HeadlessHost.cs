namespace Engine;

/// <summary>
/// Runs frames with a fixed step and scripted input, drawing nothing: the test bed, and fast enough
/// to play hours of game time in seconds.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    readonly ManualClock mClock;
    public InputFrame Input { get; } = new();
    public double FrameDelta { get; set; }

    public HeadlessHost(double frameDelta = 1.0 / 60.0, int width = 750, int height = 1334) : this(new ManualClock(), frameDelta, width, height) { }

    HeadlessHost(ManualClock clock, double frameDelta, int width, int height) : base(clock)
    {
        mClock = clock;
        FrameDelta = frameDelta;
        Screen.SetSize(width, height);
    }

    public ManualClock Clock => mClock;

    /// <summary>Runs one frame; the first frame has a zero delta.</summary>
    public void Step()
    {
        RunFrame(Input);
        mClock.Advance(FrameDelta);
        Input.ScrollDelta = 0;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least the given game-time seconds have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDelta);
        Step(frames);
    }

    public void MovePointer(Vector2 position) => Input.PointerPosition = position;

    public void PointerPress(Vector2 position)
    {
        Input.PointerPosition = position;
        Input.PointerHeld = true;
        Step();
    }

    public void PointerRelease()
    {
        Input.PointerHeld = false;
        Step();
    }

    /// <summary>Press and release at a point over two frames.</summary>
    public void Click(Vector2 position)
    {
        PointerPress(position);
        PointerRelease();
    }

    /// <summary>Presses, moves in steps and releases: a drag as the hand does it.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PointerPress(from);
        for (int i = 1; i <= steps; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        PointerRelease();
    }

    public void TapKey(Key key)
    {
        Input.KeysHeld.Add(key);
        Step();
        Input.KeysHeld.Remove(key);
        Step();
    }
}
