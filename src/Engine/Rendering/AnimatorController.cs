namespace Engine;

/// <summary>A state of an animator: a clip played while the animator is in it.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; set; } = 1f;
}

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another: on a trigger, or,
/// without a trigger, when the source state's clip has played to its end.
/// </summary>
public sealed class AnimatorTransition(string? from, string to, string? trigger)
{
    public string? From { get; } = from;
    public string To { get; } = to;
    public string? Trigger { get; } = trigger;
}

/// <summary>The states and transitions of an animator: data, shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> mStates = new();
    readonly List<AnimatorTransition> mTransitions = new();

    public IReadOnlyList<AnimatorState> States => mStates;
    public IReadOnlyList<AnimatorTransition> Transitions => mTransitions;

    /// <summary>The state entered on enable and on <see cref="Animator.Rebind"/>: the first added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        mStates.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorController AddTransition(string? from, string to, string? trigger)
    {
        mTransitions.Add(new AnimatorTransition(from, to, trigger));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in mStates) if (s.Name == name) return s;
        return null;
    }
}
