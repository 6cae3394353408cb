using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;
using static Ropefall.Game.Content.MonetUiKit;

namespace Ropefall.Game.Content;

/// <summary>
/// The tips' windows: the bubble carrier over the board, the cash gift, the treasure chest, the guide
/// and the news card, at the child paths their windows look up.
/// </summary>
internal static class TipWindowsTemplate
{
    public const float BubbleSize = 112f;

    public static GameObject BuildBubbles()
    {
        var (go, info) = Window<TipBubbleWindow>(nameof(TipBubbleWindow));
        info.windowType = WindowType.Normal;
        go.AddComponent<WindowFit>();
        var win = go.GetComponent<TipBubbleWindow>()!;

        var bubble = UiBuild.Element("Bubble", go.Transform, new Vector2(BubbleSize));
        var view = bubble.GameObject.AddComponent<TipBubble>();
        var hit = UiBuild.Image("Hit", bubble, new Vector2(BubbleSize + 20), Color.Clear, (BubbleSize + 20) / 2);
        var button = hit.GameObject.AddComponent<VmButton>();
        button.TargetGraphic = hit;
        view.button = button;

        var body = UiBuild.Element("Body", bubble, new Vector2(BubbleSize));
        Glow("Glow", body, BubbleSize + 40, Gold, Vector2.Zero);
        var ring = UiBuild.Image("Ring", body, new Vector2(BubbleSize), Color.White, BubbleSize / 2);
        ring.ShadowColor = new Color(0, 0, 0, 0.35f);
        ring.ShadowOffset = new Vector2(0, -8);
        ring.RaycastTarget = false;
        var disc = UiBuild.Image("Disc", ring.Transform, new Vector2(BubbleSize - 20), HudStyle.Green, (BubbleSize - 20) / 2);
        disc.Gloss = 0.35f;
        disc.RaycastTarget = false;
        view.imgDisc = disc;
        view.imgIcon = UiBuild.Icon("Icon", disc.Transform, "gift", BubbleSize - 44);
        var tag = HudStyle.Dot("Alert", body, new Vector2(44, 44), 34);
        HudStyle.Label("Mark", tag.Transform, "!", 26, new Vector2(30, 30));

        var anim = bubble.GameObject.AddComponent<Animation>();
        anim.UseUnscaledTime = true;
        anim.AddClip(new AnimationClip("Bob", WrapMode.Loop)
            .AddCurve("Body", AnimationProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.8f, new Vector3(0, 14, 0)), new Keyframe(1.6f, Vector3.Zero))
            .AddCurve("Body", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(0.8f, new Vector3(1.06f, 1.06f, 1f)), new Keyframe(1.6f, Vector3.One)));
        anim.PlayAutomatically = true;
        bubble.GameObject.SetActive(false);
        win.bubbleTemplate = bubble.GameObject;
        return go;
    }

    static (GameObject Go, RectTransform Bg) Card<T>(Vector2 size, Color rim) where T : BaseWindow, new()
    {
        var (go, info) = Window<T>(typeof(T).Name);
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;
        var root = Stretched("Root", go.Transform);
        var bg = UiBuild.Panel("BG", root, size, Cream, new Vector2(0, 20), 44);
        bg.OutlineColor = rim;
        bg.OutlineWidth = 6;
        return (go, (RectTransform)bg.Transform);
    }

    /// <summary>A ribbon with the window's title; the title is a child of the card ("Root/BG/title"), drawn over the ribbon.</summary>
    static Text Ribbon(Transform card, string name, string text, float y, Color color)
    {
        var ribbon = UiBuild.Panel("Ribbon", card, new Vector2(480, 108), color, new Vector2(0, y), 40);
        ribbon.Gloss = 0.2f;
        var title = Label(name, card, text, 50, Color.White, new Vector2(440, 96), new Vector2(0, y), true);
        title.OutlineColor = Color.Lerp(color, Color.Black, 0.45f);
        title.OutlineWidth = 3;
        title.BestFit = true;
        return title;
    }

    static Image Picture(string name, Transform parent, string sprite, float size, Vector2 pos)
    {
        Glow("Halo", parent, size + 70, Gold, pos);
        return UiBuild.Icon(name, parent, sprite, size, pos);
    }

    static Text Body(string name, Transform parent, string text, Vector2 box, Vector2 pos, float size = 34)
    {
        var t = Label(name, parent, text, size, Ink, box, pos);
        t.Wrap = true;
        return t;
    }

    public static GameObject BuildGift()
    {
        var (go, bg) = Card<TipGiftWindow>(new Vector2(620, 860), Color.Hex("#43C45A"));
        Ribbon(bg, "title", TipGiftWindow.Title, 420, HudStyle.Green);
        var rays = UiBuild.Image("imgRewardIcon", bg, new Vector2(300), Gold with { A = 0.25f }, 150, new Vector2(0, 230));
        rays.RaycastTarget = false;
        UiBuild.Icon("icon", bg, "gift", 220, new Vector2(0, 230));
        Body("txtDesc", bg, "", new Vector2(540, 96), new Vector2(0, 70), 30);

        var plate = UiBuild.Image("CountPlate", bg, new Vector2(380, 92), new Color(0.17f, 0.18f, 0.3f, 0.92f), 46, new Vector2(0, -40));
        plate.RaycastTarget = false;
        var count = HudStyle.Label("txtCount", bg, "0", 52, new Vector2(240, 80), new Vector2(30, -40), HudStyle.Gold);
        UiBuild.Icon("Iamge", count.Transform, "coin", 80, new Vector2(-160, 0));

        var ad = Button("btnAD", bg, "", new Vector2(420, 130), HudStyle.Orange, new Vector2(0, -180), 40);
        var layout = UiBuild.Element("layout", ad.Transform, new Vector2(200, 110), new Vector2(-100, 0));
        UiBuild.Icon("icon", layout, "ad", 74, new Vector2(-48, 0));
        var mul = Label("txtMul", layout, "x10", 44, Color.White, new Vector2(100, 70), new Vector2(44, 0), true);
        mul.OutlineColor = Color.Hex("#B35A00");
        mul.OutlineWidth = 3;
        var adCount = HudStyle.Label("txtCount", ad.Transform, "0", 42, new Vector2(130, 70), new Vector2(130, 0));
        UiBuild.Icon("Coin", ad.Transform, "coin", 54, new Vector2(38, 0));

        Button("btnOK", bg, "COLLECT", new Vector2(300, 96), HudStyle.Green, new Vector2(0, -320), 40);
        CloseButton(bg, new Vector2(272, 392));
        return go;
    }

    public static GameObject BuildChest()
    {
        var (go, info) = Window<TipGoldItemWindow>(nameof(TipGoldItemWindow));
        var win = go.GetComponent<TipGoldItemWindow>()!;
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;
        // The chest card is the root itself: its controls sit directly under "Root".
        var bg = UiBuild.Panel("Root", go.Transform, new Vector2(620, 800), Cream, new Vector2(0, 20), 44);
        bg.OutlineColor = Color.Hex("#FFB020");
        bg.OutlineWidth = 6;
        var card = bg.Transform;
        var ribbon = UiBuild.Panel("title", card, new Vector2(500, 108), Orange, new Vector2(0, 390), 40);
        ribbon.Gloss = 0.2f;
        var title = Label("txtTitle", ribbon.Transform, TipGoldItemWindow.Title, 48, Color.White, new Vector2(460, 96), Vector2.Zero, true);
        title.OutlineColor = Color.Hex("#B35A00");
        title.OutlineWidth = 3;
        title.BestFit = true;
        Picture("iconGold", card, "chest", 240, new Vector2(0, 190));
        Body("txtTip", card, TipGoldItemWindow.Desc, new Vector2(540, 130), new Vector2(0, 0), 32);
        var plate = UiBuild.Image("CountPlate", card, new Vector2(380, 92), new Color(0.17f, 0.18f, 0.3f, 0.92f), 46, new Vector2(0, -130));
        plate.RaycastTarget = false;
        win.txtCount = HudStyle.Label("txtCount", card, "0", 52, new Vector2(240, 80), new Vector2(30, -130), HudStyle.Gold);
        UiBuild.Icon("Coin", win.txtCount.Transform, "coin", 80, new Vector2(-160, 0));
        Button("btnOK", card, "SELL", new Vector2(360, 120), HudStyle.Green, new Vector2(0, -290), 50);
        return go;
    }

    public static GameObject BuildGuide()
    {
        var (go, bg) = Card<TipGuideWindow>(new Vector2(600, 700), HudStyle.Blue);
        Ribbon(bg, "title", "DID YOU KNOW?", 330, HudStyle.Blue);
        Picture("icon", bg, "spin", 200, new Vector2(0, 150));
        Body("txtDesc", bg, "", new Vector2(520, 160), new Vector2(0, -30));
        Button("btnOK", bg, "OK", new Vector2(300, 110), HudStyle.Green, new Vector2(0, -220), 48);
        CloseButton(bg, new Vector2(262, 302));
        return go;
    }

    public static GameObject BuildNews()
    {
        var (go, bg) = Card<TipNewsWindow>(new Vector2(600, 720), HudStyle.Purple);
        Ribbon(bg, "title", "NEWS", 340, HudStyle.Purple);
        Picture("icon", bg, "news", 170, new Vector2(0, 180));
        var head = Label("txtTitle", bg, "", 44, Ink, new Vector2(520, 60), new Vector2(0, 50), true);
        head.BestFit = true;
        Body("txtDesc", bg, "", new Vector2(520, 150), new Vector2(0, -70), 32);
        Button("btnOK", bg, "OK", new Vector2(300, 110), HudStyle.Green, new Vector2(0, -240), 48);
        CloseButton(bg, new Vector2(262, 312));
        return go;
    }
}
