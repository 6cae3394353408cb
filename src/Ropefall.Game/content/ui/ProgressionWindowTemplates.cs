/*
 * Builds the object trees of three windows: missions, achievements and upgrades. Each public
 * method makes the window and its card with the shared kit, then adds a list holding a single
 * switched-off row as the pattern for its entries; Upgrades has two lists and calls Panel once for
 * each. No window field is filled in here, so objects are reached by name, and a rename or a
 * change of parent breaks such a lookup. Objects added later draw over earlier ones, which is why
 * badges and veils come after what they cover.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;
using static Ropefall.Game.Content.FeatureWindowKit;
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The mission, achievement and upgrade windows: cards with their lists and row templates.</summary>
internal static class ProgressionWindowTemplates
{
    /// <summary>
    /// Each height sizes a row template and also goes into the measurements of its list, so the two
    /// stay in step when a value changes.
    /// </summary>
    public const float MissionRowHeight = 150;
    public const float AchievementRowHeight = 150;
    public const float UpgradeRowHeight = 176;

    public static GameObject Missions()
    {
        var root = Window<MissionWindow>(nameof(MissionWindow));
        var (_, card) = Card(root, new Vector2(660, 640), "Missions", Blue);
        Ink("txtHint", card.Transform, "Complete missions to earn diamonds", 28, new Vector2(580, 40), new Vector2(0, 218),
            TextAnchor.MiddleCenter, color: Muted);

        // Room for three rows and the two gaps between them: 3 × 150 = 450 plus twice RowSpacing.
        // RectMask cuts off whatever falls outside, so a fourth row would need a taller list.
        var list = UiBuild.Element("missions", card.Transform, new Vector2(620, 3 * MissionRowHeight + 2 * MissionWindow.RowSpacing), new Vector2(0, -34));
        list.GameObject.AddComponent<RectMask>();
        var row = At("mission", list, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, MissionRowHeight));
        // The plate is 8 shorter than its row, 142 against 150, which leaves 4 units free above
        // and below it.
        var bg = UiBuild.Panel("BG", row, new Vector2(600, MissionRowHeight - 8), RowColor, Vector2.Zero, 26);
        bg.OutlineColor = Color.Hex("#C9D6F2");
        bg.OutlineWidth = 3;
        bg.RaycastTarget = false;
        Icon("icon", bg.Transform, "mission", 84, new Vector2(-246, 4));
        Ink("Text", bg.Transform, "", 32, new Vector2(300, 56), new Vector2(-40, 26), bold: true);
        Bar(bg.Transform, new Vector2(300, 30), new Vector2(-40, -30), Blue, false);

        var collect = Button("btnCollect", bg.Transform, new Vector2(170, 96), Green, new Vector2(196, 0), 30);
        Icon("imgDiamond", collect.Transform, "diamond", 56, new Vector2(-42, 0));
        Label("txtCount", collect.Transform, "0", 44, new Vector2(90, 70), new Vector2(30, 0));
        // The veil repeats the button's size and radius to cover it exactly. As a child of the
        // button it moves and hides with it, but a new button size has to be copied here.
        Veil("btnCollectUnactive", collect.Transform, new Vector2(170, 96), 30);
        // The template stays off so that it does not show up as a mission itself; a row has to be
        // switched on before it is seen.
        row.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Two layers share the window's content: the card with its scrolling list, and Complete, which
    /// is built last to lie above the card and starts switched off.
    /// </summary>
    public static GameObject Achievements()
    {
        var root = Window<AchievementWindow>(nameof(AchievementWindow));
        var (content, card) = Card(root, new Vector2(680, 960), "Achievements", Purple);
        Ink("txtBonus", card.Transform, "", 28, new Vector2(600, 60), new Vector2(0, 384), TextAnchor.MiddleCenter, true, Purple);

        var listBg = UiBuild.Panel("achievementBg", card.Transform, new Vector2(640, 800), Color.Hex("#EEE8F8"), new Vector2(0, -48), 30);
        listBg.RaycastTarget = false;
        // The view is 624 by 784 in a panel of 640 by 800, so a rim of 8 units stays free all
        // round.
        var (_, rows) = ScrollList("Scroll", "achievements", listBg.Transform, new Vector2(624, 784), Vector2.Zero, AchievementRowHeight, 12);
        var cell = At("achievement", rows, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, AchievementRowHeight));
        var bg = UiBuild.Panel("BG", cell, new Vector2(600, AchievementRowHeight), RowColor, Vector2.Zero, 26);
        bg.OutlineColor = Color.Hex("#DCCFF5");
        bg.OutlineWidth = 3;
        bg.RaycastTarget = false;
        var top = UiBuild.Element("Top", bg.Transform, new Vector2(360, 40), new Vector2(-100, 48));
        Ink("txtReward", top, "", 26, new Vector2(360, 40), Vector2.Zero, bold: true, color: Purple);
        Ink("txtDesc", bg.Transform, "", 30, new Vector2(360, 46), new Vector2(-100, 4), bold: true);
        Bar(bg.Transform, new Vector2(360, 34), new Vector2(-100, -42), Purple, true);

        var get = Button("btnGet", bg.Transform, new Vector2(170, 90), Green, new Vector2(196, 0), 30);
        Label("Text", get.Transform, "Claim", 38, new Vector2(150, 70));
        Veil("unActive", get.Transform, new Vector2(170, 90), 30);
        // The badge has the size, radius and place of btnGet and is created after it, so it hides
        // the button once it is switched on. It takes no presses itself.
        var done = UiBuild.Image("imgComplete", bg.Transform, new Vector2(170, 90), Color.Hex("#FFE9A8"), 30, new Vector2(196, 0));
        done.OutlineColor = Gold;
        done.OutlineWidth = 4;
        done.RaycastTarget = false;
        Icon("Icon", done.Transform, "star", 56, new Vector2(-44, 0));
        Ink("Text", done.Transform, "Done", 32, new Vector2(90, 60), new Vector2(28, 0), TextAnchor.MiddleCenter, true, Color.Hex("#B37A00"));
        done.GameObject.SetActive(false);
        cell.GameObject.SetActive(false);

        // The confirmation after a claim: over the card, with a veil that takes the presses.
        var complete = UiBuild.Element("Complete", content, Vector2.Zero);
        // The zero size given at creation does not matter, because Stretch fits the element to its
        // parent; the dim image is handled the same way.
        complete.Stretch();
        var dim = UiBuild.Image("Dim", complete, Vector2.Zero, new Color(0, 0, 0, 0.45f));
        dim.RectTransform.Stretch();
        var panel = UiBuild.Panel("Panel", complete, new Vector2(560, 320), Cream, Vector2.Zero, 40);
        panel.OutlineColor = Gold;
        panel.OutlineWidth = 6;
        Icon("Icon", panel.Transform, "achievement", 110, new Vector2(0, 150));
        // The text and the OK button belong to Complete rather than to Panel. Their offsets fit
        // because Panel is centred at zero; moving Panel alone would leave them behind.
        Ink("txtTip", complete, "", 34, new Vector2(500, 100), new Vector2(0, 30), TextAnchor.MiddleCenter, true);
        var ok = Button("btnOK", complete, new Vector2(220, 90), Green, new Vector2(0, -90), 30);
        Label("Text", ok.Transform, "OK", 44, new Vector2(180, 70));
        complete.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds both pages on the same spot and switches neither off, so one has to be hidden for the
    /// other to be read. The tabs end at y 354 (396 less half of 84) and the pages begin at 331
    /// (-84 plus half of 830), a gap of 23.
    /// </summary>
    public static GameObject Upgrades()
    {
        var root = Window<UpgradeWindow>(nameof(UpgradeWindow));
        var (_, card) = Card(root, new Vector2(690, 1040), "Upgrades", Orange);

        var tabCommon = Button("btnCommon", card.Transform, new Vector2(300, 84), Green, new Vector2(-158, 396), 30);
        Icon("Icon", tabCommon.Transform, "coin", 56, new Vector2(-96, 0));
        Label("Text", tabCommon.Transform, "Common", 38, new Vector2(190, 64), new Vector2(30, 0));
        var tabEpic = Button("btnEpic", card.Transform, new Vector2(300, 84), Purple, new Vector2(158, 396), 30);
        Icon("Icon", tabEpic.Transform, "diamond", 56, new Vector2(-96, 0));
        Label("Text", tabEpic.Transform, "Epic", 38, new Vector2(190, 64), new Vector2(30, 0));

        Panel(card.Transform, "Common", Green);
        Panel(card.Transform, "Epic", Purple);
        return root;
    }

    /// <summary>
    /// Builds one tab's page. The name becomes the object's name and is what tells the two
    /// otherwise alike trees apart; the accent tints the outline, icon back, level text and bar.
    /// </summary>
    static void Panel(Transform card, string name, Color accent)
    {
        var panel = UiBuild.Element(name, card, new Vector2(650, 830), new Vector2(0, -84));
        var back = UiBuild.Panel("Back", panel, new Vector2(650, 830), Color.Hex("#F6EEDF"), Vector2.Zero, 30);
        back.RaycastTarget = false;
        var (_, rows) = ScrollList("panel", "upgrades", panel, new Vector2(634, 814), Vector2.Zero, UpgradeRowHeight, 12);
        var cell = At("upgrade", rows, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(610, UpgradeRowHeight));
        var bg = UiBuild.Panel("BG", cell, new Vector2(610, UpgradeRowHeight), RowColor, Vector2.Zero, 26);
        // Lerp runs from the accent towards white, so 0.6 leaves 40% of the accent in the outline,
        // and 0.75 leaves a quarter of it behind the icon.
        bg.OutlineColor = Color.Lerp(accent, Color.White, 0.6f);
        bg.OutlineWidth = 3;
        bg.RaycastTarget = false;
        var iconBack = UiBuild.Image("iconBack", bg.Transform, new Vector2(104), Color.Lerp(accent, Color.White, 0.75f), 52, new Vector2(-238, 10));
        iconBack.RaycastTarget = false;
        Icon("icon", bg.Transform, "upgrade", 78, new Vector2(-238, 10));
        Ink("txtLv", bg.Transform, "LV 0", 24, new Vector2(104, 30), new Vector2(-238, -62), TextAnchor.MiddleCenter, true, Color.Lerp(accent, Color.Black, 0.3f));
        Ink("txtName", bg.Transform, "", 32, new Vector2(290, 42), new Vector2(-25, 56), bold: true);
        Ink("txtDesc", bg.Transform, "", 24, new Vector2(290, 60), new Vector2(-25, 10), color: Muted);
        Bar(bg.Transform, new Vector2(290, 30), new Vector2(-25, -50), accent, true);

        // Both buttons share this parent, so hiding Btns removes them together. Measured from its
        // centre, the upgrade button spans y -10 to 70 and the free one -73 to -15.
        var btns = UiBuild.Element("Btns", bg.Transform, new Vector2(170, UpgradeRowHeight), new Vector2(210, 0));
        var buy = Button("btnUpgrade", btns, new Vector2(170, 80), Green, new Vector2(0, 30), 28);
        Icon("imgCurrency", buy.Transform, "coin", 46, new Vector2(-52, 0));
        Label("txtCount", buy.Transform, "0", 34, new Vector2(104, 60), new Vector2(22, 0));
        Veil("unactive", buy.Transform, new Vector2(170, 80), 28);
        var free = Button("btnAds", btns, new Vector2(170, 58), Purple, new Vector2(0, -44), 28);
        Icon("Icon", free.Transform, "ad", 40, new Vector2(-56, 0));
        Label("Text", free.Transform, "level+1", 28, new Vector2(110, 48), new Vector2(20, 0));

        // Lies on the row plate and not in Btns, so it can stay visible when Btns is hidden. Its
        // place (210, 30) is Btns at (210, 0) plus the button's (0, 30), which puts it exactly
        // over btnUpgrade.
        var over = UiBuild.Image("over", bg.Transform, new Vector2(170, 80), Color.Hex("#FFE9A8"), 28, new Vector2(210, 30));
        over.OutlineColor = Gold;
        over.OutlineWidth = 4;
        over.RaycastTarget = false;
        Ink("Text", over.Transform, "MAX", 40, new Vector2(150, 64), Vector2.Zero, TextAnchor.MiddleCenter, true, Color.Hex("#B37A00"));
        over.GameObject.SetActive(false);

        // Over the whole row, last so it draws on top and takes the presses of a locked row.
        var lockVeil = UiBuild.Image("unactive", cell, new Vector2(610, UpgradeRowHeight), new Color(0.16f, 0.17f, 0.28f, 0.84f), 26);
        Icon("Icon", lockVeil.Transform, "lock", 70, new Vector2(-150, 0));
        Label("Text", lockVeil.Transform, "Another world's upgrade", 30, new Vector2(380, 50), new Vector2(60, 0));
        // This veil and the one inside btnUpgrade are both named "unactive", so a search by name
        // has to start from the right parent: the cell for this one.
        lockVeil.GameObject.SetActive(false);
        cell.GameObject.SetActive(false);
    }
}
