namespace Engine;

/// <summary>
/// A sound emitter. It keeps what the game asks of it (clip, volume, looping, playing) so logic and
/// tests can read it back, and hands the sound itself to <see cref="Audio.Backend"/>. The backend
/// follows <see cref="EffectiveVolume"/> every frame, so a fade is just a volume changed over time.
/// </summary>
public sealed class AudioSource : Component
{
    float mVolume = 1f;
    float mPlayStarted;
    bool mPlaying;

    /// <summary>Name of the clip's resource; null when none is set.</summary>
    public string? Clip { get; set; }

    /// <summary>Length of the clip in seconds, as its content declares it (0 when unknown).</summary>
    public float ClipLength { get; set; }

    public float Volume { get => mVolume; set => mVolume = Math.Clamp(value, 0f, 1f); }
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>The volume the backend plays at: 0 while muted.</summary>
    public float EffectiveVolume => Mute ? 0f : mVolume;

    /// <summary>True from Play until Stop, or until a clip that does not loop has run its length.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!mPlaying) return false;
            if (!Loop && ClipLength > 0 && Time.UnscaledTime - mPlayStarted >= ClipLength) mPlaying = false;
            return mPlaying;
        }
    }

    /// <summary>Clips started with <see cref="PlayOneShot"/>, newest last (a record for tests and logs).</summary>
    public List<(string Clip, float VolumeScale)> OneShots { get; } = new();

    public void Play()
    {
        if (Clip == null) return;
        mPlaying = true;
        mPlayStarted = Time.UnscaledTime;
        Audio.Backend.StartSource(this);
    }

    public void Stop()
    {
        if (!mPlaying) return;
        mPlaying = false;
        Audio.Backend.StopSource(this);
    }

    /// <summary>Plays a clip once over whatever this emitter plays, at its volume times the scale.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(clip)) return;
        if (OneShots.Count >= 32) OneShots.RemoveAt(0);
        OneShots.Add((clip, volumeScale));
        float volume = EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f);
        if (volume <= 0f) return;
        Audio.Backend.PlayOneShot(clip, volume, Math.Clamp(pitch, 0.25f, 4f));
    }

    protected internal override void OnDestroy()
    {
        if (mPlaying) Audio.Backend.StopSource(this);
        mPlaying = false;
    }
}
