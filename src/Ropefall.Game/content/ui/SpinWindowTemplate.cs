/*
 * Builds the lucky spin window and returns its root object. Build lays out the panel from back to
 * front around one shared centre, then calls Segment once for each slice of the wheel. The slices
 * hang under "spinBg", while the rim, hub and pointer are its siblings, so turning "spinBg" moves
 * the prizes and leaves the frame still. Nothing is stored in window fields here: the controls are
 * reached through the nested path classes, whose strings must match the object names.
 */
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The wheel: a ribbon title, a gold rim, eight coloured segments under "Root/BG/spinBg" (each a wedge,
/// a prize picture and an amount), the hub, the pointer at the top, the spin button with the
/// advertisement badge at "Root/BG/btnHire" and the close cross.
/// </summary>
internal static class SpinWindowTemplate
{
    /// <summary>
    /// Sets both the number of slices and their angle, since Segment derives the fill and the turn
    /// from it.
    /// </summary>
    public const int Segments = 8;
    public const float WheelSize = 540f;

    static readonly Color[] sWedges =
    [
        Color.Hex("#FF5C8A"), Color.Hex("#FFD24A"), Color.Hex("#3D8BFF"), Color.Hex("#43C45A"),
        Color.Hex("#FF9F2E"), Color.Hex("#7B5CFF"), Color.Hex("#38D6C8"), Color.Hex("#F0524F"),
    ];

    public static GameObject Build()
    {
        var (go, _, _) = ModalWindow<SpinWindow>(nameof(SpinWindow));

        var root = Stretched("Root", go.Transform);
        var bg = UiBuild.Panel("BG", root, new Vector2(660, 960), Color.Hex("#4B2A8C"), new Vector2(0, 10), 48);
        bg.OutlineColor = Color.Hex("#FFD24A");
        bg.OutlineWidth = 6;

        var ribbon = UiBuild.Panel("Ribbon", bg.Transform, new Vector2(500, 112), Orange, new Vector2(0, 460), 40);
        ribbon.Gloss = 0.2f;
        var title = Label("txtTitle", ribbon.Transform, "LUCKY SPIN", 56, Color.White, new Vector2(460, 100), Vector2.Zero, true);
        title.OutlineColor = Color.Hex("#B8601A");
        title.OutlineWidth = 3;

        Label("txtDesc", bg.Transform, "Watch a video and spin for coins and diamonds!", 28, Color.Hex("#E8DFFF"),
            new Vector2(580, 44), new Vector2(0, 382));

        // Glow, rim, wheel, hub and pointer are placed from this one point, so the wheel can be
        // moved as a whole by changing it.
        var center = new Vector2(0, 24);
        Glow("Glow", bg.Transform, WheelSize + 90, Gold, center);
        // A corner radius of half the size, 576 / 2 = 288, rounds the square into a circle.
        var rim = UiBuild.Image("Rim", bg.Transform, new Vector2(WheelSize + 36), Color.Hex("#FFB020"), (WheelSize + 36) / 2, center);
        rim.OutlineColor = Color.Hex("#B35A00");
        rim.OutlineWidth = 6;
        rim.ShadowColor = new Color(0, 0, 0, 0.4f);
        rim.ShadowOffset = new Vector2(0, -10);
        rim.RaycastTarget = false;
        for (int i = 0; i < 16; i++)
        {
            // Sine for x and cosine for y start the ring at the top and run clockwise: bulb 0 is
            // at (0, 279) and bulb 4 at (279, 0). The radius 270 + 9 is the middle of the rim's
            // visible band, 270 to 288.
            float a = MathF.Tau * i / 16;
            float r = WheelSize / 2 + 9;
            var bulb = UiBuild.Image("Bulb_" + i, rim.Transform, new Vector2(16), i % 2 == 0 ? Color.White : Color.Hex("#FFF3B0"), 8,
                new Vector2(r * MathF.Sin(a), r * MathF.Cos(a)));
            bulb.RaycastTarget = false;
        }

        var wheel = UiBuild.Element("spinBg", bg.Transform, new Vector2(WheelSize), center);
        // The modulo keeps the index in range if Segments outgrows the palette; with ten slices,
        // slice 8 would take the first colour again.
        for (int i = 0; i < Segments; i++) Segment(wheel, i, sWedges[i % sWedges.Length]);

        var hub = UiBuild.Image("Hub", bg.Transform, new Vector2(110), Color.White, 55, center);
        hub.OutlineColor = Color.Hex("#B35A00");
        hub.OutlineWidth = 6;
        hub.Gloss = 0.3f;
        hub.RaycastTarget = false;
        UiBuild.Icon("Star", hub.Transform, "star", 70);
        UiBuild.Icon("Pointer", bg.Transform, "pointer", 110, center + new Vector2(0, WheelSize / 2 + 4));

        var spin = Button("btnHire", bg.Transform, "", new Vector2(380, 120), Green, new Vector2(0, -355), 54);
        // Button makes its own "Text" child even for an empty caption. It is fetched here so that
        // it can be stretched with an inset of 110, which leaves room for the badge, whose right
        // edge is 112 from the button's left edge.
        var caption = spin.Transform.Find("Text")!.GetComponent<Text>()!;
        caption.Value = "SPIN";
        ((RectTransform)caption.Transform).Stretch(110, 6, 16, 6);
        var badge = UiBuild.Image("AdBadge", spin.Transform, new Vector2(84), Color.White, 42, new Vector2(-120, 0));
        badge.OutlineColor = Color.Hex("#2E8C40");
        badge.OutlineWidth = 4;
        badge.RaycastTarget = false;
        UiBuild.Icon("Icon", badge.Transform, "ad", 62);

        CloseButton(bg.Transform, new Vector2(300, 450));
        return go;
    }

    /// <summary>
    /// The index goes into the name only and no rotation is set, so the slices start stacked on one
    /// another. Each element is as large as the wheel and shares its centre, so turning it swings
    /// its wedge, picture and amount round the hub together.
    /// </summary>
    static void Segment(Transform wheel, int i, Color color)
    {
        var seg = UiBuild.Element("Seg_" + i, wheel, new Vector2(WheelSize));
        var wedge = UiBuild.Image("Wedge", seg, new Vector2(WheelSize), color);
        wedge.Sprite = Sprite.Get("disc");
        wedge.Type = ImageType.Filled;
        wedge.FillMethod = FillMethod.Radial360;
        wedge.FillClockwise = true;
        wedge.FillAmount = 1f / Segments;
        wedge.RaycastTarget = false;
        // A wedge fills 360 / 8 = 45 degrees, and this turn of 180 / 8 = 22.5 is half of that,
        // which centres it on the vertical line where the picture and amount stand. Only the wedge
        // is turned, so those two stay upright within the slice.
        wedge.Transform.LocalEulerAngles = new Vector3(0, 0, 180f / Segments);
        UiBuild.Icon("Image", seg, "coin", 78, new Vector2(0, 180));
        var text = Label("Text", seg, "0", 36, Color.White, new Vector2(140, 46), new Vector2(0, 115), true);
        text.OutlineColor = new Color(0.1f, 0.05f, 0.2f, 0.8f);
        text.OutlineWidth = 3;
        text.BestFit = true;
    }

    /// <summary>Where SpinWindow finds its controls.</summary>
    [ChildPaths("SpinWindow")]
    internal static class Paths
    {
        public const string BtnClose = "Root/BG/btnClose";
        public const string BtnSpin = "Root/BG/btnHire";
        public const string SpinParent = "Root/BG/spinBg";
    }

    /// <summary>Where SpinView finds its controls (under Root/BG/spinBg/Seg_0).</summary>
    [ChildPaths("SpinWindow", Under = "Root/BG/spinBg/Seg_0")]
    internal static class SegmentPaths
    {
        /// <summary>
        /// These are relative to one slice. Seg_0 stands for the others too, because Segment gives
        /// them identical children.
        /// </summary>
        public const string ImgIcon = "Image";
        public const string TxtCount = "Text";
        public const string ImgWedge = "Wedge";
    }
}
