/*
 * Draws the sample gallery in a real window at a portrait and a landscape size, then checks the
 * saved screenshot. While the host lives, the test checks the font and works out the Chinese
 * label's screen rectangle; after the host is closed it counts yellow pixels inside that
 * rectangle.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Samples.Gallery;
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Ui;

public class GalleryWindowTests : TestBase
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void GalleryDrawsWithChineseGlyphsAndSavesAScreenshot(int width, int height)
    {
        // Kept after the run so a person can look at it.
        var shot = Path.Combine(Path.GetTempPath(), $"ropefall-gallery-{width}x{height}.png");
        // Removes an earlier run's picture, so the later existence check proves that this run
        // saved one.
        File.Delete(shot);
        Rect chinese;
        using (var log = Debug.Capture())
        {
            using (var host = new RaylibHost(width: width, height: height, placementPath: null) { FollowFocus = false })
            {
                GalleryScene.Build();
                host.Run(30, shot);
                Assert.Equal(30, host.FramesDrawn);
                Assert.Equal((width, height), (Screen.Width, Screen.Height));

                var font = FontCache.Get(32);
                Assert.True(FontCache.HasGameFont, "the game's font loaded");
                // raylib returns the index of '?' for a character the font lacks, so any other
                // index means the glyph is there.
                int missing = RL.GetGlyphIndex(font, '?');
                foreach (var ch in "隐藏清除加钱钻石飞行二小时×∨∧")
                    Assert.NotEqual(missing, RL.GetGlyphIndex(font, ch));

                var label = (RectTransform)GalleryScene.Root!.Transform.Find("Header/Chinese")!;
                // Opposite corners, top left and bottom right, become the screen rectangle.
                var a = label.ScreenPosition(new Vector2(label.Rect.XMin, label.Rect.YMax));
                var b = label.ScreenPosition(new Vector2(label.Rect.XMax, label.Rect.YMin));
                chinese = Rect.MinMax(a.X, a.Y, b.X, b.Y);
            }
            // Read after the host is disposed, so errors logged while closing count too.
            Assert.Empty(log.Errors);
            Assert.DoesNotContain(log.Warnings, w => w.Contains("Sprite", StringComparison.Ordinal));
        }
        Assert.True(File.Exists(shot));
        var image = RL.LoadImage(shot);
        try
        {
            // The yellow Chinese header label left many yellow pixels inside its rectangle.
            int yellow = 0;
            for (int y = (int)chinese.YMin; y < (int)chinese.YMax; y++)
                for (int x = (int)chinese.XMin; x < (int)chinese.XMax; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G > 180 && c.B < 150) yellow++;
                }
            float area = chinese.Width * chinese.Height;
            // More than 0.8% of the rectangle must be yellow: over 80 pixels for a label of 200 x
            // 50.
            Assert.True(yellow > area * 0.008f, $"only {yellow} label pixels in the Chinese header text ({area:0} pixels)");
        }
        finally
        {
            // The image lives in unmanaged memory and is released even when an assertion fails.
            RL.UnloadImage(image);
        }
    }
}
