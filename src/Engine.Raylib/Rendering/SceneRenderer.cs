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
    readonly TextureCache mTextures = new();
    readonly LabelRenderer mLabels = new();
    readonly UiModelPass mUiModels;
    readonly List<(float Depth, MeshRenderer Renderer)> mTransparent = new();
    readonly InstanceBatches mOpaque = new();
    readonly Matrix4x4[] mSingle = new Matrix4x4[1];

    public SceneRenderer() => mUiModels = new UiModelPass(mMeshes, mTextures, mShader, mSpheres);

    public int DrawCalls { get; private set; }

    public void Draw(Scene scene)
    {
        DrawCalls = 0;
        Instances = 0;
        var lists = RenderLists.Of(scene);
        mUiModels.Collect(lists);
        lists.InvalidateCameraOrder();
        var cameras = lists.SortedCameras();
        if (cameras.Count == 0) ClearSky(null);
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            ClearSky(cam);
            Draw3D(lists, cam);
            mLabels.Draw(lists.Labels, cam);
        }
        UiRenderer.Draw(scene, mUiModels);
        DrawCalls += mUiModels.DrawCalls;
        Instances += mUiModels.Instances;
    }

    static void ClearSky(Camera? cam)
    {
        var flags = cam?.ClearFlags ?? CameraClearFlags.Skybox;
        switch (flags)
        {
            case CameraClearFlags.Skybox:
            {
                var (top, bottom) = RenderSettings.CurrentSky;
                RL.ClearBackground(RaylibSpace.Color(bottom));
                RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), RaylibSpace.Color(top), RaylibSpace.Color(bottom));
                break;
            }
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(RaylibSpace.Color(cam!.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour mask, so this clears depth and keeps the picture.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void Draw3D(RenderLists lists, Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(RaylibSpace.Camera(cam));
        try
        {
            mShader.SetFrame(cam);
            mSpheres.SetFrame(cam);
            var view = cam.WorldToCameraMatrix;
            mTransparent.Clear();
            mOpaque.Clear();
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
                mOpaque.Add(KeyOf(r), Instance(r));
            }
            AddParticles(lists.Bursts, cam);
            foreach (var (key, batch) in mOpaque.All)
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
        }
    }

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
            mSpheres.SetSurface(null, key.Unlit, key.Smoothness);
            Rlgl.DisableBackfaceCulling();
            RL.DrawMeshInstanced(mMeshes.Get(PrimitiveType.Quad), mSpheres.Material, instances, count);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            mShader.SetSurface(mTextures.Get(key.Texture), key.Unlit, key.Smoothness);
            RL.DrawMeshInstanced(mMeshes.Get(key.Mesh), mShader.Material, instances, count);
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
        mLabels.Dispose();
        mTextures.Dispose();
        mShader.Dispose();
        mSpheres.Dispose();
        mMeshes.Dispose();
    }
}
