/*
 * Steps a HeadlessHost three frames and checks that Time counts them.
 */
using Engine;

namespace Engine.Tests;

public class SmokeTests : TestBase
{
    [Fact]
    public void HeadlessHostRunsFrames()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        Assert.Equal(3, Time.FrameCount);
    }
}
