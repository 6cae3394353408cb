using Engine;

namespace Vemlo;

/// <summary>
/// Sets up the game's two sound emitters, looping music ("musicBg") and effects ("soundGo"), as
/// children of its object, and their volumes.
/// </summary>
public sealed class SoundMgr : VmSceneSingleton<SoundMgr>
{
    public AudioSource? soundSource;
    public AudioSource? bgSource;
    public Dictionary<string, float> playRecord = new();
    public float playCD = 0.1f;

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
        EnsureSources();
        bgSource!.Volume = close ? 0f : vol;
    }

    public void SetSoundVo(float vol, bool close)
    {
        EnsureSources();
        soundSource!.Volume = close ? 0f : vol;
    }

    /// <summary>Length in seconds of the music clip; 0 when none is set.</summary>
    public float GetMusicLength() => bgSource.Alive() && bgSource!.Clip != null ? bgSource.ClipLength : 0f;
}
