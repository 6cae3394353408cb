namespace Engine;

/// <summary>
/// What turns the emitters into sound: the desktop backend plays through the sound card, tests record,
/// and the default does nothing. Clips are named by resource path without extension ("Sounds/merge").
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound can actually be heard (a device opened).</summary>
    bool IsReady { get; }

    /// <summary>Plays a clip once, overlapping whatever else plays. Volume 0–1, pitch 1 is the clip as made.</summary>
    void PlayOneShot(string clip, float volume, float pitch);

    /// <summary>Starts the emitter's clip from its beginning (looping when the emitter loops).</summary>
    void StartSource(AudioSource source);

    void StopSource(AudioSource source);

    /// <summary>Once a frame: feed streamed clips and follow the emitters' volumes.</summary>
    void Update();
}

/// <summary>The backend in force. The host installs its own; a fresh engine host starts silent.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = SilentAudioBackend.Instance;

    internal static void Reset() => Backend = SilentAudioBackend.Instance;
}

/// <summary>No sound at all: headless runs and machines without a sound card.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public bool IsReady => false;
    public void PlayOneShot(string clip, float volume, float pitch) { }
    public void StartSource(AudioSource source) { }
    public void StopSource(AudioSource source) { }
    public void Update() { }
}

/// <summary>Remembers what would have been heard, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct Shot(string Clip, float Volume, float Pitch, int Frame);

    public List<Shot> Shots { get; } = new();
    public List<AudioSource> Playing { get; } = new();

    public bool IsReady => true;

    public void PlayOneShot(string clip, float volume, float pitch) => Shots.Add(new Shot(clip, volume, pitch, Time.FrameCount));

    public void StartSource(AudioSource source)
    {
        if (!Playing.Contains(source)) Playing.Add(source);
    }

    public void StopSource(AudioSource source) => Playing.Remove(source);

    public void Update() => Playing.RemoveAll(s => !s.Alive());

    /// <summary>The clips played once, in order.</summary>
    public IEnumerable<string> Clips => Shots.Select(s => s.Clip);

    public int Count(string clip) => Shots.Count(s => s.Clip == clip);
}
