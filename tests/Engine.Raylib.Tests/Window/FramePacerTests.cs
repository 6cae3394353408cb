using Engine.Raylib;

namespace Engine.Raylib.Tests.Window;

/// <summary>The frame cap's own wait, on a made-up clock in microseconds (no window, no sleeping).</summary>
public class FramePacerTests : TestBase
{
    const long Second = 1_000_000;

    /// <summary>
    /// Runs <paramref name="frames"/> frames of <paramref name="work"/> µs each at the cap, each sleep waking
    /// <paramref name="overrun"/> µs late (the frame at <paramref name="stallAt"/> takes <paramref name="stall"/> µs);
    /// returns when each frame started.
    /// </summary>
    static List<long> Run(int fps, int frames, long work, long overrun = 0, int stallAt = -1, long stall = 0)
    {
        var pacer = new FramePacer(Second);
        var starts = new List<long>();
        long now = 1000;
        for (int i = 0; i < frames; i++)
        {
            starts.Add(now);
            now += i == stallAt ? stall : work;
            long delay = pacer.Delay(now, fps);
            if (delay > 0) now += delay + overrun;
        }
        return starts;
    }

    // cap, frame's work (µs), sleep overrun (µs)
    [Theory]
    [InlineData(60, 5_000, 0)]
    [InlineData(60, 5_000, 400)]
    [InlineData(30, 12_000, 900)]
    [InlineData(5, 3_000, 2_000)]
    public void FramesStartAtTheCapAndSleepsThatWakeLateDoNotSlowTheRate(int fps, long work, long overrun)
    {
        // The first frame sets the count going and does not wait.
        var starts = Run(fps, 301, work, overrun).Skip(1).ToList();
        double rate = (starts.Count - 1.0) * Second / (starts[^1] - starts[0]);
        Assert.InRange(rate, fps * 0.999, fps * 1.001);
        // Each frame still gets its whole time: no frame starts early to make up for a late wake.
        long period = Second / fps;
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.InRange(p.Second - p.First, period - overrun, period + overrun));
    }

    [Fact]
    public void AStallIsNotFollowedByABurstOfFramesToCatchUp()
    {
        const long period = Second / 60;
        var starts = Run(60, 20, 4_000, stallAt: 5, stall: 200_000);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(200_000, gaps[5]);
        Assert.All(gaps.Skip(6), g => Assert.Equal(period, g));
    }

    [Fact]
    public void NoCapMeansNoWaitAndANewCapCountsFromItsFirstFrame()
    {
        var pacer = new FramePacer(Second);
        Assert.Equal(0, pacer.Delay(10_000, 0));
        Assert.Equal(0, pacer.Delay(20_000, 60));
        Assert.Equal(Second / 60 - 5_000, pacer.Delay(25_000, 60));
        // The cap changes: the first frame under it does not wait on the old cap's deadline.
        Assert.Equal(0, pacer.Delay(50_000, 30));
        Assert.Equal(Second / 30 - 1_000, pacer.Delay(51_000, 30));
        Assert.Equal(0, pacer.Delay(52_000, 0));
    }
}
