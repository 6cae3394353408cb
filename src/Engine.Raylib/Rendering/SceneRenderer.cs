using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws a scene into the current frame: per camera in depth order the clear (sky gradient or colour),
/// the shaded 3D pass (opaque renderers, then transparent ones far to near, then particles) and the
/// world labels; then the user interface, with the models that lie under its canvases. Owns every GPU
/// resource it uses.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly MeshLibrary mMeshes = new();
    readonly LitShader mShader = LitShader.ForMeshes();
    readonly LitShader mSpheres = LitShader.ForSpheres();
    readonly LitShader mUnlit = LitShader.ForUnlitMeshes();
    // What moves, drawn over the scene's picture without its depth in the frame; made at the first such
    // frame, since the first frame (which has no picture yet) should not wait for them.
    LitShader? mShaderOver, mSpheresOver, mUnlitOver;
    LitShader mMeshShader, mSphereShader, mUnlitShader;
    readonly TextureCache mTextures = new();
    readonly LabelRenderer mLabels = new();
    readonly UiModelPass mUiModels;
    readonly List<(float Depth, MeshRenderer Renderer)> mTransparent = new();
    readonly InstanceBatches mOpaque = new();
    readonly InstanceBatches mStill = new();
    readonly SceneCache mCache = new();
    readonly DepthSlices mSlices = new();
    (float Offset, float Scale) mSlice = DepthSlices.Range(-1);
    readonly UiCache mUi = new();
    readonly Matrix4x4[] mSingle = new Matrix4x4[1];

    readonly Func<string?, bool> mIsOpaqueTexture;

    public SceneRenderer()
    {
        mUiModels = new UiModelPass(mMeshes, mTextures, mShader, mSpheres);
        (mMeshShader, mSphereShader, mUnlitShader) = (mShader, mSpheres, mUnlit);
        mIsOpaqueTexture = mTextures.IsOpaque;
    }

    public int DrawCalls { get; private set; }
    internal LabelRenderer Labels => mLabels;

    /// <summary>Set to time each pass (every pass then waits for the GPU); null draws at full speed.</summary>
    public DrawTimings? Timings { get; set; }

    public void Draw(Scene scene)
    {
        var timings = Timings;
        DrawCalls = 0;
        Instances = 0;
        var lists = RenderLists.Of(scene);
        mUiModels.Collect(lists);
        lists.InvalidateCameraOrder();
        var cameras = lists.SortedCameras();
        Camera? first = null;
        for (int i = 0; i < cameras.Count && first == null; i++)
            if (cameras[i].IsActiveAndEnabled) first = cameras[i];

        // Everything drawn into a texture goes first, before the frame itself: a switch of target in the
        // middle of the frame makes the software rasteriser finish all it has queued for the window.
        var decision = SceneCache.Decision.Direct;
        SceneCache.View firstView = default;
        if (first != null)
        {
            mCache.BeginFrame();
            bool cacheable = first.ClearFlags != CameraClearFlags.DepthOnly;
            Collect(lists, first, follow: cacheable);
            mCache.EndFrame();
            if (cacheable)
            {
                firstView = ViewOf(first);
                decision = mCache.Decide(firstView);
            }
            mLabels.Prepare(lists.Labels, first);
        }
        bool uiFromPicture = mUi.Prepare(scene, mUiModels);
        timings?.End(DrawPass.Offscreen);

        if (cameras.Count == 0) ClearSky(null);
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            bool stillDrawn = false;
            if (cam == first && decision == SceneCache.Decision.Use)
            {
                // A later camera that keeps the depth tests against this one's: that needs it whole.
                var (clear, slice) = LaterKeepsDepth(cameras, i) ? (true, -1) : mSlices.Begin();
                stillDrawn = mCache.CopyIntoFrame(clearDepth: clear);
                mSlice = DepthSlices.Range(slice);
            }
            // Whatever else this camera draws leaves depth the slices know nothing of.
            if (!stillDrawn || cam != first || mCache.DepthTexture == 0) mSlices.Spoil();
            if (!stillDrawn) ClearSky(cam, behindScene: true);
            if (cam == first && decision == SceneCache.Decision.Rebuild)
            {
                DrawStill(cam);
                mCache.CaptureFromFrame(firstView);
                stillDrawn = true;
            }
            timings?.End(DrawPass.Sky);
            if (cam != first) Collect(lists, cam, follow: false);
            DrawFrame3D(cam, withStill: !stillDrawn, cam == first && decision == SceneCache.Decision.Use && stillDrawn ? mCache.DepthTexture : 0);
            timings?.End(DrawPass.Scene);
            if (cam == first) mLabels.DrawPrepared();
            else mLabels.Draw(lists.Labels, cam);
            timings?.End(DrawPass.Labels);
        }
        if (uiFromPicture)
        {
            mUi.Compose();
            UiRenderer.DrawOverlayOnly();
        }
        else UiRenderer.Draw(scene, mUiModels, timings);
        if (mUiModels.Any) mSlices.Spoil();
        timings?.End(DrawPass.Ui);
        DrawCalls += mUiModels.DrawCalls;
        Instances += mUiModels.Instances;
    }

    /// <summary>Whether the still part of the scene is kept as a picture (on by default; off draws it in full every frame).</summary>
    public bool SceneCacheEnabled
    {
        get => mCache.Enabled;
        set => mCache.Enabled = value;
    }

    internal SceneCache Cache => mCache;

    static bool LaterKeepsDepth(IReadOnlyList<Camera> cameras, int index)
    {
        for (int i = index + 1; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled && cameras[i].ClearFlags == CameraClearFlags.Nothing) return true;
        return false;
    }

    /// <summary>Whether frames over the scene's picture write depth in slices instead of clearing it (on by default).</summary>
    internal bool DepthSlicesEnabled
    {
        get => mSlices.Enabled;
        set => mSlices.Enabled = value;
    }
    internal UiCache Ui => mUi;

    /// <summary>Whether the interface is kept as a picture patched where it changes (on by default).</summary>
    public bool UiCacheEnabled
    {
        get => mUi.Enabled;
        set => mUi.Enabled = value;
    }

    static SceneCache.View ViewOf(Camera cam)
    {
        var (top, bottom) = RenderSettings.CurrentSky;
        return new SceneCache.View(cam.WorldToCameraMatrix, cam.ProjectionMatrix, RL.GetRenderWidth(), RL.GetRenderHeight(), cam.ClearFlags,
            cam.BackgroundColor, top, bottom, RenderSettings.LightDirection, RenderSettings.LightColor * RenderSettings.LightIntensity,
            RenderSettings.AmbientSkyColor, RenderSettings.AmbientGroundColor, cam.CullingMask);
    }

    /// <param name="behindScene">The sky gradient is drawn by the 3D pass after the opaque objects, where they left the background.</param>
    static void ClearSky(Camera? cam, bool behindScene = false)
    {
        var flags = cam?.ClearFlags ?? CameraClearFlags.Skybox;
        switch (flags)
        {
            case CameraClearFlags.Skybox:
            {
                var (top, bottom) = RenderSettings.CurrentSky;
                FrameClear.All(RaylibSpace.Color(bottom));
                if (!behindScene) RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), RaylibSpace.Color(top), RaylibSpace.Color(bottom));
                break;
            }
            case CameraClearFlags.SolidColor:
                FrameClear.All(RaylibSpace.Color(cam!.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                // Depth only: the picture drawn so far stays.
                FrameClear.Depth();
                break;
        }
    }

    /// <summary>
    /// Sorts the camera's renderers into this frame's lists: the still ones that are in the picture (when
    /// <paramref name="follow"/> tracks them for it), the moving opaque ones with the particles, and the
    /// see-through ones.
    /// </summary>
    void Collect(RenderLists lists, Camera cam, bool follow)
    {
        var view = cam.WorldToCameraMatrix;
        mTransparent.Clear();
        mOpaque.Clear();
        mStill.Clear();
        var renderers = lists.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (mUiModels.SkipsRenderer(i)) continue;
            var r = renderers[i];
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var mat = r.Material;
            if (mat != null && mat.IsTransparent)
            {
                if (mat.Color.A <= 0.001f) continue;
                mTransparent.Add((Vector3.Transform(r.Transform.Position, view).Z, r));
                continue;
            }
            var key = KeyOf(r);
            var instance = Instance(r);
            float depth = Vector3.Transform(r.Transform.Position, view).Z;
            // Only what is drawn before the sky, fully opaque, may be in the picture: what blends must go
            // over whatever moves behind it, in its order.
            bool still = follow && mCache.Follow(r, key, instance, instance.M44 >= 0.999f && (key.Texture == null || mIsOpaqueTexture(key.Texture)));
            (still ? mStill : mOpaque).Add(key, instance, depth);
        }
        AddParticles(lists.Bursts, cam);
    }

    static void Begin3D(Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(RaylibSpace.Camera(cam));
    }

    /// <summary>The picture's content: the still renderers and the sky behind them, over the clear.</summary>
    void DrawStill(Camera cam)
    {
        Begin3D(cam);
        try
        {
            mShader.SetFrame(cam);
            mSpheres.SetFrame(cam);
            foreach (var (key, batch) in mStill.NearToFar(mIsOpaqueTexture))
                DrawBatch(key, batch.Instances, batch.Count);
            if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSkyBehind(cam);
        }
        finally
        {
            RL.EndMode3D();
        }
    }

    /// <param name="withStill">Draw the still renderers and the sky too (no picture under this frame).</param>
    /// <param name="stillDepth">The depth of the picture under this frame, when the frame's own depth buffer lacks it (0: none).</param>
    void DrawFrame3D(Camera cam, bool withStill, uint stillDepth)
    {
        Begin3D(cam);
        if (stillDepth != 0)
        {
            mShaderOver ??= LitShader.ForMeshes(overStill: true);
            mSpheresOver ??= LitShader.ForSpheres(overStill: true);
            mUnlitOver ??= LitShader.ForUnlitMeshes(overStill: true);
            (mMeshShader, mSphereShader, mUnlitShader) = (mShaderOver, mSpheresOver, mUnlitOver);
            mShaderOver.SetStillDepth(stillDepth, mSlice);
            mSpheresOver.SetStillDepth(stillDepth, mSlice);
            mUnlitOver.SetStillDepth(stillDepth, mSlice);
        }
        try
        {
            mMeshShader.SetFrame(cam);
            mSphereShader.SetFrame(cam);
            if (withStill)
                foreach (var (key, batch) in mStill.NearToFar(mIsOpaqueTexture))
                    DrawBatch(key, batch.Instances, batch.Count);
            foreach (var (key, batch) in mOpaque.NearToFar(mIsOpaqueTexture))
                DrawBatch(key, batch.Instances, batch.Count);
            if (withStill && cam.ClearFlags == CameraClearFlags.Skybox) DrawSkyBehind(cam);
            foreach (var (key, batch) in mOpaque.Blended)
                DrawBatch(key, batch.Instances, batch.Count);
            if (mTransparent.Count > 0)
            {
                // Far to near, one at a time, so blending layers correctly.
                mTransparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                foreach (var (_, r) in mTransparent)
                {
                    mSingle[0] = Instance(r);
                    DrawBatch(KeyOf(r), mSingle, 1);
                }
            }
        }
        finally
        {
            RL.EndMode3D();
            (mMeshShader, mSphereShader, mUnlitShader) = (mShader, mSpheres, mUnlit);
        }
    }

    /// <summary>
    /// The sky gradient as a quad filling the view just inside the far plane, drawn after the opaque
    /// objects: the depth test leaves every pixel they cover unshaded, where a full-window gradient drawn
    /// first was painted over by the board. A plane facing the camera interpolates its colours as the
    /// window gradient did, so the sky looks the same.
    /// </summary>
    static void DrawSkyBehind(Camera cam)
    {
        var (top, bottom) = RenderSettings.CurrentSky;
        float d = cam.FarClip * 0.995f;
        var bl = RaylibSpace.Point(cam.ViewportToWorldPoint(new Vector3(0, 0, d)));
        var br = RaylibSpace.Point(cam.ViewportToWorldPoint(new Vector3(1, 0, d)));
        var tr = RaylibSpace.Point(cam.ViewportToWorldPoint(new Vector3(1, 1, d)));
        var tl = RaylibSpace.Point(cam.ViewportToWorldPoint(new Vector3(0, 1, d)));
        var ct = RaylibSpace.Color(top);
        var cb = RaylibSpace.Color(bottom);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    const int RlQuads = 0x0007;

    static BatchKey KeyOf(MeshRenderer r)
    {
        var mat = r.Material;
        var key = new BatchKey(r.Mesh, mat?.Texture, mat?.Unlit ?? false, mat?.Smoothness ?? 0.3f);
        if (key.Mesh == PrimitiveType.Sphere && key.Texture == null && IsUniform(r.Transform.LossyScale))
            key = key with { Traced = true };
        return key;
    }

    static bool IsUniform(Vector3 s) =>
        MathF.Abs(MathF.Abs(s.X) - MathF.Abs(s.Y)) <= 1e-3f * MathF.Abs(s.X) && MathF.Abs(MathF.Abs(s.X) - MathF.Abs(s.Z)) <= 1e-3f * MathF.Abs(s.X);

    static Matrix4x4 Instance(MeshRenderer r) =>
        LitShader.Instance(RaylibSpace.Transform(r.Transform.LocalToWorldMatrix), r.Material?.Color ?? new Color(1f, 0f, 1f));

    void DrawBatch(BatchKey key, Matrix4x4[] instances, int count)
    {
        if (count == 0) return;
        if (key.Traced)
        {
            // Quads turn to face the camera, so their winding varies: no culling for them.
            mSphereShader.SetSurface(null, key.Unlit, key.Smoothness);
            Rlgl.DisableBackfaceCulling();
            RL.DrawMeshInstanced(mMeshes.Get(PrimitiveType.Quad), mSphereShader.Material, instances, count);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            var shader = key.Unlit ? mUnlitShader : mMeshShader;
            shader.SetSurface(mTextures.Get(key.Texture), key.Unlit, key.Smoothness);
            RL.DrawMeshInstanced(mMeshes.Get(key.Mesh), shader.Material, instances, count);
        }
        DrawCalls++;
        Instances += count;
    }

    /// <summary>Objects drawn in the last frame (meshes and particles).</summary>
    public int Instances { get; private set; }

    void AddParticles(List<ParticleBurst> bursts, Camera cam)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            if (mUiModels.SkipsBurst(i)) continue;
            var b = bursts[i];
            if (!b.IsPlaying || (cam.CullingMask & (1 << b.GameObject.Layer)) == 0) continue;
            var key = new BatchKey(b.Shape, null, false, 0.2f, b.Shape == PrimitiveType.Sphere);
            foreach (ref readonly var p in b.Particles)
            {
                var c = b.ColorAt(p);
                if (c.A <= 0.01f) continue;
                // Fading particles are drawn with the opaque batch: small and short-lived, sorting them is not worth it.
                var m = Matrix4x4.CreateScale(ParticleBurst.SizeAt(p)) * Matrix4x4.CreateTranslation(p.Position);
                mOpaque.Add(key, LitShader.Instance(RaylibSpace.Transform(m), c));
            }
        }
    }

    public void Dispose()
    {
        mCache.Dispose();
        mUi.Dispose();
        mLabels.Dispose();
        mTextures.Dispose();
        mShader.Dispose();
        mSpheres.Dispose();
        mUnlit.Dispose();
        mShaderOver?.Dispose();
        mSpheresOver?.Dispose();
        mUnlitOver?.Dispose();
        mMeshes.Dispose();
    }
}
