/*
 * Builds five tip windows, with one public method for each that returns the window's root. Gift,
 * guide and news go through TipCard, which gives them the common "Root/BG" layout that InfoPaths
 * describes. The chest puts its card directly at "Root", and the bubble window has no card, only a
 * hidden bubble pattern, so these two have path classes of their own. Picture, Body and CoinAmount
 * supply the pieces that cards share. Windows look up most controls by path, so renaming or
 * reparenting an object here means changing its path constant as well.
 */
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The tips' windows: the bubble carrier over the board, the cash gift, the treasure chest, the guide
/// and the news card, at the child paths their windows look up.
/// </summary>
internal static class TipWindowsTemplate
{
    public const float BubbleSize = 112f;

    /// <summary>
    /// Makes the window and one bubble inside it, then hands the bubble to the window as
    /// bubbleTemplate. The references the bubble needs (button, disc and icon) are set on its
    /// TipBubble component instead of being looked up by path.
    /// </summary>
    public static GameObject BuildBubbles()
    {
        var (go, info) = Window<TipBubbleWindow>(nameof(TipBubbleWindow));
        info.windowType = WindowType.Normal;
        go.AddComponent<WindowFit>();
        var win = go.GetComponent<TipBubbleWindow>()!;

        var bubble = UiBuild.Element("Bubble", go.Transform, new Vector2(BubbleSize));
        var view = bubble.GameObject.AddComponent<TipBubble>();
        // The clear press area is 132 wide against the bubble's 112, which gives a finger 10 more
        // on each side. It hangs under the bubble and not under "Body", so it stays still while
        // the picture bobs.
        var hit = UiBuild.Image("Hit", bubble, new Vector2(BubbleSize + 20), Color.Clear, (BubbleSize + 20) / 2);
        var button = hit.GameObject.AddComponent<VmButton>();
        button.TargetGraphic = hit;
        view.button = button;

        var body = UiBuild.Element("Body", bubble, new Vector2(BubbleSize));
        Glow("Glow", body, BubbleSize + 40, Gold, Vector2.Zero);
        var ring = UiBuild.Image("Ring", body, new Vector2(BubbleSize), Color.White, BubbleSize / 2);
        ring.ShadowColor = new Color(0, 0, 0, 0.35f);
        ring.ShadowOffset = new Vector2(0, -8);
        // Ring and disc ignore raycasts so that they do not take a press meant for "Hit".
        ring.RaycastTarget = false;
        var disc = UiBuild.Image("Disc", ring.Transform, new Vector2(BubbleSize - 20), HudStyle.Green, (BubbleSize - 20) / 2);
        disc.Gloss = 0.35f;
        disc.RaycastTarget = false;
        view.imgDisc = disc;
        view.imgIcon = UiBuild.Icon("Icon", disc.Transform, "gift", BubbleSize - 44);
        var tag = HudStyle.Dot("Alert", body, new Vector2(44, 44), 34);
        HudStyle.Label("Mark", tag.Transform, "!", 26, new Vector2(30, 30));

        var anim = bubble.GameObject.AddComponent<Animation>();
        // Unscaled time keeps the bubble bobbing even when the game's time scale is zero.
        anim.UseUnscaledTime = true;
        // Both curves name "Body" relative to the bubble that holds the Animation, so renaming
        // that child would leave them without a target. The first and last keys are equal, so the
        // 1.6 second loop restarts without a jump; halfway, at 0.8, the body is 14 higher and 6
        // percent larger.
        anim.AddClip(new AnimationClip("Bob", WrapMode.Loop)
            .AddCurve("Body", AnimationProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.8f, new Vector3(0, 14, 0)), new Keyframe(1.6f, Vector3.Zero))
            .AddCurve("Body", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(0.8f, new Vector3(1.06f, 1.06f, 1f)), new Keyframe(1.6f, Vector3.One)));
        anim.PlayAutomatically = true;
        // The pattern stays inactive so that it is not shown as a bubble itself; whoever shows one
        // has to switch it on.
        bubble.GameObject.SetActive(false);
        win.bubbleTemplate = bubble.GameObject;
        return go;
    }

    /// <summary>
    /// A modal tip card from the shared card builder, its title moved to "Root/BG/title" where the tip
    /// windows write it (still drawn on the ribbon), with the close cross.
    /// </summary>
    static (GameObject Go, RectTransform Bg) TipCard<T>(Vector2 size, Color ribbon, string title) where T : BaseWindow, new()
    {
        var (go, _, card, text) = CardWindow<T>(size, new Vector2(0, 20), title, ribbon: ribbon, close: true);
        text.GameObject.Name = "title";
        // The position is measured from the parent, so it is set after the move to the card. Half
        // the height less 20 puts the title near the top edge: 860 / 2 - 20 = 410 for the gift
        // card.
        text.Transform.SetParent(card.Transform, false);
        ((RectTransform)text.Transform).AnchoredPosition = new Vector2(0, size.Y * 0.5f - 20);
        text.BestFit = true;
        return (go, (RectTransform)card.Transform);
    }

    /// <summary>
    /// Adds the halo before the icon, as its sibling, so that it lies behind; it is 70 larger, so a
    /// 240 chest gets a 310 halo.
    /// </summary>
    static Image Picture(string name, Transform parent, string sprite, float size, Vector2 pos)
    {
        Glow("Halo", parent, size + 70, Gold, pos);
        return UiBuild.Icon(name, parent, sprite, size, pos);
    }

    /// <summary>
    /// Wrapping is switched on because tip texts can need more than one line; the box must be tall
    /// enough for them at the chosen size.
    /// </summary>
    static Text Body(string name, Transform parent, string text, Vector2 box, Vector2 pos, float size = 34)
    {
        var t = Label(name, parent, text, size, CardInk, box, pos);
        t.Wrap = true;
        return t;
    }

    /// <summary>The coins a tip pays: a dark plate at height <paramref name="y"/> with the gold amount "txtCount" and its coin.</summary>
    static Text CoinAmount(Transform parent, float y, string coinName)
    {
        var plate = UiBuild.Image("CountPlate", parent, new Vector2(380, 92), new Color(0.17f, 0.18f, 0.3f, 0.92f), 46, new Vector2(0, y));
        plate.RaycastTarget = false;
        // The amount is a sibling of the plate, not its child, so its path is the parent's plus
        // "txtCount". The coin hangs under the amount and moves with it: 30 - 160 puts it at -130,
        // inside the plate's left edge at -190.
        var count = HudStyle.Label("txtCount", parent, "0", 52, new Vector2(240, 80), new Vector2(30, y), HudStyle.Gold);
        UiBuild.Icon(coinName, count.Transform, "coin", 80, new Vector2(-160, 0));
        return count;
    }

    /// <summary>
    /// Builds its picture by hand instead of calling Picture, because the rays behind the gift need
    /// the name "imgRewardIcon" so that GiftPaths can reach them. The description and both amounts
    /// are placeholders to be filled in.
    /// </summary>
    public static GameObject BuildGift()
    {
        var (go, bg) = TipCard<TipGiftWindow>(new Vector2(620, 860), HudStyle.Green, TipGiftWindow.Title);
        var rays = UiBuild.Image("imgRewardIcon", bg, new Vector2(300), Gold with { A = 0.25f }, 150, new Vector2(0, 230));
        rays.RaycastTarget = false;
        UiBuild.Icon("icon", bg, "gift", 220, new Vector2(0, 230));
        Body("txtDesc", bg, "", new Vector2(540, 96), new Vector2(0, 70), 30);

        // The odd spelling is part of the lookup path in GiftPaths.ImgCountIcon, so correcting it
        // here alone would break that path.
        CoinAmount(bg, -40, "Iamge");

        var ad = Button("btnAD", bg, "", new Vector2(420, 130), HudStyle.Orange, new Vector2(0, -180), 40);
        // The button's face is split by hand: badge and multiplier take -200 to 0, the coin 11 to
        // 65 and the amount 65 to 195, within a half width of 210. A longer amount has little room
        // to grow.
        var layout = UiBuild.Element("layout", ad.Transform, new Vector2(200, 110), new Vector2(-100, 0));
        UiBuild.Icon("icon", layout, "ad", 74, new Vector2(-48, 0));
        var mul = Label("txtMul", layout, "x10", 44, Color.White, new Vector2(100, 70), new Vector2(44, 0), true);
        mul.OutlineColor = Color.Hex("#B35A00");
        mul.OutlineWidth = 3;
        var adCount = HudStyle.Label("txtCount", ad.Transform, "0", 42, new Vector2(130, 70), new Vector2(130, 0));
        UiBuild.Icon("Coin", ad.Transform, "coin", 54, new Vector2(38, 0));

        Button("btnOK", bg, "COLLECT", new Vector2(300, 96), HudStyle.Green, new Vector2(0, -320), 40);
        return go;
    }

    public static GameObject BuildChest()
    {
        var (go, _, win) = ModalWindow<TipGoldItemWindow>(nameof(TipGoldItemWindow));
        // The chest card is the root itself: its controls sit directly under "Root", the title under "Root/title".
        // The close cross ("Root/btnClose") leaves without selling: the desktop's way out of every window.
        var (bg, text) = Card("Root", go.Transform, new Vector2(620, 800), new Vector2(0, 20), TipGoldItemWindow.Title, 48, close: true);
        text.BestFit = true;
        // Here the text's parent is renamed and the text stays inside it, unlike in TipCard, which
        // renames and moves the text itself. That is why the chest's title path has the extra step
        // "title/txtTitle".
        text.Transform.Parent!.GameObject.Name = "title";
        var card = bg.Transform;
        Picture("iconGold", card, "chest", 240, new Vector2(0, 190));
        Body("txtTip", card, TipGoldItemWindow.Desc, new Vector2(540, 130), new Vector2(0, 0), 32);
        // The amount goes straight into the window's field, so ChestPaths has no entry for it.
        win.txtCount = CoinAmount(card, -130, "Coin");
        Button("btnOK", card, "SELL", new Vector2(360, 120), HudStyle.Green, new Vector2(0, -290), 50);
        return go;
    }

    /// <summary>
    /// Only the description starts empty; the "spin" picture and the title are starting values that
    /// the window can replace through InfoPaths.
    /// </summary>
    public static GameObject BuildGuide()
    {
        var (go, bg) = TipCard<TipGuideWindow>(new Vector2(600, 700), HudStyle.Blue, "DID YOU KNOW?");
        Picture("icon", bg, "spin", 200, new Vector2(0, 150));
        Body("txtDesc", bg, "", new Vector2(520, 160), new Vector2(0, -30));
        Button("btnOK", bg, "OK", new Vector2(300, 110), HudStyle.Green, new Vector2(0, -220), 48);
        return go;
    }

    public static GameObject BuildNews()
    {
        var (go, bg) = TipCard<TipNewsWindow>(new Vector2(600, 720), HudStyle.Purple, "NEWS");
        Picture("icon", bg, "news", 170, new Vector2(0, 180));
        // The news card has two headings: the ribbon title at "Root/BG/title" and this headline of
        // the item itself at "Root/BG/txtTitle". The similar names must not be swapped.
        var head = Label("txtTitle", bg, "", 44, CardInk, new Vector2(520, 60), new Vector2(0, 50), true);
        head.BestFit = true;
        Body("txtDesc", bg, "", new Vector2(520, 150), new Vector2(0, -70), 32);
        Button("btnOK", bg, "OK", new Vector2(300, 110), HudStyle.Green, new Vector2(0, -240), 48);
        return go;
    }

    /// <summary>Where the tip windows' shared base finds its controls.</summary>
    [ChildPaths("TipGiftWindow")]
    [ChildPaths("TipGuideWindow")]
    [ChildPaths("TipNewsWindow")]
    internal static class InfoPaths
    {
        /// <summary>
        /// These paths must hold in all three windows at once, so a change to a shared name has to
        /// be made in the gift, guide and news builders together.
        /// </summary>
        public const string BtnClose = "Root/BG/btnClose";
        public const string BtnOK = "Root/BG/btnOK";
        public const string TxtTitle = "Root/BG/title";
        /// <summary>
        /// The "Text" child is made by Button, not named in the builders here; it holds captions
        /// such as "COLLECT" and "OK".
        /// </summary>
        public const string TxtBtn = "Root/BG/btnOK/Text";
        public const string ImgIcon = "Root/BG/icon";
    }

    /// <summary>Where TipGiftWindow finds its controls.</summary>
    [ChildPaths("TipGiftWindow")]
    internal static class GiftPaths
    {
        public const string ImgRewardIcon = "Root/BG/imgRewardIcon";
        public const string ImgCountIcon = "Root/BG/txtCount/Iamge";
        public const string TxtDesc = "Root/BG/txtDesc";
        /// <summary>
        /// This is the plain reward, while TxtADReward is the amount on the advertisement button;
        /// both objects are called "txtCount" and differ only by the "btnAD" step.
        /// </summary>
        public const string TxtRewardCount = "Root/BG/txtCount";
        public const string BtnAD = "Root/BG/btnAD";
        public const string ImgAD = "Root/BG/btnAD/layout/icon";
        public const string TxtAdMul = "Root/BG/btnAD/layout/txtMul";
        public const string TxtADReward = "Root/BG/btnAD/txtCount";
    }

    /// <summary>Where TipGuideWindow finds its controls.</summary>
    [ChildPaths("TipGuideWindow")]
    internal static class GuidePaths
    {
        public const string TxtDesc = "Root/BG/txtDesc";
    }

    /// <summary>Where TipNewsWindow finds its controls.</summary>
    [ChildPaths("TipNewsWindow")]
    internal static class NewsPaths
    {
        public const string TxtNewsTitle = "Root/BG/txtTitle";
        public const string TxtNewsDesc = "Root/BG/txtDesc";
    }

    /// <summary>Where TipGoldItemWindow finds its controls.</summary>
    [ChildPaths("TipGoldItemWindow")]
    internal static class ChestPaths
    {
        /// <summary>
        /// There is no "BG" step because the chest's card is itself named "Root", so the InfoPaths
        /// constants do not fit this window.
        /// </summary>
        public const string BtnSell = "Root/btnOK";
        public const string BtnClose = "Root/btnClose";
        public const string TxtTitle = "Root/title/txtTitle";
        public const string TxtDesc = "Root/txtTip";
        public const string ImgIcon = "Root/iconGold";
    }

    /// <summary>Where TipBubbleWindow finds its parts.</summary>
    [ChildPaths("TipBubbleWindow")]
    internal static class BubblePaths
    {
        /// <summary>
        /// The bubble hangs directly under the window object, so the path has no "Root" step.
        /// </summary>
        public const string BubbleTemplate = "Bubble";
    }
}
