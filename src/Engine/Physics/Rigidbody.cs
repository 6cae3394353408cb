using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// Makes its object a body of the physics world, moving in the board's x-y plane: gravity, velocity and
/// contacts come from the physics step, which writes x, y (z is kept) and, unless rotation is frozen, the
/// turn about z back to the transform. Colliders on the object and on children without their own body
/// are its shapes. Moving the transform by code teleports the body. Values set while the object is
/// inactive are kept and applied when it joins the world.
/// </summary>
public sealed class Rigidbody : Component
{
    internal Vector3 mVelocity;
    internal Vector3 mAngularVelocity;
    bool mUseGravity = true;
    bool mIsKinematic;
    bool mDetectCollisions = true;
    bool mFreezeRotation = true;
    float mMass = 1f;
    float mDrag;
    float mAngularDrag = 0.05f;
    CollisionDetectionMode mCollisionDetectionMode = CollisionDetectionMode.Continuous;

    [NoClone] internal PhysicsWorld? mWorld;
    [NoClone] internal Body? mBody;
    [NoClone] internal bool mInWorld;
    [NoClone] internal List<Collider>? mColliders;
    [NoClone] internal BodyFrame mFrame;
    [NoClone] internal long mSyncStamp;
    [NoClone] internal Transform? mParentCache;
    [NoClone] internal long mParentCacheStamp;
    [NoClone] internal Matrix4x4 mParentToWorld;
    [NoClone] internal Matrix4x4 mWorldToParent;
    [NoClone] internal Quaternion mParentRotation;
    [NoClone] internal nkast.Aether.Physics2D.Common.Vector2 mStepStartVelocity;

    /// <summary>Velocity in scene units per second; z is ignored. Non-finite values are refused.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (mInWorld && mBody != null && !mIsKinematic)
            {
                var v = PhysicsUnits.ToScene(mBody.LinearVelocity);
                return new Vector3(v.X, v.Y, 0f);
            }
            return mVelocity;
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Debug.LogWarning($"Rigidbody on '{Name}': velocity {value} refused, it is not a finite number");
                return;
            }
            mVelocity = new Vector3(value.X, value.Y, 0f);
            if (mInWorld && mBody != null && !mIsKinematic)
                mBody.LinearVelocity = PhysicsUnits.ToPhysics(value.X, value.Y);
        }
    }

    /// <summary>Spin in radians per second; only z is used, and only while rotation is not frozen.</summary>
    public Vector3 AngularVelocity
    {
        get => mInWorld && mBody != null && !mIsKinematic ? new Vector3(0, 0, mBody.AngularVelocity) : mAngularVelocity;
        set
        {
            if (!float.IsFinite(value.Z)) return;
            mAngularVelocity = new Vector3(0, 0, value.Z);
            if (mInWorld && mBody != null && !mIsKinematic && !mFreezeRotation) mBody.AngularVelocity = value.Z;
        }
    }

    public bool UseGravity
    {
        get => mUseGravity;
        set
        {
            if (mUseGravity == value) return;
            mUseGravity = value;
            if (mBody != null)
            {
                mBody.IgnoreGravity = !value;
                if (mInWorld) mBody.Awake = true;
            }
        }
    }

    /// <summary>A kinematic body is moved only by its transform; it pushes dynamic bodies but nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => mIsKinematic;
        set
        {
            if (mIsKinematic == value) return;
            if (value) mVelocity = Velocity;
            mIsKinematic = value;
            if (mBody == null) return;
            mBody.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (value)
            {
                mBody.LinearVelocity = default;
                mBody.AngularVelocity = 0;
            }
            else if (mInWorld)
            {
                mBody.LinearVelocity = PhysicsUnits.ToPhysics(mVelocity.X, mVelocity.Y);
            }
            ApplyMass();
            if (mInWorld) mBody.Awake = true;
        }
    }

    /// <summary>With detection off the body touches nothing (no contacts, no triggers, no ray hits) but still moves.</summary>
    public bool DetectCollisions
    {
        get => mDetectCollisions;
        set
        {
            if (mDetectCollisions == value) return;
            mDetectCollisions = value;
            if (mColliders != null && mWorld != null)
                foreach (var c in mColliders) mWorld.ApplyFilter(c);
        }
    }

    /// <summary>Keeps the body from turning; on by default, since the game's balls carry labels that stay upright.</summary>
    public bool FreezeRotation
    {
        get => mFreezeRotation;
        set
        {
            if (mFreezeRotation == value) return;
            mFreezeRotation = value;
            if (mBody == null) return;
            mBody.FixedRotation = value;
            ApplyMass();
        }
    }

    public float Mass
    {
        get => mMass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody on '{Name}': mass {value} refused, it must be positive");
                return;
            }
            mMass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => mDrag;
        set
        {
            mDrag = MathF.Max(0f, value);
            if (mBody != null) mBody.LinearDamping = mDrag;
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => mAngularDrag;
        set
        {
            mAngularDrag = MathF.Max(0f, value);
            if (mBody != null) mBody.AngularDamping = mAngularDrag;
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => mCollisionDetectionMode;
        set
        {
            mCollisionDetectionMode = value;
            ApplyContinuous();
        }
    }

    public bool IsSleeping => mInWorld && mBody != null && !mBody.Awake;

    public void WakeUp()
    {
        if (mInWorld && mBody != null) mBody.Awake = true;
    }

    internal bool IsLive => mLiveEnabled && !mDestroyed;

    /// <summary>Called by the world after the body was created or its shapes changed.</summary>
    internal void ApplyAll()
    {
        if (mBody == null) return;
        mBody.BodyType = mIsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        mBody.IgnoreGravity = !mUseGravity;
        mBody.FixedRotation = mFreezeRotation;
        mBody.LinearDamping = mDrag;
        mBody.AngularDamping = mAngularDrag;
        ApplyContinuous();
        ApplyMass();
    }

    void ApplyContinuous()
    {
        if (mBody == null) return;
        mBody.IgnoreCCD = mCollisionDetectionMode == CollisionDetectionMode.Discrete;
        mBody.IsBullet = mCollisionDetectionMode == CollisionDetectionMode.ContinuousDynamic;
    }

    /// <summary>Scales the density-derived mass and inertia so that the body weighs <see cref="Mass"/>.</summary>
    internal void ApplyMass()
    {
        var b = mBody;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        float m0 = b.Mass;
        if (!(m0 > 0)) return;
        float inertia = b.Inertia;
        b.Mass = mMass;
        if (!mFreezeRotation && inertia > 0) b.Inertia = inertia * (mMass / m0);
    }

    protected internal override void OnEnable()
    {
        mWorld = GameObject.Scene?.Physics;
        mWorld?.AddRigidbody(this);
    }

    protected internal override void OnDisable() => mWorld?.RemoveRigidbody(this);

    protected internal override void OnDestroy()
    {
        mWorld?.DestroyRigidbody(this);
        mWorld = null;
    }
}
