/*
 * Fills the current scene with one static showcase screen, whose numbers stay fixed until a
 * GalleryMotion object starts animating some of them. Build sets the sky and camera, creates the
 * canvas, publishes it as Root, then calls one method per section; each adds a panel to the canvas
 * and fills it with children positioned from the panel's centre. Element names matter as much as
 * layout, because GalleryMotion and the list callback look children up by path. The sections share
 * no state beyond the palette and the canvas, but their vertical offsets are written by hand and
 * have to agree with each other.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Samples.Gallery;

/// <summary>
/// Every widget of the user-interface toolkit on one screen (entry: --gallery): panels, buttons in their
/// three states, texts with Chinese labels, horizontal and radial fills, a scroll view with a recycling
/// list, a fading canvas group and every icon.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// IconGrid uses each entry both as the element's name and as the icon to show. Its panel holds
    /// 4 columns by 5 rows, so the 19 names leave one place free; a 21st would start a sixth row
    /// below the panel's edge.
    /// </summary>
    public static readonly string[] Icons =
    [
        "coin", "diamond", "ad", "arrow_left", "arrow_right", "arrow_up", "arrow_down", "close", "lock", "boost",
        "profit", "gift", "chest", "spin", "shop", "mission", "achievement", "upgrade", "star",
    ];

    static readonly Color Ink = Color.Hex("#3A3F5C");
    static readonly Color Cream = Color.Hex("#FFF8EC");
    /// <summary>
    /// Green, Blue and Orange stand for Add Rope, Add Ball and Ball Up in both Buttons and
    /// BottomBar, so changing one here recolours both rows.
    /// </summary>
    static readonly Color Green = Color.Hex("#43C45A");
    static readonly Color Orange = Color.Hex("#FF9F2E");
    static readonly Color Blue = Color.Hex("#3D8BFF");

    /// <summary>The canvas built last (tests look into it).</summary>
    public static Canvas? Root { get; private set; }

    /// <summary>Builds the gallery into the current scene (entry: --gallery).</summary>
    public static void Build()
    {
        RenderSettings.SetSkyGradient(Color.Hex("#5C8FE0"), Color.Hex("#F9D9C0"));
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();

        var canvas = UiBuild.Canvas("Gallery");
        // Set before GalleryMotion is added, since its Start begins its lookups from Root. A
        // second Build replaces the reference without destroying the earlier canvas.
        Root = canvas;
        var root = canvas.Transform;

        // The zero size is only a placeholder, as Stretch takes over the rectangle. With
        // RaycastTarget off, this full-window image takes no pointer hits meant for the widgets.
        var backdrop = UiBuild.Image("Backdrop", root, Vector2.Zero, new Color(0.12f, 0.16f, 0.3f, 0.35f));
        backdrop.RectTransform.Stretch();
        backdrop.RectTransform.FillsWindow = true;
        backdrop.RaycastTarget = false;

        Header(root);
        Buttons(root);
        Texts(root);
        Fills(root);
        ScrollList(root);
        IconGrid(root);
        BottomBar(root);
        // Added last so that the bar, dial and fade group exist whenever its Start runs. A path
        // that isn't found leaves its field null and that animation is silently skipped.
        new GameObject("Gallery Motion").AddComponent<GalleryMotion>();
    }

    static RectTransform Top(string name, Transform parent, float top, float height, float x = 0, float width = 710)
    {
        var rt = UiBuild.Element(name, parent, new Vector2(width, height));
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, -top), new Vector2(width, height));
        return rt;
    }

    static void Header(Transform root)
    {
        // Section panels are created with zero size and get their real rectangle from Set. Here
        // the anchors and pivot are at the top centre, so y is minus the distance from the canvas
        // top: this one covers 20 to 116, and the next starts at 136 to keep a gap of 20.
        var banner = UiBuild.Panel("Header", root, Vector2.Zero, Color.Hex("#7B5CFF"));
        var rt = banner.RectTransform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(710, 96));
        banner.Gloss = 0.18f;
        var title = UiBuild.Text("Title", rt, "Widget Gallery", 44, Color.White, new Vector2(420, 90), TextAnchor.MiddleLeft, new Vector2(-120, 0));
        title.OutlineColor = Color.Hex("#3B2A8C");
        title.Style = FontStyle.Bold;
        var cn = UiBuild.Text("Chinese", rt, "隐藏  清除  加钱-Q", 30, Color.Hex("#FFE66B"), new Vector2(280, 90), TextAnchor.MiddleRight, new Vector2(200, 0));
        cn.OutlineColor = Color.Hex("#3B2A8C");
        var close = UiBuild.Icon("btnClose", rt, "close", 64, new Vector2(330, 34));
        // The icon becomes a button by hand: it has to accept pointer hits, and TargetGraphic
        // names it as the graphic the button tints.
        close.RaycastTarget = true;
        close.GameObject.AddComponent<Button>().TargetGraphic = close;
    }

    static void Buttons(Transform root)
    {
        var panel = UiBuild.Panel("Buttons", root, Vector2.Zero, Cream);
        var rt = panel.RectTransform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(710, 150));
        var normal = UiBuild.Button("btnNormal", rt, "Add Rope", new Vector2(200, 96), Green, new Vector2(-230, 4));
        var pressed = UiBuild.Button("btnPressed", rt, "Add Ball", new Vector2(200, 96), Blue, new Vector2(0, 4));
        // Freezes the pressed look without a pointer: the resting colour becomes the pressed one,
        // and the scale below adds the shrink.
        pressed.NormalColor = pressed.PressedColor;
        pressed.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1);
        var disabled = UiBuild.Button("btnDisabled", rt, "Ball Up", new Vector2(200, 96), Orange, new Vector2(230, 4));
        disabled.Interactable = false;
        Caption(rt, "normal", new Vector2(-230, -60));
        Caption(rt, "pressed", new Vector2(0, -60));
        Caption(rt, "disabled", new Vector2(230, -60));
        var counter = UiBuild.Text("Clicks", normal.Transform, "", 20, Color.Hex("#FFFFFF"), new Vector2(200, 24), TextAnchor.MiddleCenter, new Vector2(0, 34));
        // The listener captures this local, so the count lives as long as the listener and starts
        // from 0 with each Build. The increment comes before formatting, so the first click shows
        // "clicked 1×".
        int clicks = 0;
        normal.OnClick.AddListener(() => counter.Value = string.Format(CultureInfo.InvariantCulture, "clicked {0}×", ++clicks));
    }

    static void Caption(Transform parent, string text, Vector2 pos) =>
        UiBuild.Text("Caption", parent, text, 22, Color.Hex("#8A8FA8"), new Vector2(200, 28), TextAnchor.MiddleCenter, pos);

    static void Texts(Transform root)
    {
        var panel = UiBuild.Panel("Texts", root, Vector2.Zero, Cream);
        var rt = panel.RectTransform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -306), new Vector2(710, 200));
        UiBuild.Text("Left", rt, "Left", 28, Ink, new Vector2(200, 40), TextAnchor.MiddleLeft, new Vector2(-230, 62));
        UiBuild.Text("Center", rt, "Centre", 28, Ink, new Vector2(200, 40), TextAnchor.MiddleCenter, new Vector2(0, 62));
        UiBuild.Text("Right", rt, "Right", 28, Ink, new Vector2(200, 40), TextAnchor.MiddleRight, new Vector2(230, 62));
        var wrap = UiBuild.Text("Wrapped", rt, "Wrapped text flows onto the next line when it reaches the edge of its box.", 24, Ink,
            new Vector2(330, 90), TextAnchor.UpperLeft, new Vector2(-165, -30));
        wrap.Wrap = true;
        var cn = UiBuild.Text("ChineseLines", rt, "二小时-A  钻石-W\n飞行-T  清除", 30, Color.Hex("#C2410C"), new Vector2(330, 90), TextAnchor.MiddleCenter, new Vector2(170, -30));
        cn.LineSpacing = 0.3f;
        var number = UiBuild.Text("Number", rt, string.Format(CultureInfo.InvariantCulture, "{0}/S", "1.25K"), 34, Color.Hex("#FFE14D"), new Vector2(200, 40), TextAnchor.MiddleCenter, new Vector2(170, -84));
        number.OutlineColor = Color.Hex("#7A3E00");
        number.OutlineWidth = 2.5f;
        number.Style = FontStyle.Bold;
        UiBuild.Text("Symbols", rt, "× ∨ ∧ 0123456789", 24, Color.Hex("#8A8FA8"), new Vector2(330, 30), TextAnchor.MiddleLeft, new Vector2(-165, -84));
    }

    /// <summary>
    /// GalleryMotion finds "Fills/fillBg/fill", "Fills/dialBg/dial" and "Fills/FadeGroup" from the
    /// canvas; renaming or reparenting any of these stops its animation without an error.
    /// </summary>
    static void Fills(Transform root)
    {
        var panel = UiBuild.Panel("Fills", root, Vector2.Zero, Cream);
        var rt = panel.RectTransform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -526), new Vector2(710, 150));

        var barBg = UiBuild.Image("fillBg", rt, new Vector2(330, 36), Color.Hex("#D9D4E8"), 18, new Vector2(-150, 28));
        barBg.OutlineColor = Color.Hex("#B8B0D0");
        barBg.OutlineWidth = 2;
        // At 322 by 28 inside 330 by 36, the fill leaves a rim of 4 units on every side.
        var bar = UiBuild.Image("fill", barBg.Transform, new Vector2(322, 28), Green, 14);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Gloss = 0.3f;
        // Only a starting value: GalleryMotion overwrites it on each Update with a sine between
        // 0.1 and 1.
        bar.FillAmount = 0.65f;
        UiBuild.Icon("boost", barBg.Transform, "boost", 56, new Vector2(-170, 2));
        var barText = UiBuild.Text("Text", barBg.Transform, "00:19", 22, Color.White, new Vector2(322, 36));
        barText.OutlineColor = new Color(0, 0, 0, 0.5f);
        Caption(rt, "horizontal fill", new Vector2(-150, -24));

        // A corner radius of half the side turns the square into a disc behind the radial fill.
        var dialBg = UiBuild.Image("dialBg", rt, new Vector2(100, 100), Color.Hex("#3A3F5C"), 50, new Vector2(110, 10));
        var dial = UiBuild.Image("dial", dialBg.Transform, new Vector2(100, 100), Color.White);
        dial.Sprite = Sprite.Get("spin");
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // Also replaced on each Update, by a sweep that restarts every 4 seconds.
        dial.FillAmount = 0.7f;
        Caption(rt, "radial fill", new Vector2(110, -58));

        var group = UiBuild.Panel("FadeGroup", rt, new Vector2(140, 110), Color.Hex("#FF6B8A"), new Vector2(270, 8), 24);
        group.GameObject.AddComponent<CanvasGroup>();
        UiBuild.Icon("gift", group.Transform, "gift", 64, new Vector2(0, 10));
        UiBuild.Text("Text", group.Transform, "fade", 22, Color.White, new Vector2(120, 26), TextAnchor.MiddleCenter, new Vector2(0, -38));
        // Parented to the section panel rather than to the group, so the caption isn't part of
        // what fades.
        Caption(rt, "canvas group", new Vector2(270, -58));
    }

    static void ScrollList(Transform root)
    {
        var panel = UiBuild.Panel("Scroll", root, Vector2.Zero, Color.Hex("#4B3F8F"));
        var rt = panel.RectTransform;
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-182, -696), new Vector2(346, 400));
        var scroll = rt.GameObject.AddComponent<ScrollRect>();
        var viewport = UiBuild.Element("Viewport", rt, Vector2.Zero);
        viewport.Stretch(8, 8, 8, 8);
        var content = UiBuild.Element("missions", viewport, Vector2.Zero);
        // Anchored across the viewport's top edge: the width follows the viewport, with 0 added,
        // and the height starts at 400.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 400));
        scroll.Viewport = viewport;
        scroll.Content = content;
        viewport.GameObject.AddComponent<RectMask>();

        // The template row handed to the list below. It is 20 units narrower than the content: 346
        // less two insets of 8 gives 330, so the row is 310 wide.
        var cell = UiBuild.Image("mission", content, Vector2.Zero, Cream, 18);
        cell.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-20, 86));
        cell.ShadowColor = new Color(0, 0, 0, 0.25f);
        cell.ShadowOffset = new Vector2(0, -4);
        UiBuild.Icon("icon", cell.Transform, "mission", 60, new Vector2(-120, 0));
        UiBuild.Text("txtDesc", cell.Transform, "", 24, Ink, new Vector2(150, 40), TextAnchor.MiddleLeft, new Vector2(-10, 12));
        var fillBg = UiBuild.Image("fillBg", cell.Transform, new Vector2(140, 14), Color.Hex("#D9D4E8"), 7, new Vector2(-15, -20));
        var fill = UiBuild.Image("fill", fillBg.Transform, new Vector2(140, 14), Blue, 7);
        fill.Type = ImageType.Filled;
        UiBuild.Button("btnGet", cell.Transform, "GET", new Vector2(76, 52), Green, new Vector2(118, 0), 24);

        var list = rt.GameObject.AddComponent<RecyclingList>();
        // The callback writes a row's contents from its number alone. Since rows are recycled,
        // anything that varies by number must be set here on every call, or a reused row would
        // keep its previous text or fill. The paths must match the template's child names; a
        // missing child is skipped.
        list.Init(cell.GameObject, (go, number) =>
        {
            var desc = go.Transform.Find("txtDesc")?.GetComponent<Text>();
            if (desc != null) desc.Value = string.Format(CultureInfo.InvariantCulture, "Mission {0}", number);
            var f = go.Transform.Find("fillBg/fill")?.GetComponent<Image>();
            // The remainder is taken first, then divided as a float: numbers 0 to 4 give 0, 0.25,
            // 0.5, 0.75 and 1, and 7 gives 2 / 4 = 0.5.
            if (f != null) f.FillAmount = number % 5 / 4f;
        });
        // Comes after Init, which supplies the template and the callback the rows are made with.
        list.ShowCells(40);
        list.RefreshVisible();
    }

    static void IconGrid(Transform root)
    {
        var panel = UiBuild.Panel("Icons", root, Vector2.Zero, Cream);
        var rt = panel.RectTransform;
        // Shares its top offset with the scroll panel: two panels 346 wide, centred at -182 and
        // 182, span the same 710 units as the full-width sections.
        rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(182, -696), new Vector2(346, 400));
        const int cols = 4;
        for (int i = 0; i < Icons.Length; i++)
        {
            int c = i % cols, r = i / cols;
            // Columns fall at -129, -43, 43 and 129, symmetrical about the centre, and rows run
            // from 160 down to -160. Index 5 is column 1, row 1, at (-43, 80).
            var pos = new Vector2(-129 + c * 86, 160 - r * 80);
            UiBuild.Icon(Icons[i], rt, Icons[i], 66, pos);
        }
    }

    static void BottomBar(Transform root)
    {
        var bar = UiBuild.Panel("Bottom", root, Vector2.Zero, Color.Hex("#2E3557"));
        var rt = bar.RectTransform;
        // Anchored to the bottom edge, unlike the other sections, so its distance from them varies
        // with the canvas height. They end 1096 units from the top and this bar takes the lowest
        // 210.
        rt.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(710, 190));
        string[] captions = ["Add Rope", "Add Ball", "Ball Up"];
        string[] costs = ["1.2K", "850", "MAX"];
        Color[] colors = [Green, Blue, Orange];
        // The three arrays are read in parallel, so each needs an entry for every index up to 2.
        for (int i = 0; i < 3; i++)
        {
            var b = UiBuild.Button("cBtn" + i, rt, "", new Vector2(212, 150), colors[i], new Vector2(-230 + i * 230, 0));
            // The button is made with an empty caption, and its own label is then fetched to be
            // restyled. The null-forgiving marks rely on UiBuild.Button creating a child named
            // "Text"; without it this line throws.
            var t = b.Transform.Find("Text")!.GetComponent<Text>()!;
            t.Value = captions[i];
            t.Alignment = TextAnchor.UpperCenter;
            t.RectTransform.Stretch(8, 8, 8, 16);
            var cost = UiBuild.Element("cost", b.Transform, new Vector2(170, 48), new Vector2(0, -34));
            var costBg = cost.GameObject.AddComponent<Image>();
            costBg.Color = new Color(0, 0, 0, 0.25f);
            costBg.CornerRadius = 24;
            // Lets a click on the price plate reach the button beneath it.
            costBg.RaycastTarget = false;
            UiBuild.Icon("coin", cost, "coin", 40, new Vector2(-58, 0));
            var ct = UiBuild.Text("txtCost", cost, costs[i], 30, Color.White, new Vector2(110, 44), TextAnchor.MiddleCenter, new Vector2(16, 0));
            ct.OutlineColor = new Color(0, 0, 0, 0.4f);
            if (i == 1)
            {
                // Only the middle button gets this badge. Centred at (84, 58) and 58 wide, it
                // overhangs the button's top right corner, whose edges are at 106 and 75.
                var ad = UiBuild.Icon("goADInfo", b.Transform, "ad", 58, new Vector2(84, 58));
                ad.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
            }
            // The button priced "MAX" is shown disabled.
            if (i == 2) b.Interactable = false;
        }
    }
}
