namespace Engine.UI;

/// <summary>
/// An immediate-mode layer above every canvas, for the developer overlay: calls made during a frame's
/// Update are drawn at the end of that frame. Rectangles are window pixels with (X, Y) the top-left corner
/// and +y down. The pointer over an element submitted last frame counts as over the user interface and
/// does not reach the canvases.
/// </summary>
public static class Overlay
{
    public enum Kind { Box, Label, Button }

    public struct Item
    {
        public Kind Kind;
        public Rect Rect;
        public string Text;
        public float Size;
        public Color Color;
        public TextAnchor Alignment;
    }

    static List<Item> sCurrent = new();
    static List<Item> sLast = new();
    static int sFrame = -1;
    // Submissions belong to one scene: a new host (a new scene) starts with an empty overlay.
    static Scene? sScene;
    static Vector2 sPressPosition;

    public static Color ButtonColor { get; set; } = new(0.16f, 0.18f, 0.24f, 0.92f);
    public static Color ButtonHoverColor { get; set; } = new(0.26f, 0.30f, 0.40f, 0.95f);
    public static Color ButtonTextColor { get; set; } = Color.White;

    /// <summary>The items submitted this frame, in order (the backend draws them).</summary>
    public static IReadOnlyList<Item> Items => sFrame == Time.FrameCount && sScene == Scene.Current ? sCurrent : Array.Empty<Item>();

    static List<Item> Target()
    {
        if (sScene != Scene.Current)
        {
            Reset();
            sScene = Scene.Current;
        }
        if (sFrame != Time.FrameCount)
        {
            (sLast, sCurrent) = (sCurrent, sLast);
            sCurrent.Clear();
            sFrame = Time.FrameCount;
        }
        return sCurrent;
    }

    public static void Box(Rect rect, Color color) =>
        Target().Add(new Item { Kind = Kind.Box, Rect = rect, Color = color, Text = "" });

    public static void Label(Rect rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        Target().Add(new Item { Kind = Kind.Label, Rect = rect, Text = text ?? "", Size = size, Color = color, Alignment = alignment });

    /// <summary>A button; true in the frame it was clicked (pressed and released on it).</summary>
    public static bool Button(Rect rect, string text, float size = 18f)
    {
        var p = Input.PointerPosition;
        bool hover = Contains(rect, p);
        Target().Add(new Item
        {
            Kind = Kind.Button,
            Rect = rect,
            Text = text ?? "",
            Size = size,
            Color = hover ? ButtonHoverColor : ButtonColor,
            Alignment = TextAnchor.MiddleCenter,
        });
        return Input.PointerUp && hover && Contains(rect, sPressPosition);
    }

    static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    internal static void BeginPointerFrame(Vector2 pointer)
    {
        if (Input.PointerDown) sPressPosition = pointer;
    }

    /// <summary>Whether the point is over an item of the last complete frame (called before this frame's submissions).</summary>
    public static bool HitTest(Vector2 screen)
    {
        if (sScene != Scene.Current) return false;
        var list = sFrame == Time.FrameCount ? sLast : sCurrent;
        if (sFrame < Time.FrameCount - 1) return false;
        // Labels only show text: a press on one still belongs to what lies behind it.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind != Kind.Label && Contains(list[i].Rect, screen)) return true;
        return false;
    }

    /// <summary>Forgets everything (a new host or test).</summary>
    public static void Reset()
    {
        sCurrent.Clear();
        sLast.Clear();
        sFrame = -1;
        sScene = null;
    }
}
