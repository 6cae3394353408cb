/*
 * Builds the mission window's object tree and publishes the paths by which its controls are found.
 * Build makes the card, a masked list area and one hidden row. Paths.ViewPrefab leads to that row,
 * and RowPaths continues from there, relative to the row itself. The paths are plain strings, so
 * renaming or re-parenting an object in Build means changing the matching constant too.
 */
using static Ropefall.Game.Content.FeatureWindowKit;
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The mission window: a card with the three slots' rows (description, progress, collect button).</summary>
internal static class MissionWindowTemplate
{
    public const float RowHeight = 150;

    public static GameObject Build()
    {
        var (root, _, card, _) = CardWindow<MissionWindow>(new Vector2(660, 640), Vector2.Zero, "Missions", ribbon: Blue, close: true);
        Ink("txtHint", card.Transform, "Complete missions to earn diamonds", 28, new Vector2(580, 40), new Vector2(0, 218),
            TextAnchor.MiddleCenter, color: Muted);

        // Sized for exactly three rows and the two spaces between them: 3 * 150 = 450 plus twice
        // RowSpacing. The mask added next cuts off what reaches outside, so a fourth row needs a
        // taller area.
        var list = UiBuild.Element("missions", card.Transform, new Vector2(620, 3 * RowHeight + 2 * MissionWindow.RowSpacing), new Vector2(0, -34));
        list.GameObject.AddComponent<RectMask>();
        var row = At("mission", list, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, RowHeight));
        // The visible card is 8 units lower than its row, 142 of 150, which leaves a strip between
        // neighbours even without RowSpacing.
        var bg = RowCard(row, new Vector2(600, RowHeight - 8), Color.Hex("#C9D6F2"));
        Icon("icon", bg.Transform, "mission", 84, new Vector2(-246, 4));
        Ink("Text", bg.Transform, "", 32, new Vector2(300, 56), new Vector2(-40, 26), bold: true);
        Bar(bg.Transform, new Vector2(300, 34), new Vector2(-40, -30), Blue, true);

        var collect = Button("btnCollect", bg.Transform, new Vector2(170, 96), Green, new Vector2(196, 0), 30);
        Icon("imgDiamond", collect.Transform, "diamond", 56, new Vector2(-42, 0));
        Label("txtCount", collect.Transform, "0", 44, new Vector2(90, 70), new Vector2(30, 0));
        // Added last and at the button's full size, so it covers the diamond and the count as
        // well.
        Veil("btnCollectUnactive", collect.Transform, new Vector2(170, 96), 30);
        row.GameObject.SetActive(false);
        return root;
    }

    /// <summary>Where MissionWindow finds its controls.</summary>
    [ChildPaths("MissionWindow")]
    internal static class Paths
    {
        public const string BtnClose = "Root/BG/btnClose";
        public const string ViewPrefab = "Root/BG/missions/mission";
    }

    /// <summary>Where MissionView finds its controls (under Root/BG/missions/mission).</summary>
    [ChildPaths("MissionWindow", Under = "Root/BG/missions/mission")]
    internal static class RowPaths
    {
        public const string TxtDesc = "BG/Text";
        public const string ImgFill = "BG/fillBg/fill";
        public const string TxtFill = "BG/fillBg/Text";
        public const string TxtReward = "BG/btnCollect/txtCount";
        public const string ImgBtnLock = "BG/btnCollect/btnCollectUnactive";
        public const string BtnComplete = "BG/btnCollect";
        public const string Bg = "BG";
    }
}
