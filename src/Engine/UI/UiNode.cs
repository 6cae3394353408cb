namespace Engine.UI;

/// <summary>One graphic of the frame's draw list, with its placement resolved.</summary>
public struct UiNode
{
    public Graphic Graphic;
    /// <summary>Element space to canvas root units.</summary>
    public Matrix3x2 Matrix;
    public Rect Rect;
    /// <summary>Product of the canvas groups' alphas above (the graphic's own colour alpha not included).</summary>
    public float GroupAlpha;
    public bool Raycast;
    public bool HasClip;
    /// <summary>Clip rectangle in canvas root units.</summary>
    public Rect Clip;
    public int CanvasIndex;
}
