using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Holds the frame loop to its cap by sleeping. raylib's own wait spins through the last part of every
/// wait (about 1.4 ms of CPU a frame at 30 fps); this one sleeps the whole wait, in the window system's
/// event wait where it can be had (input that arrives meanwhile is taken at once), else in the runtime's
/// sleep. Each frame's deadline follows from the last one rather than from when the sleep ended, so the
/// few tenths of a millisecond a sleep overruns do not add up: the rate stays at the cap.
/// </summary>
internal sealed class FramePacer
{
    readonly long mFrequency;
    long mStart;
    long mPeriod;

    public FramePacer(long frequency = 0) => mFrequency = frequency > 0 ? frequency : Stopwatch.Frequency;

    /// <summary>
    /// The time to wait (in ticks of the given frequency) after a frame that ended at <paramref name="now"/>,
    /// under a cap of <paramref name="fps"/> (0: none). A frame more than a whole period late starts the
    /// count again from now, so a stall is not followed by a burst of frames to catch up.
    /// </summary>
    public long Delay(long now, int fps)
    {
        if (fps <= 0)
        {
            mStart = 0;
            return 0;
        }
        long period = mFrequency / fps;
        if (mStart == 0 || period != mPeriod)
        {
            mPeriod = period;
            mStart = now;
            return 0;
        }
        long deadline = mStart + period;
        mStart = now - deadline >= period ? now : deadline;
        return Math.Max(0, deadline - now);
    }

    /// <summary>Waits out the rest of this frame's time under the cap.</summary>
    public void Wait(int fps)
    {
        long now = Stopwatch.GetTimestamp();
        long end = now + Delay(now, fps);
        for (long left = end - now; left > 0; left = end - Stopwatch.GetTimestamp())
        {
            double seconds = left / (double)mFrequency;
            if (GlfwBridge.CanWaitEvents) GlfwBridge.WaitEvents(seconds);
            else Thread.Sleep((int)Math.Ceiling(seconds * 1000));
        }
    }
}
