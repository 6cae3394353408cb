/*
 * Generates the vertices and triangles of the built-in shapes on the CPU. Build picks a builder,
 * which appends vertices through Add and index triples through Triangle; AddQuad serves both the
 * flat shapes and the cube's faces. The builders do not agree on a winding, so
 * FixWindingForMirroredSpace has to run on the result before its indices are used.
 */
namespace Engine.Raylib;

/// <summary>
/// Vertex data of a built-in mesh in the engine's coordinates (+z into the screen), triangles wound
/// counter-clockwise seen from outside in the backend's mirrored space (see <see cref="RaylibSpace"/>).
/// </summary>
internal sealed class PrimitiveGeometry
{
    /// <summary>
    /// Positions, Normals and TexCoords run in parallel: one index names the same vertex in all
    /// three, so they must grow together, as Add makes them.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    /// <summary>
    /// Sizes are in local units: the sphere is 1 across, the capsule 2 tall (0.5 stretch plus 0.5
    /// radius each way), the cylinder 2 tall, the plane 10 by 10 facing up, and the quad 1 by 1
    /// facing -z, towards the viewer. An unlisted type becomes a cube.
    /// </summary>
    public static PrimitiveGeometry Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(0.5f, 0, 12, 18),
        PrimitiveType.Capsule => Sphere(0.5f, 0.5f, 12, 18),
        PrimitiveType.Cylinder => Cylinder(0.5f, 1f, 18),
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Quad(new Vector3(-5, 0, -5), new Vector3(10, 0, 0), new Vector3(0, 0, 10), Vector3.UnitY),
        PrimitiveType.Quad => Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), -Vector3.UnitZ),
        _ => Cube(),
    };

    int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Indices are stored in 16 bits, so a shape must stay within 65536 vertices; the capsule, the
    /// largest here, has 14 * 19 = 266.
    /// </summary>
    void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>A UV sphere; with a half-height stretch it is a capsule (hemispheres at ±stretch).</summary>
    static PrimitiveGeometry Sphere(float radius, float stretch, int rings, int slices)
    {
        var g = new PrimitiveGeometry();
        // A capsule needs its equator ring twice, once for each hemisphere.
        int ringRows = stretch > 0 ? rings + 1 : rings;
        for (int r = 0; r <= ringRows; r++)
        {
            // With 12 rings a capsule has rows 0 to 13: rows 6 and 7 both give rr = 6, the
            // equator, but sit at +stretch and -stretch, and the band between them is the straight
            // wall. This needs an even ring count.
            int rr = stretch > 0 && r > rings / 2 ? r - 1 : r;
            float phi = MathF.PI * rr / rings;
            float y = MathF.Cos(phi);
            float s = MathF.Sin(phi);
            float offset = stretch > 0 ? (r <= rings / 2 ? stretch : -stretch) : 0;
            // The last column repeats the first position with u = 1, so the texture does not run
            // backwards across the seam.
            for (int k = 0; k <= slices; k++)
            {
                float theta = 2 * MathF.PI * k / slices;
                var n = new Vector3(s * MathF.Cos(theta), y, s * MathF.Sin(theta));
                g.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2(k / (float)slices, r / (float)ringRows));
            }
        }
        int row = slices + 1;
        for (int r = 0; r < ringRows; r++)
            for (int k = 0; k < slices; k++)
            {
                // Vertex b lies one row below a. At each pole one of the two triangles collapses
                // to practically no area, because the whole pole row shares one point.
                int a = r * row + k, b = a + row;
                g.Triangle(a, b, a + 1);
                g.Triangle(a + 1, b, b + 1);
            }
        return g;
    }

    static PrimitiveGeometry Cylinder(float radius, float halfHeight, int slices)
    {
        var g = new PrimitiveGeometry();
        // Vertices go in pairs, top at 2k and bottom at 2k + 1, which is what the side's index
        // arithmetic below relies on.
        for (int k = 0; k <= slices; k++)
        {
            float theta = 2 * MathF.PI * k / slices;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            g.Add(n * radius + new Vector3(0, halfHeight, 0), n, new Vector2(k / (float)slices, 0));
            g.Add(n * radius - new Vector3(0, halfHeight, 0), n, new Vector2(k / (float)slices, 1));
        }
        for (int k = 0; k < slices; k++)
        {
            int a = 2 * k;
            g.Triangle(a, a + 1, a + 2);
            g.Triangle(a + 2, a + 1, a + 3);
        }
        // The caps get their own rim vertices because their normals point along y, not outwards.
        // Both fans run the same way round, so one of them is always backwards until the winding
        // is fixed.
        foreach (var sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            int centre = g.Add(n * halfHeight, n, new Vector2(0.5f, 0.5f));
            int first = g.VertexCount;
            for (int k = 0; k <= slices; k++)
            {
                float theta = 2 * MathF.PI * k / slices;
                var d = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                g.Add(d * radius + n * halfHeight, n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int k = 0; k < slices; k++) g.Triangle(centre, first + k, first + k + 1);
        }
        return g;
    }

    static PrimitiveGeometry Cube()
    {
        var g = new PrimitiveGeometry();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The edge u must not be parallel to n, or the cross product would vanish. For n = +x,
            // u is +y, v is +z and the corner is (0.5, -0.5, -0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            g.AddQuad(n * 0.5f - u * 0.5f - v * 0.5f, u, v, n);
        }
        return g;
    }

    static PrimitiveGeometry Quad(Vector3 corner, Vector3 u, Vector3 v, Vector3 n)
    {
        var g = new PrimitiveGeometry();
        g.AddQuad(corner, u, v, n);
        return g;
    }

    /// <summary>
    /// Here u and v are whole edges, not unit directions. Texture v runs against the v edge, from 1
    /// at the corner to 0 at the far side.
    /// </summary>
    void AddQuad(Vector3 corner, Vector3 u, Vector3 v, Vector3 n)
    {
        int a = Add(corner, n, new Vector2(0, 1));
        int b = Add(corner + u, n, new Vector2(1, 1));
        int c = Add(corner + u + v, n, new Vector2(1, 0));
        int d = Add(corner + v, n, new Vector2(0, 0));
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Makes every triangle face along its vertices' normals in the mirrored space, whatever order it was
    /// built in: the builders above need not think about handedness.
    /// </summary>
    public void FixWindingForMirroredSpace()
    {
        for (int i = 0; i < Indices.Count; i += 3)
        {
            var a = RaylibSpace.Point(Positions[Indices[i]]);
            var b = RaylibSpace.Point(Positions[Indices[i + 1]]);
            var c = RaylibSpace.Point(Positions[Indices[i + 2]]);
            var n = RaylibSpace.Point(Normals[Indices[i]] + Normals[Indices[i + 1]] + Normals[Indices[i + 2]]);
            // The cross product points to the side from which a, b, c run counter-clockwise. If it
            // opposes the summed normals, swapping two corners turns the triangle over. The quad's
            // first triangle gives +z, and its mirrored normal is +z too, so it stays; running
            // this twice changes nothing more.
            var face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, n) < 0)
                (Indices[i + 1], Indices[i + 2]) = (Indices[i + 2], Indices[i + 1]);
        }
    }
}
