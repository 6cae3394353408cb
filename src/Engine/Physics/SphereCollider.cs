/*
 * Derives the world-space sphere from the current transform on each call, for bounds and ray
 * tests, and hands the physics shape over as one body-local point plus a radius.
 */
namespace Engine;

/// <summary>A sphere given by its centre and radius in its object's space; it grows with the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 mCenter;
    float mRadius = 0.5f;

    public Vector3 Center { get => mCenter; set { mCenter = value; InvalidateShape(); } }
    public float Radius { get => mRadius; set { mRadius = MathF.Max(0f, value); InvalidateShape(); } }

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            float r = mRadius * ColliderGeometry.MaxAxisScale(m);
            // The size is the full diameter: radius 0.5 under scale (1, 3, 2) gives r = 1.5 and a
            // cube of side 3.
            return new Bounds(Vector3.Transform(mCenter, m), new Vector3(2 * r));
        }
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = Transform.LocalToWorldMatrix;
        return ColliderGeometry.RaycastSphere(Vector3.Transform(mCenter, m), mRadius * ColliderGeometry.MaxAxisScale(m), ray, maxDistance, out distance, out normal);
    }

    internal override int ComputeShape(in Matrix4x4 world, in BodyFrame frame, Span<Vector2> points, out float radius)
    {
        radius = mRadius * ColliderGeometry.MaxAxisScale(world);
        // A sphere this small yields zero points, leaving the span untouched though radius is
        // already set; otherwise one slot is written.
        if (radius <= ColliderGeometry.WeldDistance) return 0;
        points[0] = frame.ToLocal(Vector3.Transform(mCenter, world));
        return 1;
    }
}
