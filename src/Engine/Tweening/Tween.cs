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
    public static int Kill(object target, bool complete = false) => Scene.Current?.Tweens.Kill(target, complete) ?? 0;

    public static bool IsTweening(object target) => Scene.Current?.Tweens.IsTweening(target) ?? false;

    public static void KillAll() => Scene.Current?.Tweens.KillAll();

    // A setter that is a method or lambda of a component is filed under it and stops when it is destroyed.
    static void FileUnder(TweenCore c, object? target)
    {
        c.Id = target;
        c.IdOwner = target as EngineObject;
    }

    internal static TweenRunner? Runner(GameObject? owner = null) => (owner?.Scene ?? Scene.Current)?.Tweens;

    internal static Tweener Refuse(string why)
    {
        Debug.LogWarning("Tween not started: " + why);
        return default;
    }
}
