using Engine;
using Engine.Raylib;

namespace Engine.Raylib.Tests.Window;

public class WindowPlacementTests : TestBase
{
    readonly string mDir = Directory.CreateTempSubdirectory("rf-place").FullName;

    protected override void TearDown() => Directory.Delete(mDir, true);

    [Fact]
    public void SavedPlacementLoadsBack()
    {
        var path = Path.Combine(mDir, "sub", "window.json");
        new WindowPlacement(10, 20, 600, 900).Save(path);
        Assert.Equal(new WindowPlacement(10, 20, 600, 900), WindowPlacement.Load(path));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":5,\"Height\":5}")]
    [InlineData("null")]
    public void UnusableFileIsIgnoredWithAWarning(string content)
    {
        var path = Path.Combine(mDir, "window.json");
        File.WriteAllText(path, content);
        using var log = Debug.Capture();
        Assert.Null(WindowPlacement.Load(path));
        Assert.Single(log.Warnings);
        Assert.True(File.Exists(path), "the file is left for the user to inspect");
    }

    [Theory]
    [InlineData(100, 50, 540, 960, true)]
    [InlineData(1300, 50, 540, 960, true)]
    [InlineData(900, 50, 540, 960, false)]
    [InlineData(-20, 0, 540, 960, false)]
    [InlineData(0, 100, 540, 960, false)]
    public void FitsOnlyWhenWhollyOnOneMonitor(int x, int y, int w, int h, bool fits)
    {
        var monitors = new[] { (0, 0, 1280, 1024), (1280, 0, 1920, 1080) };
        Assert.Equal(fits, new WindowPlacement(x, y, w, h).FitsOn(monitors));
    }
}
