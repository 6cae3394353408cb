namespace Engine;

/// <summary>
/// Tweens of plain values, and the scene-wide controls. Tweens run on the current scene's runner
/// (<see cref="Scene.Tweens"/>); transform and fade tweens are made with the extension methods of
/// <see cref="TweenExtensions"/>.
/// </summary>
public static class Tween
{
    /// <summary>Animates a number from its value at the start to <paramref name="to"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Value(TweenKind.Float, getter, setter, new Vector3(to, 0f, 0f), duration, c =>
        {
            c.FloatGetter = getter;
            c.FloatSetter = setter;
        });

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Value(TweenKind.Vector, getter, setter, to, duration, c =>
        {
            c.VectorGetter = getter;
            c.VectorSetter = setter;
        });

    /// <summary>A value tween of either kind; <paramref name="bind"/> hands the tween its getter and setter.</summary>
    static Tweener Value(TweenKind kind, Delegate? getter, Delegate? setter, Vector3 to, float duration, Action<TweenCore> bind)
    {
        if (getter == null || setter == null) return Refuse("a value tween needs a getter and a setter");
        var runner = Runner();
        if (runner == null) return Refuse("there is no current scene");
        var c = runner.Create(kind, duration);
        bind(c);
        c.To = to;
        FileUnder(c, setter.Target);
        return new Tweener(c);
    }

    /// <summary>Stops every tween filed under the target (a transform, a fade target, or an id given to SetTarget).</summary>
    /// <remarks>The match is exact: a game object's own transform or images are other targets.</remarks>
    public static int Kill(object target, bool complete = false) => Runner()?.Kill(target, complete) ?? 0;

    public static bool IsTweening(object target) => Runner()?.IsTweening(target) ?? false;

    public static void KillAll() => Scene.Current?.Tweens.KillAll();

    // A setter that is a method of a component, or a lambda that captures only the component, is filed under
    // it and stops when it is destroyed; lambdas capturing locals need SetTarget(component) for that.
    static void FileUnder(TweenCore c, object? target)
    {
        c.Id = target;
        c.Owner = target as EngineObject;
    }

    internal static TweenRunner? Runner() => Scene.Current?.Tweens;

    internal static Tweener Refuse(string why)
    {
        Debug.LogWarning("Tween not started: " + why);
        return default;
    }
}
