namespace Engine;

/// <summary>
/// Tweens of plain values, and the scene-wide controls. Tweens run on the current scene's runner
/// (<see cref="Scene.Tweens"/>); transform and fade tweens are made with the extension methods of
/// <see cref="TweenExtensions"/>.
/// </summary>
public static class Tween
{
    /// <summary>Animates a number from its value at the start to <paramref name="to"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        if (getter == null || setter == null) return Refuse("a value tween needs a getter and a setter");
        var runner = Runner();
        if (runner == null) return Refuse("there is no current scene");
        var c = runner.Create(TweenKind.Float, duration);
        c.FloatGetter = getter;
        c.FloatSetter = setter;
        c.To = new Vector3(to, 0f, 0f);
        FileUnder(c, setter.Target);
        return new Tweener(c);
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        if (getter == null || setter == null) return Refuse("a value tween needs a getter and a setter");
        var runner = Runner();
        if (runner == null) return Refuse("there is no current scene");
        var c = runner.Create(TweenKind.Vector, duration);
        c.VectorGetter = getter;
        c.VectorSetter = setter;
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
