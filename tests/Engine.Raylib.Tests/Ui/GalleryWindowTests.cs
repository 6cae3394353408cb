using System.Numerics;
using Engine.Desktop;
using Engine.UI;
using Ropefall.Gallery;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Ui;

public class GalleryWindowTests
{
    [Fact]
    public void GalleryDrawsWithChineseGlyphsAndSavesAScreenshot()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("needs a display (run under Xvfb with DISPLAY set)");
        // Kept after the run so a person can look at it.
        var shot = Path.Combine(Path.GetTempPath(), "ropefall-gallery.png");
        File.Delete(shot);
        Rect chinese;
        using (var log = Debug.Capture())
        {
            using (var host = new RaylibHost(placementPath: null))
            {
                GalleryScene.Build();
                host.Run(30, shot);
                Assert.Equal(30, host.FramesDrawn);

                var font = FontCache.Get(32);
                Assert.True(FontCache.HasGameFont, "the game's font loaded");
                int missing = RL.GetGlyphIndex(font, '?');
                foreach (var ch in "隐藏清除加钱钻石飞行二小时×∨∧")
                    Assert.NotEqual(missing, RL.GetGlyphIndex(font, ch));

                var label = (RectTransform)GalleryScene.Root!.Transform.Find("Header/Chinese")!;
                var a = label.ScreenPosition(new Vector2(label.Rect.XMin, label.Rect.YMax));
                var b = label.ScreenPosition(new Vector2(label.Rect.XMax, label.Rect.YMin));
                chinese = Rect.MinMax(a.X, a.Y, b.X, b.Y);
            }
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
            Assert.True(yellow > 150, $"only {yellow} label pixels in the Chinese header text");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
