namespace Ropefall.Game.Content;

/// <summary>
/// The look shared by the game's windows, the head-up display's and the monetisation ones alike: one
/// palette, the builders of rounded parts, and one builder of a modal window's card.
/// </summary>
internal static class HudStyle
{
    public static readonly Color Green = Color.Hex("#43C45A");
    public static readonly Color Blue = Color.Hex("#3D8BFF");
    public static readonly Color Orange = Color.Hex("#FF9F2E");
    public static readonly Color Purple = Color.Hex("#7B5CFF");
    public static readonly Color Pink = Color.Hex("#FF5C8A");
    public static readonly Color Red = Color.Hex("#FF3B3B");
    public static readonly Color Gold = Color.Hex("#FFD84A");
    public static readonly Color Ink = Color.Hex("#2B2F4A");
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color Glass = new(0.08f, 0.1f, 0.2f, 0.62f);
    public static readonly Color TextOutline = new(0.06f, 0.07f, 0.16f, 0.85f);
    /// <summary>Body text on a cream card.</summary>
    public static readonly Color CardInk = Color.Hex("#3A3F5C");
    /// <summary>A secondary ("Not Now") button.</summary>
    public static readonly Color Grey = Color.Hex("#9AA3B8");
    /// <summary>The round close button of a card.</summary>
    public static readonly Color CloseRed = Color.Hex("#F0524F");

    public static GameObject Root(string name)
    {
        var go = GameObject.CreateDetached(name, rect: true);
        go.Layer = UIRootTwoD.UILayer;
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    /// <summary>The dim layer under a modal window, in the game's night blue rather than black; it takes the taps meant for what lies behind.</summary>
    public static GameObject WindowMask()
    {
        var go = Root("Mask");
        go.AddComponent<Image>().Color = Glass;
        return go;
    }

    /// <summary>A window template root: full area, the window component and its settings.</summary>
    public static (GameObject Go, WindowInfo Info) Window<T>(string windowName) where T : BaseWindow, new()
    {
        var go = Root(WindowMgr.TemplatePrefix + windowName);
        var info = go.AddComponent<WindowInfo>();
        go.AddComponent<T>();
        go.AddComponent<CanvasGroup>();
        return (go, info);
    }

    /// <summary>
    /// A modal window's template root: as <see cref="Window{T}"/>, over a dim mask, scaling and fading in
    /// and out in a quarter second (a window that animates otherwise changes its settings after).
    /// </summary>
    public static (GameObject Go, WindowInfo Info, T Window) ModalWindow<T>(string windowName) where T : BaseWindow, new()
    {
        var (go, info) = Window<T>(windowName);
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;
        return (go, info, go.GetComponent<T>()!);
    }

    /// <summary>
    /// The card of a modal window: a cream rounded panel edged in its ribbon's colour, the ribbon across
    /// its top holding the title ("Ribbon/txtTitle"; orange unless a feature has its own colour), and with
    /// <paramref name="close"/> the round close cross "btnClose" on its top right corner. Content goes on
    /// the card.
    /// </summary>
    public static (Image Card, Text Title) Card(string name, Transform parent, Vector2 size, Vector2 pos, string title,
        float titleSize = 50, Color? ribbon = null, bool close = false)
    {
        var colour = ribbon ?? Orange;
        var card = UiBuild.Panel(name, parent, size, Cream, pos, 44);
        card.OutlineColor = Color.Lerp(colour, Color.Black, 0.15f);
        card.OutlineWidth = 6;
        var ribbonSize = new Vector2(size.X - 100, 100);
        var band = UiBuild.Image("Ribbon", card.Transform, ribbonSize, colour, 30, new Vector2(0, size.Y * 0.5f - 20));
        band.OutlineColor = Color.Lerp(colour, Color.Black, 0.35f);
        band.OutlineWidth = 5;
        band.Gloss = 0.25f;
        band.ShadowColor = new Color(0, 0, 0, 0.3f);
        band.RaycastTarget = false;
        var text = Label("txtTitle", band.Transform, title, titleSize, new Vector2(ribbonSize.X - 50, 80));
        if (close) CloseButton(card.Transform, new Vector2(size.X * 0.5f - 28, size.Y * 0.5f - 28));
        return (card, text);
    }

    /// <summary>
    /// The frame most modal windows share: <see cref="ModalWindow{T}"/> named after its class, a full-area
    /// "Root", and on it the <see cref="Card"/> "BG" (so its parts are found under "Root/BG").
    /// </summary>
    public static (GameObject Go, T Window, Image Card, Text Title) CardWindow<T>(Vector2 size, Vector2 pos, string title,
        float titleSize = 50, Color? ribbon = null, bool close = false) where T : BaseWindow, new()
    {
        var (go, _, window) = ModalWindow<T>(typeof(T).Name);
        var root = Stretched("Root", go.Transform);
        var (card, text) = Card("BG", root, size, pos, title, titleSize, ribbon, close);
        return (go, window, card, text);
    }

    /// <summary>The glossy filling of a bar: it fills from the left by its FillAmount and takes no presses.</summary>
    public static Image BarFill(string name, Transform parent, Vector2 size, Color color, float radius)
    {
        var fill = UiBuild.Image(name, parent, size, color, radius);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Gloss = 0.3f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A full-area child (the "Root" of the child paths).</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = UiBuild.Element(name, parent, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = UiBuild.Anchored(name, parent, anchor, pos, size);
        rt.GameObject.Layer = UIRootTwoD.UILayer;
        return rt;
    }

    /// <summary>A rounded translucent plate that numbers read well on over the 3D scene.</summary>
    public static Image Plate(string name, Transform parent, Vector2 size, Vector2? pos = null, float radius = -1, Color? color = null)
    {
        var img = UiBuild.Image(name, parent, size, color ?? Glass, radius < 0 ? size.Y * 0.5f : radius, pos);
        img.OutlineColor = new Color(1, 1, 1, 0.18f);
        img.OutlineWidth = 2;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label with an outline so it reads over anything.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Vector2 box, Vector2? pos = null,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = UiBuild.Text(name, parent, text, size, color ?? Color.White, box, align, pos);
        t.OutlineColor = TextOutline;
        t.OutlineWidth = MathF.Max(1.5f, size * 0.07f);
        t.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        t.BestFit = true;
        return t;
    }

    /// <summary>A raised rounded button (the framework's button, so it shrinks while pressed).</summary>
    public static VmButton Button(string name, Transform parent, Vector2 size, Color color, Vector2? pos = null, float radius = -1)
    {
        var img = UiBuild.Image(name, parent, size, color, radius < 0 ? MathF.Min(32f, size.Y * 0.3f) : radius, pos);
        return Raised(img, color, shadow: 0.35f, edge: 0.38f, edgeWidth: 4f, gloss: 0.22f);
    }

    /// <summary>Shadow, darker edge and gloss on a button's image, and the framework's button on it.</summary>
    static VmButton Raised(Image img, Color color, float shadow, float edge, float edgeWidth, float gloss)
    {
        img.ShadowColor = new Color(0, 0, 0, shadow);
        img.ShadowOffset = new Vector2(0, -7);
        img.OutlineColor = Color.Lerp(color, Color.Black, edge);
        img.OutlineWidth = edgeWidth;
        img.Gloss = gloss;
        var b = img.GameObject.AddComponent<VmButton>();
        b.TargetGraphic = img;
        return b;
    }

    public static Image Icon(string name, Transform parent, string sprite, float size, Vector2? pos = null) =>
        UiBuild.Icon(name, parent, sprite, size, pos);

    /// <summary>A gentle endless beat of the object's size, to draw the eye to a badge.</summary>
    public static void Pulse(GameObject go, float amount = 0.12f, float period = 1.1f)
    {
        var anim = go.AddComponent<Animation>();
        anim.UseUnscaledTime = true;
        anim.AddClip(new AnimationClip("Pulse", WrapMode.Loop)
            .AddCurve("", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(period * 0.5f, new Vector3(1f + amount, 1f + amount, 1f)), new Keyframe(period, Vector3.One)));
        anim.PlayAutomatically = true;
    }

    /// <summary>A small red dot that marks something new.</summary>
    public static Image Dot(string name, Transform parent, Vector2 pos, float size = 30)
    {
        var dot = UiBuild.Image(name, parent, new Vector2(size), Red, size * 0.5f, pos);
        dot.OutlineColor = Color.White;
        dot.OutlineWidth = 3;
        dot.RaycastTarget = false;
        return dot;
    }

    /// <summary>A pill with a coin and an amount, as on the action buttons.</summary>
    public static Text CostPill(string name, Transform parent, Vector2 size, Vector2 pos, string textName)
    {
        var pill = UiBuild.Image(name, parent, size, new Color(0, 0, 0, 0.28f), size.Y * 0.5f, pos);
        pill.RaycastTarget = false;
        Icon("imgCoin", pill.Transform, "coin", size.Y * 0.92f, new Vector2(-size.X * 0.5f + size.Y * 0.5f, 0));
        return Label(textName, pill.Transform, "0", size.Y * 0.62f, new Vector2(size.X - size.Y - 8, size.Y), new Vector2(size.Y * 0.5f, 0));
    }

    /// <summary>A captioned pushable button: rounded, shadowed, glossy, with a bold caption child "Text".</summary>
    public static VmButton Button(string name, Transform parent, string caption, Vector2 size, Color color, Vector2 position, float fontSize = 46)
    {
        var img = UiBuild.Image(name, parent, size, color, size.Y * 0.5f, position);
        var b = Raised(img, color, shadow: 0.3f, edge: 0.3f, edgeWidth: 3f, gloss: 0.25f);
        var t = UiBuild.Text("Text", img.Transform, caption, fontSize, Color.White, size);
        t.RectTransform.Stretch(16, 6, 16, 6);
        t.Style = FontStyle.Bold;
        t.OutlineColor = Color.Lerp(color, Color.Black, 0.45f);
        t.OutlineWidth = 2.5f;
        return b;
    }

    /// <summary>A round close button with the cross icon.</summary>
    public static VmButton CloseButton(Transform parent, Vector2 position)
    {
        var img = UiBuild.Image("btnClose", parent, new Vector2(88), CloseRed, 44, position);
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.OutlineColor = Color.White;
        img.OutlineWidth = 5f;
        img.Gloss = 0.25f;
        var b = img.GameObject.AddComponent<VmButton>();
        b.TargetGraphic = img;
        UiBuild.Icon("Icon", img.Transform, "close", 52);
        return b;
    }

    /// <summary>A plain label in a colour (body text on a card).</summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 box, Vector2 position, bool bold = false)
    {
        var t = UiBuild.Text(name, parent, text, size, color, box, TextAnchor.MiddleCenter, position);
        if (bold) t.Style = FontStyle.Bold;
        return t;
    }

    /// <summary>A soft round glow (a translucent disc with a brighter core).</summary>
    public static Image Glow(string name, Transform parent, float size, Color color, Vector2 position)
    {
        var outer = UiBuild.Image(name, parent, new Vector2(size), color with { A = 0.35f }, size / 2, position);
        outer.RaycastTarget = false;
        var core = UiBuild.Image("Core", outer.Transform, new Vector2(size * 0.7f), color with { A = 0.55f }, size * 0.35f);
        core.RaycastTarget = false;
        return outer;
    }

    /// <summary>A rope between two pegs, tilted, as the icon of a free rope.</summary>
    public static RectTransform RopeIcon(string name, Transform parent, float size, Vector2 position)
    {
        var root = UiBuild.Element(name, parent, new Vector2(size), position);
        var tilt = UiBuild.Element("Tilt", root, new Vector2(size));
        tilt.LocalEulerAngles = new Vector3(0, 0, 28);
        var band = UiBuild.Image("Band", tilt, new Vector2(size * 0.82f, size * 0.2f), Color.Hex("#FF7A45"), size * 0.1f);
        band.OutlineColor = Color.Hex("#B84A1F");
        band.OutlineWidth = 3;
        band.Gloss = 0.35f;
        band.RaycastTarget = false;
        var stripe = UiBuild.Image("Stripe", band.Transform, new Vector2(size * 0.7f, size * 0.05f), Color.Hex("#FFE0B0"), size * 0.025f, new Vector2(0, size * 0.03f));
        stripe.RaycastTarget = false;
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            var peg = UiBuild.Image(x < 0 ? "PegL" : "PegR", tilt, new Vector2(size * 0.28f), Color.Hex("#E8EEFF"), size * 0.14f, new Vector2(size * x, 0));
            peg.OutlineColor = Color.Hex("#6C7AA8");
            peg.OutlineWidth = 4;
            peg.Gloss = 0.4f;
            peg.RaycastTarget = false;
        }
        return root;
    }
}
