using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The new-ball card: a title ribbon, the turning ball on a glow, the ball's starting price and an OK button.</summary>
internal static class NewFloorWindowTemplate
{
    /// <summary>The container's scale: the preview model is given scale 10, and the card wants it about 240 units wide.</summary>
    public const float ContainerScale = 24f;

    public static GameObject Build()
    {
        var (root, _, window) = ModalWindow<NewFloorWindow>(nameof(NewFloorWindow));
        // The card is the window's "Root": its parts are found under it.
        var (card, _) = Card("Root", root.Transform, new Vector2(560, 700), new Vector2(0, 20), "NEW BALL!", 52);

        var glow = UiBuild.Image("Glow", card.Transform, new Vector2(330, 330), new Color(1f, 0.85f, 0.35f, 0.45f), 165, new Vector2(0, 90));
        glow.RaycastTarget = false;
        // The gold ring is drawn flat around the turning ball, centred on it: a ring modelled in 3D turned
        // edge-on with the ball and was cut off on one side, so it sat off the ball's centre.
        var ring = UiBuild.Image("Ring", card.Transform, new Vector2(266, 266), Color.Hex("#FFC21A"), 133, new Vector2(0, 90));
        ring.Gloss = 0.3f;
        ring.RaycastTarget = false;
        var inside = UiBuild.Image("RingInside", card.Transform, new Vector2(240, 240), Color.Hex("#FFF0C2"), 120, new Vector2(0, 90));
        inside.RaycastTarget = false;
        var container = UiBuild.Element("ModelContainer", card.Transform, new Vector2(10), new Vector2(0, 90));
        container.LocalScale = new Vector3(ContainerScale);
        window.mModelContainer = container;

        var price = UiBuild.Element("Price", card.Transform, new Vector2(420, 64), new Vector2(0, -130));
        var pricePlate = UiBuild.Image("Plate", price, new Vector2(300, 60), new Color(0.17f, 0.18f, 0.3f, 0.9f), 30);
        pricePlate.RaycastTarget = false;
        Icon("imgCoin", price, "coin", 64, new Vector2(-130, 0));
        window.txtPrice = Label("txtPrice", price, "", 36, new Vector2(220, 52), new Vector2(20, 0), Gold);
        UiBuild.Text("txtHint", card.Transform, "Every new ball starts at this price", 24, Color.Hex("#8A8FA8"), new Vector2(480, 34), TextAnchor.MiddleCenter, new Vector2(0, -190));

        var ok = Button("btnOK", card.Transform, new Vector2(280, 110), Green, new Vector2(0, -280), 36);
        Label("txtOK", ok.Transform, "OK", 48, new Vector2(240, 80));
        window.btnOK = ok;
        return root;
    }

    /// <summary>Where NewFloorWindow finds its controls.</summary>
    [ChildPaths("NewFloorWindow")]
    internal static class Paths
    {
        public const string BtnOK = "Root/btnOK";
        public const string TxtPrice = "Root/Price/txtPrice";
        public const string MModelContainer = "Root/ModelContainer";
    }
}
