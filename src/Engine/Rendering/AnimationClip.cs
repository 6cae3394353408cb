namespace Engine;

/// <summary>How a clip's time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, stays posed there and stops.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays to the end and keeps holding the last pose while still counting as playing.</summary>
    ClampForever,
}

/// <summary>What a curve of a clip drives on the object at its path.</summary>
public enum AnimationProperty
{
    LocalPosition,
    /// <summary>Degrees, interpolated as angles (so a curve from 0 to 720 spins twice).</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>The opacity of the first <see cref="IFadeTarget"/> component (value in x).</summary>
    Alpha,
    /// <summary>The object's active flag: on when x is at least 0.5 (always stepped).</summary>
    Active,
}

public enum CurveInterpolation
{
    Linear,
    /// <summary>Cubic through the keys with tangents from the neighbouring keys.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}

public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public Keyframe(float time, float value) : this(time, new Vector3(value, 0, 0)) { }
}

/// <summary>Keyframes of one property of one object of the animated hierarchy ("" is the animated object itself).</summary>
public sealed class AnimationCurve
{
    public string Path { get; }
    public AnimationProperty Property { get; }
    public Keyframe[] Keys { get; }
    public CurveInterpolation Interpolation { get; }

    public AnimationCurve(string path, AnimationProperty property, Keyframe[] keys, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        Path = path ?? "";
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        Interpolation = property == AnimationProperty.Active ? CurveInterpolation.Constant : interpolation;
    }

    public float EndTime => Keys.Length == 0 ? 0 : Keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var k = Keys;
        if (k.Length == 0) return Vector3.Zero;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.Time - a.Time;
        float t = span > 0 ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case CurveInterpolation.Constant:
                return time >= b.Time ? b.Value : a.Value;
            case CurveInterpolation.Smooth:
            {
                var m0 = Tangent(i - 1) * span;
                var m1 = Tangent(i) * span;
                float t2 = t * t, t3 = t2 * t;
                return (2 * t3 - 3 * t2 + 1) * a.Value + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * b.Value + (t3 - t2) * m1;
            }
            default:
                return Vector3.Lerp(a.Value, b.Value, t);
        }
    }

    /// <summary>Slope at a key: through its neighbours, flat at the ends.</summary>
    Vector3 Tangent(int i)
    {
        var k = Keys;
        if (i <= 0 || i >= k.Length - 1) return Vector3.Zero;
        float dt = k[i + 1].Time - k[i - 1].Time;
        return dt > 0 ? (k[i + 1].Value - k[i - 1].Value) / dt : Vector3.Zero;
    }
}

/// <summary>
/// A keyframed motion of a hierarchy: curves on local position, rotation, scale, opacity or activity of
/// the animated object or of its descendants by child path. Clips are data, shared by the objects that play them.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationCurve> mCurves = new();
    float? mLength;
    float mCurvesEnd;

    public string Name { get; set; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<AnimationCurve> Curves => mCurves;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float Length
    {
        get => mLength ?? mCurvesEnd;
        set => mLength = Math.Max(0, value);
    }

    public AnimationClip AddCurve(AnimationCurve curve)
    {
        mCurves.Add(curve);
        mCurvesEnd = Math.Max(mCurvesEnd, curve.EndTime);
        return this;
    }

    public AnimationClip AddCurve(string path, AnimationProperty property, params Keyframe[] keys) =>
        AddCurve(new AnimationCurve(path, property, keys));

    public AnimationClip AddCurve(string path, AnimationProperty property, CurveInterpolation interpolation, params Keyframe[] keys) =>
        AddCurve(new AnimationCurve(path, property, keys, interpolation));

    /// <summary>The clip time a running time maps to under a wrap mode.</summary>
    public static float WrapTime(float time, float length, WrapMode mode)
    {
        if (length <= 0) return 0;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                float t = time % length;
                return t < 0 ? t + length : t;
            }
            case WrapMode.PingPong:
            {
                float t = time % (2 * length);
                if (t < 0) t += 2 * length;
                return t <= length ? t : 2 * length - t;
            }
            default:
                return Math.Clamp(time, 0, length);
        }
    }

    /// <summary>Poses the hierarchy under <paramref name="root"/> at a clip time (no wrapping).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        foreach (var c in mCurves)
        {
            var target = c.Path.Length == 0 ? root.Transform : root.Transform.Find(c.Path);
            if (target == null) continue;
            var v = c.Evaluate(time);
            switch (c.Property)
            {
                case AnimationProperty.LocalPosition: target.LocalPosition = v; break;
                case AnimationProperty.LocalEulerAngles: target.LocalRotation = QuaternionUtil.Euler(v); break;
                case AnimationProperty.LocalScale: target.LocalScale = v; break;
                case AnimationProperty.Alpha:
                    var fade = target.GameObject.GetComponent<IFadeTarget>();
                    if (fade != null) fade.Alpha = v.X;
                    break;
                case AnimationProperty.Active: target.GameObject.SetActive(v.X >= 0.5f); break;
            }
        }
    }
}
