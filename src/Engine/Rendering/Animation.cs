namespace Engine;

/// <summary>
/// Plays keyframed clips on this object and its children. One clip plays at a time: <see cref="Play(string)"/>
/// stops the others. Time advances with the game's scaled frame time (unless <see cref="UseUnscaledTime"/>).
/// </summary>
public sealed class Animation : Behaviour
{
    readonly List<AnimationClip> mClips = new();
    [NoClone] Dictionary<string, AnimationState>? mStates;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    Dictionary<string, AnimationState> States
    {
        get
        {
            if (mStates != null) return mStates;
            mStates = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
            foreach (var c in mClips) mStates[c.Name] = new AnimationState(c.Name, c);
            if (Clip != null && !mStates.ContainsKey(Clip.Name)) mStates[Clip.Name] = new AnimationState(Clip.Name, Clip);
            return mStates;
        }
    }

    public int ClipCount => States.Count;

    public void AddClip(AnimationClip clip)
    {
        if (!mClips.Contains(clip)) mClips.Add(clip);
        States[clip.Name] = new AnimationState(clip.Name, clip);
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name) => States.TryGetValue(name, out var s) ? s.Clip : null;

    /// <summary>The playback state of a clip by name, or null when the clip is not on this animation.</summary>
    public AnimationState? this[string name] => States.GetValueOrDefault(name);

    public bool IsPlaying
    {
        get
        {
            foreach (var s in States.Values) if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsClipPlaying(string name) => States.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Plays the default clip from where it stands (from the start after it ended).</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    public bool Play(string name)
    {
        if (!States.TryGetValue(name, out var state))
        {
            Debug.LogWarning($"The animation state {name} could not be played because it couldn't be found!");
            return false;
        }
        foreach (var s in States.Values)
            if (s != state) s.Enabled = false;
        if (!state.Enabled && state.WrapMode is WrapMode.Once or WrapMode.ClampForever && state.Time >= state.Length)
            state.Time = 0;
        state.Enabled = true;
        return true;
    }

    public void Stop()
    {
        foreach (var s in States.Values) { s.Enabled = false; s.Time = 0; }
    }

    public void Stop(string name)
    {
        if (States.TryGetValue(name, out var s)) { s.Enabled = false; s.Time = 0; }
    }

    /// <summary>Sets every clip back to time 0 (playing clips keep playing from there).</summary>
    public void Rewind()
    {
        foreach (var s in States.Values) s.Time = 0;
    }

    public void Rewind(string name)
    {
        if (States.TryGetValue(name, out var s)) s.Time = 0;
    }

    /// <summary>Poses the object now at the playing clips' current times.</summary>
    public void Sample()
    {
        foreach (var s in States.Values)
            if (s.Enabled) s.Clip.SampleAnimation(GameObject, s.ClipTime);
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && Clip != null) Play(Clip.Name);
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        foreach (var s in States.Values)
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            s.Clip.SampleAnimation(GameObject, s.ClipTime);
            if (s.WrapMode == WrapMode.Once && (s.Speed >= 0 ? s.Time >= s.Length : s.Time <= 0))
                s.Enabled = false;
        }
    }
}
