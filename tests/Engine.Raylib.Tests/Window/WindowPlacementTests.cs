/*
 * Checks how a window's position and size are saved, parsed, moved from an old folder, fitted to a
 * work area and matched to monitors, and how the content scale is chosen. File tests work in a
 * temporary folder and go through Save and Load; the rest call the parsing and geometry directly
 * with plain numbers, so no window is opened.
 */
using Engine;
using Engine.Raylib;

namespace Engine.Raylib.Tests.Window;

public class WindowPlacementTests : TestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// leftover files cannot leak between cases.
    /// </summary>
    readonly string mDir = Directory.CreateTempSubdirectory("rf-place").FullName;

    protected override void TearDown() => Directory.Delete(mDir, true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SavedPlacementLoadsBackWithItsFullScreenState(bool fullScreen)
    {
        // The folder "sub" does not exist yet, so Save has to create it.
        var path = Path.Combine(mDir, "sub", "window.json");
        new WindowPlacement(10, 20, 600, 900, fullScreen).Save(path);
        Assert.Equal(new WindowPlacement(10, 20, 600, 900, fullScreen), WindowPlacement.Load(path));
    }

    [Fact]
    public void APlacementThatCannotBeWrittenLeavesNoTemporaryFileBehind()
    {
        // Where the file should go stands a folder, so the write fails after the temporary file was made.
        var path = Path.Combine(mDir, "window.json");
        Directory.CreateDirectory(path);
        using var log = Debug.Capture();
        // The failure is reported by the return value and one warning, not by an exception.
        Assert.False(new WindowPlacement(1, 2, 300, 400).Save(path));
        Assert.Single(log.Warnings);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void AFileFromBeforeFullScreenWasRememberedStillLoads()
    {
        // A missing FullScreen reads as false, but one that is present must be a boolean: the
        // number 1 makes the whole placement null.
        Assert.Equal(new WindowPlacement(1, 2, 540, 960), WindowPlacement.Parse("{\"X\":1,\"Y\":2,\"Width\":540,\"Height\":960}"));
        Assert.Null(WindowPlacement.Parse("{\"X\":1,\"Y\":2,\"Width\":540,\"Height\":960,\"FullScreen\":1}"));
    }

    [Theory]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":540}")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":540,\"Height\":null}")]
    [InlineData("{\"X\":\"1\",\"Y\":2,\"Width\":540,\"Height\":960}")]
    [InlineData("[1,2,540,960]")]
    [InlineData("{\"X\":1,")]
    [InlineData("")]
    public void WhatIsNotAWholePlacementIsNone(string text) => Assert.Null(WindowPlacement.Parse(text));

    [Fact]
    public void TheFileKeepsItsFormat() =>
        Assert.Equal("{\"X\":-3,\"Y\":2,\"Width\":540,\"Height\":960,\"FullScreen\":true}", new WindowPlacement(-3, 2, 540, 960, true).ToJson());

    [Fact]
    public void AnOldFileInTheDataFolderMovesToTheStateFolderOnce()
    {
        var old = Path.Combine(mDir, "data", "window.json");
        var path = Path.Combine(mDir, "state", "window.json");
        Directory.CreateDirectory(Path.GetDirectoryName(old)!);
        new WindowPlacement(5, 6, 600, 900).Save(old);
        // The "state" folder has not been created at this point, so the move must make it.
        WindowPlacement.MoveOldFile(old, path);
        Assert.False(File.Exists(old));
        Assert.Equal(new WindowPlacement(5, 6, 600, 900), WindowPlacement.Load(path));

        // Once there, a later file in the old place (an older version run again) does not overwrite it.
        new WindowPlacement(7, 8, 300, 400).Save(old);
        WindowPlacement.MoveOldFile(old, path);
        Assert.Equal(new WindowPlacement(5, 6, 600, 900), WindowPlacement.Load(path));
        // With old and new path the same, the move must leave the file in place rather than delete
        // it as the old copy.
        WindowPlacement.MoveOldFile(path, path);
        Assert.True(File.Exists(path));
    }

    // work area (x, y, w, h) → first window (x, y, w, h), for the 540 x 960 default and a 300 x 400 minimum
    [Theory]
    [InlineData(0, 0, 1280, 1024, 370, 32, 540, 960)]
    [InlineData(0, 0, 1920, 1080, 690, 60, 540, 960)]
    [InlineData(0, 27, 1366, 741, 493, 59, 380, 677)]
    [InlineData(1920, 0, 1280, 800, 2353, 32, 414, 736)]
    [InlineData(0, 0, 640, 480, 170, 32, 300, 416)]
    [InlineData(0, 0, 200, 200, 0, 0, 300, 400)]
    public void TheFirstWindowFitsTheWorkAreaKeepingItsShape(int ax, int ay, int aw, int ah, int x, int y, int w, int h)
    {
        // The height leaves 64 pixels of the work area free and the width follows from the shape.
        // For 1366 x 741 at y 27: 741 - 64 = 677 high, 677 * 540 / 960 = 380 wide, x = (1366 -
        // 380) / 2 = 493, y = 27 + 32 = 59. Sizes are then raised to the minimum, and an area too
        // small for that gets its own corner, as 200 x 200 does.
        var p = WindowPlacement.FirstWindow((ax, ay, aw, ah), 540, 960, 300, 400);
        Assert.Equal(new WindowPlacement(x, y, w, h), p);
        // At the minimum width the shape is given up (300 x 416), so the ratio is checked only
        // above it. The tolerance covers rounding to whole pixels: 380 / 677 is 0.561 against
        // 0.5625.
        if (w > 300) Assert.InRange(p.Width / (double)p.Height, 540 / 960.0 - 0.005, 540 / 960.0 + 0.005);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 1f, 2f)] // Xft.dpi 192
    [InlineData(1.25f, 2f, 1.25f)] // the desktop's own choice wins over the stated dpi
    [InlineData(1f, 2f, 2f)] // Xvfb -dpi 192 or xrandr --dpi 192, no Xft.dpi
    [InlineData(1f, 1.7f, 1.75f)] // to a quarter
    [InlineData(1f, 1.3f, 1f)] // a dense but ordinary screen
    [InlineData(1f, 9f, 1f)] // a misreported size
    [InlineData(float.NaN, float.PositiveInfinity, 1f)]
    [InlineData(6f, 0f, 1f)]
    public void TheContentScaleComesFromTheDesktopElseAPlainlyHiDpiStatedDpi(float desktop, float stated, float expected)
    {
        // A desktop value that is not a number or is too large, such as 6, is not used, and with
        // no usable stated value the result is 1.
        Assert.Equal(expected, RaylibHost.ContentScale(desktop, stated));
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
        // The 5 x 5 case is well-formed JSON with all its fields, so Load must also judge whether
        // the size is usable.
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
        // The monitors stand side by side and meet at x 1280. A window at x 900 ends at 1440 and
        // straddles both, so it does not fit although it is fully visible; one at y 100 ends at
        // 1060, below the first monitor's 1024.
        Assert.Equal(fits, new WindowPlacement(x, y, w, h).FitsOn(monitors));
    }
}
