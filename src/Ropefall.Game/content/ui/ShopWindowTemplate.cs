/*
 * Builds the shop window as an object tree and returns its root. Build gets the card from
 * CardWindow, stores the diamond label and both group objects straight in ShopWindow's fields, and
 * calls Group twice. Group calls Item once, so a row starts with a single card that serves as the
 * pattern for the rest. The nested path classes repeat the object names given in the builders, so
 * a name and its path must change together.
 */
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The shop: a ribbon title, the player's diamonds, and two groups (time warps, boosts), each a title
/// at "title/Text" and a row of item cards cloned from "plane/item".
/// </summary>
internal static class ShopWindowTemplate
{
    public static readonly Color Night = Color.Hex("#2E3360");

    public static GameObject Build()
    {
        var (go, win, bg, _) = CardWindow<ShopWindow>(new Vector2(680, 1020), new Vector2(0, 10), "SHOP", 56, Purple, close: true);
        // The lookup relies on CardWindow having made a direct child of bg named "Ribbon"; the "!"
        // only silences the compiler and does not guard against a null.
        UiBuild.Icon("Icon", bg.Transform.Find("Ribbon")!, "shop", 92, new Vector2(-200, 4));

        var wallet = UiBuild.Image("Wallet", bg.Transform, new Vector2(250, 64), Night, 32, new Vector2(0, 390));
        wallet.RaycastTarget = false;
        UiBuild.Icon("imgDiamond", wallet.Transform, "diamond", 64, new Vector2(-90, 0));
        win.txtDiamond = Label("txtDiamond", wallet.Transform, "0", 36, Gold, new Vector2(160, 54), new Vector2(24, 0), true);

        // Groups are 400 high, so centres at 150 and -270 cover -50 to 350 and -470 to -70, which
        // leaves a gap of 20. A taller group needs new centres.
        win.timeWarpGO = Group("TimeWarp", bg.Transform, "TIME WARP", "Cash now, as if hours had passed", new Vector2(0, 150), "coin", HudStyle.Blue);
        win.boostGO = Group("Boost", bg.Transform, "PROFIT BOOST", "Every ball pays double", new Vector2(0, -270), "profit", HudStyle.Pink);

        return go;
    }

    /// <summary>
    /// Stacks three bands inside the 400-high group: the title bar at 135 to 195, the hint at 98 to
    /// 132 and the card row at -195 to 95. Both groups come from here, so the same relative paths
    /// fit either one.
    /// </summary>
    static GameObject Group(string name, Transform parent, string caption, string hint, Vector2 pos, string icon, Color accent)
    {
        var group = UiBuild.Element(name, parent, new Vector2(640, 400), pos);
        var titleBar = UiBuild.Image("title", group, new Vector2(620, 60), accent, 30, new Vector2(0, 165));
        titleBar.Gloss = 0.2f;
        titleBar.RaycastTarget = false;
        var t = Label("Text", titleBar.Transform, caption, 36, Color.White, new Vector2(580, 54), Vector2.Zero, true);
        t.OutlineColor = Color.Lerp(accent, Color.Black, 0.45f);
        t.OutlineWidth = 2.5f;
        Label("txtHint", group, hint, 24, Color.Hex("#6A6F88"), new Vector2(600, 34), new Vector2(0, 115));

        var plane = UiBuild.Element("plane", group, new Vector2(620, 290), new Vector2(0, -50));
        // Three cards of 196 with two gaps of 14 take 616 of the plane's 620; a fourth would not
        // fit at this size.
        plane.GameObject.AddComponent<RowLayout>().Spacing = 14;
        Item(plane, icon, accent);
        return group.GameObject;
    }

    /// <summary>
    /// Texts start empty or at "0" because the card is only a pattern; its real amount, multiplier
    /// and cost are written later through ItemPaths.
    /// </summary>
    static void Item(Transform plane, string icon, Color accent)
    {
        var item = UiBuild.Element("item", plane, new Vector2(196, 290));
        var card = UiBuild.Image("BG", item, new Vector2(196, 290), Color.White, 28);
        card.OutlineColor = Color.Lerp(accent, Color.White, 0.45f);
        card.OutlineWidth = 4;
        card.ShadowColor = new Color(0, 0, 0, 0.18f);
        card.RaycastTarget = false;

        var plate = UiBuild.Image("bg", card.Transform, new Vector2(168, 130), Color.Lerp(accent, Color.White, 0.78f), 24, new Vector2(0, 66));
        plate.RaycastTarget = false;
        // The icon covers -28 to 56 on the plate and the multiplier below it -63 to -31, so
        // enlarging either by more than a few units makes them overlap.
        UiBuild.Icon("icon (1)", plate.Transform, icon, 84, new Vector2(0, 14));
        // Dark ink below the icon, not over it: a small white outlined text on the pale plate reads as a smudge.
        var mul = Label("txtMul", plate.Transform, "", 26, Color.Lerp(accent, Color.Black, 0.45f), new Vector2(160, 32), new Vector2(0, -47), true);
        mul.BestFit = true;

        var amount = Label("txtCount", card.Transform, "", 32, CardInk, new Vector2(176, 44), new Vector2(0, -24), true);
        amount.BestFit = true;

        var buy = Button("btnBuy", card.Transform, "", new Vector2(168, 76), HudStyle.Green, new Vector2(0, -96), 34);
        UiBuild.Icon("imgDiamond", buy.Transform, "diamond", 50, new Vector2(-46, 0));
        var cost = Label("txtCount", buy.Transform, "0", 34, Color.White, new Vector2(90, 60), new Vector2(22, 0), true);
        cost.OutlineColor = Color.Hex("#2E8C40");
        cost.OutlineWidth = 2.5f;
        // The veil repeats the button's size and corner radius so that it covers it exactly, and
        // starts switched off so the button first looks available.
        FeatureWindowKit.Veil("unactive", buy.Transform, new Vector2(168, 76), 34).SetActive(false);
    }

    /// <summary>Where ShopWindow finds its controls.</summary>
    [ChildPaths("ShopWindow")]
    internal static class Paths
    {
        public const string BtnClose = "Root/BG/btnClose";
    }

    /// <summary>Where ShopGroupView finds its controls (under Root/BG/TimeWarp).</summary>
    [ChildPaths("ShopWindow", Under = "Root/BG/TimeWarp")]
    internal static class GroupPaths
    {
        public const string TxtTitle = "title/Text";
        public const string ItemPrefab = "plane/item";
    }

    /// <summary>Where GroupItemView finds its controls (under Root/BG/TimeWarp/plane/item).</summary>
    [ChildPaths("ShopWindow", Under = "Root/BG/TimeWarp/plane/item")]
    internal static class ItemPaths
    {
        /// <summary>
        /// Despite its name, this leads to the amount on the card. The cost label is also called
        /// "txtCount", and only the "btnBuy" step tells the two apart.
        /// </summary>
        public const string TxtTitle = "BG/txtCount";
        public const string ImgIcon = "BG/bg/icon (1)";
        public const string TxtMul = "BG/bg/txtMul";
        public const string Button = "BG/btnBuy";
        public const string TxtCost = "BG/btnBuy/txtCount";
        public const string Unactive = "BG/btnBuy/unactive";
    }
}
