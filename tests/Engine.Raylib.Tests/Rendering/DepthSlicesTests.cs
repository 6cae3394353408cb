using Engine.Raylib;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>When the frames over the scene's picture clear the window's depth, and where they write it instead.</summary>
public class DepthSlicesTests : TestBase
{
    [Fact]
    public void EachFrameWritesInFrontOfAllDepthLeftSinceTheLastClear()
    {
        var slices = new DepthSlices();
        for (int round = 0; round < 3; round++)
        {
            var (clear, first) = slices.Begin();
            Assert.True(clear, "a cycle starts with a clear");
            float nearestLeft = DepthSlices.Range(first).Offset;
            Assert.Equal(1f, nearestLeft + DepthSlices.Range(first).Scale, 6);
            for (int i = 1; i < DepthSlices.Count; i++)
            {
                var (again, slice) = slices.Begin();
                Assert.False(again);
                var (offset, scale) = DepthSlices.Range(slice);
                // The whole slice, far end included, lies before the nearest depth an earlier frame can have left.
                Assert.True(offset + scale <= nearestLeft + 1e-6f, $"slice {slice} overlaps the frames before it");
                Assert.True(offset >= 0f);
                nearestLeft = offset;
            }
        }
    }

    [Fact]
    public void DepthWrittenByAnythingElseIsClearedAtTheNextFrameAndOffMeansAClearEveryFrame()
    {
        var slices = new DepthSlices();
        slices.Begin();
        slices.Begin();
        slices.Spoil();
        Assert.Equal((true, 0), slices.Begin());
        Assert.Equal((false, 1), slices.Begin());

        slices.Enabled = false;
        for (int i = 0; i < DepthSlices.Count + 1; i++)
        {
            var (clear, slice) = slices.Begin();
            Assert.True(clear);
            Assert.Equal((0f, 1f), DepthSlices.Range(slice));
        }
        // Those frames wrote depth over the whole range: slices taken up again start with a clear.
        slices.Enabled = true;
        Assert.Equal((true, 0), slices.Begin());
    }
}
