/*
 * Runs the sample scene in a real window. One test draws sixty frames, then inspects the log, the
 * draw counts and the saved screenshot; the other switches focus through FocusOverride and follows
 * the frame cap. FollowFocus is off in both, so the desktop's actual focus does not decide the
 * outcome.
 */
using Engine;
using Engine.Raylib;
using Engine.Samples.FirstPicture;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Window;

public class WindowTests : TestBase
{
    [WindowFact]
    public void FirstPictureDrawsSixtyFramesAndTheScreenshotIsNotBlank()
    {
        var dir = Directory.CreateTempSubdirectory("rf-window").FullName;
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            // The log capture encloses the host, so errors logged while the window closes are
            // caught too. The checks after it need the host disposed.
            using (var log = Debug.Capture())
            {
                using (var host = new RaylibHost(placementPath: null) { FollowFocus = false })
                {
                    FirstPictureScene.Build(40);
                    host.Run(60, shot);
                    Assert.Equal(60, host.FramesDrawn);
                    Assert.True(host.LastDrawnObjects > 40, "pegs, ropes and balls were drawn");
                    Assert.True(host.LastDrawCalls < 12, "objects that look alike share a draw call");
                }
                Assert.Empty(log.Errors);
                Assert.Contains(log.Messages, m => m.StartsWith("first frame after ", StringComparison.Ordinal));
            }
            Assert.True(File.Exists(shot));
            // The window is closed by now; loading an image and reading its pixels happens in main
            // memory and needs no graphics context.
            var image = RL.LoadImage(shot);
            try
            {
                Assert.Equal(RaylibHost.DefaultWidth, image.Width);
                Assert.Equal(RaylibHost.DefaultHeight, image.Height);
                var colours = new HashSet<int>();
                // One pixel in 7 each way, about 1 in 49, is enough to tell a picture from a blank
                // one and keeps the number of native calls down.
                for (int y = 0; y < image.Height; y += 7)
                    for (int x = 0; x < image.Width; x += 7)
                    {
                        var c = RL.GetImageColor(image, x, y);
                        colours.Add(c.R << 16 | c.G << 8 | c.B);
                    }
                Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the picture looks blank");
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void AnUnfocusedWindowDropsToTheBackgroundCapAndKeepsPlaying()
    {
        using var log = Debug.Capture();
        using var host = new RaylibHost(placementPath: null) { FollowFocus = false, TargetFps = 60 };
        FirstPictureScene.Build(10);
        host.Step();
        Assert.Equal(60, host.CurrentFrameCap);
        host.FocusOverride = false;
        // The override takes effect on the cap in the next step, while changes to BackgroundFps
        // below show at once.
        host.Step();
        Assert.Equal(RaylibHost.DefaultBackgroundFps, host.CurrentFrameCap);
        Assert.True(host.InForeground, "a visible window without focus goes on playing");
        Assert.False(host.Engine.Paused);
        host.BackgroundFps = 0;
        // A background cap of 0 sets no lower limit, so the window's own 60 applies although it is
        // still unfocused.
        Assert.Equal(60, host.CurrentFrameCap);
        host.FocusOverride = true;
        host.BackgroundFps = 15;
        host.Step();
        Assert.Equal(60, host.CurrentFrameCap);
    }
}
