namespace Engine.UI;

/// <summary>Where a 3D object under a canvas is drawn: see <see cref="CanvasSpace.TryPlace"/>.</summary>
public struct CanvasPlacement
{
    /// <summary>The canvas that draws the object; null when the canvases above it are all switched off.</summary>
    public Canvas? Canvas;
    /// <summary>Object space to the canvas's root space (reference units, origin at the centre, +y up, +z into the screen).</summary>
    public Matrix4x4 Matrix;
    /// <summary>Product of the canvas groups' alphas above the object, its own included.</summary>
    public float GroupAlpha;
    public bool HasClip;
    /// <summary>Clip rectangle of the rect masks above, in canvas root units.</summary>
    public Rect Clip;
}

/// <summary>
/// The space in which 3D objects parented under a canvas are drawn: the canvas's root space, exactly as its
/// 2D elements use it (x and y in reference units, the root itself at the origin whatever its transform),
/// with z as depth, and an orthographic view that maps it onto the window as the 2D pass does.
/// </summary>
public static class CanvasSpace
{
    /// <summary>Half the depth the orthographic view keeps on each side of the canvas plane, in reference units.</summary>
    public const float DepthRange = 4000f;

    // Ancestors of the object being placed, nearest first; kept so placing allocates nothing.
    static readonly List<Transform> sChain = new(16);

    /// <summary>
    /// Finds the nearest live canvas above an object (itself included) and the object's placement in it,
    /// with the canvas groups and rect masks on the way, the same way the 2D pass resolves its elements.
    /// False when no canvas is above the object: it belongs to the 3D scene.
    /// </summary>
    public static bool TryPlace(Transform t, out CanvasPlacement placement)
    {
        placement = default;
        sChain.Clear();
        Canvas? canvas = null;
        bool anyCanvas = false;
        for (Transform? a = t; a != null; a = a.Parent)
        {
            sChain.Add(a);
            var c = a.GameObject.GetComponent<Canvas>();
            if (c == null) continue;
            anyCanvas = true;
            // A switched-off canvas nested in another is drawn as part of the outer one, as in the 2D pass.
            if (c.mLiveEnabled) { canvas = c; break; }
        }
        if (!anyCanvas)
        {
            sChain.Clear();
            return false;
        }
        placement.GroupAlpha = 1f;
        if (canvas == null)
        {
            sChain.Clear();
            return true;
        }

        var m = Matrix4x4.Identity;
        var m2 = Matrix3x2.Identity;
        for (int i = sChain.Count - 1; i >= 0; i--)
        {
            var a = sChain[i];
            bool root = i == sChain.Count - 1;
            if (!root)
            {
                m = a.LocalMatrix * m;
                m2 = RectTransform.Local2D(a) * m2;
            }
            var comps = a.GameObject.mComponents;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (!c.mLiveEnabled) continue;
                if (c is CanvasGroup g) placement.GroupAlpha *= g.Alpha;
                else if (c is RectMask && a is RectTransform rt)
                {
                    var rect = root ? RootRect : rt.Rect;
                    var box = EventSystem.Bounds(rect, m2);
                    placement.Clip = placement.HasClip ? placement.Clip.Intersect(box) : box;
                    placement.HasClip = true;
                }
            }
        }
        sChain.Clear();
        placement.Canvas = canvas;
        placement.Matrix = m;
        return true;
    }

    static Rect RootRect
    {
        get
        {
            var r = Canvas.ReferenceResolution;
            return new Rect(-r.X * 0.5f, -r.Y * 0.5f, r.X, r.Y);
        }
    }

    /// <summary>
    /// Canvas root space to clip space (row vectors, OpenGL depth -1 near .. 1 far) for a window of the given
    /// size: the reference area is scaled by <see cref="Canvas.Scale"/> and centred, like the 2D pass.
    /// </summary>
    public static Matrix4x4 Projection(float screenWidth, float screenHeight)
    {
        float s = MathF.Min(screenWidth / Canvas.ReferenceResolution.X, screenHeight / Canvas.ReferenceResolution.Y);
        return new Matrix4x4(
            2f * s / screenWidth, 0, 0, 0,
            0, 2f * s / screenHeight, 0, 0,
            0, 0, 1f / DepthRange, 0,
            0, 0, 0, 1);
    }

    /// <summary>A point of canvas root space through <see cref="Projection"/>, in window pixels from the top left.</summary>
    public static Vector2 ToWindow(Vector3 canvasPoint, float screenWidth, float screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(canvasPoint, 1f), Projection(screenWidth, screenHeight));
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * screenWidth, (1f - clip.Y / clip.W) * 0.5f * screenHeight);
    }
}
