namespace Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its place among its
/// siblings. Coordinates: +x right, +y up, +z away from the viewer (into the screen); the desktop
/// backend converts to its own convention when drawing. Euler angles are degrees, applied Z, X, then Y.
/// </summary>
public class Transform : Component
{
    Vector3 mLocalPosition;
    Quaternion mLocalRotation = Quaternion.Identity;
    Vector3 mLocalScale = Vector3.One;
    Transform? mParent;
    List<Transform> mChildren = new();

    // Change stamps let physics find moved transforms without comparing matrices: every change takes the
    // next value of one global counter, so "changed since S" is "any stamp up the parent chain is above S".
    static long sChangeStamp;
    internal long mChangeStamp;
    internal static long CurrentChangeStamp => sChangeStamp;

    // The world matrix and its inverse are read many times a frame (positions of balls, ropes, labels)
    // and change far less often: each is kept with the stamp it was made at, and made again once a
    // transform up the chain has a newer pose stamp. The pose stamp also moves when a parent link
    // changes, which physics (mChangeStamp) does not need to see.
    long mPoseStamp;
    long mWorldStamp = -1, mInverseStamp = -1;
    Matrix4x4 mWorld, mInverse;

    public Transform? Parent
    {
        get => mParent;
        set => SetParent(value, true);
    }

    public int ChildCount => mChildren.Count;
    public Transform GetChild(int index) => mChildren[index];
    public Transform Root => mParent == null ? this : mParent.Root;

    public Vector3 LocalPosition { get => mLocalPosition; set { mLocalPosition = value; MarkChanged(); } }
    public Quaternion LocalRotation { get => mLocalRotation; set { mLocalRotation = Quaternion.Normalize(value); MarkChanged(); } }
    public Vector3 LocalScale { get => mLocalScale; set { mLocalScale = value; MarkChanged(); } }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEuler(mLocalRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => mParent == null ? mLocalPosition : Vector3.Transform(mLocalPosition, mParent.LocalToWorldMatrix);
        set => LocalPosition = mParent == null ? value : mParent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => mParent == null ? mLocalRotation : mParent.Rotation * mLocalRotation;
        set => LocalRotation = mParent == null ? value : Quaternion.Inverse(mParent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEuler(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>The product of the scales up the chain (exact only without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => mParent == null ? mLocalScale : mParent.LossyScale * mLocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(mLocalScale) * Matrix4x4.CreateFromQuaternion(mLocalRotation) * Matrix4x4.CreateTranslation(mLocalPosition);

    /// <summary>Row-vector convention of System.Numerics: world = local * LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (PoseChangedSince(mWorldStamp))
            {
                mWorld = mParent == null ? LocalMatrix : LocalMatrix * mParent.LocalToWorldMatrix;
                mWorldStamp = sChangeStamp;
            }
            return mWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            if (mInverseStamp != mWorldStamp)
            {
                mInverse = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                mInverseStamp = mWorldStamp;
            }
            return mInverse;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta) => LocalPosition = mLocalPosition + delta;
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = mLocalRotation * QuaternionUtil.Euler(eulerDegrees);

    /// <summary>Turns the object so that its forward (+z) axis points at the target.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionUtil.LookRotation(Vector3.Normalize(dir), up ?? Vector3.UnitY);
    }

    /// <summary>Hook for subclasses (layout) that cache derived values.</summary>
    protected virtual void OnTransformChanged() { }

    void MarkChanged()
    {
        mChangeStamp = mPoseStamp = ++sChangeStamp;
        OnTransformChanged();
    }

    void MarkRelinked() => mPoseStamp = ++sChangeStamp;

    bool PoseChangedSince(long stamp)
    {
        for (var t = this; t != null; t = t.mParent)
            if (t.mPoseStamp > stamp) return true;
        return false;
    }

    /// <summary>True when this transform or any ancestor changed after the given stamp.</summary>
    internal bool ChangedSince(long stamp)
    {
        for (var t = this; t != null; t = t.mParent)
            if (t.mChangeStamp > stamp) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == mParent) return;
        for (var p = parent; p != null; p = p.mParent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = GameObject;
        if (mParent != null) mParent.mChildren.Remove(this);
        else go.Scene?.RemoveRoot(go);
        mParent = parent;
        MarkRelinked();
        if (parent != null) parent.mChildren.Add(this);

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            mLocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        var scene = parent != null ? parent.GameObject.Scene : go.Scene ?? Scene.Current;
        if (parent == null)
        {
            go.SetSceneRecursive(scene);
            scene?.AddRoot(go);
            go.RefreshHierarchy();
        }
        else
        {
            go.SetSceneRecursive(scene);
            go.RefreshHierarchy();
        }
        MarkChanged();
        OnParentChanged();
    }

    /// <summary>Called after the parent changed (layout uses it to re-anchor).</summary>
    protected virtual void OnParentChanged() { }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void DetachFromParent()
    {
        mParent?.mChildren.Remove(this);
        mParent = null;
        MarkRelinked();
    }

    public int GetSiblingIndex()
    {
        if (mParent != null) return mParent.mChildren.IndexOf(this);
        return GameObject.Scene?.RootIndex(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (mParent == null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        var list = mParent.mChildren;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash path of child names ("Root/BG/btnClose"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            for (int i = 0; i < current.mChildren.Count; i++)
            {
                if (part.SequenceEqual(current.mChildren[i].GameObject.Name))
                {
                    next = current.mChildren[i];
                    break;
                }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.mParent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform's pose, parent link and children to its replacement.</summary>
    internal void MoveInto(Transform replacement)
    {
        replacement.mLocalPosition = mLocalPosition;
        replacement.mLocalRotation = mLocalRotation;
        replacement.mLocalScale = mLocalScale;
        replacement.mChangeStamp = replacement.mPoseStamp = ++sChangeStamp;
        replacement.mParent = mParent;
        if (mParent != null)
        {
            int idx = mParent.mChildren.IndexOf(this);
            mParent.mChildren[idx] = replacement;
        }
        foreach (var c in mChildren)
        {
            c.mParent = replacement;
            replacement.mChildren.Add(c);
        }
        mChildren.Clear();
        mParent = null;
        MarkRelinked();
    }

    /// <summary>Clone support: copies the pose only; the cloner rebuilds parent and child links.</summary>
    internal void CopyPoseFrom(Transform source)
    {
        mLocalPosition = source.mLocalPosition;
        mLocalRotation = source.mLocalRotation;
        mLocalScale = source.mLocalScale;
        MarkRelinked();
    }

    internal void AddChildForClone(Transform child)
    {
        child.mParent = this;
        child.MarkRelinked();
        mChildren.Add(child);
    }

    internal void ResetLinksForClone()
    {
        mParent = null;
        mChildren = new List<Transform>();
        MarkRelinked();
    }
}
