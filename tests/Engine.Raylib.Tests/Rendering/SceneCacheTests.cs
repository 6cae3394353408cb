using System.Numerics;
using Engine.Raylib;
using D = Engine.Raylib.SceneCache.Decision;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>When the still scene's picture is used, remade or passed by (no GL needed: the copies are not run).</summary>
public class SceneCacheTests : TestBase
{
    static readonly BatchKey Peg = new(PrimitiveType.Sphere, null, false, 0.3f);
    static readonly SceneCache.View Still = View(0);

    readonly SceneCache mCache = new();
    readonly MeshRenderer mBoard = new GameObject("board").AddComponent<MeshRenderer>();
    readonly MeshRenderer mBall = new GameObject("ball").AddComponent<MeshRenderer>();

    static SceneCache.View View(float cameraX) =>
        new(Matrix4x4.CreateTranslation(cameraX, 0, 0), Matrix4x4.Identity, 540, 960, CameraClearFlags.Skybox, Color.Black,
            Color.White, Color.Black, Vector3.UnitZ, Color.White, Color.White, Color.Black, ~0);

    /// <summary>One frame: the board stays put, the ball (when given) is at <paramref name="ballX"/>; returns the decision, as the renderer would act on it.</summary>
    D Frame(float? ballX = null, SceneCache.View? view = null, bool boardShown = true)
    {
        mCache.BeginFrame();
        if (boardShown) mCache.Follow(mBoard, Peg, Matrix4x4.Identity, eligible: true);
        if (ballX is { } x) mCache.Follow(mBall, Peg, Matrix4x4.CreateTranslation(x, 0, 0), eligible: true);
        mCache.EndFrame();
        var v = view ?? Still;
        var d = mCache.Decide(v);
        if (d == D.Rebuild) mCache.Captured(v);
        return d;
    }

    D[] Frames(int n, Func<int, float?>? ball = null) => Enumerable.Range(0, n).Select(i => Frame(ball?.Invoke(i))).ToArray();

    [Fact]
    public void WhatKeepsStillJoinsThePictureOnceAndWhatMovesStaysOut()
    {
        // Until the board has kept still long enough the picture would be empty of it: remade as it joins.
        var first = Frames(SceneCache.StillFrames + 3, i => i * 0.1f);
        Assert.Equal([D.Direct, D.Rebuild], first[..2]);
        Assert.Equal(1, first.Skip(SceneCache.StillFrames).Count(d => d == D.Rebuild));
        Assert.All(first[^1..], d => Assert.Equal(D.Use, d));
        int rebuilds = mCache.Rebuilds;
        // The ball moves every frame: the picture stays as it is.
        Assert.All(Frames(200, i => 10 + i * 0.1f), d => Assert.Equal(D.Use, d));
        Assert.Equal(rebuilds, mCache.Rebuilds);
    }

    [Fact]
    public void AGlidingCameraDrawsInFullAndThePictureIsRemadeOnceItStops()
    {
        Frames(SceneCache.StillFrames + 3);
        Assert.Equal(D.Use, Frame());
        var glide = Enumerable.Range(1, 10).Select(i => Frame(view: View(i * 0.01f))).ToArray();
        Assert.All(glide, d => Assert.Equal(D.Direct, d));
        // The camera rests where the glide ended: one frame to see it rest, then the picture is remade.
        var rest = View(10 * 0.01f);
        Assert.Equal(D.Rebuild, Frame(view: rest));
        Assert.Equal(D.Use, Frame(view: rest));
    }

    [Fact]
    public void ARendererThatMovesOrGoesTakesThePictureWithIt()
    {
        Frames(SceneCache.StillFrames + 3);
        Assert.Equal(D.Use, Frame());
        Assert.Equal(D.Direct, Frame(boardShown: false));
        Assert.Equal(D.Rebuild, Frame(boardShown: false));
        Assert.Equal(D.Use, Frame(boardShown: false));
    }

    [Fact]
    public void WhatMovedOnceWaitsLongerBeforeItJoinsAgain()
    {
        // The ball keeps still, joins; is struck (moves once), and then needs twice the wait to join again.
        Frames(SceneCache.StillFrames + 2, _ => 0f);
        Assert.Equal(D.Use, Frame(0f));
        Frame(1f);
        var after = Frames(3 * SceneCache.StillFrames, _ => 1f);
        int rejoin = Array.LastIndexOf(after, D.Rebuild);
        Assert.InRange(rejoin, 2 * SceneCache.StillFrames - 1, 2 * SceneCache.StillFrames + 2);
    }

    [Fact]
    public void ASwitchedOffCacheAlwaysDrawsInFull()
    {
        mCache.Enabled = false;
        Assert.All(Frames(SceneCache.StillFrames * 2), d => Assert.Equal(D.Direct, d));
    }
}
