namespace Engine.UI;

/// <summary>
/// One pointer event. Positions are window pixels from the top left; <see cref="Delta"/> is the movement
/// since the last frame in pixels. The system reuses one instance: handlers must not keep it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }

    /// <summary>The raycast target under the pointer (may be null for up, exit and drag events).</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>The object whose handler is being called.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    public bool Used { get; private set; }
    public bool Dragging { get; internal set; }

    /// <summary>Consumes the event: it goes no further up the parents.</summary>
    public void Use() => Used = true;

    internal void Reset(Vector2 position, Vector2 delta)
    {
        Position = position;
        Delta = delta;
        Used = false;
        Target = null;
        CurrentTarget = null;
        ScrollDelta = 0;
    }

    /// <summary>The pointer's position in canvas reference units.</summary>
    public Vector2 CanvasPosition => Canvas.ScreenToCanvas(Position);
}
