using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop: opens the window, feeds mouse and keys to the engine each
/// frame, reports focus changes (a window that never had focus counts as focused, for servers without a
/// window manager) and the close request, draws the scene, and handles the window keys: F11 and
/// Alt+Enter toggle full screen, F12 saves a screenshot; Esc is left to the game.
/// </summary>
public sealed class RaylibHost : IDisposable, IPointerDriver
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    const int UnfocusedFps = 5;

    readonly InputFrame mInput = new();
    readonly SceneRenderer mRenderer;
    readonly string? mPlacementPath;
    readonly FocusTracker mFocus = new();
    readonly RaylibAudio? mAudio;
    bool mDisposed;
    string? mPendingScreenshot;
    int mTargetFps = 60;
    WindowPlacement? mWindowedPlacement;

    public EngineHost Engine { get; }
    /// <summary>True when the sound device opened.</summary>
    public bool AudioReady => mAudio?.IsReady ?? false;
    public Scene Scene => Engine.Scene;
    public int FramesDrawn { get; private set; }
    /// <summary>Milliseconds from process start to the first presented frame (0 before it).</summary>
    public double FirstFrameMilliseconds { get; private set; }
    /// <summary>Instanced draw calls of the last frame.</summary>
    public int LastDrawCalls => mRenderer.DrawCalls;
    /// <summary>Objects (renderers and particles) drawn in the last frame.</summary>
    public int LastDrawnObjects => mRenderer.Instances;

    public int TargetFps
    {
        get => mTargetFps;
        set
        {
            mTargetFps = Math.Max(0, value);
            if (mFocus.Focused) RL.SetTargetFPS(mTargetFps);
        }
    }

    /// <param name="placementPath">Where the window's size and position are remembered; null to forget them.</param>
    /// <param name="audio">Opens the sound device; off, the game runs silent without trying.</param>
    public RaylibHost(string? title = null, int width = DefaultWidth, int height = DefaultHeight, string? placementPath = "", bool audio = true)
    {
        mPlacementPath = placementPath == "" ? WindowPlacement.DefaultPath : placementPath;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title ?? AppIdentity.Current.Name);
        if (!RL.IsWindowReady()) Debug.LogError("The window could not be opened");
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(200, 300);
        RL.SetTargetFPS(mTargetFps);
        RestorePlacement();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Engine = new EngineHost(new SystemClock());
        if (audio)
        {
            mAudio = new RaylibAudio();
            global::Engine.Audio.Backend = mAudio;
        }
        mRenderer = new SceneRenderer();
        Engine.Scene.Renderer = DrawFrame;
    }

    /// <summary>Timed pointer input from a file that replaces the mouse while it runs (<c>--input-script</c>).</summary>
    public InputScript? Script { get; set; }

    (Vector2 Position, bool Held)? mDriven;

    /// <summary>
    /// Drives the pointer in place of the mouse from the next frame on (window tests): the pointer verbs
    /// (<see cref="PointerVerbs"/>) press, drag and click the real window as they do the headless host.
    /// </summary>
    public void SetPointer(Vector2 position, bool held) => mDriven = (position, held);

    public Vector2 PointerPosition => mDriven?.Position ?? mInput.PointerPosition;
    public bool PointerHeld => mDriven?.Held ?? mInput.PointerHeld;

    /// <summary>Saves a PNG of the next drawn frame (folders are created).</summary>
    public void RequestScreenshot(string path) => mPendingScreenshot = path;

    /// <summary>Runs frames until the window is closed, the game quits, or <paramref name="maxFrames"/> frames were drawn (0: no limit).</summary>
    public void Run(int maxFrames = 0, string? finalScreenshot = null)
    {
        var watch = Stopwatch.StartNew();
        int startFrames = FramesDrawn;
        while (!mDisposed)
        {
            if (RL.WindowShouldClose() || Application.QuitRequested) break;
            bool last = maxFrames > 0 && FramesDrawn + 1 >= maxFrames;
            if (last && finalScreenshot != null) mPendingScreenshot = finalScreenshot;
            Step();
            if (last) break;
        }
        int frames = FramesDrawn - startFrames;
        if (frames > 1)
            Debug.Log($"{frames} frames in {watch.Elapsed.TotalSeconds:0.00} s ({frames / watch.Elapsed.TotalSeconds:0.0} fps)");
        Engine.Quit();
    }

    /// <summary>One frame: input, focus, window keys, the engine's frame with drawing.</summary>
    public void Step()
    {
        SampleInput();
        UpdateFocus();
        HandleWindowKeys();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Engine.RunFrame(mInput);
    }

    void SampleInput()
    {
        mInput.PointerPosition = RL.GetMousePosition();
        mInput.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        mInput.ScrollDelta = RL.GetMouseWheelMove();
        if (Script != null && Script.TryGet(FramesDrawn, out var scripted, out bool held))
        {
            mInput.PointerPosition = scripted;
            mInput.PointerHeld = held;
        }
        if (mDriven is { } driven)
        {
            mInput.PointerPosition = driven.Position;
            mInput.PointerHeld = driven.Held;
        }
        mInput.KeysHeld.Clear();
        foreach (var (key, rl) in KeyMap.Pairs)
            if (RL.IsKeyDown(rl)) mInput.KeysHeld.Add(key);
        // A tap pressed and released between two frames is only in the press queue: held for this frame.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (KeyMap.TryGet((KeyboardKey)k, out var tapped)) mInput.KeysHeld.Add(tapped);
    }

    /// <summary>
    /// Whether losing focus pauses the game and slows drawing. Tests that open several windows on one
    /// display turn it off: without a window manager focus moves between them at random.
    /// </summary>
    public bool FollowFocus { get; init; } = true;

    void UpdateFocus()
    {
        if (!FollowFocus) return;
        if (!mFocus.Update(RL.IsWindowFocused())) return;
        bool focused = mFocus.Focused;
        // Paused while away, as on a phone: a few frames a second keep the window alive.
        RL.SetTargetFPS(focused ? mTargetFps : UnfocusedFps);
        Engine.Paused = !focused;
        Engine.SetFocus(focused);
    }

    void HandleWindowKeys()
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullScreen();
        if (RL.IsKeyPressed(KeyboardKey.F12))
            mPendingScreenshot = Path.Combine(DataPaths.DataDir, "screenshots", $"{AppIdentity.Current.FileStem}-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A property of the host's window, asked of the host")]
    public bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        if (!IsFullScreen) mWindowedPlacement = CurrentPlacement();
        RL.ToggleBorderlessWindowed();
        Debug.Log(IsFullScreen ? "Full screen on" : "Full screen off");
    }

    void DrawFrame()
    {
        RL.BeginDrawing();
        try
        {
            mRenderer.Draw(Engine.Scene);
            if (mPendingScreenshot != null)
            {
                SaveScreenshot(mPendingScreenshot);
                mPendingScreenshot = null;
            }
        }
        finally
        {
            RL.EndDrawing();
            FramesDrawn++;
            if (FramesDrawn == 1)
            {
                FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Debug.Log($"first frame after {FirstFrameMilliseconds:0} ms");
            }
        }
    }

    /// <summary>Writes the current back buffer as PNG; must run after drawing and before the frame is presented.</summary>
    static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The 2D batch is still pending until the frame ends; the picture must include it.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok) Debug.Log($"Screenshot saved to {full}");
            else Debug.LogError($"Screenshot could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
        }
    }

    static WindowPlacement CurrentPlacement()
    {
        var pos = RL.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    static IEnumerable<(int, int, int, int)> Monitors()
    {
        int n = RL.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = RL.GetMonitorPosition(i);
            yield return ((int)p.X, (int)p.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
        }
    }

    void RestorePlacement()
    {
        if (mPlacementPath == null) return;
        var p = WindowPlacement.Load(mPlacementPath);
        if (p == null) return;
        if (!p.FitsOn(Monitors()))
        {
            Debug.Log("The remembered window placement does not fit on a monitor; using the default");
            return;
        }
        var current = CurrentPlacement();
        if (p.Width != current.Width || p.Height != current.Height) RL.SetWindowSize(p.Width, p.Height);
        if (p.X != current.X || p.Y != current.Y) RL.SetWindowPosition(p.X, p.Y);
    }

    void SavePlacement()
    {
        if (mPlacementPath == null || RL.IsWindowState(ConfigFlags.MinimizedWindow)) return;
        var p = IsFullScreen ? mWindowedPlacement : CurrentPlacement();
        p?.Save(mPlacementPath);
    }

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        SavePlacement();
        Engine.Dispose();
        if (mAudio != null)
        {
            if (ReferenceEquals(global::Engine.Audio.Backend, mAudio)) global::Engine.Audio.Backend = SilentAudioBackend.Instance;
            mAudio.Dispose();
        }
        mRenderer.Dispose();
        FontCache.UnloadAll();
        RL.CloseWindow();
    }
}
