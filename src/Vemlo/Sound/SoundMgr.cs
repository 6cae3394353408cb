using Engine;

namespace Vemlo;

/// <summary>
/// Sets up the game's two sound emitters, looping music ("musicBg") and effects ("soundGo"), as
/// children of its object, and their volumes. Effects are played by clip name, each name at most once
/// per <see cref="playCD"/> seconds (so a burst of the same event sounds once); music changes fade
/// out and in, and the music falls silent while an advertisement shows or the game is paused in the
/// background.
/// </summary>
public sealed class SoundMgr : VmSceneSingleton<SoundMgr>
{
    public AudioSource? soundSource;
    public AudioSource? bgSource;
    public Dictionary<string, float> playRecord = new();
    public float playCD = 0.1f;

    /// <summary>Clips the framework's own controls play (the game names them); null plays nothing.</summary>
    public string? buttonClip, windowOpenClip, windowCloseClip;

    /// <summary>Seconds of a music fade (out, then in) when the music changes.</summary>
    public float musicFade = 1.2f;

    // How fast the music ducks for an advertisement and comes back, in seconds.
    const float AdDuck = 0.3f;

    float mMusicVolume = 1f;
    float mSoundVolume = 1f;
    bool mMusicClosed;
    bool mSoundClosed;
    bool mMuted;
    float mFade = 1f;
    float mAdFactor = 1f;
    float mAwayFactor = 1f;
    bool mAway;
    string? mNextMusic;
    bool mFadingOut;

    /// <summary>Music volume 0–1 as the player set it.</summary>
    public float MusicVolume
    {
        get => mMusicVolume;
        set
        {
            mMusicVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Effects volume 0–1 as the player set it.</summary>
    public float SoundVolume
    {
        get => mSoundVolume;
        set
        {
            mSoundVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Everything silent, volumes kept for when it is switched back.</summary>
    public bool Muted
    {
        get => mMuted;
        set
        {
            mMuted = value;
            ApplyVolumes();
        }
    }

    /// <summary>The music clip playing or fading in; null when none.</summary>
    public string? CurrentMusic => mNextMusic ?? (bgSource.Alive() && bgSource!.IsPlaying ? bgSource.Clip : null);

    protected override void Start()
    {
        base.Start();
        EnsureSources();
    }

    void EnsureSources()
    {
        if (!bgSource.Alive()) bgSource = MakeSource("musicBg", loop: true);
        if (!soundSource.Alive()) soundSource = MakeSource("soundGo", loop: false);
    }

    AudioSource MakeSource(string name, bool loop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    public void SetMusicVol(float vol, bool close)
    {
        mMusicClosed = close;
        MusicVolume = vol;
    }

    public void SetSoundVo(float vol, bool close)
    {
        mSoundClosed = close;
        SoundVolume = vol;
    }

    void ApplyVolumes()
    {
        EnsureSources();
        bgSource!.Volume = mMuted || mMusicClosed ? 0f : mMusicVolume * mFade * mAdFactor * mAwayFactor;
        soundSource!.Volume = mMuted || mSoundClosed ? 0f : mSoundVolume;
    }

    /// <summary>Length in seconds of the music clip; 0 when none is set.</summary>
    public float GetMusicLength() => bgSource.Alive() && bgSource!.Clip != null ? bgSource.ClipLength : 0f;

    /// <summary>
    /// Plays an effect once, unless the same clip played less than <see cref="playCD"/> seconds ago.
    /// Returns whether it played.
    /// </summary>
    public bool PlaySound(string? clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(clip)) return false;
        float now = Time.UnscaledTime;
        if (playRecord.TryGetValue(clip, out var last) && now - last < playCD && now >= last) return false;
        playRecord[clip] = now;
        EnsureSources();
        soundSource!.PlayOneShot(clip, volumeScale, pitch);
        return true;
    }

    /// <summary>Plays an effect if a sound manager exists (the framework's controls use this).</summary>
    public static void TryPlay(Func<SoundMgr, string?> clip)
    {
        if (HasInstance) Instance.PlaySound(clip(Instance));
    }

    /// <summary>Changes the music: the current one fades out, the new one fades in. The same clip keeps playing.</summary>
    public void PlayMusic(string clip)
    {
        EnsureSources();
        if (clip == CurrentMusic) return;
        mNextMusic = clip;
        mFadingOut = bgSource!.IsPlaying && mFade > 0f;
        if (!mFadingOut) StartNext();
    }

    void StartNext()
    {
        var src = bgSource!;
        src.Stop();
        src.Clip = mNextMusic;
        mNextMusic = null;
        mFadingOut = false;
        mFade = 0f;
        ApplyVolumes();
        src.Play();
    }

    protected override void Update()
    {
        if (!bgSource.Alive()) return;
        float dt = Time.UnscaledDeltaTime;
        float half = Math.Max(0.01f, musicFade / 2f);
        if (mFadingOut)
        {
            mFade = Math.Max(0f, mFade - dt / half);
            if (mFade <= 0f) StartNext();
        }
        else if (mFade < 1f) mFade = Math.Min(1f, mFade + dt / half);
        float ad = AdsMgr.IsShowingAd ? 0f : 1f;
        mAdFactor = ad < mAdFactor ? Math.Max(ad, mAdFactor - dt / AdDuck) : Math.Min(ad, mAdFactor + dt / AdDuck);
        // Back from the background the music fades in; going away it stops at once, because no time
        // passes while the game is paused, so no fade could run.
        if (!mAway && mAwayFactor < 1f) mAwayFactor = Math.Min(1f, mAwayFactor + dt / AdDuck);
        ApplyVolumes();
    }

    protected override void OnApplicationPause(bool paused)
    {
        mAway = paused;
        if (paused) mAwayFactor = 0f;
        if (bgSource.Alive()) ApplyVolumes();
    }
}
