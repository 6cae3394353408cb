using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a scene into the current frame: per camera in depth order the clear (sky gradient or colour),
/// the shaded 3D pass (opaque renderers, then transparent ones far to near, then particles) and the
/// world labels; then the user interface. Owns every GPU resource it uses.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly MeshLibrary mMeshes = new();
    readonly LitShader mShader = new();
    readonly TextureCache mTextures = new();
    readonly LabelRenderer mLabels = new();
    readonly List<(float Depth, MeshRenderer Renderer)> mTransparent = new();

    public int DrawCalls { get; private set; }

    public void Draw(Scene scene)
    {
        DrawCalls = 0;
        var lists = RenderLists.Of(scene);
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
        UiRenderer.Draw(scene);
    }

    static void ClearSky(Camera? cam)
    {
        var flags = cam?.ClearFlags ?? CameraClearFlags.Skybox;
        switch (flags)
        {
            case CameraClearFlags.Skybox:
            {
                var (top, bottom) = RenderSettings.CurrentSky;
                Raylib.ClearBackground(RaylibSpace.Color(bottom));
                Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RaylibSpace.Color(top), RaylibSpace.Color(bottom));
                break;
            }
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibSpace.Color(cam!.BackgroundColor));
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
        Raylib.BeginMode3D(RaylibSpace.Camera(cam));
        try
        {
            mShader.SetFrame(cam.Transform.Position);
            var view = cam.WorldToCameraMatrix;
            mTransparent.Clear();
            var renderers = lists.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
                var mat = r.Material;
                if (mat != null && mat.IsTransparent)
                {
                    if (mat.Color.A <= 0.001f) continue;
                    mTransparent.Add((Vector3.Transform(r.Transform.Position, view).Z, r));
                    continue;
                }
                DrawRenderer(r);
            }
            if (mTransparent.Count > 0)
            {
                mTransparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                foreach (var (_, r) in mTransparent) DrawRenderer(r);
            }
            DrawParticles(lists.Bursts, cam);
        }
        finally
        {
            Raylib.EndMode3D();
        }
    }

    void DrawRenderer(MeshRenderer r)
    {
        var mat = r.Material;
        var color = mat?.Color ?? new Color(1f, 0f, 1f);
        mShader.SetSurface(color, mTextures.Get(mat?.Texture), mat?.Unlit ?? false, mat?.Smoothness ?? 0.3f);
        Raylib.DrawMesh(mMeshes.Get(r.Mesh), mShader.Material, RaylibSpace.Transform(r.Transform.LocalToWorldMatrix));
        DrawCalls++;
    }

    void DrawParticles(List<ParticleBurst> bursts, Camera cam)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (!b.IsPlaying || (cam.CullingMask & (1 << b.GameObject.Layer)) == 0) continue;
            var mesh = mMeshes.Get(b.Shape);
            foreach (ref readonly var p in b.Particles)
            {
                var c = b.ColorAt(p);
                if (c.A <= 0.01f) continue;
                mShader.SetSurface(c, null, false, 0.2f);
                float s = ParticleBurst.SizeAt(p);
                var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p.Position);
                Raylib.DrawMesh(mesh, mShader.Material, RaylibSpace.Transform(m));
                DrawCalls++;
            }
        }
    }

    public void Dispose()
    {
        mLabels.Dispose();
        mTextures.Dispose();
        mShader.Dispose();
        mMeshes.Dispose();
    }
}
