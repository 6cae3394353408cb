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
        mgr.SetMusicVol(1, false);
        mgr.bgSource!.Clip = "bgm";
        mgr.bgSource.ClipLength = 93.5f;
        Assert.Equal(93.5f, mgr.GetMusicLength());
    }

    [Fact]
    public void Emitter_plays_until_stopped_or_its_clip_ends()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = "hit";
        source.ClipLength = 0.5f;
        source.Play();
        Assert.True(source.IsPlaying);
        Host.RunSeconds(0.6);
        Assert.False(source.IsPlaying);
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
