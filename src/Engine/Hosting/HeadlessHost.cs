namespace Engine;

/// <summary>
/// Runs frames with a fixed step and scripted input, drawing nothing: the test bed, and fast enough
/// to play hours of game time in seconds.
/// </summary>
public sealed class HeadlessHost : EngineHost, IPointerDriver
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

    public Vector2 PointerPosition => Input.PointerPosition;
    public bool PointerHeld => Input.PointerHeld;

    /// <summary>The scripted pointer; the pointer verbs (<see cref="PointerVerbs"/>) build on it.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        Input.PointerPosition = position;
        Input.PointerHeld = held;
    }

    // The verbs as members too, so a test needs no using for them; each is the shared one.
    public void MovePointer(Vector2 position) => PointerVerbs.MovePointer(this, position);
    public void PointerPress(Vector2 position) => PointerVerbs.PointerPress(this, position);
    public void PointerRelease() => PointerVerbs.PointerRelease(this);
    public void Click(Vector2 position) => PointerVerbs.Click(this, position);
    public void Drag(Vector2 from, Vector2 to, int steps = 8) => PointerVerbs.Drag(this, from, to, steps);

    public void TapKey(Key key)
    {
        Input.KeysHeld.Add(key);
        Step();
        Input.KeysHeld.Remove(key);
        Step();
    }
}
