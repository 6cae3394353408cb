using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The head-up display: the balance at the top, the offers down the right edge, the factory arrows and
/// the three actions at the bottom. It spans the whole game window, so in a wide window the panels
/// stay at its edges.
/// </summary>
internal static class MainWindowTemplate
{
    /// <summary>
    /// Multiplies with the scale the window gives the model: a rope 1.5 long becomes 1.5 * 120 *
    /// 0.55 = 99 units, inside the 122 wide offer button. At a factor of 1 it would be 180 and
    /// stick out on both sides.
    /// </summary>
    public const float OfferModelScale = 0.55f;

    public static GameObject Build()
    {
        var root = Root("Win_MainWindow");
        var info = root.AddComponent<WindowInfo>();
        info.windowType = WindowType.Normal;
        root.AddComponent<WindowFit>();
        var window = root.AddComponent<MainWindow>();
        root.AddComponent<GameKeys>();
        window._mMainTopView = Top(root.Transform);
        window.mMainRightView = Right(root.Transform);
        window.mFeatureColumn = Left(root.Transform);
        window._mMainBottomView = Bottom(root.Transform);
        window.mNoticeBanner = Notice(root.Transform);
        Settings(root.Transform);
        return root;
    }

    // Below the three actions, on the bottom edge: it stays up for as long as its cause, so it must not
    // cover the board, the bag or a button.
    static NoticeBanner Notice(Transform parent)
    {
        var strip = At("Notice", parent, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(730, 28));
        // The component sits on the strip, which stays active, while the plate below it is what
        // gets hidden. Deactivating the strip instead would switch the banner component off
        // together with its plate.
        var banner = strip.GameObject.AddComponent<NoticeBanner>();
        var plate = UiBuild.Image("Plate", strip, new Vector2(730, 28), new Color(0.55f, 0.06f, 0.08f, 0.9f), 14);
        plate.OutlineColor = new Color(1, 1, 1, 0.3f);
        plate.OutlineWidth = 2;
        plate.RaycastTarget = false;
        banner.goPlate = plate.GameObject;
        // A child of the plate, so one SetActive on the plate shows or hides text and background
        // together.
        banner.txtNotice = Label("txtNotice", plate.Transform, "", 23, new Vector2(716, 26), bold: false);
        plate.GameObject.SetActive(false);
        return banner;
    }

    static MainTopView Top(Transform parent)
    {
        var top = UiBuild.Element("Top", parent, Vector2.Zero);
        // Anchored to both upper corners with a width of 0 beyond them, so the bar is as wide as
        // the window and 260 high, hanging from the top edge.
        top.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 260));
        var view = top.GameObject.AddComponent<MainTopView>();

        // The coins and, beside them, the diamonds, between the factory arrows of the top corners.
        var coin = At("Coin", top, new Vector2(0.5f, 1), new Vector2(-90, -22), new Vector2(340, 150));
        Plate("Plate", coin, new Vector2(270, 86), new Vector2(0, 30));
        Plate("IncomePlate", coin, new Vector2(230, 44), new Vector2(0, -38), color: new Color(0.08f, 0.1f, 0.2f, 0.45f));
        view.mCoinIcon = Icon("imgCoin", coin, "coin", 100, new Vector2(-120, 30));
        view.mCoinTxt = Label("txtCoin", coin, "0", 54, new Vector2(200, 76), new Vector2(25, 30), Gold);
        view.txtIncomePerSec = Label("txtIncomePerSec", coin, "0/S", 30, new Vector2(210, 40), new Vector2(0, -38), Color.Hex("#B8FF9A"));

        // Centred at 160 against the coins' -90: the coin plate ends at -90 + 135 = 45 and the
        // diamond plate begins at 160 - 95 = 65, a gap of 20. Widening either plate eats into that
        // gap.
        var diamond = At("Diamond", top, new Vector2(0.5f, 1), new Vector2(160, -22), new Vector2(200, 150));
        Plate("Plate", diamond, new Vector2(190, 70), new Vector2(0, 30));
        view.mDiamondIcon = Icon("imgDiamond", diamond, "diamond", 76, new Vector2(-72, 30));
        view.mDiamondTxt = Label("txtDiamond", diamond, "0", 44, new Vector2(118, 62), new Vector2(30, 30), Color.Hex("#9FE8FF"));

        var buffs = At("Buffs", top, new Vector2(0.5f, 1), new Vector2(0, -178), new Vector2(660, 60));
        // Two buffs of 310 and one gap of 20 take 640 of the row's 660, so a third would not fit
        // at this size.
        buffs.GameObject.AddComponent<RowLayout>().Spacing = 20;
        view.mSpeedTopBuffView = Buff("SpeedBuff", buffs, "boost", Orange, new Vector2(-168, 0));
        view.mProfitTopBuffView = Buff("ProfitBuff", buffs, "profit", Pink, new Vector2(168, 0));
        return view;
    }

    static TopBuffView Buff(string name, Transform parent, string icon, Color barColor, Vector2 pos)
    {
        var rt = UiBuild.Element(name, parent, new Vector2(310, 56), pos);
        var view = rt.GameObject.AddComponent<TopBuffView>();
        Plate("Plate", rt, new Vector2(300, 50), new Vector2(8, 0));
        var bar = UiBuild.Image("Bar", rt, new Vector2(220, 24), new Color(0, 0, 0, 0.35f), 12, new Vector2(26, 0));
        bar.RaycastTarget = false;
        var fill = BarFill("imgProgress", bar.Transform, new Vector2(220, 24), barColor, 12);
        view.imgProgress = fill;
        Icon("imgIcon", rt, icon, 64, new Vector2(-128, 2));
        view.txtLeftTime = Label("txtLeftTime", rt, "00:00", 26, new Vector2(200, 34), new Vector2(26, 0));
        return view;
    }

    /// <summary>The settings gear at the top left, under the factory arrow and above the feature column; the frame rate at the top right.</summary>
    static void Settings(Transform parent)
    {
        var corner = UiBuild.Element("Settings", parent, Vector2.Zero);
        corner.Stretch();
        var gear = corner.GameObject.AddComponent<SettingsGear>();
        // In line with the feature column and one of its gaps above it.
        var btn = Button("btnSettings", corner, new Vector2(80, 80), Color.Hex("#5B6BE8"), null, 40);
        ((RectTransform)btn.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -198), new Vector2(80, 80));
        Icon("imgIcon", btn.Transform, "gear", 60);
        gear.btnGear = btn;
        var fps = corner.GameObject.AddComponent<FpsLabel>();
        fps.txtFps = Label("txtFps", corner, "", 24, new Vector2(120, 34), null, Color.Hex("#B8FF9A"), TextAnchor.MiddleRight);
        ((RectTransform)fps.txtFps.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -124), new Vector2(120, 34));
        fps.txtFps.GameObject.SetActive(false);
    }

    static MainRightView Right(Transform parent)
    {
        var right = UiBuild.Element("Right", parent, Vector2.Zero);
        // Anchor and pivot are both the middle of the right edge, so the column keeps 12 units
        // from that edge at any window width.
        right.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 150), new Vector2(150, 640));
        var view = right.GameObject.AddComponent<MainRightView>();
        // The null icon leaves the middle of this button free for the model container created
        // next.
        view.btnAddHero = Offer("btnAddHero", right, Purple, null, "FREE", new Vector2(0, 240));
        var model = UiBuild.Element("HeroModel", view.btnAddHero.Transform, new Vector2(10), new Vector2(0, 14));
        // The window gives the model scale 120; the preview rope is 1.5 long, so this keeps it inside the button.
        model.LocalScale = new Vector3(OfferModelScale);
        view.mContainerOfHeroModel = model;
        view.btnBoost = Offer("btnBoost", right, Orange, "boost", "x2 SPEED", new Vector2(0, 80));
        view.btnCoins = Offer("btnCoins", right, Green, "chest", "COINS", new Vector2(0, -80));
        view.btnProfit = Offer("btnProfit", right, Pink, "profit", "x2 PROFIT", new Vector2(0, -240));
        return view;
    }

    // The feature buttons go down the left edge, below the top bar and the settings gear above the column.
    static HudFeatureColumn Left(Transform parent)
    {
        const float size = 80;
        // Six buttons at full size; more shrink to fit above the guide's bubble.
        var left = At("Left", parent, new Vector2(0, 1), new Vector2(6, -292), new Vector2(size, 550));
        var column = left.GameObject.AddComponent<HudFeatureColumn>();
        column.ButtonSize = size;
        column.Spacing = 14;
        var btn = Button("btnFeature", left, new Vector2(size), Color.Hex("#5B6BE8"), null, size * 0.5f);
        Icon("imgIcon", btn.Transform, "star", 58);
        var dot = Dot("RedDot", btn.Transform, new Vector2(29, 29), 26);
        Pulse(dot.GameObject, 0.2f, 0.9f);
        btn.GameObject.SetActive(false);
        column.btnTemplate = btn.GameObject;
        return column;
    }

    /// <summary>
    /// Makes one offer button with its caption, pulsing ad badge and time plate. A null icon skips
    /// the picture, for an offer that brings its own content.
    /// </summary>
    static LeftTimeBtn Offer(string name, Transform parent, Color color, string? icon, string caption, Vector2 pos)
    {
        var btn = Button(name, parent, new Vector2(122, 122), color, pos, 40);
        var view = btn.GameObject.AddComponent<LeftTimeBtn>();
        view.btnMain = btn;
        if (icon != null) Icon("imgIcon", btn.Transform, icon, 80, new Vector2(0, 12));
        Label("txtDesc", btn.Transform, caption, 22, new Vector2(116, 28), new Vector2(0, -40));
        Pulse(Icon("imgAd", btn.Transform, "ad", 46, new Vector2(50, 52)).GameObject);
        // Hangs below the button, from -63 to -97 around its centre. The offers are 160 apart, so
        // the plate of the one at 240 ends at 143, just above the next button's top at 80 + 61 =
        // 141. A smaller step or a lower plate would make them overlap.
        var time = UiBuild.Image("TimePlate", btn.Transform, new Vector2(104, 34), new Color(0, 0, 0, 0.55f), 17, new Vector2(0, -80));
        time.RaycastTarget = false;
        view.txtLeftTime = Label("txtLeftTime", btn.Transform, "00:15", 24, new Vector2(100, 32), new Vector2(0, -80));
        return view;
    }

    static MainBottomView Bottom(Transform parent)
    {
        var bottom = UiBuild.Element("Bottom", parent, Vector2.Zero);
        // The whole window: the actions and the guide anchor to its bottom, the arrows to its top corners.
        bottom.Stretch();
        var view = bottom.GameObject.AddComponent<MainBottomView>();

        // The actions are one centred row: another action is one more line, not new coordinates.
        var actions = At("Actions", bottom, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(730, 180));
        var row = actions.GameObject.AddComponent<StackLayout>();
        row.Axis = StackAxis.Horizontal;
        row.Spacing = 16;
        row.Justify = StackAlign.Center;
        view.cBtnRunner = Action("cBtnRunner", actions, Green, "Add Rope");
        view.cBtnAddHero = Action("cBtnAddHero", actions, Blue, "Add Ball");
        view.cBtnUpHero = Action("cBtnUpHero", actions, Orange, "Ball Up");
        row.Arrange();

        view.mGuide = Guide(bottom);

        // The arrows sit in the top corners, level with the balance, clear of the bag, the pegs and the offers.
        view.btnPre = Arrow("btnPre", bottom, new Vector2(0, 1), new Vector2(14, -16), "arrow_left");
        view.imgNextProgress = NextProgress(bottom, new Vector2(-14, -16));
        view.btnNext = Arrow("btnNext", bottom, new Vector2(1, 1), new Vector2(-14, -16), "arrow_right");
        view.NextRedPoint = Dot("NextRedPoint", view.btnNext.Transform, new Vector2(34, 34), 30).Transform;
        Pulse(view.NextRedPoint.GameObject, 0.2f, 0.9f);
        return view;
    }

    static CommonBtn Action(string name, Transform parent, Color color, string caption)
    {
        var btn = Button(name, parent, new Vector2(226, 168), color, radius: 34);
        var view = btn.GameObject.AddComponent<CommonBtn>();
        view.btnMain = btn;
        view.txtDesc = Label("txtDesc", btn.Transform, caption, 38, new Vector2(206, 52), new Vector2(0, 38));
        view.txtSubDesc = Label("txtSubDesc", btn.Transform, "", 22, new Vector2(206, 28), new Vector2(0, 6));
        view.txtSubDesc.GameObject.SetActive(false);
        view.txtCost = CostPill("Cost", btn.Transform, new Vector2(188, 56), new Vector2(0, -38), "txtCost");
        var ad = Icon("goADInfo", btn.Transform, "ad", 70, new Vector2(94, 74));
        ad.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        view.goADInfo = ad.GameObject;
        // The wait until the advertisement is ready again, on the badge itself.
        var wait = Label("txtWait", ad.Transform, "", 26, new Vector2(70, 34), new Vector2(0, -2));
        wait.GameObject.SetActive(false);
        view.txtAdWait = wait;
        Pulse(ad.GameObject);
        ad.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// A ring around the next-world arrow (drawn under it) that fills clockwise as the coins near the next
    /// world's unlock price.
    /// </summary>
    static Image NextProgress(Transform parent, Vector2 arrowCorner)
    {
        const float ring = 8f, size = 96 + ring * 2;
        var anchor = new Vector2(1, 1);
        var track = UiBuild.Image("NextProgress", parent, new Vector2(size), new Color(0.08f, 0.1f, 0.2f, 0.55f));
        ((RectTransform)track.Transform).Set(anchor, anchor, anchor, arrowCorner + new Vector2(ring, ring), new Vector2(size));
        track.Sprite = Sprite.Get("disc");
        track.RaycastTarget = false;
        var fill = UiBuild.Image("imgProgress", track.Transform, new Vector2(size), Color.Hex("#FFD23C"));
        fill.Sprite = Sprite.Get("disc");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        track.GameObject.SetActive(false);
        return fill;
    }

    static VmButton Arrow(string name, Transform parent, Vector2 anchor, Vector2 pos, string icon)
    {
        var btn = Button(name, parent, new Vector2(96, 96), Color.Hex("#5B6BE8"), null, 48);
        ((RectTransform)btn.Transform).Set(anchor, anchor, anchor, pos, new Vector2(96, 96));
        Icon("imgIcon", btn.Transform, icon, 64);
        return btn;
    }

    static GameObject Guide(Transform parent)
    {
        // It sits in the strip between the lowest pegs and the bag, over no peg; the guide moves it per step.
        var guide = At("Guide", parent, new Vector2(0.5f, 0), new Vector2(0, 348), new Vector2(620, 120));
        var bubble = Plate("Bubble", guide, new Vector2(610, 60), new Vector2(0, 0), color: new Color(1f, 1f, 1f, 0.94f));
        bubble.OutlineColor = Purple;
        bubble.OutlineWidth = 4;
        // Made without Label, which would add its dark outline; this text is dark ink on a nearly
        // white bubble.
        var text = UiBuild.Text("txtGuide", guide, "Drag a rope from the bag onto two pegs", 26, Ink, new Vector2(590, 52));
        text.Style = FontStyle.Bold;
        text.BestFit = true;
        Icon("imgArrow", guide, "arrow_down", 56, new Vector2(0, -62));
        guide.GameObject.AddComponent<GuideView>();
        // Lets drags and clicks pass through the guide to what lies under it. It has to run after
        // the last child is created, since it reaches just the graphics that exist by then.
        foreach (var g in guide.GameObject.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        guide.GameObject.SetActive(false);
        return guide.GameObject;
    }

    /// <summary>Where MainWindow finds its controls.</summary>
    [ChildPaths("MainWindow")]
    internal static class Paths
    {
        public const string MMainTopView = "Top";
        public const string MMainBottomView = "Bottom";
        public const string MMainRightView = "Right";
        public const string MFeatureColumn = "Left";
        public const string MNoticeBanner = "Notice";
    }

    /// <summary>Where MainTopView finds its controls (under Top).</summary>
    [ChildPaths("MainWindow", Under = "Top")]
    internal static class TopPaths
    {
        public const string MCoinIcon = "Coin/imgCoin";
        public const string MCoinTxt = "Coin/txtCoin";
        public const string TxtIncomePerSec = "Coin/txtIncomePerSec";
        public const string MDiamondIcon = "Diamond/imgDiamond";
        public const string MDiamondTxt = "Diamond/txtDiamond";
        public const string MSpeedTopBuffView = "Buffs/SpeedBuff";
        public const string MProfitTopBuffView = "Buffs/ProfitBuff";
    }

    /// <summary>Where MainBottomView finds its controls (under Bottom).</summary>
    [ChildPaths("MainWindow", Under = "Bottom")]
    internal static class BottomPaths
    {
        public const string BtnNext = "btnNext";
        public const string BtnPre = "btnPre";
        public const string ImgNextProgress = "NextProgress/imgProgress";
        public const string CBtnRunner = "Actions/cBtnRunner";
        public const string CBtnAddHero = "Actions/cBtnAddHero";
        public const string CBtnUpHero = "Actions/cBtnUpHero";
        public const string NextRedPoint = "btnNext/NextRedPoint";
        public const string MGuide = "Guide";
    }

    /// <summary>Where MainRightView finds its controls (under Right).</summary>
    [ChildPaths("MainWindow", Under = "Right")]
    internal static class RightPaths
    {
        public const string BtnAddHero = "btnAddHero";
        public const string BtnBoost = "btnBoost";
        public const string BtnCoins = "btnCoins";
        public const string BtnProfit = "btnProfit";
        public const string MContainerOfHeroModel = "btnAddHero/HeroModel";
    }

    /// <summary>Where CommonBtn finds its controls (under Bottom/Actions/cBtnRunner).</summary>
    [ChildPaths("MainWindow", Under = "Bottom/Actions/cBtnRunner")]
    [ChildPaths("MainWindow", Under = "Bottom/Actions/cBtnAddHero")]
    [ChildPaths("MainWindow", Under = "Bottom/Actions/cBtnUpHero")]
    internal static class ActionPaths
    {
        public const string TxtDesc = "txtDesc";
        public const string TxtSubDesc = "txtSubDesc";
        public const string TxtCost = "Cost/txtCost";
        public const string GoADInfo = "goADInfo";
        public const string TxtAdWait = "goADInfo/txtWait";
    }

    /// <summary>Where LeftTimeBtn finds its controls (under Right/btnBoost).</summary>
    [ChildPaths("MainWindow", Under = "Right/btnBoost")]
    [ChildPaths("MainWindow", Under = "Right/btnAddHero")]
    [ChildPaths("MainWindow", Under = "Right/btnCoins")]
    [ChildPaths("MainWindow", Under = "Right/btnProfit")]
    internal static class OfferPaths
    {
        public const string TxtLeftTime = "txtLeftTime";
    }

    /// <summary>Where TopBuffView finds its controls (under Top/Buffs/SpeedBuff).</summary>
    [ChildPaths("MainWindow", Under = "Top/Buffs/SpeedBuff")]
    internal static class BuffPaths
    {
        public const string ImgProgress = "Bar/imgProgress";
        public const string TxtLeftTime = "txtLeftTime";
    }

    /// <summary>Where the feature column finds the parts of each button it clones (under Left/btnFeature).</summary>
    [ChildPaths("MainWindow", Under = "Left/btnFeature")]
    internal static class FeatureButtonPaths
    {
        public const string Icon = "imgIcon";
        public const string RedDot = "RedDot";
    }

    /// <summary>Where ProfitBtn finds its controls (under Right/btnProfit).</summary>
    [ChildPaths("MainWindow", Under = "Right/btnProfit")]
    internal static class ProfitPaths
    {
        public const string TxtDesc = "txtDesc";
        public const string TxtLeftTime = "txtLeftTime";
    }
}
