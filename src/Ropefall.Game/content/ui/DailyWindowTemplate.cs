/*
 * Builds the daily reward window's object tree as a template: a card with a hint, two rows of day
 * tiles, a state line and a claim button. Build places the tiles and calls Tile for each, which
 * gives every day the same parts under the same names. Nothing here knows which day is due or
 * claimed, so all tiles start with their glow, pictures and claimed cover in place. Paths and
 * DayPaths must match the names used while building.
 */
using static Ropefall.Game.Content.FeatureWindowKit;
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The daily window: a card with one tile per day of the track ("Root/BG/days/day_N": its day, picture,
/// words, a tick once claimed and a glow on the day due), a line of what is due, and the claim button.
/// </summary>
internal static class DailyWindowTemplate
{
    /// <summary>
    /// Taken from the window, so the number of tiles follows the window's own count of days.
    /// </summary>
    const int Days = DailyWindow.Days;
    public static readonly Vector2 TileSize = new(140, 190);

    public static GameObject Build()
    {
        var (root, _, _) = ModalWindow<DailyWindow>(nameof(DailyWindow));
        var body = Stretched("Root", root.Transform);
        var (card, _) = Card("BG", body, new Vector2(660, 720), Vector2.Zero, "Daily Rewards", ribbon: Green, close: true);
        Ink("txtHint", card.Transform, "One reward a day. A missed day waits for you.", 27, new Vector2(600, 40), new Vector2(0, 236),
            TextAnchor.MiddleCenter, color: Muted);
        var days = UiBuild.Element("days", card.Transform, new Vector2(620, 400), new Vector2(0, 20));
        for (int i = 0; i < Days; i++)
        {
            // Four tiles on the first row, three under them.
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : 3;
            int col = row == 0 ? i : i - 4;
            // Centres each row on x = 0 with a step of 152 (140 wide plus a 12 gap): the first row
            // starts at -1.5 * 152 = -228, the second at -152. The split fits seven days; an
            // eighth would land at 304 and stick out past the 620 wide parent.
            float x = (col - (inRow - 1) / 2f) * (TileSize.X + 12);
            Tile(days, i + 1, new Vector2(x, row == 0 ? 100 : -100));
        }
        Ink("txtState", card.Transform, "", 30, new Vector2(600, 44), new Vector2(0, -214), TextAnchor.MiddleCenter, true);
        var claim = Button("btnClaim", card.Transform, "CLAIM", new Vector2(340, 104), Green, new Vector2(0, -290), 48);
        // The radius of 52 is half the button's height, which gives fully round ends.
        Veil("btnClaimOff", claim.Transform, new Vector2(340, 104), 52);
        return root;
    }

    static void Tile(Transform parent, int day, Vector2 pos)
    {
        var tile = UiBuild.Element("day_" + day, parent, TileSize, pos);
        // Added before the card and 16 larger than it, so only a rim of 8 shows around the tile,
        // within the gaps of 12 and 10 to its neighbours.
        var glow = UiBuild.Image("imgToday", tile, TileSize + new Vector2(16), Gold, 30);
        glow.RaycastTarget = false;
        var bg = RowCard(tile, TileSize, Color.Hex("#C9D6F2"), day == Days ? Color.Hex("#FFE9B8") : RowColor, 24);
        Ink("txtDay", bg.Transform, "Day " + day, 26, new Vector2(130, 34), new Vector2(0, 72), TextAnchor.MiddleCenter, true);
        // The four pictures share one spot and none is switched off here, so whoever fills the
        // tile has to leave just the one that fits the reward.
        Icon("imgDiamond", bg.Transform, "diamond", 70, new Vector2(0, 10));
        Icon("imgBoost", bg.Transform, "profit", 70, new Vector2(0, 10));
        Icon("imgWarp", bg.Transform, "coin", 70, new Vector2(0, 10));
        RopeIcon("imgRope", bg.Transform, 80, new Vector2(0, 10));
        Ink("txtReward", bg.Transform, "", 22, new Vector2(130, 54), new Vector2(0, -58), TextAnchor.MiddleCenter).Wrap = true;
        var done = UiBuild.Image("imgClaimed", tile, TileSize, new Color(0.3f, 0.75f, 0.4f, 0.55f), 24);
        done.RaycastTarget = false;
        var tick = Label("txtTick", done.Transform, "CLAIMED", 26, Color.White, new Vector2(130, 40), new Vector2(0, 10), true);
        tick.OutlineColor = Color.Hex("#1F6B2E");
        tick.OutlineWidth = 2.5f;
    }

    /// <summary>Where DailyWindow finds its controls.</summary>
    [ChildPaths("DailyWindow")]
    internal static class Paths
    {
        public const string BtnClose = "Root/BG/btnClose";
        public const string BtnClaim = "Root/BG/btnClaim";
        public const string TxtState = "Root/BG/txtState";
        public const string GoClaimOff = "Root/BG/btnClaim/btnClaimOff";
    }

    /// <summary>Where DailyWindow finds its controls (under Root/BG/days/day_1).</summary>
    [ChildPaths("DailyWindow", Under = "Root/BG/days/day_1")]
    internal static class DayPaths
    {
        /// <summary>
        /// Relative to a tile, so the same paths hold under any day_N, not just day_1.
        /// </summary>
        public const string Words = "BG/txtReward";
        public const string ImgClaimed = "imgClaimed";
        public const string ImgToday = "imgToday";
    }
}
