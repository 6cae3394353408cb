using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Time per phase of a repeating sequence (the phases of a frame, the passes of a drawing), summed over the
/// rounds since <see cref="Reset"/>. Each phase is charged the time since the previous mark.
/// </summary>
public class PhaseTimings<TPhase> where TPhase : struct, Enum
{
    static readonly TPhase[] sPhases = Enum.GetValues<TPhase>();

    readonly long[] mTicks = new long[sPhases.Length];
    long mMark;

    /// <summary>Rounds (frames) counted since the last reset.</summary>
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
    internal void Charge(TPhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        mTicks[Index(phase)] += now - mMark;
        mMark = now;
    }

    /// <summary>Adds time measured elsewhere to a phase.</summary>
    public void Add(TPhase phase, TimeSpan time) => mTicks[Index(phase)] += (long)(time.TotalSeconds * Stopwatch.Frequency);

    public double TotalMilliseconds(TPhase phase) => mTicks[Index(phase)] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Mean milliseconds per round of a phase.</summary>
    public double MeanMilliseconds(TPhase phase) => Frames == 0 ? 0 : TotalMilliseconds(phase) / Frames;

    /// <summary>The phases with their mean per round, in declaration order.</summary>
    protected IEnumerable<(TPhase Phase, double Milliseconds)> Means() => sPhases.Select(p => (p, MeanMilliseconds(p)));

    // The phase enums are int-backed and numbered from 0 in order, so the value is the slot.
    static int Index(TPhase phase) => Unsafe.As<TPhase, int>(ref phase);
}
