/*
 * Builds the balls and boxes that the physics tests use and records the contacts they hear of.
 * Ball and Box both attach a ContactLog, which Log then finds from any component of the same
 * object; on an object built another way, Log returns null despite its type. The small vector
 * helpers work in the xy plane, where the tests compare normals and velocities.
 */
using System.Numerics;
namespace Engine.Tests;

/// <summary>Builders for small physics scenes: balls, boxes and a behaviour that records contacts.</summary>
static class PhysicsTestScene
{
    public const float BallRadius = 0.05f;

    public static Rigidbody Ball(Vector3 position, Vector3 velocity, float radius = BallRadius, bool gravity = false, float bounciness = 1f, int layer = 0)
    {
        var go = new GameObject("Ball") { Layer = layer };
        go.Transform.Position = position;
        var col = go.AddComponent<SphereCollider>();
        col.Radius = radius;
        col.Bounciness = bounciness;
        // Without friction a bounce changes only the part of the velocity along the normal, as the
        // tests' reflection sums assume.
        col.Friction = 0f;
        go.AddComponent<ContactLog>();
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.Velocity = velocity;
        return rb;
    }

    /// <summary>A static box turned by <paramref name="angleDeg"/> about z.</summary>
    public static BoxCollider Box(Vector3 position, Vector3 size, float angleDeg = 0f, int layer = 0, string name = "Box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angleDeg);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0f;
        go.AddComponent<ContactLog>();
        return box;
    }

    public static ContactLog Log(this Component c) => c.GetComponent<ContactLog>()!;

    /// <summary>The unit normal of a box's top face after a turn about z.</summary>
    public static Vector2 TopNormal(float angleDeg)
    {
        float a = angleDeg * MathF.PI / 180f;
        // This is the up vector (0, 1) turned anticlockwise: 30 degrees gives about (-0.5, 0.866).
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN,
    /// hence the clamp. A zero vector has no direction and gives NaN.
    /// </summary>
    public static float AngleBetweenDeg(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}

/// <summary>Records the contacts its object hears of, and can overwrite the speed right after a bounce.</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<(Collider Other, Rigidbody? OtherBody, Vector3 Velocity, Vector3 Normal, Vector3 Point)> Collisions = new();
    public readonly List<Collider> Triggers = new();
    public float? SpeedAfterBounce;
    public bool StopDetectingOnContact;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Recorded before the reactions below, so the entry keeps the velocity as the callback
        // received it.
        Collisions.Add((collision.Collider, collision.Rigidbody, collision.Velocity, collision.Normal, collision.Point));
        // An object without a body, such as a box, skips this.
        if (StopDetectingOnContact && GetComponent<Rigidbody>() is { } body) body.DetectCollisions = false;
        if (SpeedAfterBounce is { } speed && GetComponent<Rigidbody>() is { } rb)
        {
            var v = collision.Velocity;
            double len = Math.Sqrt((double)v.X * v.X + (double)v.Y * v.Y);
            // Keeps the direction and replaces the length: (3, 4) at speed 1.5 becomes (0.9, 1.2).
            // Below 1e-5 there is no usable direction, so the body is stopped instead of dividing
            // by almost zero.
            rb.Velocity = len > 1e-5 ? new Vector3((float)(v.X / len * speed), (float)(v.Y / len * speed), 0) : Vector3.Zero;
        }
    }

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
