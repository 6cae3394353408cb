namespace Engine;

/// <summary>Projections of colliders onto the board plane and the exact 3D ray tests.</summary>
static class ColliderGeometry
{
    /// <summary>Points closer than this (scene units) are one point: far below what anyone sees, above float noise.</summary>
    public const float WeldDistance = 5e-5f;

    /// <summary>Largest axis scale of a world matrix: a sphere grows with its largest scale.</summary>
    public static float MaxAxisScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }

    /// <summary>
    /// The projection on the board plane of a box (centre and size in its object's space), as a convex
    /// polygon in the body's frame, counter-clockwise. Returns the vertex count (at most 6; 0 when degenerate).
    /// </summary>
    public static int ProjectBox(in Matrix4x4 world, Vector3 center, Vector3 size, in BodyFrame frame, Span<Vector2> hull)
    {
        var h = Vector3.Abs(size) * 0.5f;
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                center.X + ((i & 1) == 0 ? -h.X : h.X),
                center.Y + ((i & 2) == 0 ? -h.Y : h.Y),
                center.Z + ((i & 4) == 0 ? -h.Z : h.Z));
            pts[n++] = frame.ToLocal(Vector3.Transform(corner, world));
        }
        int count = ConvexHull(pts, hull);
        return count >= 3 && PolygonArea(hull[..count]) > WeldDistance * WeldDistance ? count : 0;
    }

    /// <summary>Monotone-chain hull without duplicate or collinear points; <paramref name="hull"/> needs room for every point.</summary>
    public static int ConvexHull(Span<Vector2> pts, Span<Vector2> hull)
    {
        int n = pts.Length;
        for (int i = 1; i < n; i++)
        {
            var p = pts[i];
            int j = i - 1;
            while (j >= 0 && (pts[j].X > p.X || (pts[j].X == p.X && pts[j].Y > p.Y)))
            {
                pts[j + 1] = pts[j];
                j--;
            }
            pts[j + 1] = p;
        }
        Span<Vector2> chain = stackalloc Vector2[2 * n];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], pts[i]) <= 1e-12f) k--;
            chain[k++] = pts[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], pts[i]) <= 1e-12f) k--;
            chain[k++] = pts[i];
        }
        k--; // the last point repeats the first
        int count = 0;
        for (int i = 0; i < k; i++)
        {
            if (count > 0 && Vector2.DistanceSquared(hull[count - 1], chain[i]) < WeldDistance * WeldDistance) continue;
            hull[count++] = chain[i];
        }
        while (count > 1 && Vector2.DistanceSquared(hull[count - 1], hull[0]) < WeldDistance * WeldDistance) count--;
        return count;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static float PolygonArea(ReadOnlySpan<Vector2> poly)
    {
        float area = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Ray against a box in its object's space (any 3D transform). A ray that starts inside misses.</summary>
    public static bool RaycastBox(in Matrix4x4 world, Vector3 center, Vector3 size, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        // The local direction keeps the world parameter: local point(t) maps to world origin + t * direction.
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var h = Vector3.Abs(size) * 0.5f;
        var min = center - h;
        var max = center + h;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), lo = Get(min, i), hi = Get(max, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        var localNormal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inv));
        float len = n.Length();
        normal = len > 1e-20f ? n / len : -ray.Direction;
        distance = tEnter;
        return true;
    }

    /// <summary>Ray against a sphere in world space. A ray that starts inside misses.</summary>
    public static bool RaycastSphere(Vector3 center, float radius, in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (radius <= 0) return false;
        var m = ray.Origin - center;
        float b = Vector3.Dot(m, ray.Direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0) return false;
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - center);
        return true;
    }

    static float Get(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
