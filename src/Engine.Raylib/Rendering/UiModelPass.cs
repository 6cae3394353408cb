using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the mesh renderers and particle bursts that lie under a canvas (models shown on the user interface)
/// in that canvas's space, right after the canvas's 2D content, so a later canvas covers them. Each canvas's
/// models are depth-tested among themselves only, through an orthographic view of the canvas, lit by a fixed
/// light from the viewer's upper left whatever the scene's light. <see cref="Collect"/> sorts the frame's
/// renderers once, before the 3D pass, which then skips these. Uses the scene renderer's meshes, shaders and
/// textures; owns nothing on the GPU.
/// </summary>
internal sealed class UiModelPass
{
    // Engine coordinates: from the upper left, in front of the canvas, into the screen.
    static readonly Vector3 sLightDirection = Vector3.Normalize(new Vector3(0.55f, -0.65f, 0.9f));
    static readonly Color sLight = new(0.9f, 0.88f, 0.85f);
    static readonly Color sAmbientSky = new(0.52f, 0.54f, 0.6f);
    static readonly Color sAmbientGround = new(0.3f, 0.28f, 0.28f);
    static readonly Matrix4x4 sMirror = Matrix4x4.CreateScale(1, 1, -1);

    struct Entry
    {
        public MeshRenderer? Renderer;
        public ParticleBurst? Burst;
        public CanvasPlacement Placement;
        public bool Transparent;
    }

    readonly MeshLibrary mMeshes;
    readonly TextureCache mTextures;
    readonly LitShader mShader;
    readonly LitShader mSpheres;
    readonly List<Entry> mEntries = new();
    readonly Matrix4x4[] mSingle = new Matrix4x4[1];
    Matrix4x4[] mParticles = new Matrix4x4[32];
    bool[] mSkipRenderer = new bool[64];
    bool[] mSkipBurst = new bool[16];
    bool mFrameSet;

    public UiModelPass(MeshLibrary meshes, TextureCache textures, LitShader meshShader, LitShader sphereShader)
    {
        mMeshes = meshes;
        mTextures = textures;
        mShader = meshShader;
        mSpheres = sphereShader;
    }

    public int DrawCalls { get; private set; }

    /// <summary>Whether any canvas has models this frame.</summary>
    public bool Any => mEntries.Count > 0;
    public int Instances { get; private set; }

    /// <summary>Sorts the frame's renderers and bursts into the scene's and the canvases'.</summary>
    public void Collect(RenderLists lists)
    {
        DrawCalls = 0;
        Instances = 0;
        mFrameSet = false;
        mEntries.Clear();
        var renderers = lists.Renderers;
        Fit(ref mSkipRenderer, renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            bool onCanvas = CanvasSpace.TryPlace(r.Transform, out var p);
            mSkipRenderer[i] = onCanvas;
            if (!onCanvas || p.Canvas == null || p.GroupAlpha <= 0f) continue;
            var color = r.Material?.Color ?? Color.White;
            float alpha = color.A * p.GroupAlpha;
            if (alpha <= 0.001f) continue;
            mEntries.Add(new Entry { Renderer = r, Placement = p, Transparent = alpha < 0.999f });
        }
        var bursts = lists.Bursts;
        Fit(ref mSkipBurst, bursts.Count);
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            bool onCanvas = CanvasSpace.TryPlace(b.Transform, out var p);
            mSkipBurst[i] = onCanvas;
            if (!onCanvas || p.Canvas == null || p.GroupAlpha <= 0f || !b.IsPlaying) continue;
            mEntries.Add(new Entry { Burst = b, Placement = p });
        }
        // Opaque first in hierarchy order, then the see-through ones far to near.
        if (mEntries.Count > 1) mEntries.Sort(static (a, b) => Order(a, b));
    }

    static int Order(in Entry a, in Entry b)
    {
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (!a.Transparent) return 0;
        return b.Placement.Matrix.M43.CompareTo(a.Placement.Matrix.M43);
    }

    static void Fit(ref bool[] flags, int count)
    {
        if (flags.Length < count) flags = new bool[Math.Max(count, flags.Length * 2)];
    }

    /// <summary>Whether the 3D pass leaves renderer number <paramref name="index"/> of the scene's list to the user interface.</summary>
    public bool SkipsRenderer(int index) => index < mSkipRenderer.Length && mSkipRenderer[index];

    public bool SkipsBurst(int index) => index < mSkipBurst.Length && mSkipBurst[index];

    bool Has(Canvas canvas)
    {
        for (int i = 0; i < mEntries.Count; i++)
            if (mEntries[i].Placement.Canvas == canvas) return true;
        return false;
    }

    /// <summary>Draws the models of one canvas over what is drawn so far; leaves the 2D state as it found it.</summary>
    public void DrawCanvas(Canvas canvas)
    {
        if (!Has(canvas)) return;
        Rlgl.DrawRenderBatchActive();
        UiRenderer.SetClip(false, default);
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        try
        {
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(sMirror * CanvasSpace.Projection(Screen.Width, Screen.Height)));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            SetFrame();
            // Only this canvas's models test against each other: the scene's depth is of no use here.
            FrameClear.Depth();
            Rlgl.EnableDepthTest();
            for (int i = 0; i < mEntries.Count; i++)
            {
                var e = mEntries[i];
                if (e.Placement.Canvas != canvas) continue;
                UiRenderer.SetClip(e.Placement.HasClip, e.Placement.Clip);
                if (e.Renderer != null) DrawRenderer(e.Renderer, e.Placement);
                else if (e.Burst != null) DrawBurst(e.Burst, e.Placement);
            }
        }
        finally
        {
            UiRenderer.SetClip(false, default);
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelView);
        }
    }

    void SetFrame()
    {
        if (mFrameSet) return;
        mFrameSet = true;
        // Far in front of the canvas, so the view direction is the same everywhere, as an orthographic view needs.
        var eye = new Vector3(0, 0, -CanvasSpace.DepthRange * 4f);
        mShader.SetFrame(eye, Vector3.UnitZ, Vector3.UnitY, true, sLightDirection, sLight, sAmbientSky, sAmbientGround);
        mSpheres.SetFrame(eye, Vector3.UnitZ, Vector3.UnitY, true, sLightDirection, sLight, sAmbientSky, sAmbientGround);
    }

    void DrawRenderer(MeshRenderer r, in CanvasPlacement p)
    {
        var mat = r.Material;
        var color = mat?.Color ?? new Color(1f, 0f, 1f);
        color = color.WithAlpha(color.A * p.GroupAlpha);
        mSingle[0] = LitShader.Instance(RaylibSpace.Transform(p.Matrix), color);
        string? texture = mat?.Texture;
        bool unlit = mat?.Unlit ?? false;
        float smoothness = mat?.Smoothness ?? 0.3f;
        if (r.Mesh == PrimitiveType.Sphere && texture == null && IsUniform(p.Matrix)) DrawSpheres(mSingle, 1, unlit, smoothness);
        else DrawMeshes(r.Mesh, mSingle, 1, texture, unlit, smoothness);
    }

    void DrawBurst(ParticleBurst b, in CanvasPlacement p)
    {
        // Particles live in world space; the canvas root's own transform is not part of canvas space.
        var root = p.Canvas!.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(root, out var toCanvas)) return;
        var particles = b.Particles;
        if (mParticles.Length < particles.Length) mParticles = new Matrix4x4[Math.Max(particles.Length, mParticles.Length * 2)];
        int n = 0;
        foreach (ref readonly var q in particles)
        {
            var c = b.ColorAt(q);
            c = c.WithAlpha(c.A * p.GroupAlpha);
            if (c.A <= 0.01f) continue;
            var m = Matrix4x4.CreateScale(ParticleBurst.SizeAt(q)) * Matrix4x4.CreateTranslation(Vector3.Transform(q.Position, toCanvas));
            mParticles[n++] = LitShader.Instance(RaylibSpace.Transform(m), c);
        }
        if (n == 0) return;
        if (b.Shape == PrimitiveType.Sphere) DrawSpheres(mParticles, n, false, 0.2f);
        else DrawMeshes(b.Shape, mParticles, n, null, false, 0.2f);
    }

    void DrawSpheres(Matrix4x4[] instances, int count, bool unlit, float smoothness)
    {
        // The traced quads face the viewer whatever their matrix, so their winding varies.
        Rlgl.DisableBackfaceCulling();
        mSpheres.SetSurface(null, unlit, smoothness);
        RL.DrawMeshInstanced(mMeshes.Get(PrimitiveType.Quad), mSpheres.Material, instances, count);
        DrawCalls++;
        Instances += count;
    }

    void DrawMeshes(PrimitiveType mesh, Matrix4x4[] instances, int count, string? texture, bool unlit, float smoothness)
    {
        Rlgl.EnableBackfaceCulling();
        mShader.SetSurface(mTextures.Get(texture), unlit, smoothness);
        RL.DrawMeshInstanced(mMeshes.Get(mesh), mShader.Material, instances, count);
        DrawCalls++;
        Instances += count;
    }

    static bool IsUniform(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Abs(x - y) <= 1e-3f * x && MathF.Abs(x - z) <= 1e-3f * x;
    }
}
