using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The flying rewards' two windows: the see-through carrier of the flying badge, and the offer window
/// (ribbon title, glowing icon, text or cash amount, watch button, close button).
/// </summary>
internal static class FlyWindowsTemplate
{
    /// <summary>The badge colour and icon of each reward type.</summary>
    static readonly (FlyRewardType Type, Color Color, string? Icon)[] sBadges =
    [
        (FlyRewardType.AddHero, Color.Hex("#7B5CFF"), null),
        (FlyRewardType.AutoCollect, Color.Hex("#3D8BFF"), "gift"),
        (FlyRewardType.Boost, Color.Hex("#FF9F2E"), "boost"),
        (FlyRewardType.Coin, Color.Hex("#43C45A"), "coin"),
        (FlyRewardType.Profit, Color.Hex("#F0524F"), "profit"),
    ];

    /// <summary>Scale of the preview container: a rope preview (about 1.8 units wide) at 500 fills about 380 units.</summary>
    public const float HeroPreviewFit = 0.42f;

    public static GameObject BuildWrapper()
    {
        var (go, info) = Window<FlyWrapperWindow>(nameof(FlyWrapperWindow));
        info.windowType = WindowType.Normal;

        var fly = UiBuild.Element("FlyReward", go.Transform, new Vector2(180));
        var view = fly.GameObject.AddComponent<FlyRewardView>();
        // It wanders over the top rows of the board, clear of the feature column (left) and the side
        // offers (right), where the rope field's labels are fewest; in from the right at the same height.
        view.spawnPos = new Vector3(4, 3.3f, 0);
        view.repePos = new Vector3(1.3f, 3.3f, 0);
        view.posList = [new(1.3f, 3.3f, 0), new(0.2f, 3.5f, 0), new(0.8f, 3.0f, 0)];

        // The tap area reaches well beyond the picture: a moving target is caught by a normal click.
        var btn = UiBuild.Image("btnReward", fly, new Vector2(2 * view.HoverRadius), Color.Clear, view.HoverRadius);
        var button = btn.GameObject.AddComponent<VmButton>();
        button.TargetGraphic = btn;
        btn.GameObject.AddComponent<RopeFirstFilter>();
        view.btnReward = button;

        var container = UiBuild.Element("Rewards", fly, new Vector2(180));
        view.rewardModelContainer = container;
        foreach (var (type, color, icon) in sBadges)
        {
            var badge = UiBuild.Element(type.ToString(), container, new Vector2(180));
            Glow("Glow", badge, 200, Gold, Vector2.Zero);
            var ring = UiBuild.Image("Ring", badge, new Vector2(150), Color.White, 75);
            ring.ShadowColor = new Color(0, 0, 0, 0.35f);
            ring.ShadowOffset = new Vector2(0, -8);
            ring.RaycastTarget = false;
            var disc = UiBuild.Image("Disc", ring.Transform, new Vector2(128), color, 64);
            disc.Gloss = 0.35f;
            disc.RaycastTarget = false;
            if (icon != null) UiBuild.Icon("Icon", disc.Transform, icon, 92);
            else RopeIcon("Icon", disc.Transform, 96, Vector2.Zero);
            var tag = UiBuild.Image("AdTag", badge, new Vector2(64), Color.White, 32, new Vector2(52, 52));
            tag.RaycastTarget = false;
            UiBuild.Icon("Icon", tag.Transform, "ad", 48);
        }
        return go;
    }

    public static GameObject BuildOffer()
    {
        var (go, info, win) = ModalWindow<FlyRewardWindow>(nameof(FlyRewardWindow));
        // The window scales its panel in itself; closing shrinks and fades the whole window.
        info.openAnimType = OpenAnimType.None;
        info.animTime = 0.2f;

        var root = Stretched("Root", go.Transform);
        // The close button is created by the card because of close: true, and the lookup of
        // "btnClose" below depends on it; without that argument the lookup would fail while
        // building.
        var (bg, title) = Card("BG", root, new Vector2(620, 760), new Vector2(0, 20), "Free Cash", 54, close: true);
        win.bg = bg.Transform;
        win.txtTitle = title;

        win.btnClose = bg.Transform.Find("btnClose")!.GetComponent<VmButton>();

        var stage = UiBuild.Image("Stage", bg.Transform, new Vector2(520, 300), Color.Hex("#FFE9C2"), 36, new Vector2(0, 160));
        stage.RaycastTarget = false;
        Glow("Glow", stage.Transform, 290, Gold, Vector2.Zero);
        var icon = UiBuild.Icon("imgIcon", stage.Transform, "coin", 220);
        win.imgIcon = icon;
        // The window scales the preview model by 500; this container brings the rope back to the stage's size.
        var model = UiBuild.Element("mContainerOfHeroModel", stage.Transform, new Vector2(240));
        // A rope preview about 1.8 units wide becomes 1.8 * 500 * 0.42 = 378 units, which fits the
        // 520 wide stage. The container's own 240 size does not limit it.
        model.LocalScale = new Vector3(HeroPreviewFit);
        model.GameObject.SetActive(false);
        win.mContainerOfHeroModel = model;
        // Shown instead when there is no preview model to show.
        var rope = RopeIcon("AddRunnerIcon", stage.Transform, 220, Vector2.Zero);
        rope.GameObject.SetActive(false);
        win.mAddRunnerIcon = rope.GameObject;

        var desc = Label("txtDesc", bg.Transform, "", 50, CardInk, new Vector2(540, 130), new Vector2(0, -60), true);
        desc.Wrap = true;
        win.txtDesc = desc;
        // Lies at the same position as txtDesc, so text in both at once would overlap; the window
        // should fill or show just one.
        var reward = Label("txtReward", bg.Transform, "", 78, Gold, new Vector2(540, 120), new Vector2(0, -60), true);
        reward.OutlineColor = Color.Hex("#A86A00");
        reward.OutlineWidth = 4;
        win.txtReward = reward;

        var submit = Button("btnSumit", bg.Transform, "FREE", new Vector2(420, 124), Green, new Vector2(0, -250), 54);
        // The caption's box is narrowed to make room for the ad icon, which covers 41 to 119 units
        // from the button's left edge. A longer caption has only the remaining width.
        var caption = submit.Transform.Find("Text")!;
        ((RectTransform)caption).Stretch(110, 6, 16, 6);
        UiBuild.Icon("AdIcon", submit.Transform, "ad", 78, new Vector2(-130, 2));
        win.btnSumit = submit;

        // These sprites feed imgIcon's choices by reward type. Four use the same icon keys as
        // sBadges, so change both to keep the badge and its offer alike; AddRunner has a star
        // here, while its badge shows the rope icon.
        win.Sprite_FLY_AddRunner = Sprite.Get("star");
        win.Sprite_FLY_AutoCollect = Sprite.Get("gift");
        win.Sprite_FLY_Boost = Sprite.Get("boost");
        win.Sprite_FLY_Coin = Sprite.Get("coin");
        win.Sprite_FLY_profit = Sprite.Get("profit");
        return go;
    }
}
