/*
 * Builds two windows: the settings card through Build and the yes/no card through BuildConfirm.
 * Instead of path constants, the created controls are stored straight into the fields of
 * SettingsWindow, ConfirmWindow and the small components (sliders, toggles, backup rows, chart).
 * Build makes the card and tabs first, then one method per page fills a same-sized area, mostly
 * through the shared Row helper. Pages made of stacked rows call Arrange once, after their last
 * child. The builder leaves all four pages active and in the same place, so choosing the visible
 * one is up to the window.
 */
using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>
/// The settings card: the title ribbon, three tabs, and the pages of settings, statistics and saves;
/// and the confirmation card drawn over it. Cream cards with the orange ribbon, as the other windows.
/// </summary>
internal static class SettingsWindowTemplate
{
    static readonly Color RowColor = new(1f, 1f, 1f, 0.75f);
    static readonly Color Soft = Color.Hex("#6A6F88");
    /// <summary>
    /// This name and Red below hide the HudStyle members of the same name inside this class,
    /// because a class's own members win over a static using. Removing either line would still
    /// compile but change the colours.
    /// </summary>
    static readonly Color Ink = CardInk;
    static readonly Color Red = CloseRed;

    const float RowWidth = 600;

    public static GameObject Build()
    {
        var (go, w, bg, _) = CardWindow<SettingsWindow>(new Vector2(680, 1150), new Vector2(0, -10), "Settings", close: true);
        // The cross exists because of close: true above; without it Find returns null and the
        // build fails here.
        w.btnClose = bg.Transform.Find("btnClose")!.GameObject.GetComponent<VmButton>();

        // The tabs are 158 apart and 150 wide, so 8 units separate them. The row spans -312 to 312
        // on a card whose half width is 340, which leaves no room for a fifth tab of this size.
        var tab = new Vector2(150, 72);
        w.btnTabSettings = Button("btnTabSettings", bg.Transform, "Settings", tab, SettingsWindow.TabOn, new Vector2(-237, 450), 28);
        w.btnTabStats = Button("btnTabStats", bg.Transform, "Statistics", tab, SettingsWindow.TabOff, new Vector2(-79, 450), 28);
        w.btnTabSaves = Button("btnTabSaves", bg.Transform, "Saves", tab, SettingsWindow.TabOff, new Vector2(79, 450), 28);
        w.btnTabControls = Button("btnTabControls", bg.Transform, "Controls", tab, SettingsWindow.TabOff, new Vector2(237, 450), 28);

        w.pageSettings = SettingsPage(bg.Transform, w);
        w.pageStats = StatsPage(bg.Transform, w);
        w.pageSaves = SavesPage(bg.Transform, w);
        // Takes no window, since the controls page is fixed text and nothing on it is stored in a
        // field.
        w.pageControls = ControlsPage(bg.Transform);
        return go;
    }

    /// <summary>
    /// With a height of 900 centred at -60 the page reaches up to 390, just under the tabs, whose
    /// lower edge is at 450 - 36 = 414.
    /// </summary>
    static RectTransform Page(string name, Transform parent) => UiBuild.Element(name, parent, new Vector2(RowWidth, 900), new Vector2(0, -60));

    /// <summary>A light rounded row with a caption on the left.</summary>
    static RectTransform Row(string name, Transform page, float y, string caption, float height = 80)
    {
        // The callers all pass y as 0 and put the row into a vertical stack, which sets the real
        // position.
        var row = UiBuild.Image(name, page, new Vector2(RowWidth, height), RowColor, 22, new Vector2(0, y));
        row.RaycastTarget = false;
        // The caption keeps to the left, from -284 to 16, leaving the right half for the control.
        // TwoLines and StatsPage find it again by the name "txtCaption".
        var t = UiBuild.Text("txtCaption", row.Transform, caption, 32, Ink, new Vector2(300, height - 8), TextAnchor.MiddleLeft, new Vector2(-134, 0));
        t.Style = FontStyle.Bold;
        t.BestFit = true;
        return row.RectTransform;
    }

    // ---- settings ----

    /// <summary>The settings rows are a little lower than the other pages' so eleven of them and Quit fit the card.</summary>
    const float RowHeight = 70;

    /// <summary>A caption too long for one line beside its buttons: two lines at the size of the others.</summary>
    static void TwoLines(RectTransform row)
    {
        // Undoes the BestFit that Row sets, so the caption wraps at a fixed size instead of
        // shrinking to one line. Two lines of 28 must fit the caption's height, 70 - 8 = 62.
        var caption = row.Find("txtCaption")!.GameObject.GetComponent<Text>()!;
        caption.BestFit = false;
        caption.Wrap = true;
        caption.FontSize = 28;
    }

    /// <summary>
    /// The page is nearly full: eleven rows of 70, the gap of 12 and Quit at 80 make 862, and
    /// twelve spaces of 2 bring it to 886 of 900, before padding. Another row needs a smaller
    /// RowHeight.
    /// </summary>
    static GameObject SettingsPage(Transform parent, SettingsWindow w)
    {
        var page = Page("pageSettings", parent);
        // One row after another from the top: a new setting is one more line here.
        var rows = UiBuild.Stack("rows", page, StackAxis.Vertical, page.SizeDelta, spacing: 2);
        rows.Padding = 6;
        var list = rows.Transform;
        w.sliderMusic = Slider(Row("rowMusic", list, 0, "Music volume", RowHeight));
        w.sliderEffects = Slider(Row("rowEffects", list, 0, "Effects volume", RowHeight));
        w.toggleMute = Toggle(Row("rowMute", list, 0, "Mute all", RowHeight));
        w.toggleVibration = Toggle(Row("rowVibration", list, 0, "Vibration (screen shake)", RowHeight));
        w.toggleReduceEffects = Toggle(Row("rowReduceEffects", list, 0, "Reduce effects", RowHeight));
        w.toggleFullScreen = Toggle(Row("rowFullScreen", list, 0, "Full screen", RowHeight));
        var cap = Row("rowFrameCap", list, 0, "Frame cap", RowHeight);
        // The three choices stand 104 apart at 92 wide, and the last ends at 248 + 46 = 294, just
        // inside the row's edge at 300. The background row below uses the same places so that the
        // columns line up.
        w.btnCap30 = CapButton(cap, "btnCap30", "30", 40);
        w.btnCap60 = CapButton(cap, "btnCap60", "60", 144);
        w.btnCapMax = CapButton(cap, "btnCapMax", "Max", 248);
        var bgCap = Row("rowBackgroundFrameCap", list, 0, "Frame rate in the background", RowHeight);
        TwoLines(bgCap);
        w.btnBgCap15 = CapButton(bgCap, "btnBgCap15", "15", 40);
        w.btnBgCap30 = CapButton(bgCap, "btnBgCap30", "30", 144);
        w.btnBgCapSame = CapButton(bgCap, "btnBgCapSame", "Same", 248);
        w.toggleShowFps = Toggle(Row("rowShowFps", list, 0, "Show frame rate", RowHeight));
        w.togglePauseUnfocused = Toggle(Row("rowPauseUnfocused", list, 0, "Pause when unfocused", RowHeight));
        var adBreaks = Row("rowShowAdBreaks", list, 0, "Show simulated advertisement breaks", RowHeight);
        TwoLines(adBreaks);
        w.toggleShowAdBreaks = Toggle(adBreaks);
        // An empty element serves as a spacer, because the stack's own spacing is the same between
        // all its children.
        UiBuild.Element("gapQuit", list, new Vector2(RowWidth, 12));
        w.btnQuit = Button("btnQuit", list, "Quit", new Vector2(280, 80), Red, Vector2.Zero, 40);
        // Runs after the last child is added, so that the layout covers them all.
        rows.Arrange();
        return page.GameObject;
    }

    /// <summary>
    /// Puts a slider on the right of a row and returns the component with its fill, knob and value
    /// text connected. The component sits on the clear hit area; track and knob take no raycasts,
    /// so the area is what the pointer meets.
    /// </summary>
    static SettingSlider Slider(RectTransform row)
    {
        // The hit area is taller than the track, so the knob is easy to catch.
        var area = UiBuild.Image("Slider", row, new Vector2(210, 60), Color.Clear, 0, new Vector2(92, 0));
        var slider = area.GameObject.AddComponent<SettingSlider>();
        var track = UiBuild.Image("Track", area.Transform, new Vector2(210, 20), SettingToggle.OffColor, 10);
        track.RaycastTarget = false;
        var fill = BarFill("Fill", track.Transform, new Vector2(210, 20), SettingToggle.OnColor, 10);
        // A child of the area rather than of the track, and added after it, so it is drawn over
        // both track and fill.
        var knob = UiBuild.Image("Knob", area.Transform, new Vector2(44), Color.White, 22);
        knob.OutlineColor = Color.Hex("#2E8C40");
        knob.OutlineWidth = 4;
        knob.ShadowColor = new Color(0, 0, 0, 0.3f);
        knob.ShadowOffset = new Vector2(0, -4);
        knob.RaycastTarget = false;
        slider.fill = fill;
        slider.knob = knob.RectTransform;
        slider.txtValue = UiBuild.Text("txtValue", row, "100%", 28, Ink, new Vector2(84, 50), TextAnchor.MiddleRight, new Vector2(250, 0));
        slider.txtValue.Style = FontStyle.Bold;
        return slider;
    }

    /// <summary>
    /// Puts an on/off switch at the right end of a row. The track is the clickable graphic and
    /// carries the component; the knob is only drawn on it.
    /// </summary>
    static SettingToggle Toggle(RectTransform row)
    {
        var track = UiBuild.Image("Toggle", row, new Vector2(112, 54), SettingToggle.OffColor, 27, new Vector2(228, 0));
        track.OutlineWidth = 3;
        track.Gloss = 0.2f;
        var toggle = track.GameObject.AddComponent<SettingToggle>();
        toggle.TargetGraphic = track;
        toggle.track = track;
        var knob = UiBuild.Image("Knob", track.Transform, new Vector2(44), Color.White, 22);
        knob.ShadowColor = new Color(0, 0, 0, 0.3f);
        knob.ShadowOffset = new Vector2(0, -3);
        knob.RaycastTarget = false;
        toggle.knob = knob.RectTransform;
        // Assigned after track and knob, so the property finds both in place. Off also agrees with
        // the OffColor the track was built in.
        toggle.IsOn = false;
        return toggle;
    }

    /// <summary>
    /// One choice of a group, built in the "off" colour; marking the current choice is left to the
    /// window.
    /// </summary>
    static VmButton CapButton(RectTransform row, string name, string caption, float x) =>
        Button(name, row, caption, new Vector2(92, 54), SettingToggle.OffColor, new Vector2(x, 0), 28);

    // ---- statistics ----

    static GameObject StatsPage(Transform parent, SettingsWindow w)
    {
        // Nine rows of 46, the levels row of 110 and the chart of 330 make 854, and ten spaces of
        // 4 bring the page to 894 of 900. A further statistic needs lower rows or a lower chart.
        var page = Page("pageStats", parent);
        var rows = UiBuild.Stack("rows", page, StackAxis.Vertical, page.SizeDelta, spacing: 4);
        var column = rows.Transform;
        w.txtPlayTime = Stat(column, "Play time");
        w.txtEarned = Stat(column, "Coins earned");
        w.txtSpent = Stat(column, "Coins spent");
        w.txtBalls = Stat(column, "Balls bought");
        w.txtMerges = Stat(column, "Merges");
        w.txtFactories = Stat(column, "Worlds unlocked");
        w.txtAds = Stat(column, "Ads watched");
        w.txtOffline = Stat(column, "Offline earnings");
        w.txtStars = Stat(column, "Stars");

        var levels = Row("rowLevels", column, 0, "Highest levels", 110);
        // Narrows and moves the caption so that it ends at -180 + 110 = -70, exactly where the
        // 360-wide list area begins (110 - 180).
        var caption = (RectTransform)levels.Find("txtCaption")!;
        caption.AnchoredPosition = new Vector2(-180, 0);
        caption.SizeDelta = new Vector2(220, 100);
        // One world a line at a readable size; with many worlds the lines scroll (wheel or drag).
        var area = UiBuild.Element("Levels", levels, new Vector2(360, 104), new Vector2(110, 0));
        area.GameObject.AddComponent<RectMask>();
        // Invisible, but left as a raycast target, so the wheel and drags are caught between the
        // lines of text too.
        var hit = area.GameObject.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        var list = UiBuild.Element("List", area, Vector2.Zero);
        // Anchored to the area's top edge, at its full width, with the pivot on top: when the
        // height grows from one line of 36, the list extends downwards and the first line stays
        // put.
        list.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 36));
        scroll.Content = list;
        w.txtLevels = UiBuild.Text("txtLevels", list, "None yet", 28, Ink, new Vector2(360, 36), TextAnchor.MiddleRight);
        w.levels = area.GameObject.AddComponent<LevelsList>();
        w.levels.scroll = scroll;
        w.levels.content = list;
        // The same text object serves as w.txtLevels and as the pattern for the lines, so
        // restyling it affects both uses.
        w.levels.lineTemplate = w.txtLevels;

        w.chart = Chart(column, 0);
        rows.Arrange();
        return page.GameObject;
    }

    static Text Stat(Transform list, string caption)
    {
        // The object's name is the caption without spaces, so "Play time" becomes "rowPlaytime";
        // rewording a caption renames the row.
        var row = Row("row" + caption.Replace(" ", "", StringComparison.Ordinal), list, 0, caption, 46);
        var t = UiBuild.Text("txtValue", row, "0", 30, Color.Hex("#2E8C40"), new Vector2(260, 46), TextAnchor.MiddleRight, new Vector2(160, 0));
        t.Style = FontStyle.Bold;
        return t;
    }

    /// <summary>
    /// The plot is 490 wide, so each of 60 bars has about 8.2 units for its width of 6. Beyond 81
    /// bars they could no longer stand side by side.
    /// </summary>
    public const int ChartBars = 60;

    /// <summary>
    /// Builds the frame, axes, marks and a fixed set of bars, and hands them to IncomeChart, which
    /// gets its mark texts empty. The plot is centred at (28, 8) in the panel; bars and lines use
    /// the plot's coordinates, while the marks are children of the panel and need that offset
    /// added.
    /// </summary>
    static IncomeChart Chart(Transform page, float y)
    {
        var panel = UiBuild.Image("Chart", page, new Vector2(RowWidth, 330), new Color(0.17f, 0.18f, 0.3f, 0.92f), 28, new Vector2(0, y));
        panel.OutlineColor = Color.Hex("#FFD84A");
        panel.OutlineWidth = 4;
        panel.RaycastTarget = false;
        var chart = panel.GameObject.AddComponent<IncomeChart>();
        UiBuild.Text("txtTitle", panel.Transform, "Income per second", 28, Color.White, new Vector2(300, 40), TextAnchor.MiddleLeft, new Vector2(-130, 138)).Style = FontStyle.Bold;
        chart.txtMax = UiBuild.Text("txtMax", panel.Transform, "", 26, HudStyle.Gold, new Vector2(240, 40), TextAnchor.MiddleRight, new Vector2(165, 138));
        chart.txtMax.Style = FontStyle.Bold;

        // The plot leaves a margin on the left for the income marks and one below for the time marks.
        var plot = UiBuild.Element("Plot", panel.Transform, new Vector2(490, 190), new Vector2(28, 8));
        var baseLine = UiBuild.Image("Axis", plot, new Vector2(496, 3), new Color(1, 1, 1, 0.5f), 1, new Vector2(0, -96));
        baseLine.RaycastTarget = false;
        var sideLine = UiBuild.Image("AxisY", plot, new Vector2(3, 196), new Color(1, 1, 1, 0.5f), 1, new Vector2(-246, 0));
        sideLine.RaycastTarget = false;
        // Lines at half height and at the top, level with the half and peak marks; the zero line
        // is the axis itself.
        foreach (float gy in new[] { 0f, 95f })
        {
            var grid = UiBuild.Image("Grid", plot, new Vector2(490, 2), new Color(1, 1, 1, 0.12f), 1, new Vector2(0, gy));
            grid.RaycastTarget = false;
        }
        var markColor = new Color(1, 1, 1, 0.8f);
        // Here y is a height within the plot, not the chart's own y, and 8 converts it to the
        // panel. The right edge, -253 + 32 = -221, stays 4 units left of the plot.
        Text YMark(string name, float y) => UiBuild.Text(name, panel.Transform, "", 20, markColor, new Vector2(64, 26), TextAnchor.MiddleRight, new Vector2(-253, 8 + y));
        chart.txtYZero = YMark("txtYZero", -95);
        chart.txtYHalf = YMark("txtYHalf", 0);
        chart.txtYPeak = YMark("txtYPeak", 95);
        Text XMark(string name, float x, TextAnchor align) => UiBuild.Text(name, panel.Transform, "", 20, markColor, new Vector2(90, 26), align, new Vector2(x, -110));
        chart.txtXStart = XMark("txtXStart", -217 + 28, TextAnchor.MiddleLeft);
        chart.txtXMiddle = XMark("txtXMiddle", 28, TextAnchor.MiddleCenter);
        // Half the plot's width plus its offset, less half the mark's width: 228, so the text ends
        // at 273, level with the plot's right edge.
        chart.txtXNow = XMark("txtXNow", 245 + 28 - 45, TextAnchor.MiddleRight);
        chart.plot = plot;
        // All the bars are made once and start hidden, in index order, so the chart can reuse them
        // instead of creating objects as data arrives.
        chart.bars = new Image[ChartBars];
        for (int i = 0; i < ChartBars; i++)
        {
            var bar = UiBuild.Image("Bar" + i, plot, new Vector2(6, 10), IncomeChart.BarColor, 2);
            bar.RaycastTarget = false;
            bar.GameObject.SetActive(false);
            chart.bars[i] = bar;
        }
        // Starts visible while the bars are hidden, so a chart without data shows this message.
        chart.txtEmpty = UiBuild.Text("txtEmpty", plot, "Play a few minutes to see your income here.", 26, new Color(1, 1, 1, 0.7f), new Vector2(520, 60));
        chart.txtSpan = UiBuild.Text("txtSpan", panel.Transform, "", 22, new Color(1, 1, 1, 0.75f), new Vector2(360, 30), TextAnchor.MiddleRight, new Vector2(100, -142));
        UiBuild.Text("txtAxisTime", panel.Transform, "play time", 20, new Color(1, 1, 1, 0.55f), new Vector2(200, 30), TextAnchor.MiddleLeft, new Vector2(-170, -142));
        return chart;
    }

    // ---- saves ----

    static GameObject SavesPage(Transform parent, SettingsWindow w)
    {
        var page = Page("pageSaves", parent);
        var head = UiBuild.Text("txtBackups", page, "Backups", 34, Ink, new Vector2(RowWidth, 50), TextAnchor.MiddleLeft, new Vector2(0, 420));
        head.Style = FontStyle.Bold;
        var rows = new List<BackupRowView>();
        // Each row is 92 high and 104 below the one before: y = 340, 236, 132 and so on. Five fit,
        // the fifth ending at -76 - 46 = -122; a sixth would reach into the buttons, whose top is
        // at -166. Check this before raising Keep.
        for (int i = 0; i < SaveBackups.Keep; i++)
        {
            var row = UiBuild.Image("Backup" + i, page, new Vector2(RowWidth, 92), RowColor, 22, new Vector2(0, 340 - i * 104));
            row.RaycastTarget = false;
            var view = row.GameObject.AddComponent<BackupRowView>();
            view.txtDate = UiBuild.Text("txtDate", row.Transform, "", 30, Ink, new Vector2(400, 40), TextAnchor.MiddleLeft, new Vector2(-80, 18));
            view.txtDate.Style = FontStyle.Bold;
            view.txtDetail = UiBuild.Text("txtDetail", row.Transform, "", 24, Soft, new Vector2(400, 34), TextAnchor.MiddleLeft, new Vector2(-80, -20));
            view.btnRestore = Button("btnRestore", row.Transform, "Restore", new Vector2(170, 66), Blue, new Vector2(200, 0), 30);
            rows.Add(view);
        }
        // Index 0 is the top row.
        w.backupRows = rows.ToArray();
        // Shares the place of the first backup row, so the two are not meant to be seen together.
        w.txtNoBackups = UiBuild.Text("txtNoBackups", page, "", 28, Soft, new Vector2(RowWidth, 80), TextAnchor.MiddleCenter, new Vector2(0, 340));
        w.txtNoBackups.Wrap = true;

        w.btnExport = Button("btnExport", page, "Export save", new Vector2(270, 88), Green, new Vector2(-150, -210), 36);
        w.btnReset = Button("btnReset", page, "Reset progress", new Vector2(270, 88), Red, new Vector2(150, -210), 34);
        w.txtSaveInfo = UiBuild.Text("txtSaveInfo", page, "", 22, Ink, new Vector2(RowWidth, 70), TextAnchor.MiddleCenter, new Vector2(0, -300));
        w.txtSaveInfo.Wrap = true;
        w.txtSaveInfo.BestFit = true;
        // Only a notice: importing works by dropping a file, so it has no button and takes no
        // raycasts.
        var hint = UiBuild.Image("ImportHint", page, new Vector2(RowWidth, 100), new Color(1f, 0.85f, 0.4f, 0.35f), 24, new Vector2(0, -395));
        hint.OutlineColor = Color.Hex("#FFB020");
        hint.OutlineWidth = 3;
        hint.RaycastTarget = false;
        var t = UiBuild.Text("txtImport", hint.Transform, "Import save: drop a save file on this window.", 28, Ink, new Vector2(560, 80));
        t.Wrap = true;
        return page.GameObject;
    }

    // ---- controls ----

    static GameObject ControlsPage(Transform parent)
    {
        var page = Page("pageControls", parent);
        // Key names and descriptions come from GameKeys, so a new binding shows up here by itself;
        // the mouse line is appended last.
        var rows = GameKeys.Bindings.Select(k => (k.KeyName, k.What)).Concat(GameKeys.WindowKeys).ToList();
        rows.Add(("Mouse", "Drag ropes; click buttons; click the scenery to speed up"));
        // The rows share the page's height, however many keys there are.
        const float gap = 4;
        // With 16 rows or fewer the step is 54; with 20 it is 904 / 20 = 45.2, a row height of
        // 41.2. The gap is added to the height because the last row has none after it. The mouse
        // line guarantees at least one row, so the division is never by zero.
        float step = MathF.Min(54, (page.SizeDelta.Y + gap) / rows.Count);
        var stack = UiBuild.Stack("rows", page, StackAxis.Vertical, page.SizeDelta, spacing: gap);
        foreach (var (key, what) in rows)
        {
            var row = UiBuild.Image("row" + key, stack.Transform, new Vector2(RowWidth, step - gap), RowColor, 18);
            row.RaycastTarget = false;
            // The key cap stays 40 high whatever the step, so it fits inside its row only up to 20
            // rows.
            var cap = UiBuild.Image("Key", row.Transform, new Vector2(104, 40), Color.Hex("#E6E9F2"), 10, new Vector2(-236, 0));
            cap.OutlineColor = Color.Hex("#8E97B5");
            cap.OutlineWidth = 2;
            cap.ShadowColor = new Color(0, 0, 0, 0.25f);
            cap.ShadowOffset = new Vector2(0, -3);
            cap.RaycastTarget = false;
            var k = UiBuild.Text("txtKey", cap.Transform, key, 24, Ink, new Vector2(96, 36));
            k.Style = FontStyle.Bold;
            k.BestFit = true;
            var t = UiBuild.Text("txtWhat", row.Transform, what, 24, Ink, new Vector2(460, step - 10), TextAnchor.MiddleLeft, new Vector2(62, 0));
            t.BestFit = true;
        }
        stack.Arrange();
        return page.GameObject;
    }

    // ---- confirmation ----

    public static GameObject BuildConfirm()
    {
        // The title starts empty and its text object is kept, so one card can ask different
        // questions.
        var (go, w, bg, title) = CardWindow<ConfirmWindow>(new Vector2(600, 560), new Vector2(0, 20), "", 46);
        w.txtTitle = title;
        w.txtMessage = Label("txtMessage", bg.Transform, "", 32, Ink, new Vector2(520, 280), new Vector2(0, 50));
        w.txtMessage.Wrap = true;
        w.txtMessage.BestFit = true;
        w.btnYes = Button("btnYes", bg.Transform, "Yes", new Vector2(230, 96), Red, new Vector2(130, -190), 40);
        // The caption overload of Button creates a child named "Text"; keeping it lets the window
        // change the button's wording. A different child name would make Find return null and fail
        // here.
        w.txtYes = w.btnYes.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        w.btnNo = Button("btnNo", bg.Transform, "Cancel", new Vector2(230, 96), Grey, new Vector2(-130, -190), 40);
        w.txtNo = w.btnNo.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        return go;
    }
}
