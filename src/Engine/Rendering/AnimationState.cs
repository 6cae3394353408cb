namespace Engine;

/// <summary>The playback of one clip on one <see cref="Animation"/>: its running time, speed and whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>Running time in seconds (may pass the length when looping).</summary>
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public bool Enabled { get; set; }
    public WrapMode WrapMode { get; set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    internal float ClipTime => AnimationClip.WrapTime(Time, Length, WrapMode);
}
