using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Effects are loaded once per clip with a few aliases so that the
/// same clip can overlap itself; the looping emitters stream. With no device the game runs silent: one
/// log line at start, and every call returns at once. Every load has its unload in <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Voices of one clip that can sound at once; a further play takes over the oldest voice.</summary>
    public const int VoicesPerClip = 6;

    // Stream buffers sized for the 5 frames a second of a window in the background, which would
    // otherwise starve the music between two updates.
    const int StreamBufferFrames = 16384;

    sealed class Clip
    {
        public Sound Main;
        public readonly List<Sound> Voices = new();
        public int Next;
    }

    sealed class Stream
    {
        public required string Clip;
        public Music Music;
        public bool Playing;
    }

    readonly Dictionary<string, Clip?> mClips = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Stream> mStreams = new();
    readonly List<AudioSource> mGone = new();
    bool mDisposed;

    public bool IsReady { get; private set; }

    bool mOpened;
    // Emitters started before the device is open; they start for real when it opens.
    readonly List<AudioSource> mWaiting = new();

    /// <summary>With <paramref name="open"/> false the device opens at <see cref="Open"/>, so a host can show its first frame before paying for it.</summary>
    public RaylibAudio(bool open = true)
    {
        if (open) Open();
    }

    /// <summary>Opens the audio device (once) and starts the emitters that were started before it.</summary>
    public void Open()
    {
        if (mOpened || mDisposed) return;
        mOpened = true;
        // A machine without a sound card makes raylib warn line after line; the one line below says it all.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        QuietNativeErrors.Run(RL.InitAudioDevice);
        IsReady = RL.IsAudioDeviceReady();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsReady)
        {
            mWaiting.Clear();
            Debug.LogWarning("No audio device could be opened: the game runs silent");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Debug.Log("Audio device ready");
        foreach (var source in mWaiting)
            if (source.Alive() && source.IsPlaying) StartSource(source);
        mWaiting.Clear();
    }

    static string? FindFile(string clip) =>
        Resources.ResolveFile(clip + ".wav") ?? Resources.ResolveFile(clip + ".ogg");

    Clip? Load(string name)
    {
        if (mClips.TryGetValue(name, out var known)) return known;
        Clip? clip = null;
        var path = FindFile(name);
        if (path == null) Debug.LogWarning($"Sound {name} is missing; it stays silent");
        else
        {
            var sound = RL.LoadSound(path);
            if (!RL.IsSoundValid(sound)) Debug.LogWarning($"Sound {name} could not be read; it stays silent");
            else
            {
                clip = new Clip { Main = sound };
                clip.Voices.Add(sound);
                for (int i = 1; i < VoicesPerClip; i++) clip.Voices.Add(RL.LoadSoundAlias(sound));
            }
        }
        mClips[name] = clip;
        return clip;
    }

    public void PlayOneShot(string clip, float volume, float pitch)
    {
        if (!IsReady || mDisposed) return;
        var c = Load(clip);
        if (c == null) return;
        // A free voice if there is one, else the one that started longest ago.
        Sound voice = c.Voices[c.Next];
        for (int i = 0; i < c.Voices.Count; i++)
        {
            int k = (c.Next + i) % c.Voices.Count;
            if (!RL.IsSoundPlaying(c.Voices[k]))
            {
                voice = c.Voices[k];
                c.Next = k;
                break;
            }
        }
        c.Next = (c.Next + 1) % c.Voices.Count;
        RL.SetSoundVolume(voice, volume);
        RL.SetSoundPitch(voice, pitch);
        RL.PlaySound(voice);
    }

    public void StartSource(AudioSource source)
    {
        if (!mOpened)
        {
            if (!mWaiting.Contains(source)) mWaiting.Add(source);
            return;
        }
        if (!IsReady || mDisposed || source.Clip == null) return;
        if (mStreams.TryGetValue(source, out var s) && s.Clip != source.Clip)
        {
            RL.UnloadMusicStream(s.Music);
            mStreams.Remove(source);
            s = null;
        }
        if (s == null)
        {
            var path = FindFile(source.Clip);
            if (path == null)
            {
                Debug.LogWarning($"Music {source.Clip} is missing; it stays silent");
                return;
            }
            var music = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(music))
            {
                Debug.LogWarning($"Music {source.Clip} could not be read; it stays silent");
                return;
            }
            s = new Stream { Clip = source.Clip, Music = music };
            mStreams[source] = s;
        }
        s.Music.Looping = source.Loop;
        RL.SetMusicVolume(s.Music, source.EffectiveVolume);
        RL.PlayMusicStream(s.Music);
        s.Playing = true;
    }

    /// <summary>True while the emitter's clip streams on the device.</summary>
    public bool IsStreaming(AudioSource source) => mStreams.TryGetValue(source, out var s) && s.Playing;

    public void StopSource(AudioSource source)
    {
        mWaiting.Remove(source);
        if (!mStreams.TryGetValue(source, out var s) || !s.Playing) return;
        RL.StopMusicStream(s.Music);
        s.Playing = false;
    }

    public void Update()
    {
        if (!IsReady || mDisposed) return;
        foreach (var (source, s) in mStreams)
        {
            if (!source.Alive())
            {
                mGone.Add(source);
                continue;
            }
            if (!s.Playing) continue;
            RL.SetMusicVolume(s.Music, source.EffectiveVolume);
            RL.UpdateMusicStream(s.Music);
        }
        foreach (var source in mGone)
        {
            RL.UnloadMusicStream(mStreams[source].Music);
            mStreams.Remove(source);
        }
        mGone.Clear();
    }

    public void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        if (!IsReady) return;
        foreach (var s in mStreams.Values) RL.UnloadMusicStream(s.Music);
        mStreams.Clear();
        foreach (var c in mClips.Values)
        {
            if (c == null) continue;
            for (int i = 1; i < c.Voices.Count; i++) RL.UnloadSoundAlias(c.Voices[i]);
            RL.UnloadSound(c.Main);
        }
        mClips.Clear();
        RL.CloseAudioDevice();
    }
}
