using Engine.Raylib;
using Ropefall.Tools.Measure;

namespace Ropefall.Tests.Drawing;

/// <summary>
/// The pictures the drawing keeps (the still scene, the interface) must not change what the player sees:
/// one still frame of the full board, drawn with them and without, compared pixel by pixel.
/// </summary>
public sealed class DrawingCacheTests : TestBase
{
    [WindowFact]
    public void AStillFrameLooksTheSameWithThePicturesAndWithout()
    {
        var dir = Directory.CreateTempSubdirectory("rf-caches").FullName;
        try
        {
            using var host = WindowedGame.Open(targetFps: 0, out var launch);
            Assert.True(launch.inited);
            var load = new BoardLoad();
            // Long enough for the board to join the scene's picture; the balls keep moving and stay out of it.
            for (int i = 0; i < 90; i++)
            {
                host.Step();
                load.AfterFrame();
            }
            Assert.True(host.SceneCacheUse.Rebuilds > 0, "the still scene was kept as a picture");
            // Paused right after moving: the balls are drawn over the picture, and the next frames show the same.
            host.Engine.Paused = true;
            host.Step();
            string Shot(string name, bool scene, bool ui, bool slices = true)
            {
                host.SceneCache = scene;
                host.UiCache = ui;
                host.DepthSlices = slices;
                var path = Path.Combine(dir, name + ".png");
                host.RequestScreenshot(path);
                host.Step();
                return path;
            }
            // Two frames in a row: at most one of them starts the slices with a clear, the other is drawn over
            // depth that earlier frames left where the balls were.
            string[] sliced = [Shot("sliced1", true, true), Shot("sliced2", true, true)];
            var both = Shot("both", true, true, slices: false);
            var uiOnly = Shot("ui", false, true);
            var none = Shot("none", false, false);
            long uses = host.SceneCacheUse.Uses;

            // The scene's picture is a copy of what the window drew: not one pixel may differ.
            Assert.Equal(0, ImageCompare.DifferingPixels(both, uiOnly));
            // Depth in slices: nothing is hidden by what earlier frames left
            // (a ball lost would be hundreds of pixels); only seams where moving things cut into each other
            // may fall a pixel the other way.
            Assert.All(sliced, shot => Assert.InRange(ImageCompare.DifferingPixels(shot, both), 0, 60));
            // The interface's picture holds premultiplied 8-bit colour: where it is see-through over the
            // scene a channel may round one or two steps apart, never more (a few edge pixels aside).
            Assert.InRange(ImageCompare.DifferingPixels(uiOnly, none, tolerance: 2), 0, 20);
            Assert.True(uses > 0);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
