using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The game's sounds through the framework's sound manager: effects by <see cref="Sfx"/>, hits through
/// the <see cref="HitSoundLimiter"/>, payouts at a slightly varied pitch, one of the pieces of music per
/// factory. Without a sound manager (model tests) nothing plays.
/// </summary>
public sealed class GameSound : IGameSound
{
    public const int MusicLoops = 3;

    readonly HitSoundLimiter mHits = new();

    public static string ClipOf(Sfx sfx) => "Sounds/" + sfx switch
    {
        Sfx.HitAdd => "hit_add",
        Sfx.HitMul => "hit_mul",
        Sfx.LevelUp => "levelup",
        Sfx.FlyArrive => "fly",
        Sfx.WindowOpen => "win_open",
        Sfx.WindowClose => "win_close",
        _ => sfx.ToString().ToLowerInvariant(),
    };

    public static string MusicClip(int factoryIndex) => $"Sounds/music_{Math.Abs(factoryIndex) % MusicLoops + 1}";

    /// <summary>Names the framework's control sounds on the sound manager.</summary>
    public static void NameControlSounds(SoundMgr mgr)
    {
        mgr.buttonClip = ClipOf(Sfx.Button);
        mgr.windowOpenClip = ClipOf(Sfx.WindowOpen);
        mgr.windowCloseClip = ClipOf(Sfx.WindowClose);
    }

    public void Play(Sfx sfx)
    {
        if (!SoundMgr.HasInstance) return;
        var mgr = SoundMgr.Instance;
        float pitch = 1f, volume = 1f;
        switch (sfx)
        {
            case Sfx.HitAdd:
            case Sfx.HitMul:
                if (!mHits.TryHit(Time.UnscaledTime, out pitch, out volume)) return;
                break;
            case Sfx.Payout:
            case Sfx.Coin:
                pitch = Engine.Random.Range(0.94f, 1.08f);
                volume = 0.8f;
                break;
            case Sfx.Launch:
                pitch = Engine.Random.Range(0.9f, 1.1f);
                volume = 0.6f;
                break;
        }
        mgr.PlaySound(ClipOf(sfx), volume, pitch);
    }

    public void MusicFor(int factoryIndex)
    {
        if (SoundMgr.HasInstance) SoundMgr.Instance.PlayMusic(MusicClip(factoryIndex));
    }
}
