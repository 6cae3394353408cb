/*
 * Tests the sound manager in two settings: its emitters and volumes alone, then playback against a
 * recording audio backend. Emitters belong to scene objects, and fades and cool-downs need host
 * time, so a test steps frames or runs seconds before it checks their effect. Effects pass through
 * a per-clip cool-down, while music fades between tracks and is also silenced by advertisements
 * and loss of focus.
 */
using Engine;

namespace Vemlo.Tests.Sound;

public class SoundMgrTests : TestScene
{
    [Fact]
    public void Two_emitters_are_made_when_the_scene_starts()
    {
        var mgr = SoundMgr.Instance;
        Host.Step();
        Assert.Equal("musicBg", mgr.bgSource!.GameObject.Name);
        Assert.Equal("soundGo", mgr.soundSource!.GameObject.Name);
        Assert.Same(mgr.Transform, mgr.bgSource.Transform.Parent);
        Assert.True(mgr.bgSource.Loop);
        Assert.False(mgr.soundSource.Loop);
        Assert.Equal(0.1f, mgr.playCD);
        Assert.Empty(mgr.playRecord);
    }

    /// <summary>
    /// A closed channel gets volume 0 whatever vol says.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false, 0.7f)]
    [InlineData(0.7f, true, 0f)]
    public void Volumes_are_set_or_closed(float vol, bool close, float expected)
    {
        var mgr = SoundMgr.Instance;
        Host.Step();
        mgr.SetMusicVol(vol, close);
        mgr.SetSoundVo(vol, close);
        Assert.Equal(expected, mgr.bgSource!.Volume);
        Assert.Equal(expected, mgr.soundSource!.Volume);
    }

    [Fact]
    public void Music_length_is_the_clips_length()
    {
        var mgr = SoundMgr.Instance;
        Assert.Equal(0f, mgr.GetMusicLength());
        // No frame has run, yet bgSource can be used after this call.
        mgr.SetMusicVol(1, false);
        mgr.bgSource!.Clip = "bgm";
        mgr.bgSource.ClipLength = 93.5f;
        Assert.Equal(93.5f, mgr.GetMusicLength());
    }

    [Fact]
    public void Emitter_plays_until_stopped_or_its_clip_ends()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        // Without a clip, Play has no effect.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = "hit";
        source.ClipLength = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        Host.RunSeconds(0.6);
        Assert.False(source.IsPlaying);
        // Looping, the 0.5 second clip is still playing after 1 second.
        source.Loop = true;
        source.Play();
        Host.RunSeconds(1);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        source.PlayOneShot("coin", 0.5f);
        Assert.Equal([("coin", 0.5f)], source.OneShots);
    }
}

public class SoundMgrPlaybackTests : TestScene
{
    readonly RecordingAudioBackend mAudio = new();

    /// <summary>
    /// The body runs after the base constructor, so the backend is in place before a test first
    /// asks for SoundMgr.
    /// </summary>
    public SoundMgrPlaybackTests() => Audio.Backend = mAudio;

    [Fact]
    public void The_same_clip_sounds_once_per_cool_down_and_at_the_effects_volume()
    {
        var mgr = SoundMgr.Instance;
        Host.Step();
        mgr.SoundVolume = 0.5f;
        Assert.True(mgr.PlaySound("Sounds/a", 0.8f, 1.2f));
        // The cool-down is 0.1 seconds per clip: a repeat at once is refused, "b" is not held up
        // by "a", and after 0.15 seconds "a" sounds again.
        Assert.False(mgr.PlaySound("Sounds/a"));
        Assert.True(mgr.PlaySound("Sounds/b"));
        Host.RunSeconds(0.15);
        Assert.True(mgr.PlaySound("Sounds/a"));
        Assert.Equal(["Sounds/a", "Sounds/b", "Sounds/a"], mAudio.Clips);
        // Effects volume 0.5 times the call's 0.8 gives 0.4.
        Assert.Equal(0.4f, mAudio.Shots[0].Volume, 3);
        Assert.Equal(1.2f, mAudio.Shots[0].Pitch, 3);

        mgr.Muted = true;
        Host.RunSeconds(0.15);
        mgr.PlaySound("Sounds/c");
        Assert.DoesNotContain("Sounds/c", mAudio.Clips);
        mgr.Muted = false;
        // Muting leaves the chosen 0.5 intact, so unmuting restores it.
        Assert.Equal(0.5f, mgr.soundSource!.Volume);
    }

    [Fact]
    public void Music_fades_out_and_the_next_fades_in_and_ducks_for_an_advertisement()
    {
        var mgr = SoundMgr.Instance;
        Host.Step();
        mgr.MusicVolume = 0.8f;
        mgr.PlayMusic("Sounds/m1");
        Assert.Equal([mgr.bgSource!], mAudio.Playing);
        Assert.Equal(0f, mgr.bgSource!.Volume);
        Host.RunSeconds(mgr.musicFade);
        Assert.Equal(0.8f, mgr.bgSource.Volume, 3);

        // Asking for the current track again must not restart the fade.
        mgr.PlayMusic("Sounds/m1");
        Assert.Equal(0.8f, mgr.bgSource.Volume, 3);
        mgr.PlayMusic("Sounds/m2");
        // The old clip stays until it has faded out: the volume is midway a quarter into
        // musicFade, and m2 is current by three quarters.
        Assert.Equal("Sounds/m1", mgr.bgSource.Clip);
        Host.RunSeconds(mgr.musicFade / 4);
        Assert.InRange(mgr.bgSource.Volume, 0.2f, 0.6f);
        Host.RunSeconds(mgr.musicFade / 2);
        Assert.Equal("Sounds/m2", mgr.CurrentMusic);
        Host.RunSeconds(mgr.musicFade);
        Assert.Equal(0.8f, mgr.bgSource.Volume, 3);

        AdsMgr.Instance.ShowAd();
        Host.RunSeconds(0.5);
        Assert.True(AdsMgr.IsShowingAd);
        Assert.Equal(0f, mgr.bgSource.Volume);
        AdsMgr.Instance.mockAdsUI!.Hide();
        Host.RunSeconds(0.5);
        Assert.Equal(0.8f, mgr.bgSource.Volume, 3);
    }

    [Fact]
    public void Music_falls_silent_while_the_game_is_away_and_fades_back_in()
    {
        var mgr = SoundMgr.Instance;
        Host.Step();
        mgr.MusicVolume = 0.8f;
        mgr.PlayMusic("Sounds/m1");
        Host.RunSeconds(mgr.musicFade);
        Assert.Equal(0.8f, mgr.bgSource!.Volume, 3);

        // Away, as the desktop host does it: paused, no time passes, frames still run.
        Host.Paused = true;
        Host.SetFocus(false);
        // No time passes here, so a fade measured in elapsed game time alone would not reach 0;
        // the silence must not depend on it.
        Host.Step(10);
        Assert.Equal(0f, mgr.bgSource.Volume);

        Host.Paused = false;
        Host.SetFocus(true);
        Host.Step();
        // One frame after the return the volume is at most half of 0.8, showing a fade and not a
        // jump.
        Assert.InRange(mgr.bgSource.Volume, 0f, 0.4f);
        Host.RunSeconds(0.5);
        Assert.Equal(0.8f, mgr.bgSource.Volume, 3);
        Assert.Equal("Sounds/m1", mgr.CurrentMusic);
    }
}
