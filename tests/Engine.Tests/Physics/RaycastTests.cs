/*
 * Checks raycasts and layer masks against boxes and a sphere placed so that the expected distances
 * can be worked out by hand. A test that casts rays opens a HeadlessHost, adds colliders, and then
 * calls the static Physics methods with no frame stepped in between, so a new or changed collider
 * has to count at once. Box builds the box colliders. The shared Forward ray starts at z = -10 and
 * runs along +z, so it meets a face at z after 10 + z units.
 */
using System.Numerics;
namespace Engine.Tests;

public class RaycastTests : TestBase
{
    /// <summary>
    /// Leaves the collider's own size alone, so an unscaled box reaches 0.5 from its centre on each
    /// axis; a null euler or scale keeps the transform's default.
    /// </summary>
    static BoxCollider Box(string name, Vector3 position, int layer, Vector3? euler = null, Vector3? scale = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        return go.AddComponent<BoxCollider>();
    }

    static readonly Ray Forward = new(new Vector3(0, 0, -10f), Vector3.UnitZ);

    [Fact]
    public void NearestHitOnTheMaskedLayers()
    {
        using var host = new HeadlessHost();
        var near = Box("Near", new Vector3(0, 0, -2f), 0);
        var mid = Box("Mid", new Vector3(0, 0, 0f), LayerMask.NameToLayer("Equip"));
        var far = Box("Far", new Vector3(0, 0, 3f), LayerMask.NameToLayer("Equip"));
        // The trigger is still expected as a hit further down, so raycasts do not pass over
        // triggers.
        far.IsTrigger = true;

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(near, hit.Collider);
        // The near box's front face is at -2 - 0.5 = -2.5, which is 7.5 from the ray's start at
        // -10.
        Assert.Equal(7.5f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(0, 0, -2.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Same(near.Transform, hit.Transform);

        Assert.True(Physics.Raycast(Forward, out hit, 100f, LayerMask.GetMask("Equip")));
        Assert.Same(mid, hit.Collider);
        Assert.Equal(128, LayerMask.GetMask("Equip"));

        mid.Enabled = false;
        Assert.True(Physics.Raycast(Forward, out hit, 100f, 1 << 7));
        Assert.Same(far, hit.Collider);
        // The far box's face is at 3 - 0.5 = 2.5, so 12.5 away and out of reach of a 12 unit ray.
        // The failed cast must also clear the hit left by the previous one.
        Assert.False(Physics.Raycast(Forward, out hit, 12f, 1 << 7));
        Assert.Null(hit.Collider);
        Assert.False(Physics.Raycast(Forward, 100f, 1 << 5));

        var all = Physics.RaycastAll(Forward);
        // No mask is given, so both layers count; mid is left out because it is disabled, and the
        // nearer hit comes first.
        Assert.Equal(new Collider[] { near, far }, all.Select(h => h.Collider!).ToArray());
    }

    /// <summary>A unit cube turned 45 degrees about x or y meets a ray along z at its edge, sqrt(0.5) before its centre.</summary>
    [Theory]
    [InlineData(0f, 45f, 0f, 0.70710678f)]
    [InlineData(0f, 0f, 45f, 0.5f)]
    [InlineData(45f, 0f, 0f, 0.70710678f)]
    public void OrientedBoxesAreTestedExactlyInThreeDimensions(float ex, float ey, float ez, float nearSide)
    {
        using var host = new HeadlessHost();
        var box = Box("Box", Vector3.Zero, 0, new Vector3(ex, ey, ez));

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(box, hit.Collider);
        // Turned about x or y the box shows its edge, at 10 - 0.7071 = 9.2929; turned about z it
        // still shows a flat face, at 9.5.
        Assert.Equal(10f - nearSide, hit.Distance, 1e-4f);
        // On an edge either neighbouring face may supply the normal, so just its length and its
        // facing against the ray are fixed.
        Assert.True(Vector3.Dot(hit.Normal, Forward.Direction) < 0);
        Assert.Equal(1f, hit.Normal.Length(), 1e-4f);
    }

    [Fact]
    public void ScaledBoxSpheresAndRaysFromInside()
    {
        using var host = new HeadlessHost();
        var wide = Box("Wide", new Vector3(2f, 0, 0), 0, scale: new Vector3(3f, 1f, 0.2f));
        var ballGo = new GameObject("Ball");
        ballGo.Transform.Position = new Vector3(-2f, 0, 1f);
        ballGo.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        var sphere = ballGo.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;

        // The wide box reaches from x 0.5 to 3.5; its depth is 0.2.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.6f, 0, -10f), Vector3.UnitZ), out var hit));
        Assert.Same(wide, hit.Collider);
        Assert.Equal(9.9f, hit.Distance, 1e-4f);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.4f, 0, -10f), Vector3.UnitZ)));

        // The sphere grows with its largest scale: radius 1 around (-2, 0, 1).
        Assert.True(Physics.Raycast(new Ray(new Vector3(-5f, 0, 1f), Vector3.UnitX), out hit));
        Assert.Same(sphere, hit.Collider);
        // The sphere's near side is at x = -2 - 1 = -3, two units from the start at -5.
        Assert.Equal(2f, hit.Distance, 1e-4f);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        Assert.False(Physics.Raycast(new Ray(new Vector3(-2f, 0, 1f), Vector3.UnitX)), "a ray from inside misses");
        Assert.False(Physics.Raycast(new Ray(new Vector3(2f, 0, 0), Vector3.UnitZ)), "a ray from inside misses");
    }

    [Fact]
    public void LayerNamesAndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(7, LayerMask.NameToLayer("Equip"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal("Equip", LayerMask.LayerToName(7));
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask.SetLayerName(12, "Hero");
        try
        {
            // The unknown name adds no bit, although NameToLayer gives -1 for it: the result is
            // 4096 + 1.
            Assert.Equal((1 << 12) | 1, LayerMask.GetMask("Hero", "Default", "Nope"));
        }
        finally
        {
            // Layer names are set through a static call and would outlast this test, so the name
            // is cleared even when the assertion fails.
            LayerMask.SetLayerName(12, "");
        }
    }
}
