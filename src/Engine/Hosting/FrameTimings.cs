using System.Diagnostics;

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
public sealed class FrameTimings
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    readonly long[] mTicks = new long[PhaseCount];
    long mMark;

    public long Frames { get; private set; }

    public void Reset()
    {
        Array.Clear(mTicks);
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Frames++;
        mMark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the running phase: the time since the last mark goes to it.</summary>
    internal void End(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        mTicks[(int)phase] += now - mMark;
        mMark = now;
    }

    /// <summary>Adds time measured elsewhere (a renderer's own passes) to a phase.</summary>
    public void Add(FramePhase phase, TimeSpan time) => mTicks[(int)phase] += (long)(time.TotalSeconds * Stopwatch.Frequency);

    public double TotalMilliseconds(FramePhase phase) => mTicks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Mean milliseconds per frame of a phase.</summary>
    public double MeanMilliseconds(FramePhase phase) => Frames == 0 ? 0 : TotalMilliseconds(phase) / Frames;

    /// <summary>One line: the mean per frame of every phase that took time, in microseconds.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            double us = MeanMilliseconds(phase) * 1000;
            if (us >= 0.05) parts.Add($"{phase} {us:0.0}");
        }
        return $"µs per frame over {Frames} frames: " + string.Join(", ", parts);
    }
}
