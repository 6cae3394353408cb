namespace Engine;

/// <summary>
/// Owns the scene and runs frames in the engine's one order:
/// input sampled → pointer events to the UI → fixed physics steps (contacts delivered) → Start / Update →
/// coroutines → tweens → LateUpdate → drawing → end-of-frame calls → store commit.
/// Destructions requested during a phase happen right after it.
/// </summary>
public class EngineHost : IDisposable
{
    readonly IClock mClock;
    double mLastNow;
    bool mFirstFrame = true;

    public Scene Scene { get; }

    /// <summary>Actions run once at the end of the current frame, after drawing.</summary>
    readonly List<Action> mEndOfFrame = new();
    readonly List<Action> mEndOfFrameWork = new();

    public EngineHost(IClock clock, Scene? scene = null)
    {
        mClock = clock;
        Scene = scene ?? new Scene();
        Scene.Current = Scene;
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Audio.Reset();
        mLastNow = clock.Now;
    }

    public void QueueEndOfFrame(Action action) => mEndOfFrame.Add(action);

    /// <summary>
    /// While paused, frames still run and draw but no time passes: game time, real-time waits and tweens
    /// all stand still (the desktop window pauses so while it is in the background, as a phone does).
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Set to measure each frame's phases; null (the default) measures nothing.</summary>
    public FrameTimings? Timings { get; set; }

    public void RunFrame(InputFrame input)
    {
        var timings = Timings;
        timings?.BeginFrame();
        Scene.Current = Scene;
        var now = mClock.Now;
        var dt = mFirstFrame || Paused ? 0 : now - mLastNow;
        mFirstFrame = false;
        mLastNow = now;

        Time.BeginFrame(now, dt);
        Input.Sample(input);
        var scene = Scene;

        scene.FlushDestroyed();
        scene.EventSystem?.ProcessPointer();
        scene.FlushDestroyed();
        timings?.End(FramePhase.PointerEvents);

        scene.Physics.Step(Time.DeltaTime);
        scene.FlushDestroyed();
        timings?.End(FramePhase.Physics);

        scene.RunStarts();
        scene.RunUpdates();
        scene.FlushDestroyed();
        timings?.End(FramePhase.Updates);

        scene.Coroutines.Resume(false);
        scene.FlushDestroyed();
        timings?.End(FramePhase.Coroutines);

        scene.Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        scene.FlushDestroyed();
        timings?.End(FramePhase.Tweens);

        scene.RunLateUpdates();
        scene.FlushDestroyed();
        timings?.End(FramePhase.LateUpdates);

        try { Audio.Backend.Update(); }
        catch (Exception e) { Debug.LogError("Audio update failed: " + e.Message); }

        try { scene.Renderer?.Invoke(); }
        catch (Exception e) { Debug.LogError("Drawing failed: " + e); }
        timings?.End(FramePhase.Drawing);

        scene.Coroutines.Resume(true);
        if (mEndOfFrame.Count > 0)
        {
            mEndOfFrameWork.AddRange(mEndOfFrame);
            mEndOfFrame.Clear();
            foreach (var a in mEndOfFrameWork)
            {
                try { a(); }
                catch (Exception e) { Debug.LogError("End-of-frame call failed: " + e); }
            }
            mEndOfFrameWork.Clear();
        }
        scene.FlushDestroyed();
        timings?.End(FramePhase.EndOfFrame);

        try { Storage.Current.Commit(); }
        catch (Exception e) { Debug.LogError("Saving failed: " + e.Message); }
        timings?.End(FramePhase.Commit);
    }

    /// <summary>Tells every behaviour the application gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        Scene.Current = Scene;
        Application.SetFocus(Scene, focused);
    }

    /// <summary>Raises the quit callbacks and commits the store one last time.</summary>
    public void Quit()
    {
        Scene.Current = Scene;
        Application.RaiseQuit(Scene);
        try { Storage.Current.Commit(); }
        catch (Exception e) { Debug.LogError("Saving failed: " + e.Message); }
    }

    public virtual void Dispose()
    {
        Scene.Clear();
        if (Scene.Current == Scene) Scene.Current = null;
        GC.SuppressFinalize(this);
    }
}
