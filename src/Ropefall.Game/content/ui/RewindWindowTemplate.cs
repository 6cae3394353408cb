/*
 * Builds the rewind card and lists the paths to its controls. Build nests the modal window, a
 * stretched "Root" and the card "BG" by hand, which gives the "Root/BG/" prefix that the paths
 * share. The star, gain and next-star texts start empty and are reached through Paths, while the
 * two explanatory boxes get their fixed wording from RewindWindow through Box.
 */
using static Ropefall.Game.Content.FeatureWindowKit;
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The rewind window: a purple card with the stars owned, what is kept and what starts over, the stars a
/// rewind gives now, a bar to the next star, and the rewind button (greyed while it cannot be used).
/// </summary>
internal static class RewindWindowTemplate
{
    public static GameObject Build()
    {
        var (root, _, _) = ModalWindow<RewindWindow>(nameof(RewindWindow));
        var body = Stretched("Root", root.Transform);
        var (card, _) = Card("BG", body, new Vector2(660, 860), Vector2.Zero, "Rewind", ribbon: Purple, close: true);
        Glow("Glow", card.Transform, 200, Gold, new Vector2(0, 250));
        Icon("imgStar", card.Transform, "star", 130, new Vector2(0, 250));
        Ink("txtStars", card.Transform, "", 32, new Vector2(600, 48), new Vector2(0, 150), TextAnchor.MiddleCenter, true);
        Ink("txtIntro", card.Transform, "Start over stronger: every star adds to all payouts, for good.", 27,
            new Vector2(600, 40), new Vector2(0, 104), TextAnchor.MiddleCenter, color: Muted);

        // The boxes are 112 high and 124 apart, which leaves 12 units between them. Their wording
        // comes from RewindWindow's constants, so it is edited there and must still fit the text
        // area in Box.
        Box("Keep", card.Transform, "YOU KEEP", RewindWindow.KeepText, Color.Hex("#E4F6E7"), Color.Hex("#1F6B2E"), new Vector2(0, 20));
        Box("Lose", card.Transform, "STARTS OVER", RewindWindow.LoseText, Color.Hex("#FBE3E3"), Color.Hex("#8C2323"), new Vector2(0, -104));

        Ink("txtNow", card.Transform, "", 34, new Vector2(600, 50), new Vector2(0, -200), TextAnchor.MiddleCenter, true, Purple);
        Bar(card.Transform, new Vector2(520, 30), new Vector2(0, -248), Gold, false);
        Ink("txtNext", card.Transform, "", 24, new Vector2(600, 36), new Vector2(0, -286), TextAnchor.MiddleCenter, color: Muted);

        var rewind = Button("btnRewind", card.Transform, "REWIND", new Vector2(360, 110), Purple, new Vector2(0, -360), 50);
        // Same size as the button and rounded by half its height, so it covers the caption
        // exactly. It is a child of the button, as GoRewindOff expects.
        Veil("btnRewindOff", rewind.Transform, new Vector2(360, 110), 55);
        return root;
    }

    /// <summary>
    /// Draws one tinted panel with a bold title line above a wrapped text, both in the same ink
    /// colour.
    /// </summary>
    static void Box(string name, Transform parent, string title, string text, Color back, Color ink, Vector2 pos)
    {
        var box = UiBuild.Panel(name, parent, new Vector2(600, 112), back, pos, 22);
        box.RaycastTarget = false;
        Ink("txtTitle", box.Transform, title, 24, new Vector2(570, 30), new Vector2(0, 36), TextAnchor.MiddleLeft, true, ink);
        // The text area is 70 units high, room for about two lines at size 25; longer wording
        // needs a taller box and new positions below it.
        var words = Ink("txtText", box.Transform, text, 25,
            new Vector2(570, 70), new Vector2(0, -12), TextAnchor.UpperLeft, color: ink);
        words.Wrap = true;
    }

    /// <summary>Where RewindWindow finds its controls.</summary>
    [ChildPaths("RewindWindow")]
    internal static class Paths
    {
        public const string BtnClose = "Root/BG/btnClose";
        public const string BtnRewind = "Root/BG/btnRewind";
        public const string TxtStars = "Root/BG/txtStars";
        public const string TxtNow = "Root/BG/txtNow";
        public const string TxtNext = "Root/BG/txtNext";
        /// <summary>
        /// The "fillBg/fill" part is made by the Bar call, not named in Build.
        /// </summary>
        public const string ImgNext = "Root/BG/fillBg/fill";
        public const string GoRewindOff = "Root/BG/btnRewind/btnRewindOff";
    }
}
