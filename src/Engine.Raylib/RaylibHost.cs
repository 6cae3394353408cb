using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop: opens the window (sized to fit the screen the first time, then
/// where the player left it), feeds every mouse and key press to the engine, maps a minimised or hidden
/// window to the game's background (paused, saved), reports the close request, draws the scene, and
/// handles the window keys: F11 and Alt+Enter toggle full screen, F12 saves a screenshot; Esc is left to
/// the game.
/// </summary>
public sealed class RaylibHost : IDisposable, IPointerDriver
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>Below this the interface's text cannot be read.</summary>
    public const int MinWidth = 300, MinHeight = 400;

    readonly InputFrame mInput = new();
    readonly InputQueue mQueue = new();
    readonly bool mHooked;
    readonly SceneRenderer mRenderer;
    readonly string? mPlacementPath;
    readonly string? mFirstFramePath;
    Task<Image?>? mIcon;
    /// <summary>What the first frame loaded, beside the window's placement.</summary>
    public const string FirstFrameFile = "first-frame.txt";
    readonly FocusTracker mFocus = new();
    readonly FramePacer mPacer = new();
    readonly RaylibAudio? mAudio;
    bool mDisposed;
    string? mPendingScreenshot;
    string? mFinalScreenshot;
    int mTargetFps = 60;
    int mBackgroundFps = DefaultBackgroundFps;
    int mAppliedFps = 60;
    WindowPlacement? mWindowedPlacement;

    public EngineHost Engine { get; }
    /// <summary>True when the sound device opened.</summary>
    public bool AudioReady => mAudio?.IsReady ?? false;
    public Scene Scene => Engine.Scene;
    public int FramesDrawn { get; private set; }
    /// <summary>Milliseconds from process start to the first presented frame (0 before it).</summary>
    public double FirstFrameMilliseconds { get; private set; }
    /// <summary>Milliseconds from process start until the window was open: what a bare window's first frame costs, near enough.</summary>
    public double WindowOpenMilliseconds { get; private set; }
    /// <summary>Instanced draw calls of the last frame.</summary>
    public int LastDrawCalls => mRenderer.DrawCalls;
    /// <summary>Objects (renderers and particles) drawn in the last frame.</summary>
    public int LastDrawnObjects => mRenderer.Instances;
    /// <summary>Whether the screenshot asked of <see cref="Run"/> was written.</summary>
    public bool FinalScreenshotSaved { get; private set; }

    /// <summary>The frame cap while the window has the focus (0: none).</summary>
    public int TargetFps
    {
        get => mTargetFps;
        set
        {
            mTargetFps = Math.Max(0, value);
            ApplyFrameCap();
        }
    }

    public const int DefaultBackgroundFps = 30;

    /// <summary>
    /// The frame cap while the window is visible and playing but another window has the focus (0: the
    /// same as <see cref="TargetFps"/>). An idle game left in a corner of the screen then costs little;
    /// the game's own time runs on unchanged.
    /// </summary>
    public int BackgroundFps
    {
        get => mBackgroundFps;
        set
        {
            mBackgroundFps = Math.Max(0, value);
            ApplyFrameCap();
        }
    }

    /// <summary>The frame cap in force for the window's state.</summary>
    public int CurrentFrameCap => mAppliedFps;

    /// <summary>
    /// Stands in for the window's focus (true or false) while set; null follows the window. Lets a
    /// measurement or a test put the game in the unfocused state where no window manager gives focus.
    /// </summary>
    public bool? FocusOverride { get; set; }

    void ApplyFrameCap()
    {
        int fps = mFocus.FrameCap(mTargetFps, mBackgroundFps);
        mAppliedFps = fps;
    }

    /// <summary>
    /// Whether the window's state moves the game between foreground and background. Tests that open
    /// several windows on one display turn it off: without a window manager focus moves between them at random.
    /// </summary>
    public bool FollowFocus { get; init; } = true;

    /// <summary>
    /// Whether the game is in the foreground: not minimised or hidden, and focused too when the player's
    /// setting <see cref="Application.PauseWhenUnfocused"/> asks for it (read every frame).
    /// </summary>
    public bool InForeground => mFocus.Foreground;

    /// <param name="placementPath">
    /// Where the window's size, position and full-screen state are remembered; null to forget them and
    /// keep the exact size asked for (test windows).
    /// </param>
    /// <param name="audio">Opens the sound device; off, the game runs silent without trying.</param>
    /// <exception cref="DisplayUnavailableException">There is no display to open the window on.</exception>
    public RaylibHost(string? title = null, int width = DefaultWidth, int height = DefaultHeight, string? placementPath = "", bool audio = true)
    {
        if (placementPath == "")
        {
            WindowPlacement.MoveOldFile(WindowPlacement.OldPath, WindowPlacement.DefaultPath);
            placementPath = WindowPlacement.DefaultPath;
        }
        mPlacementPath = placementPath;
        // Only a small file, but the first read of it loads the JSON reader: done while the window opens.
        var placement = placementPath == null ? null : Task.Run(() => WindowPlacement.Load(placementPath));
        // A window that is remembered is the game's own: what its first frame loads is remembered beside it
        // and prepared while the window opens, the most of that frame's own work.
        mFirstFramePath = placementPath == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(placementPath))!, FirstFrameFile);
        if (mFirstFramePath != null) FirstFrameAssets.PrepareRemembered(mFirstFramePath);
        OpenWindow(title ?? AppIdentity.Current.Name, width, height, ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        WindowOpenMilliseconds = SinceProcessStart();
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(MinWidth, MinHeight);
        // The cap is kept by our own sleeping wait at the end of each step (FramePacer), not by raylib's.
        RL.SetTargetFPS(0);
        var remembered = PlaceWindow(width, height, placement?.GetAwaiter().GetResult());
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        if (remembered?.FullScreen == true) ToggleFullScreen();
        mHooked = GlfwBridge.HookInput(mQueue);
        if (!mHooked) Debug.Log("Input is read once a frame: very quick clicks may be missed");
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Engine = new EngineHost(new SystemClock());
        if (audio)
        {
            // Opened right after the first frame: the player sees the game before the device is paid for.
            mAudio = new RaylibAudio(open: false);
            global::Engine.Audio.Backend = mAudio;
        }
        mRenderer = new SceneRenderer();
        Engine.Scene.Renderer = DrawFrame;
    }

    /// <summary>
    /// Opens the raylib window, or throws when there is no display: raylib would go on without one and
    /// crash in its first drawing call.
    /// </summary>
    internal static void OpenWindow(string title, int width, int height, ConfigFlags flags)
    {
        if (OperatingSystem.IsLinux() && X11Display.Problem() is { } problem)
            throw new DisplayUnavailableException(NoDisplayMessage(problem));
        RaylibLog.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (GlfwBridge.StartWindowSystem() is { } refused)
            throw new DisplayUnavailableException(NoDisplayMessage("the window system did not start: " + refused));
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
            throw new DisplayUnavailableException(NoDisplayMessage("the window system refused the window"));
    }

    static string NoDisplayMessage(string why) =>
        $"No display could be opened ({why}): start the game in a desktop session, or on a server put \"xvfb-run -a\" in front of the command";

    /// <summary>World labels copied from the label cache and drawn into it since start, and how often it filled up.</summary>
    public (long Hits, long Misses, int Refills) LabelCache => (mRenderer.Labels.CacheHits, mRenderer.Labels.CacheMisses, mRenderer.Labels.CacheRefills);

    /// <summary>Whether the still part of the 3D scene is kept as a picture and copied (on by default; off draws it in full every frame).</summary>
    public bool SceneCache
    {
        get => mRenderer.SceneCacheEnabled;
        set => mRenderer.SceneCacheEnabled = value;
    }

    /// <summary>
    /// Whether frames over the scene's picture write what moves into slices of the depth range instead of
    /// clearing the depth each frame (on by default). Slices sort what moves among itself a little coarser:
    /// where two moving things cut into each other a pixel or two of the seam may fall the other way.
    /// </summary>
    public bool DepthSlices
    {
        get => mRenderer.DepthSlicesEnabled;
        set => mRenderer.DepthSlicesEnabled = value;
    }

    /// <summary>Whether the interface is kept as a picture and redrawn only where it changes (on by default).</summary>
    public bool UiCache
    {
        get => mRenderer.UiCacheEnabled;
        set => mRenderer.UiCacheEnabled = value;
    }

    /// <summary>Frames that laid the interface's picture unchanged, patched it, and redrew it whole, since start.</summary>
    public (long Clean, long Patched, long Full) UiCacheUse => (mRenderer.Ui.CleanFrames, mRenderer.Ui.PatchedFrames, mRenderer.Ui.FullRedraws);

    /// <summary>Times the scene's picture was remade, and frames drawn over it, since start.</summary>
    public (int Rebuilds, long Uses) SceneCacheUse => (mRenderer.Cache.Rebuilds, mRenderer.Cache.Uses);

    /// <summary>Set to time each drawing pass (each then waits for the GPU); null draws at full speed.</summary>
    public DrawTimings? DrawTimings
    {
        get => mRenderer.Timings;
        set => mRenderer.Timings = value;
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

    /// <summary>
    /// Sets the window's icon from a PNG file; a missing or unreadable file is logged and the window keeps the
    /// default. The file is decoded on the thread pool and the icon given to the window after the first
    /// frame, so that frame waits for none of it.
    /// </summary>
    public void SetIcon(string path)
    {
        if (mDisposed) return;
        DropIcon();
        mIcon = Task.Run(() => LoadIcon(path));
        if (FramesDrawn > 0) ApplyIcon();
    }

    static Image? LoadIcon(string path)
    {
        if (!File.Exists(path))
        {
            Debug.LogWarning($"Window icon {path} is missing");
            return null;
        }
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            Debug.LogWarning($"Window icon {path} cannot be read");
            return null;
        }
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    void ApplyIcon()
    {
        var icon = mIcon;
        mIcon = null;
        if (icon?.GetAwaiter().GetResult() is not { } image) return;
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    void DropIcon()
    {
        mIcon?.ContinueWith(t => { if (t.IsCompletedSuccessfully && t.Result is { } image) RL.UnloadImage(image); }, TaskScheduler.Default);
        mIcon = null;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits (also on a quit signal), or
    /// <paramref name="maxFrames"/> frames were drawn (0: no limit); then runs the quit: last frame saved,
    /// quit callbacks (offline clock), the reason in the log.
    /// </summary>
    public void Run(int maxFrames = 0, string? finalScreenshot = null)
    {
        var watch = Stopwatch.StartNew();
        int startFrames = FramesDrawn;
        FinalScreenshotSaved = false;
        string reason = "the host was disposed";
        while (!mDisposed)
        {
            if (RL.WindowShouldClose())
            {
                reason = "the window was closed";
                break;
            }
            if (Application.QuitRequested)
            {
                reason = Application.QuitReason;
                break;
            }
            bool last = maxFrames > 0 && FramesDrawn + 1 >= maxFrames;
            if (last && finalScreenshot != null) mPendingScreenshot = mFinalScreenshot = finalScreenshot;
            Step();
            if (last)
            {
                reason = $"{maxFrames} frames were drawn";
                break;
            }
        }
        int frames = FramesDrawn - startFrames;
        if (frames > 1)
            Debug.Log($"{frames} frames in {watch.Elapsed.TotalSeconds:0.00} s ({frames / watch.Elapsed.TotalSeconds:0.0} fps)");
        Debug.Log($"Quitting: {reason}");
        Engine.Quit();
    }

    /// <summary>One frame: input, focus, window keys, the engine's frame with drawing, then the wait the frame cap asks for.</summary>
    public void Step()
    {
        TakeDroppedFiles();
        SampleInput();
        UpdateFocus();
        HandleWindowKeys();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Engine.RunFrame(mInput);
        mPacer.Wait(mAppliedFps);
    }

    /// <summary>Raised once, right after the first frame is shown: for work that should not hold it up.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Raised with the paths of files dropped on the window, before the frame that follows the drop.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    unsafe void TakeDroppedFiles()
    {
        if (!RL.IsFileDropped()) return;
        var list = RL.LoadDroppedFiles();
        var paths = new List<string>((int)list.Count);
        try
        {
            for (uint i = 0; i < list.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path) paths.Add(path);
        }
        finally
        {
            RL.UnloadDroppedFiles(list);
        }
        if (paths.Count == 0) return;
        Debug.Log("Files dropped: " + string.Join(", ", paths));
        try { FilesDropped?.Invoke(paths); }
        catch (Exception e) { Debug.LogError("Handling dropped files failed: " + e); }
    }

    void SampleInput()
    {
        if (!mHooked) SampleRaylibState();
        mQueue.Fill(mInput);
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
    }

    /// <summary>Without the device's events: raylib's state at the end of the frame, and its list of key presses.</summary>
    void SampleRaylibState()
    {
        mQueue.PointerMoved(RL.GetMousePosition());
        mQueue.PointerButton(RL.IsMouseButtonDown(MouseButton.Left));
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            foreach (var (key, rl) in KeyMap.Pairs)
                if ((int)rl == code) mQueue.KeyPressed(key);
        foreach (var (key, rl) in KeyMap.Pairs)
        {
            bool down = RL.IsKeyDown(rl);
            if (down != mQueue.DeviceKeyDown(key)) mQueue.KeyChanged(key, down);
        }
    }

    void UpdateFocus()
    {
        if (!FollowFocus && FocusOverride == null) return;
        bool visible = !RL.IsWindowMinimized() && !RL.IsWindowHidden() && GlfwBridge.WindowVisible();
        bool changed = mFocus.Update(FocusOverride ?? RL.IsWindowFocused(), visible, Application.PauseWhenUnfocused, FocusOverride != null);
        // Paused while away, as on a phone: a few frames a second keep the window alive.
        ApplyFrameCap();
        if (!changed) return;
        bool foreground = mFocus.Foreground;
        Debug.Log(foreground ? "In the foreground again: playing" : visible ? "Focus lost: paused" : "Minimised or hidden: paused");
        Engine.Paused = !foreground;
        Engine.SetFocus(foreground);
    }

    void HandleWindowKeys()
    {
        bool alt = mInput.KeysHeld.Contains(Key.LeftAlt) || mInput.KeysHeld.Contains(Key.RightAlt);
        if (mQueue.WentDown(Key.F11) || (alt && mQueue.WentDown(Key.Enter)))
            ToggleFullScreen();
        if (mQueue.WentDown(Key.F12))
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
        var timings = mRenderer.Timings;
        timings?.BeginFrame();
        RL.BeginDrawing();
        try
        {
            mRenderer.Draw(Engine.Scene);
            if (mPendingScreenshot != null)
            {
                bool saved = SaveScreenshot(mPendingScreenshot);
                if (mPendingScreenshot == mFinalScreenshot) FinalScreenshotSaved = saved;
                mPendingScreenshot = null;
            }
        }
        finally
        {
            RL.EndDrawing();
            timings?.EndNoWait(DrawPass.Present);
            FramesDrawn++;
            if (FramesDrawn == 1)
            {
                FirstFrameMilliseconds = SinceProcessStart();
                // The window's own opening is the part a bare raylib window pays too; the rest is the game's.
                Debug.Log($"first frame after {FirstFrameMilliseconds:0} ms ({FirstFrameMilliseconds / Math.Max(1, WindowOpenMilliseconds):0.00} x the {WindowOpenMilliseconds:0} ms until the window was open)");
                ApplyIcon();
                FirstFrameShown?.Invoke();
                mAudio?.Open();
                if (mFirstFramePath != null) FirstFrameAssets.Remember(mFirstFramePath);
            }
        }
    }

    static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Writes the current back buffer as PNG; must run after drawing and before the frame is presented.</summary>
    internal static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The 2D batch is still pending until the frame ends; the picture must include it.
            Rlgl.DrawRenderBatchActive();
            var image = ScreenImage();
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok) Debug.Log($"Screenshot saved to {full}");
            else Debug.LogError($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The back buffer as an image at its own size. raylib's LoadImageFromScreen multiplies the size by the
    /// content scale, which on X11 (where the buffer is not scaled) reads past the picture.
    /// </summary>
    static unsafe Image ScreenImage()
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        return new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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

    /// <summary>The remembered placement, else (for the player's window) a first window that fits the screen; returns the remembered one.</summary>
    WindowPlacement? PlaceWindow(int width, int height, WindowPlacement? remembered)
    {
        if (mPlacementPath == null) return null;
        if (remembered != null && !remembered.FitsOn(Monitors()))
        {
            Debug.Log("The remembered window placement does not fit on a monitor; using the default");
            remembered = null;
        }
        // On a HiDPI monitor the first window and its smallest size grow with the desktop's scale, so the
        // interface (which scales with the window) keeps its size on the screen.
        float scale = ContentScale();
        var area = WorkArea();
        int minWidth = Math.Min((int)(MinWidth * scale), area.Width), minHeight = Math.Min((int)(MinHeight * scale), area.Height);
        if (scale > 1f) RL.SetWindowMinSize(minWidth, minHeight);
        var p = remembered ?? WindowPlacement.FirstWindow(area, (int)(width * scale), (int)(height * scale), minWidth, minHeight);
        var current = CurrentPlacement();
        if (p.Width != current.Width || p.Height != current.Height) RL.SetWindowSize(p.Width, p.Height);
        if (p.X != current.X || p.Y != current.Y) RL.SetWindowPosition(p.X, p.Y);
        return remembered;
    }

    /// <summary>
    /// How much larger than at 96 dpi the window's monitor draws: the desktop's content scale (on X11 the
    /// Xft.dpi resource), else the dpi the X server states for its screen (xrandr --dpi), else, off X11,
    /// the monitor's own size; each only when it plainly says HiDPI. 1 when none does.
    /// </summary>
    static float ContentScale()
    {
        var dpi = RL.GetWindowScaleDPI();
        float desktop = MathF.Max(dpi.X, dpi.Y);
        int monitor = RL.GetCurrentMonitor();
        int mm = RL.GetMonitorPhysicalWidth(monitor), px = RL.GetMonitorWidth(monitor);
        float stated = OperatingSystem.IsLinux() ? X11Display.ScreenDpi() : mm > 0 ? px / (mm / 25.4f) : 0f;
        float scale = ContentScale(desktop, stated / 96f);
        Debug.Log($"Monitor {px} x {RL.GetMonitorHeight(monitor)}: content scale {scale:0.##} (the desktop's {desktop:0.##}, {stated:0} dpi stated)");
        return scale;
    }

    /// <summary>The scale from the desktop's content scale and the stated dpi / 96 (0 when unknown).</summary>
    internal static float ContentScale(float desktop, float stated)
    {
        if (float.IsFinite(desktop) && desktop > 1.01f && desktop <= 4f) return desktop;
        // Sizes that monitors misreport give absurd figures; only a plainly HiDPI one counts, to a quarter.
        if (float.IsFinite(stated) && stated >= 1.5f && stated <= 4f) return MathF.Round(stated * 4f) / 4f;
        return 1f;
    }

    /// <summary>The work area of the window's monitor (without panels), else the whole monitor.</summary>
    static (int X, int Y, int Width, int Height) WorkArea()
    {
        int monitor = RL.GetCurrentMonitor();
        if (GlfwBridge.WorkArea(monitor) is { } area) return area;
        var p = RL.GetMonitorPosition(monitor);
        return ((int)p.X, (int)p.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    void SavePlacement()
    {
        if (mPlacementPath == null) return;
        var p = IsFullScreen ? (mWindowedPlacement ?? CurrentPlacement()) with { FullScreen = true } : CurrentPlacement();
        // A minimised window may report a position off every screen; the last good file then stays.
        if (!IsFullScreen && RL.IsWindowMinimized() && !p.FitsOn(Monitors())) return;
        if (p.Save(mPlacementPath)) Debug.Log($"Window placement saved to {mPlacementPath}");
    }

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        GlfwBridge.Unhook();
        SavePlacement();
        Engine.Dispose();
        if (mAudio != null)
        {
            if (ReferenceEquals(global::Engine.Audio.Backend, mAudio)) global::Engine.Audio.Backend = SilentAudioBackend.Instance;
            mAudio.Dispose();
        }
        DropIcon();
        mRenderer.Dispose();
        FontCache.UnloadAll();
        RL.CloseWindow();
    }
}
