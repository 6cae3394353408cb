namespace Engine;

/// <summary>
/// Runs a small state machine of clips: it enters the controller's default state when enabled, moves on
/// triggers (<see cref="SetTrigger"/>) and on clip ends, and poses the object with the current state's clip.
/// A trigger with no transition out of the current state stays set until one uses it or it is reset.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    [NoClone] HashSet<string>? mTriggers;
    [NoClone] AnimatorState? mCurrent;
    [NoClone] float mTime;

    HashSet<string> Triggers => mTriggers ??= new HashSet<string>(StringComparer.Ordinal);

    public string? CurrentStateName => mCurrent?.Name;
    public bool IsInState(string name) => mCurrent?.Name == name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => mTime;

    /// <summary>Time in the current state over its clip's length (1 at the end of a clip that plays once).</summary>
    public float NormalizedTime
    {
        get
        {
            var len = mCurrent?.Clip?.Length ?? 0;
            return len > 0 ? mTime / len : 1f;
        }
    }

    public void SetTrigger(string name) => Triggers.Add(name);
    public void ResetTrigger(string name) => Triggers.Remove(name);
    public bool IsTriggerSet(string name) => Triggers.Contains(name);

    /// <summary>Jumps to a state at a normalised time and poses the object there.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = Controller?.FindState(stateName);
        if (s == null)
        {
            Debug.LogWarning($"Animator on '{Name}': no state named {stateName}");
            return;
        }
        Enter(s, normalizedTime * (s.Clip?.Length ?? 0));
    }

    /// <summary>Back to the default state at time 0 with no triggers set.</summary>
    public void Rebind()
    {
        Triggers.Clear();
        mCurrent = null;
        var def = Controller?.DefaultState;
        if (def != null) Play(def);
    }

    protected internal override void OnEnable() => Rebind();

    protected internal override void Update()
    {
        if (Controller == null) return;
        if (mCurrent == null)
        {
            // A controller given after enabling: enter its default state, keeping triggers already set.
            var def = Controller.DefaultState;
            if (def != null) Play(def);
            if (mCurrent == null) return;
        }
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        TakeTransition();
        mTime += dt * mCurrent.Speed;
        Pose();
        TakeTransition();
    }

    void TakeTransition()
    {
        var c = Controller;
        if (c == null || mCurrent == null) return;
        var ts = c.Transitions;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (t.From != null && t.From != mCurrent.Name) continue;
            if (t.Trigger != null)
            {
                if (!Triggers.Remove(t.Trigger)) continue;
            }
            else
            {
                var clip = mCurrent.Clip;
                if (t.From == null || clip == null || clip.WrapMode == WrapMode.Loop || mTime < clip.Length) continue;
            }
            var to = c.FindState(t.To);
            if (to == null)
            {
                Debug.LogWarning($"Animator on '{Name}': transition to a missing state {t.To}");
                continue;
            }
            Enter(to, 0);
            return;
        }
    }

    void Enter(AnimatorState state, float time)
    {
        mCurrent = state;
        mTime = time;
        Pose();
    }

    void Pose()
    {
        var clip = mCurrent?.Clip;
        if (clip == null) return;
        clip.SampleAnimation(GameObject, AnimationClip.WrapTime(mTime, clip.Length, clip.WrapMode));
    }
}
