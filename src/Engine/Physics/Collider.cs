using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// A shape that balls bounce off, or a trigger that only reports overlaps. Its 2D shape in the physics
/// world is the projection of its world transform onto the board's x-y plane; ray casts test the full 3D
/// shape. A collider belongs to the nearest live <see cref="Rigidbody"/> on its object or above it; with
/// none it is static and follows its transform when code moves it. Changes made by code take effect at
/// the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    bool mIsTrigger;
    float mBounciness;
    float mFriction = 0.4f;

    // Run-time links into the physics world; a copy made by Instantiate starts without them.
    [NoClone] internal PhysicsWorld? mWorld;
    [NoClone] internal Rigidbody? mOwner;
    [NoClone] internal Body? mStaticBody;
    [NoClone] internal Fixture? mFixture;
    [NoClone] internal bool mAttached;
    [NoClone] internal bool mShapeDirty;
    [NoClone] internal long mSyncStamp;
    [NoClone] internal int mFilterLayer;
    [NoClone] internal int mFilterMask;
    [NoClone] internal BodyFrame mStaticFrame;
    [NoClone] internal Vector2[]? mShape;
    [NoClone] internal int mShapeCount;
    [NoClone] internal float mShapeRadius;
    /// <summary>The shape's narrowest width in the board plane (scene units), for the tunnelling test.</summary>
    [NoClone] internal float mThickness;
    [NoClone] internal bool mWarnedDegenerate;

    /// <summary>A trigger reports overlaps (OnTriggerEnter) and lets bodies pass; switchable at run time.</summary>
    public bool IsTrigger
    {
        get => mIsTrigger;
        set
        {
            if (mIsTrigger == value) return;
            mIsTrigger = value;
            if (mFixture != null) mFixture.IsSensor = value;
        }
    }

    /// <summary>Restitution 0 to 1; two colliders bounce with the larger of their values.</summary>
    public float Bounciness
    {
        get => mBounciness;
        set
        {
            mBounciness = Math.Clamp(value, 0f, 1f);
            if (mFixture != null) mFixture.Restitution = mBounciness;
        }
    }

    /// <summary>Friction coefficient; two colliders rub with the geometric mean of their values.</summary>
    public float Friction
    {
        get => mFriction;
        set
        {
            mFriction = MathF.Max(0f, value);
            if (mFixture != null) mFixture.Friction = mFriction;
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => mAttached ? mOwner : PhysicsWorld.FindOwner(this);

    /// <summary>The world-space box around the full 3D shape.</summary>
    public abstract Bounds Bounds { get; }

    internal bool IsLive => mLiveEnabled && !mDestroyed;

    /// <summary>Tests a ray against this collider alone (triggers included; a ray that starts inside misses).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsLive || !RaycastShape(ray, maxDistance, out float distance, out var normal)) return false;
        hit = new RaycastHit { Collider = this, Distance = distance, Point = ray.GetPoint(distance), Normal = normal };
        return true;
    }

    /// <summary>Exact ray test against the 3D shape.</summary>
    internal abstract bool RaycastShape(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>
    /// Writes the 2D shape in the given body frame: a circle as one centre point with a radius, or a convex
    /// polygon with radius 0. Returns the point count, 0 when the shape is degenerate.
    /// </summary>
    internal abstract int ComputeShape(in Matrix4x4 world, in BodyFrame frame, Span<Vector2> points, out float radius);

    /// <summary>Marks the shape for rebuilding at the next step (centre, size or radius changed).</summary>
    protected void InvalidateShape() => mShapeDirty = true;

    protected internal sealed override void OnEnable()
    {
        mWorld = GameObject.Scene?.Physics;
        mWorld?.AddCollider(this);
    }

    protected internal sealed override void OnDisable() => mWorld?.RemoveCollider(this);

    protected internal sealed override void OnDestroy()
    {
        mWorld?.DestroyCollider(this);
        mWorld = null;
    }
}
