/*
 * Plays short scenes of the game and checks the clips it asks for, by exact list where order
 * matters and by presence where it does not. The audio backend is one global setting, so a test
 * that listens installs its own recorder after building its fixture, then acts and reads the
 * recorder. Two tests need no scene: one measures the music files from their bytes, the other
 * feeds HitSoundLimiter made-up times.
 */
using System.Numerics;
using Engine;
using Ropefall.Tests.Playfield;
using Ropefall.Tests.Ui;
using Vemlo;

namespace Ropefall.Tests.Sound;

/// <summary>The sounds the real game asks for, heard through a recording backend on the headless host.</summary>
public class GameSoundTests : TestBase
{
    /// <summary>
    /// A spot on the board where a dropped rope is accepted; the tests count on hearing a drop
    /// there, not a refusal.
    /// </summary>
    static readonly Vector3 BoardPoint = new(0.6f, 1.3f, -0.2f);

    /// <summary>
    /// The recorder goes in once the fixture stands, so sounds asked for during its construction
    /// are not in the list. The caller must dispose the fixture.
    /// </summary>
    static (PlayfieldFixture, RecordingAudioBackend) Start()
    {
        var f = new PlayfieldFixture();
        var audio = new RecordingAudioBackend();
        Audio.Backend = audio;
        return (f, audio);
    }

    static string Clip(Sfx sfx) => GameSound.ClipOf(sfx);

    /// <summary>
    /// Gives the earliest item of the type in the model's list and throws when there is none.
    /// </summary>
    static ScoreItemInfo Kind(PlayfieldFixture f, ItemType type) => f.Model.mItems.First(i => i.mItemType == type);

    [Fact]
    public void A_new_game_plays_the_first_factorys_music_and_no_unlock_fanfare()
    {
        var (f, audio) = Start();
        using var _ = f;
        f.RunSeconds(0.5);
        Assert.Equal(GameSound.MusicClip(0), SoundMgr.Instance.CurrentMusic);
        Assert.True(SoundMgr.Instance.bgSource!.IsPlaying);
        Assert.Equal(0, audio.Count(Clip(Sfx.Unlock)));
    }

    [Fact]
    public void Every_world_has_a_piece_of_music_of_two_minutes_or_more_and_neighbours_differ()
    {
        for (int world = 0; world < GameSound.MusicLoops; world++)
        {
            var path = Resources.ResolveFile(GameSound.MusicClip(world) + ".ogg");
            Assert.True(path != null, $"{GameSound.MusicClip(world)}.ogg is missing");
            Assert.InRange(OggSeconds(File.ReadAllBytes(path!)), 120.0, 600.0);
        }
        Assert.NotEqual(GameSound.MusicClip(0), GameSound.MusicClip(1));
        // World numbers wrap round: the first one past the last loop gets the first clip again.
        Assert.Equal(GameSound.MusicClip(0), GameSound.MusicClip(GameSound.MusicLoops));
    }

    /// <summary>An Ogg Vorbis file's length: the last page's sample position over the rate in its first header.</summary>
    static double OggSeconds(byte[] ogg)
    {
        // The identification packet: its header page (27 bytes + one lacing byte), then 0x01 "vorbis", version, channels, rate.
        int rate = BitConverter.ToInt32(ogg, 28 + 7 + 4 + 1);
        int last = ogg.AsSpan().LastIndexOf("OggS"u8);
        // The 8-byte position follows the page's 4-byte mark, a version byte and a flag byte,
        // hence offset 6. For example, 5,760,000 samples at a rate of 48,000 make 120 seconds.
        long samples = BitConverter.ToInt64(ogg, last + 6);
        return samples / (double)rate;
    }

    [Fact]
    public void Picking_up_dropping_refusing_and_merging_ropes_sound()
    {
        var (f, audio) = Start();
        using var _ = f;
        f.HoldFire();
        var mul = Kind(f, ItemType.RopeMul);
        var twin = f.Model.OnSuccessUpSummonItem(ItemType.RopeMul, 1, false, false)!;
        f.Host.Step();

        f.Drag(f.ViewOf(mul).Transform.Position, BoardPoint);
        Assert.Equal([Clip(Sfx.Pickup), Clip(Sfx.Drop)], audio.Clips);
        // Emptied after each gesture, because the exact lists below describe one gesture at a
        // time.
        audio.Shots.Clear();
        f.RunSeconds(0.2);

        // Off the board and back: refused aloud. A tap on a rope that does not move says nothing.
        var add = Kind(f, ItemType.RopeAdd);
        f.Drag(f.ViewOf(add).Transform.Position, new Vector3(9f, 9f, 0f));
        Assert.Equal([Clip(Sfx.Pickup), Clip(Sfx.Refuse)], audio.Clips);
        audio.Shots.Clear();
        f.RunSeconds(0.2);
        f.Host.Click(f.Screen(f.ViewOf(add).Transform.Position));
        // The press itself still sounds the pickup; what must be missing is a drop or a refusal
        // after it.
        Assert.Equal([Clip(Sfx.Pickup)], audio.Clips);
        audio.Shots.Clear();
        f.RunSeconds(0.2);

        // Halfway between the other rope's two ends, so the drop lands on that rope and merges.
        // The dragged rope is the one that carries the raised level.
        f.Drag(f.ViewOf(twin).Transform.Position, (f.ViewOf(mul).mStartPos + f.ViewOf(mul).mEndPos) / 2);
        Assert.Equal(2, twin.mLevel);
        Assert.Contains(Clip(Sfx.Merge), audio.Clips);
    }

    [Fact]
    public void Balls_launch_hit_and_pay_out_aloud()
    {
        var (f, audio) = Start();
        using var _ = f;
        f.Drag(f.ViewOf(Kind(f, ItemType.RopeMul)).Transform.Position, BoardPoint);
        f.RunSeconds(12);
        Assert.Contains(Clip(Sfx.Launch), audio.Clips);
        Assert.Contains(audio.Shots, s => s.Clip == Clip(Sfx.HitMul));
        Assert.Contains(Clip(Sfx.Payout), audio.Clips);
    }

    [Fact]
    public void Ball_up_sounds_its_button_its_fanfare_and_its_window_opening_and_closing()
    {
        using var f = new HudFixture();
        var audio = new RecordingAudioBackend();
        Audio.Backend = audio;
        f.SetCoins(f.Fac.UpgradeHeroTimesUpCost);
        f.Click(f.Bottom.cBtnUpHero!.btnMain!);
        Assert.Equal([Clip(Sfx.Button), Clip(Sfx.LevelUp), Clip(Sfx.WindowOpen)], audio.Clips);
        f.Host.RunSeconds(0.5);
        f.Click(NewFloorWindow.Instance!.btnOK!);
        // The first three clips were checked above, so this also proves that nothing else sounded
        // while the window stood open.
        Assert.Equal([Clip(Sfx.Button), Clip(Sfx.WindowClose)], audio.Clips.Skip(3));
    }

    [Fact]
    public void A_crowd_of_hits_is_thinned_varied_in_pitch_and_quieter()
    {
        var limiter = new HitSoundLimiter();
        int sounded = 0;
        var pitches = new HashSet<float>();
        float firstVolume = 0, lastVolume = 0;
        // 100 balls hitting ropes: about 100 hits a second for three seconds.
        for (int i = 0; i < 300; i++)
        {
            if (!limiter.TryHit(i * 0.01f, out var pitch, out var volume)) continue;
            sounded++;
            pitches.Add(pitch);
            if (sounded == 1) firstVolume = volume;
            lastVolume = volume;
        }
        // At most one sound per gap, plus the one at time 0. Hits come only every 10 ms, so a gap
        // can stretch to the next hit, and the lower bound allows for that. A gap of 0.05 s would
        // give a band of 56 to 61.
        Assert.InRange(sounded, 3 / HitSoundLimiter.MinGap - 4, 3 / HitSoundLimiter.MinGap + 1);
        Assert.True(pitches.Count >= 4, "the hits should not all sound alike");
        Assert.True(lastVolume < firstVolume * 0.5f, $"a busy board is quieter ({firstVolume} then {lastVolume})");

        // Any number of hits in one moment is one sound.
        var burst = new HitSoundLimiter();
        // The type in the out arguments is needed: a bare underscore would mean the lambda's own
        // parameter here.
        Assert.Equal(1, Enumerable.Range(0, 100).Count(_ => burst.TryHit(5f, out float _, out float _)));
    }
}
