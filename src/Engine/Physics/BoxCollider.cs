/*
 * Serves one box, held as a centre and size in object space, in three forms: the world bounds
 * computed here, and a ray test and a projected 2D polygon that ColliderGeometry derives from the
 * same values and world matrix.
 */
namespace Engine;

/// <summary>A box given by its centre and size in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 mCenter;
    Vector3 mSize = Vector3.One;

    public Vector3 Center { get => mCenter; set { mCenter = value; InvalidateShape(); } }
    public Vector3 Size { get => mSize; set { mSize = value; InvalidateShape(); } }

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var h = Vector3.Abs(mSize) * 0.5f;
            // The limits start reversed, so the first corner replaces both.
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (int i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the side on x, y and z: i = 5 (binary 101) gives +X,
                // -Y, +Z. A rotation can make any corner the extreme one, so all eight are
                // transformed.
                var corner = mCenter + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        ColliderGeometry.RaycastBox(Transform.LocalToWorldMatrix, mCenter, mSize, ray, maxDistance, out distance, out normal);

    internal override int ComputeShape(in Matrix4x4 world, in BodyFrame frame, Span<Vector2> points, out float radius)
    {
        radius = 0;
        return ColliderGeometry.ProjectBox(world, mCenter, mSize, frame, points);
    }
}
