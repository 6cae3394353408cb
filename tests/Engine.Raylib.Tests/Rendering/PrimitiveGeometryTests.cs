/*
 * Checks the vertices, normals and triangles that PrimitiveGeometry builds for each shape, and the
 * RaylibSpace conversion between the engine's space and raylib's mirrored one. Vectors are
 * compared through Tolerance, by distance.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Engine.Raylib.Tests.Rendering;

public class PrimitiveGeometryTests : TestBase
{
    [Theory]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    public void SizesAreCentredEngineDefaults(PrimitiveType type, float x, float y, float z)
    {
        var g = PrimitiveGeometry.Build(type);
        // The componentwise minimum and maximum span the bounding box: their difference is the
        // size, their midpoint the centre.
        var min = g.Positions.Aggregate(Vector3.Min);
        var max = g.Positions.Aggregate(Vector3.Max);
        // Round shapes are polygons: their width across the flats is a little under the diameter.
        Assert.Equal(new Vector3(x, y, z), max - min, new Tolerance(0.02f));
        Assert.Equal(Vector3.Zero, (max + min) * 0.5f, new Tolerance(0.01f));
        // Below 65536 vertices, an index fits in 16 bits.
        Assert.True(g.VertexCount < 65536);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Quad)]
    [InlineData(PrimitiveType.Plane)]
    public void NormalsAreUnitAndPointOutwardAndTrianglesFaceThem(PrimitiveType type)
    {
        var g = PrimitiveGeometry.Build(type);
        // Has to run before the triangle loop, which expects the winding meant for mirrored space.
        g.FixWindingForMirroredSpace();
        for (int v = 0; v < g.VertexCount; v++)
        {
            Assert.Equal(1f, g.Normals[v].Length(), 3);
            // Quad and Plane are flat and pass through the origin, so their normals are at right
            // angles to the positions and the dot product would be 0.
            if (type is not (PrimitiveType.Quad or PrimitiveType.Plane))
                Assert.True(Vector3.Dot(g.Normals[v], g.Positions[v]) > 0, "closed shapes' normals point away from the centre");
        }
        // Three consecutive indices make one triangle.
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            // Counter-clockwise in mirrored (right-handed) space is clockwise in engine space.
            Vector3 M(Vector3 p) => new(p.X, p.Y, -p.Z);
            var a = M(g.Positions[g.Indices[i]]);
            var b = M(g.Positions[g.Indices[i + 1]]);
            var c = M(g.Positions[g.Indices[i + 2]]);
            // For counter-clockwise corners in right-handed space, the cross product points to the
            // front.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no facing to test.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, M(g.Normals[g.Indices[i]])) > 0);
        }
    }

    /// <summary>
    /// The normals point to -Z, towards a camera that stands at negative z and looks along +Z.
    /// </summary>
    [Fact]
    public void QuadFacesTheDefaultCamera() =>
        Assert.All(PrimitiveGeometry.Build(PrimitiveType.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));

    [Fact]
    public void MirroredMatrixKeepsHandednessAndMapsPoints()
    {
        // Scale, rotation and translation together, so that a mistake in one of them shows.
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1, 2, 3);
        // Transposed because Vector3.Transform multiplies row vectors, with the translation in the
        // last row.
        var rl = Matrix4x4.Transpose(RaylibSpace.Transform(m));
        // Mirroring on one side only would turn the determinant negative.
        Assert.True(rl.GetDeterminant() > 0);
        var p = new Vector3(0.5f, -0.25f, 0.75f);
        // Transforming and then mirroring has to give the same point as mirroring and then
        // transforming with the converted matrix.
        var viaEngine = RaylibSpace.Point(Vector3.Transform(p, m));
        var viaRaylib = Vector3.Transform(RaylibSpace.Point(p), rl);
        Assert.Equal(viaEngine, viaRaylib, new Tolerance());
    }

    sealed class Tolerance(float epsilon = 1e-4f) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < epsilon;
        public int GetHashCode(Vector3 v) => 0;
    }
}
