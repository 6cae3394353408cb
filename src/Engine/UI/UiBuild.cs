namespace Engine.UI;

/// <summary>
/// Short helpers for building user-interface hierarchies in code (templates, the gallery). Positions and
/// sizes are reference units; the default anchor and pivot are the parent's centre.
/// </summary>
public static class UiBuild
{
    /// <summary>A canvas root in the current scene (or detached, for templates).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, bool detached = false)
    {
        var go = detached ? GameObject.CreateDetached(name, rect: true) : new GameObject(name, rect: true);
        go.Layer = UI.Canvas.UILayer;
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element under a parent, centred, of the given size.</summary>
    public static RectTransform Element(string name, Transform? parent, Vector2 size, Vector2? position = null)
    {
        var go = parent == null ? new GameObject(name, rect: true) : GameObject.CreateDetached(name, rect: true);
        go.Layer = UI.Canvas.UILayer;
        var rt = (RectTransform)go.Transform;
        if (parent != null) rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>An element anchored to a point of its parent (anchor and pivot alike, e.g. (0.5, 1) for top centre).</summary>
    public static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, size);
        rt.Set(anchor, anchor, anchor, position, size);
        return rt;
    }

    /// <summary>An element that lines up its children along an axis (rows or columns); call Arrange once they are added.</summary>
    public static StackLayout Stack(string name, Transform parent, StackAxis axis, Vector2 size, Vector2? position = null, float spacing = 0)
    {
        var rt = Element(name, parent, size, position);
        var stack = rt.GameObject.AddComponent<StackLayout>();
        stack.Axis = axis;
        stack.Spacing = spacing;
        return stack;
    }

    public static Image Image(string name, Transform? parent, Vector2 size, Color color, float cornerRadius = 0, Vector2? position = null)
    {
        var img = Element(name, parent, size, position).GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static Image Icon(string name, Transform? parent, string sprite, float size, Vector2? position = null)
    {
        var img = Element(name, parent, new Vector2(size), position).GameObject.AddComponent<Image>();
        img.Sprite = Sprite.Get(sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Text(string name, Transform? parent, string text, float fontSize, Color color, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? position = null)
    {
        var t = Element(name, parent, size, position).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a shadow, a soft bevel and a caption child named "Text".</summary>
    public static Button Button(string name, Transform? parent, string caption, Vector2 size, Color color, Vector2? position = null, float fontSize = 34)
    {
        var img = Image(name, parent, size, color, MathF.Min(28f, size.Y * 0.32f), position);
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        img.ShadowOffset = new Vector2(0, -6);
        img.OutlineColor = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, 1f);
        img.OutlineWidth = 3f;
        img.Gloss = 0.22f;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Text("Text", img.Transform, caption, fontSize, Color.White, size);
        t.RectTransform.Stretch(10, 4, 10, 4);
        t.OutlineColor = new Color(0, 0, 0, 0.35f);
        t.OutlineWidth = 1.5f;
        t.Style = FontStyle.Bold;
        return b;
    }

    /// <summary>A rounded panel with a drop shadow and a thin light rim.</summary>
    public static Image Panel(string name, Transform? parent, Vector2 size, Color color, Vector2? position = null, float radius = 30)
    {
        var img = Image(name, parent, size, color, radius, position);
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.ShadowOffset = new Vector2(0, -8);
        img.OutlineColor = Color.Lerp(color, Color.White, 0.35f);
        img.OutlineWidth = 3f;
        return img;
    }
}
