namespace Engine;

/// <summary>The phases of one engine frame, in the order they run.</summary>
public enum FramePhase
{
    PointerEvents,
    Physics,
    Updates,
    Coroutines,
    Tweens,
    LateUpdates,
    Drawing,
    EndOfFrame,
    Commit,
}

/// <summary>
/// Where frame time goes, phase by phase, summed over the frames since <see cref="Reset"/>. A host
/// measures only while one is attached (<see cref="EngineHost.Timings"/>), so ordinary frames pay nothing.
/// </summary>
public sealed class FrameTimings : PhaseTimings<FramePhase>
{
    /// <summary>Ends the running phase: the time since the last mark goes to it.</summary>
    internal void End(FramePhase phase) => Charge(phase);

    /// <summary>One line: the mean per frame of every phase that took time, in microseconds.</summary>
    public string Describe()
    {
        var parts = Means().Where(m => m.Milliseconds * 1000 >= 0.05).Select(m => $"{m.Phase} {m.Milliseconds * 1000:0.0}");
        return $"µs per frame over {Frames} frames: " + string.Join(", ", parts);
    }
}
