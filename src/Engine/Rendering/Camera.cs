using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>What a camera does to the frame before it draws.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "The name the game's camera code uses for it")]
public enum CameraClearFlags
{
    /// <summary>The sky of <see cref="RenderSettings"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the picture of earlier cameras, clears depth only (overlays).</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// Looks along its transform's +z axis. Screen points are window pixels from the top left; the z of a
/// screen point is the distance along the view direction. All projection math lives here so that
/// picking and dragging work the same with and without a window.
/// </summary>
public sealed class Camera : Behaviour, ISceneRegistered
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }
    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    // A camera's size is asked of the camera; every camera draws to the whole screen for now.
    [SuppressMessage("Performance", "CA1822", Justification = "Per-camera by meaning; callers ask a camera")]
    public float Aspect => Screen.Width / (float)Screen.Height;
    [SuppressMessage("Performance", "CA1822", Justification = "Per-camera by meaning; callers ask a camera")]
    public int PixelWidth => Screen.Width;
    [SuppressMessage("Performance", "CA1822", Justification = "Per-camera by meaning; callers ask a camera")]
    public int PixelHeight => Screen.Height;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null without any.</summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scene.Current;
            if (scene == null) return null;
            var list = RenderLists.Of(scene).Cameras;
            Camera? first = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera of the current scene, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var scene = Scene.Current;
            return scene == null ? Array.Empty<Camera>() : RenderLists.Of(scene).SortedCameras();
        }
    }

    void ISceneRegistered.OnRegistered(Scene scene) => RenderLists.Of(scene).Add(this);
    void ISceneRegistered.OnUnregistered(Scene scene) => RenderLists.Of(scene).Remove(this);

    /// <summary>World to camera space: x right, y up, z along the view; scale of the transform ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space for a view whose depth grows along +z: near maps to -1, far to +1,
    /// clip w is the view depth (perspective) or 1 (orthographic). Row-vector convention.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip, a = Aspect;
            if (Orthographic)
            {
                float h = OrthographicSize;
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
            return new Matrix4x4(
                t / a, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>Half extents of the view at a depth along the view direction (x, y in world units).</summary>
    Vector2 HalfExtentsAt(float depth)
    {
        float halfH = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(halfH * Aspect, halfH);
    }

    /// <summary>x, y in pixels from the top left; z the distance along the view (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float halfH;
        if (Orthographic) halfH = OrthographicSize;
        else
        {
            float depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            halfH = depth * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        }
        float ndcX = p.X / (halfH * Aspect);
        float ndcY = p.Y / halfH;
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, p.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToCamera(new Vector2(screen.X, screen.Y), screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var near = ScreenToCamera(screen, NearClip);
            return new Ray(pos + Vector3.Transform(near, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var a = ScreenToCamera(screen, NearClip);
        var dir = Vector3.Transform(ScreenToCamera(screen, 1f), rot);
        return new Ray(pos + Vector3.Transform(a, rot), dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Viewport point: (0, 0) bottom left to (1, 1) top right, z distance.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.Width, 1f - s.Y / Screen.Height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, (1f - viewport.Y) * Screen.Height, viewport.Z));

    Vector3 ScreenToCamera(Vector2 screen, float depth)
    {
        float ndcX = screen.X / Screen.Width * 2f - 1f;
        float ndcY = 1f - screen.Y / Screen.Height * 2f;
        var half = HalfExtentsAt(depth);
        return new Vector3(ndcX * half.X, ndcY * half.Y, depth);
    }
}
