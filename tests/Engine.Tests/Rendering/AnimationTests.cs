/*
 * Checks clip playback through the Animation component, and curves and clips sampled directly.
 * Setup builds a parent with one child, adds the given clips and hands back the host, which the
 * caller must dispose. Tests then either step the host, which moves the clip on by 0.1 seconds a
 * frame, or set a state's Time and call Sample to pose the object at once. Since Move's curves are
 * straight lines over one second, the position read back tells the clip time: x = 10 * time.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class AnimationTests : TestBase
{
    /// <summary>
    /// The empty path drives the object that holds the Animation, and "Child" drives the child of
    /// that name. At time 0.5 the position is (5, 0, 0) and the child's scale is 2.
    /// </summary>
    static AnimationClip Move(string name, WrapMode wrap) =>
        new AnimationClip(name, wrap)
            .AddCurve("", AnimationProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0)))
            .AddCurve("Child", AnimationProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(1, new Vector3(3)));

    static (HeadlessHost Host, GameObject Go, Transform Child, Animation Anim) Setup(params AnimationClip[] clips)
    {
        var host = new HeadlessHost(frameDelta: 0.1);
        var go = new GameObject("Pipe");
        var child = new GameObject("Child");
        child.Transform.SetParent(go.Transform, false);
        var anim = go.AddComponent<Animation>();
        // With automatic play off, nothing moves until a test calls Play.
        anim.PlayAutomatically = false;
        foreach (var c in clips) anim.AddClip(c);
        return (host, go, child.Transform, anim);
    }

    /// <summary>
    /// Each row gives a clip time past or inside the one second length. At 1.25 Loop wraps to 0.25
    /// and x is 2.5, while PingPong runs back to 0.75 and x is 7.5. Once and ClampForever hold the
    /// last key, so x stays at 10.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 0.25f, 2.5f)]
    [InlineData(WrapMode.Once, 1.7f, 10f)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.ClampForever, 3f, 10f)]
    public void SamplingWrapsTime(WrapMode wrap, float time, float expectedX)
    {
        var (host, go, _, anim) = Setup(Move("move", wrap));
        using (host)
        {
            anim.Play("move");
            anim["move"]!.Time = time;
            anim.Sample();
            Assert.Equal(expectedX, go.Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void PlayingOnceAdvancesPosesChildrenAndStopsAtTheEnd()
    {
        var (host, go, child, anim) = Setup(Move("move", WrapMode.Once));
        using (host)
        {
            Assert.True(anim.Play("move"));
            host.Step(); // first frame has no time
            // Five frames of 0.1 put the clip at 0.5: x is 5 and the child's scale is 1 + 2 * 0.5
            // = 2.
            host.Step(5);
            Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
            Assert.Equal(2f, child.LocalScale.X, 3);
            Assert.True(anim.IsPlaying);
            // Ten more frames would reach 1.5, past the end, so the clip stops but leaves the
            // object on its last key.
            host.Step(10);
            Assert.False(anim.IsPlaying);
            Assert.Equal(10f, go.Transform.LocalPosition.X, 3);

            // Playing again after the end starts from the beginning.
            anim.Play("move");
            host.Step(2);
            Assert.Equal(2f, go.Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void RewindRestartsAPlayingClipAndSeekingPosesWithoutPlaying()
    {
        var (host, go, _, anim) = Setup(Move("move", WrapMode.Once));
        using (host)
        {
            anim.Play("move");
            // The first of these six frames has no time, so the clip is at 0.5 when it is rewound.
            host.Step(6);
            anim.Rewind();
            host.Step();
            // One frame after the rewind x is 1, not 6: Rewind reset the time and left the clip
            // playing.
            Assert.Equal(1f, go.Transform.LocalPosition.X, 3);
            Assert.True(anim.IsClipPlaying("move"));

            // Seek: play, set the time, sample, stop: the object stays posed there.
            anim.Play("move");
            anim["move"]!.Time = 0.4f;
            anim.Sample();
            anim.Stop();
            // The frames after Stop must neither move the object from x = 4 nor put it back to its
            // start.
            host.Step(3);
            Assert.Equal(4f, go.Transform.LocalPosition.X, 3);
            Assert.False(anim.IsPlaying);
        }
    }

    [Fact]
    public void PlayingAMissingClipWarnsAndPlayStopsTheOtherClip()
    {
        var other = new AnimationClip("spin", WrapMode.Loop)
            .AddCurve("", AnimationProperty.LocalEulerAngles, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 0, 360)));
        var (host, _, _, anim) = Setup(Move("move", WrapMode.Once), other);
        using (host)
        using (var log = Debug.Capture())
        {
            Assert.False(anim.Play("nope"));
            // A missing clip is reported by a false result and one warning, not by an exception.
            Assert.Single(log.Warnings);
            anim.Play("move");
            anim.Play("spin");
            Assert.False(anim.IsClipPlaying("move"));
            Assert.True(anim.IsClipPlaying("spin"));
        }
    }

    [Fact]
    public void SmoothAndConstantCurves()
    {
        var smooth = new AnimationCurve("", AnimationProperty.LocalPosition,
            [new Keyframe(0, 0f), new Keyframe(1, 1f), new Keyframe(2, 0f)], CurveInterpolation.Smooth);
        Assert.Equal(1f, smooth.Evaluate(1f).X, 4);
        // A straight line would give exactly 0.1 here; the smooth curve starts flat and stays
        // below it.
        Assert.True(smooth.Evaluate(0.1f).X < 0.1f, "eases out of the first key");
        // The keys 0, 1, 0 are symmetric about time 1, so times 0.5 and 1.5 must give the same
        // value.
        Assert.Equal(smooth.Evaluate(0.5f).X, smooth.Evaluate(1.5f).X, 4);

        var step = new AnimationCurve("", AnimationProperty.LocalPosition,
            [new Keyframe(0, 0f), new Keyframe(1, 5f)], CurveInterpolation.Constant);
        // A constant curve holds the earlier key right up to the next one, then jumps at exactly
        // that key's time.
        Assert.Equal(0f, step.Evaluate(0.99f).X);
        Assert.Equal(5f, step.Evaluate(1f).X);
    }

    [Fact]
    public void AlphaAndActiveCurvesDriveFadeTargetsAndActivity()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Label");
        var child = new GameObject("Glow");
        child.Transform.SetParent(go.Transform, false);
        var text = go.AddComponent<TextMesh>();
        var clip = new AnimationClip("fade")
            .AddCurve("", AnimationProperty.Alpha, new Keyframe(0, 1f), new Keyframe(1, 0f))
            .AddCurve("Glow", AnimationProperty.Active, new Keyframe(0, 1f), new Keyframe(0.5f, 0f));
        // Samples straight onto the object, with no Animation component and no frame. At 0.75
        // alpha is 1 - 0.75 = 0.25, and the Active curve is past its last key at 0.5, so it stays
        // at 0 and switches the child off.
        clip.SampleAnimation(go, 0.75f);
        Assert.Equal(0.25f, text.Alpha, 3);
        Assert.False(child.ActiveSelf);
    }
}
