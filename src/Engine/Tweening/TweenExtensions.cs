namespace Engine;

/// <summary>
/// Tweens owned by their target: each is filed under the transform (or fade target) it drives, stops for
/// good when that object is destroyed, and keeps running while the object is inactive.
/// All start from the value the target has when the tween starts (after its delay); the default ease is out-quad.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener TweenMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.Move, to, duration);

    public static Tweener TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.LocalMove, to, duration);

    /// <summary>Scales the local scale to the given one.</summary>
    public static Tweener TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.Scale, to, duration);

    public static Tweener TweenScale(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.Scale, new Vector3(to), duration);

    /// <summary>
    /// Turns the local rotation to Euler degrees. <see cref="RotateMode.FastBeyond360"/> turns through the
    /// angles as given (0 to 360 is a full turn); with incremental loops it spins for ever.
    /// </summary>
    public static Tweener TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(transform, mode == RotateMode.FastBeyond360 ? TweenKind.LocalRotateEuler : TweenKind.LocalRotateFast, euler, duration);

    /// <summary>Moves from the current world position along a Catmull-Rom curve through every given world point.</summary>
    public static Tweener TweenPath(this Transform transform, Vector3[] points, float duration)
    {
        if (points == null || points.Length == 0) return Tween.Refuse("a path needs at least one point");
        var c = Create(transform, TweenKind.Path, default, duration);
        if (c == null) return default;
        c.SetPath(points);
        return new Tweener(c);
    }

    /// <summary>Fades an image, text, canvas group or material to the given opacity.</summary>
    public static Tweener TweenFade(this IFadeTarget target, float to, float duration)
    {
        if (target == null) return Tween.Refuse("the fade target is missing");
        var owner = target as EngineObject;
        if (owner is { IsDestroyed: true }) return Tween.Refuse($"'{owner.Name}' is destroyed");
        var runner = Tween.Runner();
        if (runner == null) return Tween.Refuse("there is no current scene");
        var c = runner.Create(TweenKind.Fade, duration);
        c.FadeTarget = target;
        c.Owner = owner;
        c.Id = target;
        c.To = new Vector3(to, 0f, 0f);
        return new Tweener(c);
    }

    static Tweener Make(Transform transform, TweenKind kind, Vector3 to, float duration)
    {
        var c = Create(transform, kind, to, duration);
        return c == null ? default : new Tweener(c);
    }

    static TweenCore? Create(Transform transform, TweenKind kind, Vector3 to, float duration)
    {
        if (transform == null) { Tween.Refuse("the transform is missing"); return null; }
        if (transform.IsDestroyed) { Tween.Refuse($"'{transform.Name}' is destroyed"); return null; }
        var runner = Tween.Runner();
        if (runner == null) { Tween.Refuse("there is no current scene"); return null; }
        var c = runner.Create(kind, duration);
        c.Transform = transform;
        c.Owner = transform;
        c.Id = transform;
        c.To = to;
        return c;
    }
}
