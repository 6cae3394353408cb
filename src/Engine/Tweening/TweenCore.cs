namespace Engine;

enum TweenKind
{
    Move,
    LocalMove,
    Scale,
    Fade,
    LocalRotateFast,
    LocalRotateEuler,
    Path,
    Float,
    Vector,
}

/// <summary>
/// The state of one tween. Instances are pooled by their runner; <see cref="Generation"/> changes each time
/// a tween ends, so a <see cref="Tweener"/> handle kept past the end sees its tween as gone and never
/// reaches the next user of the same instance.
/// </summary>
sealed class TweenCore
{
    internal int Generation;
    internal bool Alive;
    internal bool Started;
    internal TweenRunner Runner = null!;

    internal TweenKind Kind;
    internal Transform? Transform;
    internal IFadeTarget? FadeTarget;
    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    internal Func<Vector3>? VectorGetter;
    internal Action<Vector3>? VectorSetter;

    // Destroyed owners end the tween silently: it must never write to a dead object.
    internal EngineObject? Owner;
    internal EngineObject? IdOwner;
    internal object? Id;

    internal Vector3 To;
    internal Vector3 Start;
    internal Vector3 Delta;
    internal Quaternion StartRotation;
    internal Vector3 Axis;
    internal float Angle;

    // Path: the start position followed by the given points, and the cumulative chord lengths.
    internal Vector3[] Points = Array.Empty<Vector3>();
    internal float[] Lengths = Array.Empty<float>();
    internal int PointCount;

    internal float Duration;
    internal float DelayLeft;
    internal float LoopTime;
    internal float Elapsed;
    internal int Loops;
    internal int LoopIndex;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool Unscaled;
    internal float Speed;
    internal bool Relative;
    internal Action? OnComplete;

    internal void Reset(TweenRunner runner, TweenKind kind, float duration)
    {
        Runner = runner;
        Kind = kind;
        Alive = true;
        Started = false;
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        DelayLeft = 0f;
        LoopTime = 0f;
        Elapsed = 0f;
        Loops = 1;
        LoopIndex = 0;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Speed = 1f;
        Relative = false;
        PointCount = 0;
    }

    /// <summary>Drops every reference so a pooled instance keeps nothing alive.</summary>
    internal void Clear()
    {
        Transform = null;
        FadeTarget = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        Owner = null;
        IdOwner = null;
        Id = null;
        OnComplete = null;
    }

    internal bool OwnerGone => (Owner != null && Owner.IsDestroyed) || (IdOwner != null && IdOwner.IsDestroyed);

    internal int LastLoop => Loops < 0 ? LoopIndex : Loops - 1;

    internal void SetPath(Vector3[] points)
    {
        int n = points.Length + 1;
        if (Points.Length < n)
        {
            Points = new Vector3[n];
            Lengths = new float[n];
        }
        Array.Copy(points, 0, Points, 1, points.Length);
        PointCount = n;
    }

    /// <summary>Reads the start values; runs when the delay is over (or at a forced completion).</summary>
    internal void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move: Start = Transform!.Position; break;
            case TweenKind.LocalMove: Start = Transform!.LocalPosition; break;
            case TweenKind.Scale: Start = Transform!.LocalScale; break;
            case TweenKind.Fade: Start = new Vector3(FadeTarget!.Alpha, 0f, 0f); break;
            case TweenKind.LocalRotateEuler: Start = Transform!.LocalEulerAngles; break;
            case TweenKind.Float: Start = new Vector3(FloatGetter!(), 0f, 0f); break;
            case TweenKind.Vector: Start = VectorGetter!(); break;
            case TweenKind.LocalRotateFast: BeginFastRotation(); return;
            case TweenKind.Path: BeginPath(); return;
        }
        Delta = (Relative ? Start + To : To) - Start;
    }

    void BeginFastRotation()
    {
        StartRotation = Transform!.LocalRotation;
        var target = QuaternionUtil.Euler(To);
        if (Relative) target = StartRotation * target;
        // The turn as an axis and angle, so incremental loops can repeat it any number of times.
        var d = Quaternion.Normalize(Quaternion.Inverse(StartRotation) * target);
        if (d.W < 0f) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            Axis = Vector3.UnitY;
            Angle = 0f;
            return;
        }
        Axis = axis / sin;
        Angle = 2f * MathF.Atan2(sin, d.W);
    }

    void BeginPath()
    {
        Start = Transform!.Position;
        var pts = Points;
        if (Relative)
            for (int i = 1; i < PointCount; i++) pts[i] += Start;
        pts[0] = Start;
        // A first point at the start adds no segment; drop it so the curve has no zero-length piece.
        if (PointCount > 1 && Vector3.DistanceSquared(pts[0], pts[1]) < 1e-10f)
        {
            Array.Copy(pts, 2, pts, 1, PointCount - 2);
            PointCount--;
        }
        float total = 0f;
        Lengths[0] = 0f;
        for (int i = 1; i < PointCount; i++)
        {
            total += Vector3.Distance(pts[i - 1], pts[i]);
            Lengths[i] = total;
        }
        Delta = pts[PointCount - 1] - pts[0];
    }

    /// <summary>Advances by dt seconds; true when the last loop has just ended.</summary>
    internal bool Step(float dt)
    {
        dt *= Speed;
        if (!Started)
        {
            if (DelayLeft > 0f)
            {
                DelayLeft -= dt;
                if (DelayLeft > 0f) return false;
                dt = -DelayLeft;
                DelayLeft = 0f;
            }
            Begin();
        }
        Elapsed += dt;
        LoopTime += dt;
        if (LoopTime < Duration)
        {
            ApplyAt(LoopIndex, LoopTime / Duration);
            return false;
        }
        // Several loops can end in one step when the loop is shorter than the frame.
        int ended = Duration > 0f ? (int)MathF.Min(LoopTime / Duration, 1_000_000f) : 1;
        if (Loops >= 0 && LoopIndex + ended >= Loops)
        {
            LoopIndex = Loops - 1;
            LoopTime = Duration;
            ApplyAt(LoopIndex, 1f);
            return true;
        }
        LoopIndex += ended;
        LoopTime = Duration > 0f ? MathF.Max(0f, LoopTime - ended * Duration) : 0f;
        ApplyAt(LoopIndex, Duration > 0f ? LoopTime / Duration : 1f);
        return false;
    }

    /// <summary>Sets the end value of the last loop (the current one for endless tweens).</summary>
    internal void Finish()
    {
        if (!Started) Begin();
        LoopIndex = LastLoop;
        LoopTime = Duration;
        ApplyAt(LoopIndex, 1f);
    }

    void ApplyAt(int loop, float t)
    {
        switch (LoopType)
        {
            case LoopType.Incremental: Apply(loop, Easing.Evaluate(Ease, t)); break;
            case LoopType.Yoyo: Apply(0, Easing.Evaluate(Ease, (loop & 1) == 0 ? t : 1f - t)); break;
            default: Apply(0, Easing.Evaluate(Ease, t)); break;
        }
    }

    /// <summary>Writes the value at eased progress e of the loop that is k whole changes past the start.</summary>
    void Apply(int k, float e)
    {
        float p = k + e;
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = Start + Delta * p; break;
            case TweenKind.LocalMove: Transform!.LocalPosition = Start + Delta * p; break;
            case TweenKind.Scale: Transform!.LocalScale = Start + Delta * p; break;
            case TweenKind.Fade: FadeTarget!.Alpha = Start.X + Delta.X * p; break;
            case TweenKind.LocalRotateEuler: Transform!.LocalEulerAngles = Start + Delta * p; break;
            case TweenKind.LocalRotateFast:
                Transform!.LocalRotation = StartRotation * Quaternion.CreateFromAxisAngle(Axis, Angle * p);
                break;
            case TweenKind.Path: Transform!.Position = PathPoint(e) + Delta * k; break;
            case TweenKind.Float: FloatSetter!(Start.X + Delta.X * p); break;
            case TweenKind.Vector: VectorSetter!(Start + Delta * p); break;
        }
    }

    /// <summary>
    /// The Catmull-Rom curve through the points at progress e; each segment gets time in proportion to its
    /// chord, so the speed is even along paths with uneven spacing. Ends are clamped (the end points repeat).
    /// </summary>
    Vector3 PathPoint(float e)
    {
        var pts = Points;
        int n = PointCount;
        if (n == 1) return pts[0];
        float total = Lengths[n - 1];
        if (total <= 0f) return pts[n - 1];
        float d = e * total;
        // Eases that overshoot run on past the ends along the end segments.
        int seg = 0;
        while (seg < n - 2 && d > Lengths[seg + 1]) seg++;
        float segLen = Lengths[seg + 1] - Lengths[seg];
        float u = segLen > 0f ? (d - Lengths[seg]) / segLen : 1f;
        var p0 = pts[seg > 0 ? seg - 1 : 0];
        var p1 = pts[seg];
        var p2 = pts[seg + 1];
        var p3 = pts[seg + 2 < n ? seg + 2 : n - 1];
        return CatmullRom(p0, p1, p2, p3, u);
    }

    internal static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
