/*
 * Renders 3D models placed under UI elements and judges the result by single pixels of a
 * screenshot. One scene holds all the cases, each at its own place: a model on a button, one under
 * a later canvas, one in a transparent group, one in a mask, a turned cube and a particle burst.
 * Screen positions are collected while the host is alive, and the pixels are read after it has
 * closed.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.UiModels;

public class UiModelWindowTests : TestBase
{
    static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    static readonly Color ButtonGrey = new(0.5f, 0.5f, 0.5f);
    static readonly Color CoverBlue = new(0.1f, 0.2f, 0.9f);

    /// <summary>
    /// Builds a model of the given mesh on the UI layer. The sphere mesh has a diameter of 1, so
    /// the default scale of 120 gives a radius of 60 canvas units.
    /// </summary>
    static GameObject Sphere(Transform parent, Color color, float scale = 120f, PrimitiveType mesh = PrimitiveType.Sphere)
    {
        var go = new GameObject(mesh.ToString()) { Layer = Canvas.UILayer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return go;
    }

    /// <summary>
    /// Compares channels by ratio, so shaded red still passes: red must be over 110 and more than
    /// twice green and blue. Button grey has equal channels and fails.
    /// </summary>
    static bool Reddish(Raylib_cs.Color c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;

    [WindowFact]
    public void ASphereUnderACanvasButtonIsDrawnOnTheButtonAndNotInTheWorld()
    {
        // Kept after the run so a person can look at it.
        var shot = Path.Combine(Path.GetTempPath(), "ropefall-ui-models.png");
        File.Delete(shot);
        Vector2 shown, covered, faded, masked, turned, burst, world;
        float radius;
        using (var log = Debug.Capture())
        {
            using (var host = new RaylibHost(placementPath: null) { FollowFocus = false })
            {
                var hud = UiBuild.Canvas("Hud");
                // The button is 160 wide and the sphere 120, which leaves a grey rim of 20 units
                // on either side for the edge test.
                var button = UiBuild.Button("Add", hud.Transform, "", new Vector2(160, 160), ButtonGrey, new Vector2(-180, 300));
                var model = Sphere(button.Transform, Red);

                var under = UiBuild.Button("Under", hud.Transform, "", new Vector2(160, 160), ButtonGrey, new Vector2(180, 300));
                Sphere(under.Transform, Red);
                // The cover sits at the same place as the second button, on a canvas with a higher
                // sorting order, and at 220 it is larger than the sphere.
                var window = UiBuild.Canvas("Window", sortingOrder: 10);
                UiBuild.Image("Cover", window.Transform, new Vector2(220, 220), CoverBlue, 0, new Vector2(180, 300));

                var fade = UiBuild.Element("Fade", hud.Transform, new Vector2(160, 160), new Vector2(-180, -100));
                fade.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                Sphere(fade, Red);

                // The mask reaches 30 units from its centre, the sphere 60, so the sphere sticks
                // out on all sides.
                var mask = UiBuild.Element("Mask", hud.Transform, new Vector2(60, 60), new Vector2(180, -100));
                mask.GameObject.AddComponent<RectMask>();
                Sphere(mask, Red);

                var turning = UiBuild.Element("Turning", hud.Transform, new Vector2(160, 160), new Vector2(0, -400));
                var cube = Sphere(turning, Red, 80f, PrimitiveType.Cube);
                cube.Transform.LocalEulerAngles = new Vector3(25, 40, 0);

                var sparks = UiBuild.Element("Sparks", hud.Transform, new Vector2(100, 100), new Vector2(180, -300));
                // Without speed or gravity the three particles stay at the centre, and their
                // lifetime of 100 far outlasts the 20 frames.
                var b = sparks.GameObject.AddComponent<ParticleBurst>();
                (b.Count, b.Speed, b.Gravity, b.Size, b.Lifetime, b.Color) = (3, 0f, 0f, 60f, 100f, new Color(0.95f, 0.85f, 0.1f));
                b.Play();

                // Drawn by the 3D pass, this sphere would sit in the middle of the picture.
                var cam = new GameObject("Camera").AddComponent<Camera>();
                // The camera stands 500 units in front of the first model, in line with it, so a
                // stray 3D drawing would land at the picture's centre. No UI element is placed
                // there.
                var modelWorld = model.Transform.Position;
                cam.Transform.Position = modelWorld + new Vector3(0, 0, -500);
                cam.ClearFlags = CameraClearFlags.SolidColor;
                cam.BackgroundColor = new Color(0.2f, 0.6f, 0.3f);

                host.Run(20, shot);
                Assert.Equal(20, host.FramesDrawn);
                // Positions and the canvas scale depend on the running host, so they are stored
                // before it is disposed.
                shown = ((RectTransform)button.Transform).ScreenPosition();
                covered = ((RectTransform)under.Transform).ScreenPosition();
                faded = fade.ScreenPosition();
                masked = mask.ScreenPosition();
                turned = turning.ScreenPosition();
                burst = sparks.ScreenPosition();
                world = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
                // 60 is half of the sphere's scale of 120, converted from canvas units to pixels.
                radius = 60f * Canvas.Scale;
            }
            Assert.Empty(log.Errors);
        }
        var image = RL.LoadImage(shot);
        try
        {
            // Screen positions are fractional; the nearest pixel is read.
            Raylib_cs.Color At(Vector2 p) => RL.GetImageColor(image, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));

            Assert.True(Reddish(At(shown)), $"the sphere shows at the button's centre: {At(shown)}");
            // Lit from the viewer's upper left: that side is brighter than the lower right.
            var upperLeft = At(shown + new Vector2(-0.4f, -0.4f) * radius);
            // Both samples lie about 0.57 of the radius from the centre, well inside the disc.
            var lowerRight = At(shown + new Vector2(0.4f, 0.4f) * radius);
            Assert.True(upperLeft.R > lowerRight.R + 20, $"upper left {upperLeft} is brighter than lower right {lowerRight}");
            // Round, and as wide as its scale says: red just inside its rim, the button just outside.
            Assert.True(Reddish(At(shown + new Vector2(radius * 0.85f, 0))));
            // 1.15 times the radius is 69 canvas units: past the sphere but still on the button,
            // which ends at 80.
            Assert.False(Reddish(At(shown + new Vector2(radius * 1.15f, 0))));

            var cover = At(covered);
            Assert.True(cover.B > 180 && cover.R < 60, $"a later canvas covers the model: {cover}");
            Assert.False(Reddish(At(faded)), $"a transparent canvas group hides the model: {At(faded)}");
            Assert.True(Reddish(At(masked)), "inside the mask");
            // 45 units lies between the mask's edge at 30 and the sphere's at 60, so red here
            // would mean no clipping.
            Assert.False(Reddish(At(masked + new Vector2(45f * Canvas.Scale, 0))), "the mask clips the model");
            Assert.True(Reddish(At(turned)), $"a turned cube is drawn through the mesh path: {At(turned)}");
            var spark = At(burst);
            Assert.True(spark.R > 150 && spark.G > 110 && spark.B < 90, $"a particle burst under the canvas is drawn there: {spark}");
            var middle = At(world);
            // The background has more green than red; the red model would reverse that.
            Assert.True(middle.G > middle.R, $"the 3D pass does not draw the model in the world: {middle}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
