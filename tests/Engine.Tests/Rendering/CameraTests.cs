/*
 * Checks how Camera maps between world and screen, and which camera Camera.Main picks. Screen
 * points are in pixels with y growing downwards, and their Z holds the depth along the camera's
 * forward axis. MakeCamera gives the mapping tests a moved and turned camera, which the Views rows
 * run in perspective and orthographic mode on a tall and a wide screen. The remaining tests place
 * plain cameras, so that expected pixels can be worked out by hand.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraTests : TestBase
{
    /// <summary>
    /// Sets both the field of view and the orthographic size, as the ortho flag decides which of
    /// them counts. The position and the turn about two axes keep a mapping that holds just for an
    /// unturned camera from passing. One frame is stepped before the camera is returned.
    /// </summary>
    static Camera MakeCamera(HeadlessHost host, bool ortho, int width, int height)
    {
        Screen.SetSize(width, height);
        var go = new GameObject("Cam") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.FieldOfView = 60;
        cam.OrthographicSize = 5;
        go.Transform.Position = new Vector3(0.5f, 1f, -10f);
        go.Transform.LocalEulerAngles = new Vector3(12, -8, 0);
        host.Step();
        return cam;
    }

    public static TheoryData<bool, int, int> Views => new()
    {
        { false, 540, 960 },
        { false, 1280, 720 },
        { true, 540, 960 },
        { true, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void WorldToScreenAndBackRoundTrip(bool ortho, int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var cam = MakeCamera(host, ortho, width, height);
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(1.5f, -2f, 3f), new Vector3(-2f, 3f, -4f) })
        {
            var screen = cam.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0, "the points lie in front of the camera");
            // The depth in screen.Z is what makes this reversible; x and y alone fix a ray, not a
            // point.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

            // The ray through the point's pixel passes through the point.
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Projects the point onto the ray, so GetPoint(along) is the ray's closest point to
            // it. This needs Direction to have length 1.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void ScreenCentreLooksAlongForwardAndTopLeftIsUpLeft(bool ortho, int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var cam = MakeCamera(host, ortho, width, height);
        var t = cam.Transform;
        var centre = cam.ScreenPointToRay(new Vector2(width / 2f, height / 2f));
        Assert.True(Vector3.Dot(centre.Direction, t.Forward) > 0.9999f);

        var ahead = t.Position + t.Forward * 10f;
        var s = cam.WorldToScreenPoint(ahead + t.Up - t.Right);
        Assert.True(s.X < width / 2f && s.Y < height / 2f, "up-left in the world is up-left on the screen (y grows downwards)");
        // The depth is measured along Forward from the camera, so a point ten units ahead has Z =
        // 10.
        Assert.Equal(10f, cam.WorldToScreenPoint(ahead).Z, 3);
    }

    [Fact]
    public void VisibleHeightFollowsFieldOfViewAndOrthographicSize()
    {
        using var host = new HeadlessHost(width: 500, height: 1000);
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(0, 0, -10);
        cam.FieldOfView = 90;
        // At distance 10 a 90 degree view spans ±10 vertically: y = 10 is the top edge.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 10, 0)).Y, 2);
        Assert.Equal(1000f, cam.WorldToScreenPoint(new Vector3(0, -10, 0)).Y, 2);
        // The screen is half as wide as it is high, so the view spans 5 to each side at this
        // distance and x = 5 is the right edge.
        Assert.Equal(500f, cam.WorldToScreenPoint(new Vector3(5, 0, 0)).X, 2);

        cam.Orthographic = true;
        cam.OrthographicSize = 4;
        // OrthographicSize is half the visible height, so y = 4 is the top edge at any depth. The
        // half width is 4 * 500 / 1000 = 2, which puts x = 2 on the right edge below.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 4, 25)).Y, 2);
        Assert.Equal(500f, cam.WorldToScreenPoint(new Vector3(2, 0, 3)).X, 2);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithScreenMapping()
    {
        using var host = new HeadlessHost(width: 640, height: 480);
        var cam = MakeCamera(host, false, 640, 480);
        var world = new Vector3(1, 2, 5);
        // System.Numerics treats vectors as rows, so the camera matrix is applied first and the
        // projection second.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1), cam.WorldToCameraMatrix), cam.ProjectionMatrix);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var s = cam.WorldToScreenPoint(world);
        Assert.Equal((ndc.X + 1) * 0.5f * 640, s.X, 2);
        // The y axis is flipped: 1 in normalised coordinates is the top, pixel 0, and -1 is the
        // bottom, pixel 480.
        Assert.Equal((1 - ndc.Y) * 0.5f * 480, s.Y, 2);
        var nearClip = Vector4.Transform(new Vector4(0, 0, cam.NearClip, 1), cam.ProjectionMatrix);
        // Points in front of the camera have positive z in camera space, and the near plane maps
        // to -1. Matrix4x4.CreatePerspectiveFieldOfView differs here: it maps the near plane to 0.
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 4);
    }

    [Fact]
    public void MainIsTheTaggedEnabledCameraElseTheFirst()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The untagged camera was made first, so the tag outweighs the order of creation.
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        a.GameObject.SetActive(false);
        // Now b is disabled and a is inactive, so there is no camera to fall back on.
        Assert.Null(Camera.Main);
        b.Enabled = true;
        Assert.Same(b, Camera.Main);
    }
}
