/*
 * Builds the achievement window's object tree as a template: a card with a bonus line and a
 * scrolling list, and a confirmation panel laid over both. Build works from the outside in and
 * returns the root, leaving the bonus, row and tip texts empty to be filled later. The list holds
 * a single hidden row, the pattern for the rows shown. Paths and RowPaths repeat the object names
 * as strings, so a rename or a move in Build needs the same change there.
 */
using static Ropefall.Game.Content.FeatureWindowKit;
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The achievement window: the bonus line, the recycling list of rows and the claim confirmation.</summary>
internal static class AchievementWindowTemplate
{
    /// <summary>
    /// Sets both the row template's own height and the list's cell height, so the two cannot drift
    /// apart.
    /// </summary>
    public const float RowHeight = 150;

    public static GameObject Build()
    {
        var (root, _, _) = ModalWindow<AchievementWindow>(nameof(AchievementWindow));
        var content = Stretched("Root", root.Transform);
        var (card, _) = Card("BG", content, new Vector2(680, 960), Vector2.Zero, "Achievements", ribbon: Purple, close: true);
        Ink("txtBonus", card.Transform, "", 28, new Vector2(600, 60), new Vector2(0, 384), TextAnchor.MiddleCenter, true, Purple);

        var listBg = UiBuild.Panel("achievementBg", card.Transform, new Vector2(640, 800), Color.Hex("#EEE8F8"), new Vector2(0, -48), 30);
        listBg.RaycastTarget = false;
        var (_, rows) = ScrollList("Scroll", "achievements", listBg.Transform, new Vector2(624, 784), Vector2.Zero, RowHeight, 12);
        var cell = At("achievement", rows, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, RowHeight));
        var bg = RowCard(cell, new Vector2(600, RowHeight), Color.Hex("#DCCFF5"));
        var top = UiBuild.Element("Top", bg.Transform, new Vector2(360, 40), new Vector2(-100, 48));
        Ink("txtReward", top, "", 26, new Vector2(360, 40), Vector2.Zero, bold: true, color: Purple);
        Ink("txtDesc", bg.Transform, "", 30, new Vector2(360, 46), new Vector2(-100, 4), bold: true);
        Bar(bg.Transform, new Vector2(360, 34), new Vector2(-100, -42), Purple, true);

        // The button spans x 111 to 281 (196 ± 85), clear of the texts and bar, which end at 80
        // (-100 + 180), and inside the row's edge at 300.
        var get = Button("btnGet", bg.Transform, new Vector2(170, 90), Green, new Vector2(196, 0), 30);
        Label("Text", get.Transform, "Claim", 38, new Vector2(150, 70));
        // A child of the button, so it hides along with it. It takes no presses itself: showing it
        // greys the button but does not disable it.
        Veil("unActive", get.Transform, new Vector2(170, 90), 30);
        var done = Stamp("imgComplete", bg.Transform, new Vector2(170, 90), 30, new Vector2(196, 0));
        Icon("Icon", done.Transform, "star", 56, new Vector2(-44, 0));
        Ink("Text", done.Transform, "Done", 32, new Vector2(90, 60), new Vector2(28, 0), TextAnchor.MiddleCenter, true, StampInk);
        cell.GameObject.SetActive(false);

        // The confirmation after a claim: over the card, with a veil that takes the presses.
        var complete = UiBuild.Element("Complete", content, Vector2.Zero);
        complete.Stretch();
        var dim = UiBuild.Image("Dim", complete, Vector2.Zero, new Color(0, 0, 0, 0.45f));
        dim.RectTransform.Stretch();
        var panel = UiBuild.Panel("Panel", complete, new Vector2(560, 320), Cream, Vector2.Zero, 40);
        panel.OutlineColor = Gold;
        panel.OutlineWidth = 6;
        Icon("Icon", panel.Transform, "achievement", 110, new Vector2(0, 150));
        // The tip and the button hang on Complete, not on Panel, as Paths expects. Panel sits at
        // Complete's centre, so their offsets read the same from either, and being added after it
        // they lie over it.
        Ink("txtTip", complete, "", 34, new Vector2(500, 100), new Vector2(0, 30), TextAnchor.MiddleCenter, true);
        var ok = Button("btnOK", complete, new Vector2(220, 90), Green, new Vector2(0, -90), 30);
        Label("Text", ok.Transform, "OK", 44, new Vector2(180, 70));
        complete.GameObject.SetActive(false);
        return root;
    }

    /// <summary>Where AchievementWindow finds its controls.</summary>
    [ChildPaths("AchievementWindow")]
    internal static class Paths
    {
        /// <summary>
        /// Card makes btnClose, because Build passes close: true.
        /// </summary>
        public const string BtnClose = "Root/BG/btnClose";
        public const string CircularScroll = "Root/BG/achievementBg/Scroll";
        public const string TxtTip = "Root/Complete/txtTip";
        public const string BtnOK = "Root/Complete/btnOK";
        public const string TxtBonus = "Root/BG/txtBonus";
        public const string ViewPrefab = "Root/BG/achievementBg/Scroll/achievements/achievement";
        public const string CompletePanel = "Root/Complete";
    }

    /// <summary>Where AchievementView finds its controls (under Root/BG/achievementBg/Scroll/achievements/achievement).</summary>
    [ChildPaths("AchievementWindow", Under = "Root/BG/achievementBg/Scroll/achievements/achievement")]
    internal static class RowPaths
    {
        public const string TxtReward = "BG/Top/txtReward";
        public const string TxtDesc = "BG/txtDesc";
        /// <summary>
        /// The fillBg, fill and Text objects come from Bar, and Text exists only because Build
        /// passes true as its last argument.
        /// </summary>
        public const string TxtFill = "BG/fillBg/Text";
        public const string ImgFill = "BG/fillBg/fill";
        public const string BtnComplete = "BG/btnGet";
        public const string ImgComplete = "BG/imgComplete";
        public const string UnActive = "BG/btnGet/unActive";
    }
}
