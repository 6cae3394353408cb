namespace Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its descendants to its rectangle (scroll viewports).</summary>
public sealed class RectMask : Behaviour
{
}
