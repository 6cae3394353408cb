using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The scene's physics: an Aether.Physics2D world in the board's x-y plane (at the scale of
/// <see cref="PhysicsUnits"/>), stepped at <see cref="Time.FixedDeltaTime"/> from an accumulator. One fixed
/// step: pending colliders find their bodies; bodies and static colliders that code moved are synced from
/// their transforms; the library steps; dynamic bodies write their poses to their transforms; then the
/// contacts that began are delivered (OnCollisionEnter / OnTriggerEnter), so a velocity set in a callback
/// wins over the solver and gravity.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>The library clamps a body's travel per step to 2 m; faster steps are split to keep velocities true.</summary>
    const float MaxTravelPerStep = 1.8f;
    const int MaxSplit = 8;
    /// <summary>The broadphase's cell in scene units, a few ball widths (on the 100-ball board any size from 0.3 to 1 measured the same).</summary>
    const float BroadphaseCell = 0.5f;

    readonly Scene mScene;
    readonly World mWorld;
    readonly List<Rigidbody> mBodies = new();
    readonly List<Collider> mColliders = new();
    readonly List<Collider> mPending = new();
    readonly List<ContactRecord> mBegun = new();
    readonly Collision mCollision = new();
    readonly int[] mLayerCollidesWith = new int[LayerMask.LayerCount];
    Vector3 mGravity = DefaultGravity;
    double mAccumulator;
    // The narrowest shape a moving body could meet; it only ever shrinks, which errs on the safe side.
    float mThinnestObstacle = float.MaxValue;
    float mSubStep;
    bool mStepping;
    /// <summary>The layers of the colliders on bodies at the last sync (bit n = layer n).</summary>
    int mBodyLayers;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    internal PhysicsWorld(Scene scene)
    {
        mScene = scene;
        mWorld = new World(new GridBroadPhase(PhysicsUnits.ToPhysics(BroadphaseCell))) { Gravity = PhysicsUnits.ToPhysics(mGravity.X, mGravity.Y) };
        mWorld.ContactManager.BeginContact = OnBeginContact;
        mWorld.ContactManager.PreSolve = OnPreSolve;
        Array.Fill(mLayerCollidesWith, ~0);
    }

    /// <summary>Gravity in scene units per second squared; z is ignored.</summary>
    public Vector3 Gravity
    {
        get => mGravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Debug.LogWarning($"Physics gravity {value} refused, it is not a finite number");
                return;
            }
            mGravity = new Vector3(value.X, value.Y, 0f);
            mWorld.Gravity = PhysicsUnits.ToPhysics(value.X, value.Y);
        }
    }

    /// <summary>
    /// Contacts that close slower than this (scene units per second, at the start of a step) do not
    /// bounce. The physics scale lowers the library's own threshold so that slow balls bounce; this one
    /// is the threshold the game sees.
    /// </summary>
    public float BounceThreshold { get; set; } = 0.1f;

    internal int BodyCount => mBodies.Count;
    internal int ColliderCount => mColliders.Count;

    /// <summary>Advances the fixed-step accumulator by a frame's delta and runs the due steps.</summary>
    public void Step(float frameDelta)
    {
        double dt = Time.FixedDeltaTime;
        if (!(dt > 0) || !(frameDelta > 0)) return;
        mAccumulator += frameDelta;
        int steps = 0;
        // The tolerance keeps frame deltas that add up to a step (three of 1/150 s) from waiting a frame.
        while (mAccumulator >= dt - 1e-7 && steps < MaxStepsPerFrame)
        {
            FixedStep((float)dt);
            mAccumulator -= dt;
            steps++;
        }
        if (mAccumulator >= dt) mAccumulator %= dt;
    }

    /// <summary>One fixed step of the given length.</summary>
    internal void FixedStep(float dt)
    {
        if (mStepping) return;
        mStepping = true;
        try
        {
            ResolvePending();
            float maxSpeedSq = SyncBodiesFromTransforms();
            SyncStaticColliders();
            int split = 1;
            float travel = MathF.Sqrt(maxSpeedSq) * dt;
            if (travel > MaxTravelPerStep) split = Math.Min(MaxSplit, (int)MathF.Ceiling(travel / MaxTravelPerStep));
            float h = dt / split;
            mSubStep = h;
            // The library's switch is global; every world sets it for itself just before it steps.
            Settings.ContinuousPhysics = GateContinuousCollision(h);
            for (int i = 0; i < split; i++)
            {
                if (i > 0) SaveStepStartVelocities();
                mWorld.Step(h);
            }
            WriteTransforms();
        }
        catch (Exception e)
        {
            Debug.LogError("Physics step failed: " + e);
        }
        finally
        {
            mStepping = false;
        }
        DispatchContacts();
    }

    // ---------------------------------------------------------------- membership

    internal void AddRigidbody(Rigidbody rb)
    {
        var t = rb.Transform;
        var frame = BodyFrame.FromMatrix(t.LocalToWorldMatrix);
        if (rb.mBody == null)
        {
            rb.mBody = mWorld.CreateBody(PhysicsUnits.ToPhysics(frame.Position), frame.Angle, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
            rb.mBody.Tag = rb;
        }
        else
        {
            rb.mBody.Enabled = true;
            var p = PhysicsUnits.ToPhysics(frame.Position);
            rb.mBody.SetTransform(ref p, frame.Angle);
        }
        rb.mInWorld = true;
        rb.mFrame = frame;
        rb.mSyncStamp = Transform.CurrentChangeStamp;
        rb.mParentCache = null;
        rb.ApplyAll();
        var body = rb.mBody;
        if (!rb.IsKinematic)
        {
            body.LinearVelocity = PhysicsUnits.ToPhysics(rb.mVelocity.X, rb.mVelocity.Y);
            body.AngularVelocity = rb.FreezeRotation ? 0 : rb.mAngularVelocity.Z;
        }
        body.Awake = true;
        rb.mColliders ??= new List<Collider>(2);
        mBodies.Add(rb);
        // Colliders below may have been static or owned by an outer body until now.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.IsLive && !mPending.Contains(c)) mPending.Add(c);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.mInWorld) return;
        rb.mVelocity = Vector3.Zero;
        rb.mAngularVelocity = Vector3.Zero;
        rb.mInWorld = false;
        mBodies.Remove(rb);
        if (rb.mColliders != null)
        {
            foreach (var c in rb.mColliders)
            {
                RemoveFixture(c);
                c.mAttached = false;
                c.mOwner = null;
                if (c.IsLive && !mPending.Contains(c)) mPending.Add(c);
            }
            rb.mColliders.Clear();
        }
        if (rb.mBody != null) rb.mBody.Enabled = false;
    }

    internal void DestroyRigidbody(Rigidbody rb)
    {
        RemoveRigidbody(rb);
        if (rb.mBody != null)
        {
            mWorld.Remove(rb.mBody);
            rb.mBody = null;
        }
    }

    internal void AddCollider(Collider c)
    {
        if (!mColliders.Contains(c)) mColliders.Add(c);
        if (!mPending.Contains(c)) mPending.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        mColliders.Remove(c);
        mPending.Remove(c);
        Detach(c);
    }

    internal void DestroyCollider(Collider c)
    {
        RemoveCollider(c);
        if (c.mStaticBody != null)
        {
            mWorld.Remove(c.mStaticBody);
            c.mStaticBody = null;
        }
    }

    /// <summary>The nearest live body on the collider's object or above it.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.IsLive) return rb;
        }
        return null;
    }

    void ResolvePending()
    {
        for (int i = 0; i < mPending.Count; i++)
        {
            var c = mPending[i];
            if (!c.IsLive) continue;
            var owner = FindOwner(c);
            if (c.mAttached && owner == c.mOwner)
            {
                c.mShapeDirty = true;
                continue;
            }
            Detach(c);
            Attach(c, owner);
        }
        mPending.Clear();
    }

    void Attach(Collider c, Rigidbody? owner)
    {
        c.mOwner = owner;
        c.mAttached = true;
        c.mShapeDirty = true;
        if (owner != null)
        {
            owner.mColliders!.Add(c);
            return;
        }
        var frame = BodyFrame.FromMatrix(c.Transform.LocalToWorldMatrix);
        var p = PhysicsUnits.ToPhysics(frame.Position);
        if (c.mStaticBody == null)
        {
            c.mStaticBody = mWorld.CreateBody(p, frame.Angle, BodyType.Static);
            c.mStaticBody.Tag = c;
        }
        else
        {
            c.mStaticBody.Enabled = Reachable(c);
            c.mStaticBody.SetTransform(ref p, frame.Angle);
        }
        c.mStaticFrame = frame;
    }

    static void Detach(Collider c)
    {
        if (!c.mAttached) return;
        var owner = c.mOwner;
        RemoveFixture(c);
        if (owner != null)
        {
            owner.mColliders?.Remove(c);
            owner.ApplyMass();
        }
        else if (c.mStaticBody != null)
        {
            c.mStaticBody.Enabled = false;
        }
        c.mOwner = null;
        c.mAttached = false;
    }

    static void RemoveFixture(Collider c)
    {
        var f = c.mFixture;
        if (f == null) return;
        f.Body?.Remove(f);
        c.mFixture = null;
        c.mShapeCount = 0;
    }

    // ---------------------------------------------------------------- sync

    /// <summary>Teleports bodies whose transforms code moved and refreshes their shapes; returns the top speed squared (physics units).</summary>
    float SyncBodiesFromTransforms()
    {
        float maxSpeedSq = 0;
        int layers = 0;
        long now = Transform.CurrentChangeStamp;
        for (int i = 0; i < mBodies.Count; i++)
        {
            var rb = mBodies[i];
            var body = rb.mBody!;
            var t = rb.Transform;
            if (t.ChangedSince(rb.mSyncStamp))
            {
                var frame = BodyFrame.FromMatrix(t.LocalToWorldMatrix);
                if (!frame.SameAs(rb.mFrame))
                {
                    var p = PhysicsUnits.ToPhysics(frame.Position);
                    body.SetTransform(ref p, frame.Angle);
                    body.Awake = true;
                    rb.mFrame = frame;
                }
                rb.mSyncStamp = now;
            }
            var cols = rb.mColliders!;
            for (int j = 0; j < cols.Count; j++)
            {
                var c = cols[j];
                if (c.mShapeDirty || c.Transform.ChangedSince(c.mSyncStamp))
                {
                    UpdateShape(c, body, rb.mFrame);
                    c.mSyncStamp = now;
                }
                if (c.mFilterLayer != c.GameObject.Layer) ApplyFilter(c);
                layers |= 1 << c.mFilterLayer;
            }
            var v = body.LinearVelocity;
            rb.mStepStartVelocity = v;
            if (body.Awake && body.BodyType == BodyType.Dynamic)
            {
                float s = v.LengthSquared();
                if (s > maxSpeedSq) maxSpeedSq = s;
            }
        }
        mBodyLayers = layers;
        return maxSpeedSq;
    }

    /// <summary>
    /// Whether a body's collider could touch this static one: its layer collides with a layer that some
    /// body's collider is on. One that none can touch stays out of the library's broadphase, whose
    /// queries every moving body pays for (drop targets and grab handles can cover a whole board). The
    /// library finds a pair only once both are in it, in the same step as when a filter change lets
    /// them meet, so contacts begin as before; only the order in which it meets them may differ.
    /// </summary>
    bool Reachable(Collider c) => (mLayerCollidesWith[c.GameObject.Layer] & mBodyLayers) != 0;

    void SyncStaticColliders()
    {
        long now = Transform.CurrentChangeStamp;
        for (int i = 0; i < mColliders.Count; i++)
        {
            var c = mColliders[i];
            if (!c.mAttached || c.mOwner != null) continue;
            var body = c.mStaticBody!;
            // Before the shape is built, so that a collider out of reach never makes a broadphase proxy.
            bool reachable = Reachable(c);
            if (body.Enabled != reachable) body.Enabled = reachable;
            if (c.mShapeDirty || c.Transform.ChangedSince(c.mSyncStamp))
            {
                var world = c.Transform.LocalToWorldMatrix;
                var frame = BodyFrame.FromMatrix(world);
                if (!frame.SameAs(c.mStaticFrame))
                {
                    var p = PhysicsUnits.ToPhysics(frame.Position);
                    body.SetTransform(ref p, frame.Angle);
                    c.mStaticFrame = frame;
                    // A sleeping ball on a moved collider must notice it.
                    for (var edge = body.ContactList; edge != null; edge = edge.Next)
                        edge.Other.Awake = true;
                }
                UpdateShape(c, body, frame, world);
                c.mSyncStamp = now;
            }
            if (c.mFilterLayer != c.GameObject.Layer) ApplyFilter(c);
        }
    }

    void UpdateShape(Collider c, Body body, in BodyFrame frame) => UpdateShape(c, body, frame, c.Transform.LocalToWorldMatrix);

    /// <summary>Rebuilds the collider's fixture when its shape in the body's frame changed.</summary>
    void UpdateShape(Collider c, Body body, in BodyFrame frame, in Matrix4x4 world)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = c.ComputeShape(world, frame, pts, out float radius);
        bool wasDirty = c.mShapeDirty;
        c.mShapeDirty = false;
        if (!wasDirty && c.mFixture != null && SameShape(c, pts[..n], radius)) return;
        if (wasDirty && c.mFixture != null && SameShape(c, pts[..n], radius))
        {
            ApplyFixtureSettings(c, c.mFixture);
            return;
        }
        RemoveFixture(c);
        if (n == 0)
        {
            if (!c.mWarnedDegenerate)
            {
                c.mWarnedDegenerate = true;
                Debug.LogWarning($"{c.GetType().Name} on '{c.Name}' has no area in the board plane; it takes no part in contacts");
            }
            if (c.mOwner != null) c.mOwner.ApplyMass();
            return;
        }
        c.mWarnedDegenerate = false;
        Shape shape;
        if (radius > 0)
        {
            shape = new CircleShape(PhysicsUnits.ToPhysics(radius), 1f) { Position = PhysicsUnits.ToPhysics(pts[0]) };
        }
        else
        {
            var verts = new Vertices(n);
            for (int i = 0; i < n; i++) verts.Add(PhysicsUnits.ToPhysics(pts[i]));
            shape = new PolygonShape(verts, 1f);
        }
        var fixture = body.CreateFixture(shape);
        fixture.Tag = c;
        c.mFixture = fixture;
        c.mShape ??= new Vector2[8];
        pts[..n].CopyTo(c.mShape);
        c.mShapeCount = n;
        c.mShapeRadius = radius;
        c.mThickness = radius > 0 ? 2 * radius : MinWidth(pts[..n]);
        if (c.mOwner == null || c.mOwner.IsKinematic) mThinnestObstacle = MathF.Min(mThinnestObstacle, c.mThickness);
        c.mFilterLayer = -1;
        ApplyFixtureSettings(c, fixture);
        if (c.mOwner != null) c.mOwner.ApplyMass();
    }

    /// <summary>The narrowest width of a convex polygon: over its edges, the farthest vertex from the edge's line.</summary>
    static float MinWidth(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return 0;
        float best = float.MaxValue;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var e = pts[(i + 1) % pts.Length] - a;
            float len = e.Length();
            if (len < 1e-9f) continue;
            float far = 0;
            for (int j = 0; j < pts.Length; j++)
            {
                var d = pts[j] - a;
                far = MathF.Max(far, MathF.Abs(e.X * d.Y - e.Y * d.X) / len);
            }
            best = MathF.Min(best, far);
        }
        return best == float.MaxValue ? 0 : best;
    }

    /// <summary>
    /// The library's continuous collision (time of impact) costs about a third of a step even when no
    /// body needs it, and it is only needed where a body could pass through something within one step. A
    /// body passes through only if one step carries its centre past an obstacle's middle, that is further
    /// than its own half-width plus the obstacle's; below that the step's ordinary contact finds the
    /// overlap and pushes the body back the way it came, as the time of impact would. A body in continuous
    /// mode keeps the pass for a step in which it travels more than three quarters of that, measured
    /// against the narrowest obstacle in the world. Returns whether any body needs the pass this step.
    /// </summary>
    bool GateContinuousCollision(float h)
    {
        const float SafeTravelShare = 0.75f;
        bool any = false;
        float obstacle = mThinnestObstacle == float.MaxValue ? 0 : mThinnestObstacle * 0.5f;
        for (int i = 0; i < mBodies.Count; i++)
        {
            var rb = mBodies[i];
            if (rb.CollisionDetectionMode != CollisionDetectionMode.Continuous) continue;
            var body = rb.mBody!;
            float self = float.MaxValue;
            var cols = rb.mColliders!;
            for (int j = 0; j < cols.Count; j++)
                if (cols[j].mFixture != null) self = MathF.Min(self, cols[j].mThickness * 0.5f);
            if (self == float.MaxValue) self = 0;
            float safe = PhysicsUnits.ToPhysics(SafeTravelShare * (self + obstacle));
            var v = body.LinearVelocity;
            // The step's gravity is added before the body moves.
            float speed = v.Length() + (body.IgnoreGravity ? 0 : mWorld.Gravity.Length() * h);
            bool slow = speed * h < safe;
            body.IgnoreCCD = slow;
            any |= !slow;
        }
        for (int i = 0; i < mBodies.Count && !any; i++)
            any = mBodies[i].CollisionDetectionMode == CollisionDetectionMode.ContinuousDynamic;
        return any;
    }

    static bool SameShape(Collider c, ReadOnlySpan<Vector2> pts, float radius)
    {
        if (c.mShape == null || pts.Length != c.mShapeCount || MathF.Abs(radius - c.mShapeRadius) > 1e-6f) return false;
        for (int i = 0; i < pts.Length; i++)
            if (Vector2.DistanceSquared(pts[i], c.mShape[i]) > 1e-12f) return false;
        return true;
    }

    void ApplyFixtureSettings(Collider c, Fixture f)
    {
        f.IsSensor = c.IsTrigger;
        f.Restitution = c.Bounciness;
        f.Friction = c.Friction;
        ApplyFilter(c);
    }

    /// <summary>Sets the fixture's category and mask from its object's layer, the layer matrix and the body's detection switch.</summary>
    internal void ApplyFilter(Collider c)
    {
        int layer = c.GameObject.Layer;
        int mask = c.mOwner != null && !c.mOwner.DetectCollisions ? 0 : mLayerCollidesWith[layer];
        var f = c.mFixture;
        if (f == null)
        {
            c.mFilterLayer = layer;
            return;
        }
        if (c.mFilterLayer == layer && c.mFilterMask == mask) return;
        c.mFilterLayer = layer;
        c.mFilterMask = mask;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)mask;
    }

    /// <summary>Writes the poses of moving bodies to their transforms (x, y and the turn about z; z stays).</summary>
    void WriteTransforms()
    {
        for (int i = 0; i < mBodies.Count; i++)
        {
            var rb = mBodies[i];
            var body = rb.mBody!;
            if (body.BodyType != BodyType.Dynamic || !body.Awake) continue;
            var pos = PhysicsUnits.ToScene(body.Position);
            float angle = body.Rotation;
            var old = rb.mFrame;
            if (pos == old.Position && angle == old.Angle) continue;
            WritePose(rb, pos, angle - old.Angle);
            rb.mFrame = new BodyFrame(pos, angle);
            // Code cannot run between the sync before the step and this write, so every change since is
            // this write, which moves the body and its colliders together: nothing to sync back.
            long now = Transform.CurrentChangeStamp;
            rb.mSyncStamp = now;
            var cols = rb.mColliders!;
            for (int j = 0; j < cols.Count; j++) cols[j].mSyncStamp = now;
        }
    }

    static void WritePose(Rigidbody rb, Vector2 pos, float turn)
    {
        var t = rb.Transform;
        var parent = t.Parent;
        bool rotate = turn != 0 && !rb.FreezeRotation;
        if (parent == null)
        {
            var lp = t.LocalPosition;
            t.LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
            if (rotate) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * t.LocalRotation;
            return;
        }
        if (rb.mParentCache != parent || parent.ChangedSince(rb.mParentCacheStamp))
        {
            rb.mParentToWorld = parent.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(rb.mParentToWorld, out rb.mWorldToParent)) return;
            rb.mParentRotation = parent.Rotation;
            rb.mParentCache = parent;
            rb.mParentCacheStamp = Transform.CurrentChangeStamp;
        }
        var world = Vector3.Transform(t.LocalPosition, rb.mParentToWorld);
        t.LocalPosition = Vector3.Transform(new Vector3(pos.X, pos.Y, world.Z), rb.mWorldToParent);
        if (rotate)
        {
            var worldRot = rb.mParentRotation * t.LocalRotation;
            worldRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * worldRot;
            t.LocalRotation = Quaternion.Inverse(rb.mParentRotation) * worldRot;
        }
    }

    // ---------------------------------------------------------------- layers

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if (layer1 is < 0 or >= LayerMask.LayerCount || layer2 is < 0 or >= LayerMask.LayerCount)
        {
            Debug.LogError($"Physics.IgnoreLayerCollision: layers {layer1} and {layer2} must be 0 to 31");
            return;
        }
        if (ignore)
        {
            mLayerCollidesWith[layer1] &= ~(1 << layer2);
            mLayerCollidesWith[layer2] &= ~(1 << layer1);
        }
        else
        {
            mLayerCollidesWith[layer1] |= 1 << layer2;
            mLayerCollidesWith[layer2] |= 1 << layer1;
        }
        foreach (var c in mColliders)
            if (c.mAttached) ApplyFilter(c);
    }

    internal bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if (layer1 is < 0 or >= LayerMask.LayerCount || layer2 is < 0 or >= LayerMask.LayerCount) return false;
        return (mLayerCollidesWith[layer1] & (1 << layer2)) == 0;
    }

    // ---------------------------------------------------------------- ray casts

    internal bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < mColliders.Count; i++)
        {
            var c = mColliders[i];
            if (!IsRaycastTarget(c, layerMask)) continue;
            if (!c.RaycastShape(ray, MathF.Min(maxDistance, best), out float d, out var n) || d >= best) continue;
            best = d;
            hit = new RaycastHit { Collider = c, Distance = d, Point = ray.GetPoint(d), Normal = n };
        }
        return hit.Collider != null;
    }

    internal RaycastHit[] RaycastAll(in Ray ray, float maxDistance, int layerMask)
    {
        List<RaycastHit>? hits = null;
        for (int i = 0; i < mColliders.Count; i++)
        {
            var c = mColliders[i];
            if (!IsRaycastTarget(c, layerMask)) continue;
            if (!c.RaycastShape(ray, maxDistance, out float d, out var n)) continue;
            (hits ??= new List<RaycastHit>()).Add(new RaycastHit { Collider = c, Distance = d, Point = ray.GetPoint(d), Normal = n });
        }
        if (hits == null) return Array.Empty<RaycastHit>();
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    static bool IsRaycastTarget(Collider c, int layerMask)
    {
        if (!c.IsLive || (layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        var owner = c.mAttached ? c.mOwner : FindOwner(c);
        return owner == null || owner.DetectCollisions;
    }

    // ---------------------------------------------------------------- contacts

    struct ContactRecord
    {
        public Collider A;
        public Collider B;
        public bool Trigger;
        public AVector2 Normal;
        public AVector2 Point;
        public AVector2 RelativeVelocity;
    }

    /// <summary>Runs inside the library's step: records only; behaviours hear of it after the step.</summary>
    bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        var rec = new ContactRecord { A = a, B = b, Trigger = fa.IsSensor || fb.IsSensor };
        if (!rec.Trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            rec.Normal = normal;
            int count = contact.Manifold.PointCount;
            rec.Point = count >= 2 ? (points[0] + points[1]) * 0.5f : points[0];
        }
        rec.RelativeVelocity = fa.Body.LinearVelocity - fb.Body.LinearVelocity;
        mBegun.Add(rec);
        return true;
    }

    /// <summary>
    /// Runs inside the library's step for every contact it updates, before the solver reads the restitution.
    /// The solver bounces off the closing speed after this step's gravity was added; at the physics scale
    /// that extra speed is above the library's bounce threshold, which would keep balls at rest hopping
    /// and make bouncy balls gain height. So the restitution is scaled to bounce off the closing speed the
    /// bodies had when the step began, and contacts that closed slower than <see cref="BounceThreshold"/>
    /// do not bounce. Continuous-collision updates come after the velocities were integrated; the regular
    /// ones before, and the solver adds this step's gravity to them.
    /// </summary>
    void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        float e = MathF.Max(fa.Restitution, fb.Restitution);
        if (e <= 0) return;
        int count = contact.Manifold.PointCount;
        if (count == 0) return;
        contact.GetWorldManifold(out var normal, out var points);
        var p = count >= 2 ? (points[0] + points[1]) * 0.5f : points[0];
        var ba = fa.Body;
        var bb = fb.Body;
        var now = ba.GetLinearVelocityFromWorldPoint(ref p) - bb.GetLinearVelocityFromWorldPoint(ref p);
        var gained = GainedThisStep(ba) - GainedThisStep(bb);
        float closingNow = now.X * normal.X + now.Y * normal.Y;
        float closingAtStart = closingNow - (gained.X * normal.X + gained.Y * normal.Y);
        if (closingAtStart < PhysicsUnits.ToPhysics(BounceThreshold))
        {
            contact.Restitution = 0;
            return;
        }
        float solverClosing = closingNow;
        if (!Integrated(ba) && !Integrated(bb))
        {
            var g = mWorld.Gravity;
            var pull = (Pulled(ba) ? g : default) - (Pulled(bb) ? g : default);
            solverClosing += (pull.X * normal.X + pull.Y * normal.Y) * mSubStep;
        }
        contact.Restitution = solverClosing > 1e-6f ? Math.Clamp(e * closingAtStart / solverClosing, 0f, 4f) : e;
    }

    static bool Pulled(Body b) => b.BodyType == BodyType.Dynamic && !b.IgnoreGravity;

    static AVector2 GainedThisStep(Body b) =>
        b.BodyType == BodyType.Dynamic && b.Tag is Rigidbody rb ? b.LinearVelocity - rb.mStepStartVelocity : default;

    /// <summary>The library integrates every awake body before it solves; a moving dynamic body that kept its start velocity has not been yet.</summary>
    static bool Integrated(Body b) =>
        b.BodyType == BodyType.Dynamic && b.Tag is Rigidbody rb && rb.mStepStartVelocity != b.LinearVelocity;

    /// <summary>Saves the velocities that <see cref="OnPreSolve"/> compares against, before each library step.</summary>
    void SaveStepStartVelocities()
    {
        for (int i = 0; i < mBodies.Count; i++)
        {
            var b = mBodies[i].mBody!;
            mBodies[i].mStepStartVelocity = b.LinearVelocity;
        }
    }

    void DispatchContacts()
    {
        // Callbacks may disable colliders or add bodies; records are checked one by one.
        for (int i = 0; i < mBegun.Count; i++)
        {
            var rec = mBegun[i];
            // Both sides hear of a contact or neither; checked once, before either side's callbacks.
            if (!Reports(rec.A) || !Reports(rec.B)) continue;
            if (rec.Trigger)
            {
                SendTrigger(rec.A, rec.B);
                SendTrigger(rec.B, rec.A);
                continue;
            }
            var normal = PhysicsUnits.ToScene(rec.Normal);
            var point = PhysicsUnits.ToScene(rec.Point);
            var rel = PhysicsUnits.ToScene(rec.RelativeVelocity);
            // The library's normal points from A to B; each side gets the one pointing at itself.
            SendCollision(rec.A, rec.B, -normal, point, rel);
            SendCollision(rec.B, rec.A, normal, point, -rel);
        }
        mBegun.Clear();
    }

    /// <summary>A collider reports contacts while it is live and its body still detects collisions (a ball that broke in an earlier callback of this step hears no more).</summary>
    static bool Reports(Collider c) => c.IsLive && (c.mOwner == null || c.mOwner.DetectCollisions);

    void SendCollision(Collider self, Collider other, Vector2 normal, Vector2 point, Vector2 relative)
    {
        if (!self.IsLive || !other.IsLive) return;
        var owner = self.mOwner;
        var c = mCollision;
        c.Collider = other;
        c.Rigidbody = other.mOwner;
        c.Velocity = owner != null ? owner.Velocity : Vector3.Zero;
        c.RelativeVelocity = new Vector3(relative, 0f);
        c.Normal = new Vector3(normal, 0f);
        c.Point = new Vector3(point, self.Transform.Position.Z);
        var bodyObject = owner != null ? owner.GameObject : self.GameObject;
        SendCollisionTo(bodyObject, c);
        if (self.GameObject != bodyObject && self.IsLive) SendCollisionTo(self.GameObject, c);
    }

    static void SendTrigger(Collider self, Collider other)
    {
        if (!self.IsLive || !other.IsLive) return;
        var owner = self.mOwner;
        var bodyObject = owner != null ? owner.GameObject : self.GameObject;
        SendTriggerTo(bodyObject, other);
        if (self.GameObject != bodyObject && self.IsLive) SendTriggerTo(self.GameObject, other);
    }

    static void SendCollisionTo(GameObject go, Collision collision) =>
        SendTo(go, collision, static (b, c) => b.OnCollisionEnter(c), nameof(Behaviour.OnCollisionEnter));

    static void SendTriggerTo(GameObject go, Collider other) =>
        SendTo(go, other, static (b, o) => b.OnTriggerEnter(o), nameof(Behaviour.OnTriggerEnter));

    /// <summary>Calls <paramref name="send"/> on every live behaviour of the object but its colliders; one that throws is logged.</summary>
    static void SendTo<T>(GameObject go, T arg, Action<Behaviour, T> send, string what)
    {
        var comps = go.mComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is Collider || !b.mLiveEnabled) continue;
            try { send(b, arg); }
            catch (Exception e) { Scene.LogException(b, what, e); }
        }
    }
}
