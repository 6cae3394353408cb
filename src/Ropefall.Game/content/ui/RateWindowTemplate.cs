/*
 * Builds the rating prompt, with its stars, question and two buttons, and names the button paths
 * that RateWindow uses.
 */
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The rating prompt: five stars, a question and two buttons at "Root/BG/btnYes" and "Root/BG/btnNo".</summary>
internal static class RateWindowTemplate
{
    public static GameObject Build()
    {
        var (go, _, bg, _) = CardWindow<RateWindow>(new Vector2(620, 640), new Vector2(0, 20), "Enjoying Ropefall?");

        var stars = UiBuild.Element("Stars", bg.Transform, new Vector2(520, 120), new Vector2(0, 170));
        for (int i = 0; i < 5; i++)
        {
            // Centres the five stars on the middle one: i = 0 to 4 gives x = -192, -96, 0, 96,
            // 192.
            float x = (i - 2) * 96;
            // Raises the stars into a shallow arch, with lifts of 0, 8, 18, 8, 0; the middle star
            // is also larger, 112 against 92.
            float lift = i == 2 ? 18 : i is 1 or 3 ? 8 : 0;
            var star = UiBuild.Icon("Star_" + i, stars, "star", i == 2 ? 112 : 92, new Vector2(x, lift));
            star.Color = Gold;
        }

        var body = Label("txtDesc", bg.Transform, "Having fun? Please take a moment to rate the game. Thank you!",
            36, CardInk, new Vector2(520, 170), new Vector2(0, 10));
        body.Wrap = true;

        Button("btnYes", bg.Transform, "Rate Now", new Vector2(400, 116), Green, new Vector2(0, -150), 48);
        Button("btnNo", bg.Transform, "Not Now", new Vector2(300, 84), Grey, new Vector2(0, -262), 36);
        return go;
    }

    /// <summary>Where RateWindow finds its controls.</summary>
    [ChildPaths("RateWindow")]
    internal static class Paths
    {
        /// <summary>
        /// Must equal the object names given in Build; the "Root/BG" part comes from the card that
        /// CardWindow makes.
        /// </summary>
        public const string BtnYes = "Root/BG/btnYes";
        public const string BtnNo = "Root/BG/btnNo";
    }
}
