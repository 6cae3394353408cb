/*
 * Builds the upgrade window's object tree in code and holds the child paths by which its controls
 * are looked up again. Build makes the card, the tab row and two panels; both panels come from the
 * same Panel method and differ only in name and accent. Each panel holds a single hidden row as
 * the pattern for its list. The path constants repeat the names given to the elements, so a
 * renamed or moved element needs its constant changed with it.
 */
using static Ropefall.Game.Content.FeatureWindowKit;
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The upgrade window: the two tabs and, for each, a recycling list of upgrade rows with the lock veil.</summary>
internal static class UpgradeWindowTemplate
{
    /// <summary>
    /// Handed to the list and also used for the cell, its card, the button column and the lock
    /// veil, so these change together; the offsets inside the row are fixed numbers and don't
    /// follow.
    /// </summary>
    public const float RowHeight = 176;

    public static GameObject Build()
    {
        var (root, _, card, _) = CardWindow<UpgradeWindow>(new Vector2(690, 1040), Vector2.Zero, "Upgrades", ribbon: Orange, close: true);

        // Two 300-wide tabs and the gap fill the width exactly: 300 + 16 + 300 = 616.
        var tabs = UiBuild.Stack("Tabs", card.Transform, StackAxis.Horizontal, new Vector2(616, 84), new Vector2(0, 396), spacing: 16);
        tabs.Justify = StackAlign.Center;
        Tab("btnCommon", tabs.Transform, Green, "coin", "Common");
        Tab("btnEpic", tabs.Transform, Purple, "diamond", "Epic");
        // Runs after both tabs are added, so that the stack has all its children when it places
        // them.
        tabs.Arrange();

        // Both panels take the same place and are left active here, so they overlap until one of
        // them is hidden.
        Panel(card.Transform, "Common", Green);
        Panel(card.Transform, "Epic", Purple);
        return root;
    }

    static void Tab(string name, Transform row, Color color, string icon, string caption)
    {
        var tab = Button(name, row, new Vector2(300, 84), color, radius: 30);
        Icon("Icon", tab.Transform, icon, 56, new Vector2(-96, 0));
        Label("Text", tab.Transform, caption, 38, new Vector2(190, 64), new Vector2(30, 0));
    }

    static void Panel(Transform card, string name, Color accent)
    {
        // A height of 830 around -84 spans -499 to 331, which leaves 23 below the tabs' lower edge
        // at 354 (396 - 42).
        var panel = UiBuild.Element(name, card, new Vector2(650, 830), new Vector2(0, -84));
        var back = UiBuild.Panel("Back", panel, new Vector2(650, 830), Color.Hex("#F6EEDF"), Vector2.Zero, 30);
        back.RaycastTarget = false;
        var (_, rows) = ScrollList("panel", "upgrades", panel, new Vector2(634, 814), Vector2.Zero, RowHeight, 12);
        // The one row built here is what PanelPaths.ViewPrefab points to: "panel" and "upgrades"
        // from the list above, then this name.
        var cell = At("upgrade", rows, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(610, RowHeight));
        var bg = RowCard(cell, new Vector2(610, RowHeight), Color.Lerp(accent, Color.White, 0.6f));
        // The radius 52 is half of 104, so the backing is a circle, centred behind the icon by the
        // same offset.
        var iconBack = UiBuild.Image("iconBack", bg.Transform, new Vector2(104), Color.Lerp(accent, Color.White, 0.75f), 52, new Vector2(-238, 10));
        iconBack.RaycastTarget = false;
        Icon("icon", bg.Transform, "upgrade", 78, new Vector2(-238, 10));
        Ink("txtLv", bg.Transform, "LV 0", 24, new Vector2(104, 30), new Vector2(-238, -62), TextAnchor.MiddleCenter, true, Color.Lerp(accent, Color.Black, 0.3f));
        Ink("txtName", bg.Transform, "", 32, new Vector2(290, 42), new Vector2(-25, 56), bold: true);
        Ink("txtDesc", bg.Transform, "", 24, new Vector2(290, 60), new Vector2(-25, 10), color: Muted);
        Bar(bg.Transform, new Vector2(290, 30), new Vector2(-25, -50), accent, true);

        // Centred at x 210, so the buy button at (0, 30) inside it lies at (210, 30) in the card,
        // exactly where the "over" stamp goes.
        var btns = UiBuild.Element("Btns", bg.Transform, new Vector2(170, RowHeight), new Vector2(210, 0));
        var buy = Button("btnUpgrade", btns, new Vector2(170, 80), Green, new Vector2(0, 30), 28);
        Icon("imgCurrency", buy.Transform, "coin", 46, new Vector2(-52, 0));
        Label("txtCount", buy.Transform, "0", 34, new Vector2(104, 60), new Vector2(22, 0));
        Veil("unactive", buy.Transform, new Vector2(170, 80), 28);
        var free = Button("btnAds", btns, new Vector2(170, 58), Purple, new Vector2(0, -44), 28);
        Icon("Icon", free.Transform, "ad", 40, new Vector2(-56, 0));
        Label("Text", free.Transform, "level+1", 28, new Vector2(110, 48), new Vector2(20, 0));

        // Added after the buttons so that it draws over the buy button (y -10 to 70); the free
        // button, at y -73 to -15, stays uncovered.
        var over = Stamp("over", bg.Transform, new Vector2(170, 80), 28, new Vector2(210, 30));
        Ink("Text", over.Transform, "MAX", 40, new Vector2(150, 64), Vector2.Zero, TextAnchor.MiddleCenter, true, StampInk);

        // Over the whole row, last so it draws on top and takes the presses of a locked row.
        var lockVeil = UiBuild.Image("unactive", cell, new Vector2(610, RowHeight), new Color(0.16f, 0.17f, 0.28f, 0.84f), 26);
        Icon("Icon", lockVeil.Transform, "lock", 70, new Vector2(-150, 0));
        Label("Text", lockVeil.Transform, "Another world's upgrade", 30, new Vector2(380, 50), new Vector2(60, 0));
        lockVeil.GameObject.SetActive(false);
        // The pattern row stays hidden itself; the list shows rows made from it.
        cell.GameObject.SetActive(false);
    }

    /// <summary>Where UpgradeWindow finds its controls.</summary>
    [ChildPaths("UpgradeWindow")]
    internal static class Paths
    {
        public const string BtnClose = "Root/BG/btnClose";
        public const string BtnCommon = "Root/BG/Tabs/btnCommon";
        public const string BtnEpic = "Root/BG/Tabs/btnEpic";
        public const string CommonGo = "Root/BG/Common";
        public const string EpicGo = "Root/BG/Epic";
    }

    /// <summary>Where UpgradePanelProxy finds its controls (under Root/BG/Common).</summary>
    [ChildPaths("UpgradeWindow", Under = "Root/BG/Common")]
    internal static class PanelPaths
    {
        /// <summary>
        /// Relative to the panel, so the same constants also fit "Epic", whose children carry the
        /// same names.
        /// </summary>
        public const string SR = "panel";
        public const string ViewPrefab = "panel/upgrades/upgrade";
    }

    /// <summary>Where UpgradeView finds its controls (under Root/BG/Common/panel/upgrades/upgrade).</summary>
    [ChildPaths("UpgradeWindow", Under = "Root/BG/Common/panel/upgrades/upgrade")]
    internal static class RowPaths
    {
        public const string ImgIcon = "BG/icon";
        public const string TxtLv = "BG/txtLv";
        public const string TxtName = "BG/txtName";
        public const string TxtDesc = "BG/txtDesc";
        public const string ImgFill = "BG/fillBg/fill";
        public const string TxtFill = "BG/fillBg/Text";
        public const string BtnUpgrade = "BG/Btns/btnUpgrade";
        public const string TxtCost = "BG/Btns/btnUpgrade/txtCount";
        public const string ImgCurrency = "BG/Btns/btnUpgrade/imgCurrency";
        public const string BtnFree = "BG/Btns/btnAds";
        public const string TxtFreeCount = "BG/Btns/btnAds/Text";
        public const string ImgOver = "BG/over";
        public const string TrBtnUnactive = "BG/Btns/btnUpgrade/unactive";
        /// <summary>
        /// Shares its name with the veil inside the buy button (TrBtnUnactive), but hangs directly
        /// from the cell and covers the whole row.
        /// </summary>
        public const string ImgLock = "unactive";
    }
}
