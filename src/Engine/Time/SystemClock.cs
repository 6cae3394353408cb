namespace Engine;

/// <summary>The machine's monotonic clock: the desktop host's frame time.</summary>
public sealed class SystemClock : IClock
{
    readonly System.Diagnostics.Stopwatch mWatch = System.Diagnostics.Stopwatch.StartNew();
    public double Now => mWatch.Elapsed.TotalSeconds;
}
