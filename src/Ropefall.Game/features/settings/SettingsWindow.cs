/*
 * Lets the player change settings, read statistics, manage backups and see the controls, one page
 * at a time. ShowPage is the centre: it records the page, switches the page objects and tabs, and
 * refills the page from its source, which is GameSettings, GameStats or SaveCare. Player input
 * goes the other way, through small handlers that InitMsg wires to the GameSettings setters or to
 * SaveCare. The controls only mirror those sources, so a refresh can overwrite them at any time.
 * BackupRowView shows one backup and passes its restore click on to SaveCare.
 */
using System.Globalization;

namespace Ropefall.Game;

/// <summary>
/// The settings window, four pages behind tabs: the settings (sound, vibration, effects, the window's
/// switches, Quit), the statistics (lifetime counters and the income chart), the saves (backups to
/// restore, export, import by dropping a file, reset) and the controls (the keys and the mouse). The gear on the head-up display and Escape open it.
/// </summary>
public class SettingsWindow : BaseWindowWrapper<SettingsWindow>
{
    public enum Page { Settings, Statistics, Saves, Controls }

    public static readonly Color TabOn = Color.Hex("#FF9F2E");
    public static readonly Color TabOff = Color.Hex("#8E97B5");

    public Button? btnClose;
    public Button? btnTabSettings, btnTabStats, btnTabSaves, btnTabControls;
    public GameObject? pageSettings, pageStats, pageSaves, pageControls;

    public SettingSlider? sliderMusic, sliderEffects;
    public SettingToggle? toggleMute, toggleVibration, toggleReduceEffects, toggleFullScreen, toggleShowFps, togglePauseUnfocused, toggleShowAdBreaks;
    public Button? btnCap30, btnCap60, btnCapMax;
    public Button? btnBgCap15, btnBgCap30, btnBgCapSame;
    public Button? btnQuit;

    public Text? txtPlayTime, txtEarned, txtSpent, txtBalls, txtMerges, txtFactories, txtAds, txtOffline, txtStars, txtLevels;
    /// <summary>
    /// The levels go to this list when it is present, otherwise as joined lines into txtLevels;
    /// RefreshStats fills only one of the two.
    /// </summary>
    public IncomeChart? chart;
    public LevelsList? levels;

    /// <summary>
    /// The number of rows limits how many backups can be seen; RefreshSaves fills them in list
    /// order.
    /// </summary>
    public BackupRowView[] backupRows = [];
    public Text? txtNoBackups;
    public Button? btnExport, btnReset;
    public Text? txtSaveInfo;

    /// <summary>
    /// Kept when the window closes, so OnPreOpen brings back the page shown last.
    /// </summary>
    public Page CurrentPage { get; private set; } = Page.Settings;

    protected override void InitMsg()
    {
        ListenWhileOpen(btnClose, CloseWindow);
        ListenWhileOpen(btnTabSettings, ShowSettings);
        ListenWhileOpen(btnTabStats, ShowStats);
        ListenWhileOpen(btnTabSaves, ShowSaves);
        ListenWhileOpen(btnTabControls, ShowControls);
        // The sliders and toggles raise OnValueChanged only for the player's own input, not when
        // code sets Value or IsOn. That lets RefreshSettings fill them without writing the
        // settings back.
        ListenWhileOpen(sliderMusic?.OnValueChanged, OnMusic);
        ListenWhileOpen(sliderEffects?.OnValueChanged, OnEffects);
        ListenWhileOpen(toggleMute?.OnValueChanged, OnMute);
        ListenWhileOpen(toggleVibration?.OnValueChanged, OnVibration);
        ListenWhileOpen(toggleReduceEffects?.OnValueChanged, OnReduceEffects);
        ListenWhileOpen(toggleFullScreen?.OnValueChanged, OnFullScreen);
        ListenWhileOpen(toggleShowFps?.OnValueChanged, OnShowFps);
        ListenWhileOpen(togglePauseUnfocused?.OnValueChanged, OnPauseUnfocused);
        ListenWhileOpen(toggleShowAdBreaks?.OnValueChanged, OnShowAdBreaks);
        ListenWhileOpen(btnCap30, OnCap30);
        ListenWhileOpen(btnCap60, OnCap60);
        ListenWhileOpen(btnCapMax, OnCapMax);
        ListenWhileOpen(btnBgCap15, OnBgCap15);
        ListenWhileOpen(btnBgCap30, OnBgCap30);
        ListenWhileOpen(btnBgCapSame, OnBgCapSame);
        ListenWhileOpen(btnQuit, OnQuit);
        ListenWhileOpen(btnExport, OnExport);
        ListenWhileOpen(btnReset, SaveCare.AskReset);
        // Each row answers with the entry it holds at the time of the click, so rows can be
        // refilled without being wired again.
        foreach (var row in backupRows) ListenWhileOpen(row.btnRestore, row.OnRestoreClick);
    }
    protected override void OnPreOpen()
    {
        ShowPage(CurrentPage);
    }

    protected override void Update()
    {
        // Counted in frames, not time: every 30th frame is about half a second at 60 frames per
        // second and a full second at 30. The saves page is left out; it is refilled only through
        // ShowPage.
        if (Time.FrameCount % 30 != 0) return;
        if (CurrentPage == Page.Statistics) RefreshStats();
        // The window's own key (F11) may switch full screen while the page shows.
        else if (CurrentPage == Page.Settings && toggleFullScreen != null) toggleFullScreen.IsOn = GameSettings.Current.FullScreen;
    }

    /// <summary>
    /// Also called from outside, as when a dropped file brings up the saves page. Hidden pages are
    /// not kept up to date, so the chosen one is refilled here each time; the controls page has
    /// nothing to refill.
    /// </summary>
    public void ShowPage(Page page)
    {
        CurrentPage = page;
        pageSettings?.SetActive(page == Page.Settings);
        pageStats?.SetActive(page == Page.Statistics);
        pageSaves?.SetActive(page == Page.Saves);
        pageControls?.SetActive(page == Page.Controls);
        Tab(btnTabSettings, page == Page.Settings);
        Tab(btnTabStats, page == Page.Statistics);
        Tab(btnTabSaves, page == Page.Saves);
        Tab(btnTabControls, page == Page.Controls);
        switch (page)
        {
            case Page.Settings: RefreshSettings(); break;
            case Page.Statistics: RefreshStats(); break;
            case Page.Saves: RefreshSaves(); break;
        }
    }

    static void Tab(Button? tab, bool on)
    {
        // Skips a missing tab as well as one whose target graphic is not an Image.
        if (tab?.TargetGraphic is not Image img) return;
        img.Color = on ? TabOn : TabOff;
        img.OutlineColor = Color.Lerp(img.Color, Color.Black, 0.35f);
    }

    void ShowSettings() => ShowPage(Page.Settings);
    void ShowStats() => ShowPage(Page.Statistics);
    void ShowSaves() => ShowPage(Page.Saves);
    void ShowControls() => ShowPage(Page.Controls);

    // ---- settings ----

    public void RefreshSettings()
    {
        // Reads the values in force rather than what the controls show, so a clamped or refused
        // value is corrected on screen.
        var s = GameSettings.Current;
        if (sliderMusic != null) sliderMusic.Value = s.MusicVolume;
        if (sliderEffects != null) sliderEffects.Value = s.EffectsVolume;
        if (toggleMute != null) toggleMute.IsOn = s.Mute;
        if (toggleVibration != null) toggleVibration.IsOn = s.Vibration;
        if (toggleReduceEffects != null) toggleReduceEffects.IsOn = s.ReduceEffects;
        if (toggleFullScreen != null) toggleFullScreen.IsOn = s.FullScreen;
        if (toggleShowFps != null) toggleShowFps.IsOn = s.ShowFps;
        if (togglePauseUnfocused != null) togglePauseUnfocused.IsOn = s.PauseWhenUnfocused;
        if (toggleShowAdBreaks != null) toggleShowAdBreaks.IsOn = s.ShowAdBreaks;
        // One button of each group lights up, because GameSettings accepts only 30, 60 or 0 here
        // and 15, 30 or 0 for the background.
        Cap(btnCap30, s.FrameCap == 30);
        Cap(btnCap60, s.FrameCap == 60);
        Cap(btnCapMax, s.FrameCap == 0);
        Cap(btnBgCap15, s.BackgroundFrameCap == 15);
        Cap(btnBgCap30, s.BackgroundFrameCap == 30);
        Cap(btnBgCapSame, s.BackgroundFrameCap == 0);
    }

    static void Cap(Button? b, bool on)
    {
        if (b?.TargetGraphic is not Image img) return;
        img.Color = on ? SettingToggle.OnColor : SettingToggle.OffColor;
        img.OutlineColor = Color.Lerp(img.Color, Color.Black, 0.3f);
    }

    /// <summary>
    /// Each handler hands the new value to a setter that stores and applies it at once, so there is
    /// no separate save step. No refresh is needed, since the control already shows what the player
    /// chose.
    /// </summary>
    void OnMusic(float v) => GameSettings.Current.MusicVolume = v;
    void OnEffects(float v) => GameSettings.Current.EffectsVolume = v;
    void OnMute(bool on) => GameSettings.Current.Mute = on;
    void OnVibration(bool on) => GameSettings.Current.Vibration = on;
    void OnReduceEffects(bool on) => GameSettings.Current.ReduceEffects = on;
    void OnFullScreen(bool on) => GameSettings.Current.FullScreen = on;
    void OnShowFps(bool on) => GameSettings.Current.ShowFps = on;
    void OnPauseUnfocused(bool on) => GameSettings.Current.PauseWhenUnfocused = on;
    void OnShowAdBreaks(bool on) => GameSettings.Current.ShowAdBreaks = on;
    void OnCap30() => SetCap(30);
    void OnCap60() => SetCap(60);
    void OnCapMax() => SetCap(0);

    /// <summary>
    /// The cap buttons hold no state of their own, so the refresh is what moves the highlight. It
    /// follows the setting, which stays as it was if the setter refuses the value.
    /// </summary>
    void SetCap(int fps)
    {
        GameSettings.Current.FrameCap = fps;
        RefreshSettings();
    }

    void OnBgCap15() => SetBackgroundCap(15);
    void OnBgCap30() => SetBackgroundCap(30);
    void OnBgCapSame() => SetBackgroundCap(0);

    /// <summary>
    /// Here 0 means the same rate as the frame cap, not uncapped.
    /// </summary>
    void SetBackgroundCap(int fps)
    {
        GameSettings.Current.BackgroundFrameCap = fps;
        RefreshSettings();
    }

    void OnQuit()
    {
        Debug.Log("Quit from the settings window");
        Application.Quit();
    }

    // ---- statistics ----

    public void RefreshStats()
    {
        // Without the statistics the texts and the chart keep what they last showed.
        if (!LogicSingleton<GameStats>.HasInstance) return;
        var st = GameStats.Instance!;
        Set(txtPlayTime, SaveCare.PlayTime(st.PlaySeconds));
        Set(txtEarned, Util.ShortStr(st.TotalEarn, true));
        Set(txtSpent, Util.ShortStr(st.TotalSpend, true));
        Set(txtBalls, st.BallsBought.ToString(CultureInfo.InvariantCulture));
        Set(txtMerges, st.Merges.ToString(CultureInfo.InvariantCulture));
        Set(txtFactories, st.FactoriesUnlocked.ToString(CultureInfo.InvariantCulture));
        Set(txtAds, st.AdsWatched.ToString(CultureInfo.InvariantCulture));
        Set(txtOffline, Util.ShortStr(st.OfflineCollected, true));
        Set(txtStars, StarsText());
        if (levels != null) levels.SetLines(LevelLines());
        else Set(txtLevels, string.Join("\n", LevelLines()));
        chart?.SetSamples(st.IncomeSamples, GameStats.SampleInterval);
    }

    /// <summary>The rewind's stars and what they add to payouts; "None yet" before the first.</summary>
    public static string StarsText()
    {
        if (!RewindMgr.HasInstance) return "None yet";
        var r = RewindMgr.Instance!;
        // Both counts must be zero for "None yet". With 3 stars, a factor of 1.3 and one rewind
        // the text is "3 (payouts ×1.3, 1 rewind)".
        return r.Stars == 0 && r.Rewinds == 0 ? "None yet" : $"{r.Stars} (payouts ×{r.PayoutFactor:0.##}, {r.Rewinds} {(r.Rewinds == 1 ? "rewind" : "rewinds")})";
    }

    /// <summary>One line per world reached: its highest rope and ball level.</summary>
    public static List<string> LevelLines()
    {
        var lines = new List<string>();
        if (LogicSingleton<FactoryDataMgr>.HasInstance)
        {
            // Worlds are made when first visited, so after a restart the ones passed on the way are not
            // all made yet: every number up to the highest made, current or unlocked one is read.
            var fdm = FactoryDataMgr.Instance!;
            int unlocked = LogicSingleton<GameStats>.HasInstance ? GameStats.Instance!.FactoriesUnlocked : 0;
            // The unlock count leaves out the starting world, hence the + 1. With world 2 current,
            // 3 unlocked and 2 the highest made, the result is max(2, 4, 2) = 4. The Count test is
            // needed because Max throws on an empty dictionary.
            int last = Math.Max(Math.Max(fdm.CurFacID, unlocked + 1), fdm.mFactoryDic.Count > 0 ? fdm.mFactoryDic.Keys.Max() : 0);
            for (int id = Math.Max(1, fdm.MinFactoryID); id <= last; id++)
            {
                int rope = GameStats.MaxRopeLevel(id), ball = GameStats.MaxBallLevel(id);
                // A world with no rope and no ball level gets no line, so the numbers listed may
                // have gaps.
                if (rope == 0 && ball == 0) continue;
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"World {id}: rope {rope}, ball {ball}"));
            }
        }
        // The result holds at least one line, so callers need no text of their own for an empty
        // list.
        if (lines.Count == 0) lines.Add("None yet");
        return lines;
    }

    static void Set(Text? t, string s)
    {
        if (t != null) t.Value = s;
    }

    // ---- saves ----

    public void RefreshSaves()
    {
        // This looks into each listed backup for its coins and play time, which is more work than
        // the other refreshes do.
        var list = SaveCare.Backups();
        // Every row is set on each refresh: those past the end of the list get null, which hides
        // them and drops the entry they held before.
        for (int i = 0; i < backupRows.Length; i++)
            backupRows[i].SetData(i < list.Count ? list[i] : null);
        if (txtNoBackups != null)
        {
            txtNoBackups.GameObject.SetActive(list.Count == 0);
            // Tells apart a game that has no save file from one that has not made a backup yet.
            txtNoBackups.Value = SaveCare.SavePath == null ? SaveCare.NoSaveFile : "No backups yet: one is made each time the game starts.";
        }
    }

    void OnExport()
    {
        // Success, failure and a missing save file all come back as a message, so the text is
        // shown without checking the outcome.
        var message = SaveCare.Export();
        Set(txtSaveInfo, message);
    }
}

/// <summary>One backup on the saves page: its date, coins and play time, and a restore button.</summary>
public class BackupRowView : Behaviour
{
    public Text? txtDate;
    public Text? txtDetail;
    public Button? btnRestore;
    /// <summary>
    /// The backup on show, or null while the row is hidden; OnRestoreClick acts on this one.
    /// </summary>
    [NoClone] BackupEntry? mEntry;

    public void SetData(BackupEntry? entry)
    {
        mEntry = entry;
        // Must come before the early return, or an emptied row would stay visible with its old
        // texts.
        GameObject.SetActive(entry != null);
        if (entry == null) return;
        if (txtDate != null) txtDate.Value = SaveCare.Date(entry.Copy.Taken);
        if (txtDetail != null) txtDetail.Value = $"{Util.ShortStr(entry.Coins, true)} coins, {SaveCare.PlayTime(entry.PlaySeconds)} played";
    }

    public void OnRestoreClick()
    {
        // Only opens the question; the save is replaced after the player confirms, through a
        // restart.
        if (mEntry != null) SaveCare.AskRestore(mEntry);
    }
}
