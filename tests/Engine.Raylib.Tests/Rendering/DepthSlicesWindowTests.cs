using Engine;
using Engine.Raylib;
using Engine.Samples.FirstPicture;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>
/// Depth written in slices must hide nothing a cleared depth would show: the first picture with its balls
/// moving, one still frame drawn over the scene's picture with slices and without, compared pixel by pixel.
/// </summary>
public class DepthSlicesWindowTests : TestBase
{
    const int OverlayLayer = 5;

    // overlay: a second camera that keeps the depth draws a panel just behind the balls
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFrameOverThePictureLooksAsWithTheDepthClearedEachFrame(bool overlay)
    {
        var dir = Directory.CreateTempSubdirectory("rf-slices").FullName;
        try
        {
            using var host = new RaylibHost(placementPath: null) { FollowFocus = false, TargetFps = 0 };
            FirstPictureScene.Build(40);
            if (overlay) AddOverlay();
            // Long enough for the board to join the picture; the balls keep falling and stay out of it.
            for (int i = 0; i < 90; i++) host.Step();
            Assert.True(host.SceneCacheUse.Rebuilds > 0, "the still scene was kept as a picture");
            host.Engine.Paused = true;
            host.Step();
            string Shot(string name, bool slices)
            {
                host.DepthSlices = slices;
                var path = Path.Combine(dir, name + ".png");
                host.RequestScreenshot(path);
                host.Step();
                return path;
            }
            // Two frames in a row: at most one starts the slices with a clear, the other is drawn over depth
            // earlier frames left where the balls were.
            string[] sliced = [Shot("sliced1", true), Shot("sliced2", true)];
            var cleared = Shot("cleared", false);

            foreach (var shot in sliced)
            {
                int differ = ImageCompare.DifferingPixels(shot, cleared);
                // A camera that tests against the frame's depth gets it whole: the same to the pixel. Otherwise
                // only seams where moving things cut into each other may fall a pixel the other way (a ball
                // hidden, or the panel drawn over one, would be hundreds).
                if (overlay) Assert.Equal(0, differ);
                else Assert.InRange(differ, 0, 40);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A camera like the main one, drawn after it without clearing, showing only a panel between the balls and
    /// the board: the balls' depth must hide it where they are, as a cleared depth would have it.
    /// </summary>
    static void AddOverlay()
    {
        var main = Camera.Main!;
        main.CullingMask &= ~(1 << OverlayLayer);
        var go = new GameObject("Overlay Camera");
        go.Transform.Position = main.Transform.Position;
        go.Transform.Rotation = main.Transform.Rotation;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = main.FieldOfView;
        cam.ClearFlags = CameraClearFlags.Nothing;
        cam.Depth = main.Depth + 1;
        cam.CullingMask = 1 << OverlayLayer;
        var panel = new GameObject("Panel") { Layer = OverlayLayer };
        panel.Transform.Position = new System.Numerics.Vector3(0, 0.5f, 0.16f);
        panel.Transform.LocalScale = new System.Numerics.Vector3(3f, 4f, 0.01f);
        var r = panel.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveType.Cube;
        r.Material = new Material(Color.Hex("#3C8D5A"), "Panel");
    }
}
