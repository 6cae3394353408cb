using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;
using static Ropefall.Game.Content.MonetUiKit;

namespace Ropefall.Game.Content;

/// <summary>The rating prompt: five stars, a question and two buttons at "Root/BG/btnYes" and "Root/BG/btnNo".</summary>
internal static class RateWindowTemplate
{
    public static GameObject Build()
    {
        var (go, info) = Window<RateWindow>(nameof(RateWindow));
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;

        var root = Stretched("Root", go.Transform);
        var bg = UiBuild.Panel("BG", root, new Vector2(620, 640), Cream, new Vector2(0, 20), 44);

        var ribbon = UiBuild.Panel("Ribbon", bg.Transform, new Vector2(520, 112), Orange, new Vector2(0, 318), 40);
        ribbon.Gloss = 0.2f;
        var title = Label("txtTitle", ribbon.Transform, "Enjoying Ropefall?", 50, Color.White, new Vector2(500, 100), Vector2.Zero, true);
        title.OutlineColor = Color.Hex("#B8601A");
        title.OutlineWidth = 3;

        var stars = UiBuild.Element("Stars", bg.Transform, new Vector2(520, 120), new Vector2(0, 170));
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 96;
            float lift = i == 2 ? 18 : i is 1 or 3 ? 8 : 0;
            var star = UiBuild.Icon("Star_" + i, stars, "star", i == 2 ? 112 : 92, new Vector2(x, lift));
            star.Color = Gold;
        }

        var body = Label("txtDesc", bg.Transform, "Having fun? Please take a moment to rate the game. Thank you!",
            36, Ink, new Vector2(520, 170), new Vector2(0, 10));
        body.Wrap = true;

        Button("btnYes", bg.Transform, "Rate Now", new Vector2(400, 116), Green, new Vector2(0, -150), 48);
        Button("btnNo", bg.Transform, "Not Now", new Vector2(300, 84), Grey, new Vector2(0, -262), 36);
        return go;
    }
}
