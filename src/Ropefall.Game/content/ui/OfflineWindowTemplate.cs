/*
 * Builds the welcome-back card and lists the paths to its controls. Build lays the parts out from
 * top to bottom on the card that CardWindow returns, and it keeps no references: the texts and
 * buttons are reached through Paths afterwards. Several children share a name (txtCount, txtMul,
 * Icon), so only the parent in the path tells them apart. Keep the parents' names in step with the
 * constants.
 */
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The welcome-back card: a title ribbon, the amount earned away with a coin, a "×2" offer with the
/// advertisement badge, a "×3" offer with its diamond price, and a close cross.
/// </summary>
internal static class OfflineWindowTemplate
{
    public static GameObject Build()
    {
        var (root, _, card, _) = CardWindow<OfflineWindow>(new Vector2(580, 580), new Vector2(0, 20), "Welcome back!");

        UiBuild.Text("txtDesc", card.Transform, "While you were away you earned", 30, Color.Hex("#6A6F88"),
            new Vector2(500, 44), TextAnchor.MiddleCenter, new Vector2(0, 168));

        // The corner radius of 55 is half the height of 110, which makes the plate a pill. The
        // 104-wide coin at x -158 starts at -210, flush with the plate's left end.
        var amount = UiBuild.Image("missionsBg", card.Transform, new Vector2(420, 110), new Color(0.17f, 0.18f, 0.3f, 0.92f), 55, new Vector2(0, 60));
        amount.OutlineColor = Color.Hex("#FFD84A");
        amount.OutlineWidth = 4;
        amount.RaycastTarget = false;
        Icon("imgCoin", amount.Transform, "coin", 104, new Vector2(-158, 0));
        Label("txtCount", amount.Transform, "0", 64, new Vector2(290, 90), new Vector2(40, 0), Gold);

        // What was paid on arrival, so the close cross does not read as giving it all up.
        var kept = UiBuild.Text("txtKept", card.Transform, "", 26, Color.Hex("#2E8C40"),
            new Vector2(500, 34), TextAnchor.MiddleCenter, new Vector2(0, -12));
        kept.Style = FontStyle.Bold;

        UiBuild.Text("txtHint", card.Transform, "Collect more:", 28, Color.Hex("#8A8FA8"),
            new Vector2(500, 40), TextAnchor.MiddleCenter, new Vector2(0, -50));

        var ad = Button("btnAD", card.Transform, new Vector2(240, 130), Green, new Vector2(-130, -140));
        Label("txtMul", ad.Transform, "×2", 60, new Vector2(150, 90), new Vector2(28, 0));
        // A radius of half the side turns this square into a disc. It takes no raycasts itself,
        // being decoration on the button.
        var badge = UiBuild.Image("AdBadge", ad.Transform, new Vector2(84), Color.White, 42, new Vector2(-62, 0));
        badge.OutlineColor = Color.Hex("#2E8C40");
        badge.OutlineWidth = 4;
        badge.RaycastTarget = false;
        Icon("Icon", badge.Transform, "ad", 62);

        var gem = Button("btnDiamond", card.Transform, new Vector2(240, 130), Purple, new Vector2(130, -140));
        Label("txtMul", gem.Transform, "×3", 56, new Vector2(120, 64), new Vector2(0, 24));
        // The price plate, diamond and number are siblings under the button, all at y -34, so
        // moving the price means moving the three together. Paths.TxtCost relies on the number
        // sitting directly under btnDiamond.
        var price = UiBuild.Image("Price", gem.Transform, new Vector2(150, 46), new Color(0, 0, 0, 0.28f), 23, new Vector2(0, -34));
        price.RaycastTarget = false;
        Icon("imgDiamond", gem.Transform, "diamond", 50, new Vector2(-46, -34));
        Label("txtCount", gem.Transform, "50", 34, new Vector2(80, 42), new Vector2(18, -34));

        // The card's half size is 290, so an 84-unit cross centred at 262 reaches 304 and
        // overhangs the corner by 14.
        var close = Button("btnClose", card.Transform, new Vector2(84), Red, new Vector2(262, 262), 42);
        close.GetComponent<Image>()!.OutlineColor = Color.White;
        Icon("Icon", close.Transform, "close", 48);
        return root;
    }

    /// <summary>Where OfflineWindow finds its controls.</summary>
    [ChildPaths("OfflineWindow")]
    internal static class Paths
    {
        public const string BtnClose = "Root/BG/btnClose";
        public const string TxtCount = "Root/BG/missionsBg/txtCount";
        public const string BtnAD = "Root/BG/btnAD";
        public const string BtnDiamond = "Root/BG/btnDiamond";
        public const string TxtCost = "Root/BG/btnDiamond/txtCount";
        public const string TxtKept = "Root/BG/txtKept";
    }
}
