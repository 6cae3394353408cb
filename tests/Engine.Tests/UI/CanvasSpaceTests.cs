/*
 * Checks how 3D models parented under UI elements are placed in canvas space: their matrix, depth,
 * inherited alpha, clip rectangle and the canvas that draws them. Tests that need a scene start a
 * HeadlessHost, build canvases with UiBuild, hang a sphere from an element through Model, step the
 * host and ask CanvasSpace.TryPlace for the result. Expected positions come from the button's own
 * 2D layout, so the model path and the element path are held to the same pixels. The projection
 * test works on the bare matrix and needs no scene.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasSpaceTests : TestBase
{
    static void Near(Vector2 expected, Vector2 actual, float tol = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Parenting comes with false and the local values follow, so position and scale count in the
    /// parent's units; a null position means the parent's origin.
    /// </summary>
    static GameObject Model(Transform parent, float scale, Vector3? position = null)
    {
        var go = new GameObject("Model");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position ?? Vector3.Zero;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshRenderer>().Mesh = PrimitiveType.Sphere;
        return go;
    }

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void AModelUnderAButtonLandsOnTheButtonInWindowPixels(int w, int h)
    {
        using var host = new HeadlessHost(1.0 / 60, w, h);
        var canvas = UiBuild.Canvas("C");
        var panel = UiBuild.Anchored("Panel", canvas.Transform, new Vector2(1, 0.5f), new Vector2(-80, 120), new Vector2(160, 160));
        // Half scale and a quarter turn on the parent expose a placement that ignores ancestor
        // transforms. The z scale stays 1, so the model's depth of -10 has to come through
        // unchanged.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        panel.LocalEulerAngles = new Vector3(0, 0, 90);
        var button = UiBuild.Element("Button", panel, new Vector2(100, 60), new Vector2(30, -20));
        var model = Model(button, 120, new Vector3(0, 0, -10));
        // The canvas root's own transform is not part of canvas space, as in the 2D pass.
        canvas.Transform.LocalPosition = new Vector3(500, 500, 0);
        host.Step();

        Assert.True(CanvasSpace.TryPlace(model.Transform, out var p));
        Assert.Same(canvas, p.Canvas);
        var centre = Vector3.Transform(Vector3.Zero, p.Matrix);
        Near(button.ScreenPosition(), CanvasSpace.ToWindow(centre, w, h));
        Near(button.ScreenPosition(), Canvas.CanvasToScreen(new Vector2(centre.X, centre.Y)));
        Assert.Equal(-10f, centre.Z, 3);

        // A point of the mesh goes where the 2D pass would draw the same point of the button.
        var edge = Vector3.Transform(new Vector3(0.5f, 0, 0), p.Matrix);
        Near(button.ScreenPosition(new Vector2(60, 0)), CanvasSpace.ToWindow(edge, w, h));
        float pixels = Vector2.Distance(CanvasSpace.ToWindow(centre, w, h), CanvasSpace.ToWindow(edge, w, h));
        // 0.5 of the mesh times scale 120 is 60 button units; the panel halves that to 30 canvas
        // units, and the canvas scale turns them into pixels (30 at 750 by 1334, where the scale
        // is 1).
        Assert.Equal(60f * 0.5f * Canvas.Scale, pixels, 2);
    }

    [Fact]
    public void DepthGrowsIntoTheScreenAndCoversTheRange()
    {
        var m = CanvasSpace.Projection(540, 960);
        float Depth(float z)
        {
            // Dividing by w gives the normalised depth, which has to run from -1 to 1 over the
            // range.
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), m);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(-CanvasSpace.DepthRange), 4);
        Assert.Equal(1f, Depth(CanvasSpace.DepthRange), 4);
        Assert.True(Depth(-50) < Depth(50), "nearer (smaller z) has the smaller depth");
    }

    [Fact]
    public void GroupsMultiplyAndMasksClip()
    {
        using var host = new HeadlessHost(1.0 / 60, 750, 1334);
        var canvas = UiBuild.Canvas("C");
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var outer = UiBuild.Element("Outer", canvas.Transform, new Vector2(300, 200), new Vector2(100, 0));
        outer.GameObject.AddComponent<RectMask>();
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuild.Element("Inner", outer, new Vector2(100, 400), new Vector2(50, 0));
        inner.GameObject.AddComponent<RectMask>();
        var off = inner.GameObject.AddComponent<CanvasGroup>();
        // Alpha 0 would turn the whole product into 0 if this group counted. Because it is
        // disabled it must be skipped, which leaves 0.5 * 0.5 = 0.25 from the canvas and Outer.
        off.Alpha = 0f;
        off.Enabled = false;
        var model = Model(inner, 100);
        host.Step();

        Assert.True(CanvasSpace.TryPlace(model.Transform, out var p));
        Assert.Equal(0.25f, p.GroupAlpha, 4);
        Assert.True(p.HasClip);
        // Outer spans x -50..250, y -100..100; inner x 100..200, y -200..200.
        Assert.Equal(Rect.MinMax(100, -100, 200, 100), p.Clip);
    }

    [Fact]
    public void WhichCanvasDrawsAModel()
    {
        using var host = new HeadlessHost(1.0 / 60, 750, 1334);
        var world = new GameObject("World");
        var worldModel = Model(world.Transform, 1);

        var outer = UiBuild.Canvas("Outer");
        var nested = UiBuild.Canvas("Nested");
        nested.Transform.SetParent(outer.Transform, false);
        var nestedModel = Model(nested.Transform, 10);

        var hidden = UiBuild.Canvas("Hidden");
        hidden.Enabled = false;
        var hiddenModel = Model(hidden.Transform, 10);
        host.Step();

        // Three outcomes are told apart: false for a model under no canvas, true with the nearest
        // canvas when it is enabled, and true with a null Canvas when the only canvas above is
        // disabled.
        Assert.False(CanvasSpace.TryPlace(worldModel.Transform, out _));
        Assert.True(CanvasSpace.TryPlace(nestedModel.Transform, out var p));
        Assert.Same(nested, p.Canvas);
        Assert.True(CanvasSpace.TryPlace(hiddenModel.Transform, out p));
        Assert.Null(p.Canvas);

        // A switched-off nested canvas is drawn as part of the canvas around it.
        nested.Enabled = false;
        // No step runs after the switch, so the placement has to read Enabled at the time of the
        // call.
        Assert.True(CanvasSpace.TryPlace(nestedModel.Transform, out p));
        Assert.Same(outer, p.Canvas);
    }
}
