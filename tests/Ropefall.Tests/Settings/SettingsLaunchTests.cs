using System.Numerics;
using Engine;
using Engine.UI;
using Ropefall.Game.Content;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Settings;

/// <summary>
/// The settings window in the real game scene on the headless host, with a desktop stand-in that
/// records the window's switches and the restarts asked for; advertisements finish at once.
/// </summary>
public sealed class SettingsLaunchTests : TestBase
{
    readonly MemoryKeyValueStore mStore = new();
    /// <summary>
    /// Environment variables belong to the whole process, so the earlier value is kept for TearDown
    /// to put back; a null there removes the variable.
    /// </summary>
    readonly string? mPreviousAds = Environment.GetEnvironmentVariable(MockAdsUI.EnvironmentVariable);
    readonly PlayfieldFixture F;
    /// <summary>
    /// Replaced on every Start, so read it through the field again after a Restart. A new desktop
    /// carries nothing over, which means a setting found on it was applied by the game at launch.
    /// </summary>
    GameSeams.HeadlessDesktop mDesktop = new();

    public SettingsLaunchTests()
    {
        // Set before the fixture is built, so that the variable is in place when the game starts.
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, "instant");
        F = new PlayfieldFixture(mStore, start: false, windows: true);
        Start();
    }

    void Start()
    {
        mDesktop = new GameSeams.HeadlessDesktop();
        F.Start(l => l.Desktop = mDesktop);
        // The loading window fades out first.
        F.Host.RunSeconds(1);
    }

    void Restart()
    {
        // The running game quits and its host is disposed before the next launch; mStore is left
        // alone and carries the save across.
        F.Host.Quit();
        F.Host.Dispose();
        Start();
    }

    protected override void TearDown()
    {
        F.Dispose();
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, mPreviousAds);
    }

    /// <summary>
    /// The optional local point is in the rectangle's own coordinates; the result is the screen
    /// position that the host's pointer input takes.
    /// </summary>
    static Vector2 At(Component c, Vector2? local = null) => ((RectTransform)c.Transform).ScreenPosition(local);

    void Click(Component c)
    {
        F.Host.Click(At(c));
        // The extra step plays a frame, so the click has been handled before the caller asserts.
        F.Host.Step();
    }

    SettingsWindow OpenSettings()
    {
        var main = MainWindow.Instance!;
        var gear = main.Transform.Find("Settings/btnSettings")!;
        Click(gear.GameObject.GetComponent<Button>()!);
        F.Host.RunSeconds(0.5);
        Assert.True(WindowMgr.Instance.IsOpen<SettingsWindow>());
        return SettingsWindow.Instance!;
    }

    [Fact]
    public void Escape_opens_the_settings_with_no_window_open_and_closes_them_again()
    {
        F.Host.TapKey(Key.Escape);
        F.Host.Step();
        Assert.True(WindowMgr.Instance.IsOpen<SettingsWindow>(), "open: " + string.Join(", ", WindowMgr.Instance.openList));
        F.Host.RunSeconds(0.5);
        F.Host.TapKey(Key.Escape);
        F.Host.RunSeconds(0.5);
        Assert.False(WindowMgr.Instance.IsOpen<SettingsWindow>());

        // Over another window Escape only closes that one.
        ConfirmWindow.Tell("t", "m");
        F.Host.RunSeconds(0.5);
        F.Host.TapKey(Key.Escape);
        F.Host.RunSeconds(0.5);
        Assert.False(WindowMgr.Instance.IsOpen<ConfirmWindow>());
        // An Escape that closed the confirmation and then also counted as pressed with no window
        // open would have opened the settings here.
        Assert.False(WindowMgr.Instance.IsOpen<SettingsWindow>());
    }

    [Fact]
    public void Every_switch_applies_at_once_is_stored_and_survives_a_restart()
    {
        var w = OpenSettings();
        var music = (RectTransform)w.sliderMusic!.Transform;
        // A click a quarter of the way along the slider, at mid height, must give a volume of
        // 0.25: XMin + Width * 0.25 is the local point, which At turns into a screen position.
        F.Host.Click(At(w.sliderMusic, new Vector2(music.Rect.XMin + music.Rect.Width * 0.25f, music.Rect.Center.Y)));
        F.Host.Step();
        Click(w.toggleMute!);
        Click(w.toggleVibration!);
        Click(w.toggleReduceEffects!);
        Click(w.toggleFullScreen!);
        Click(w.toggleShowFps!);
        Click(w.togglePauseUnfocused!);
        Click(w.btnCap30!);

        var s = GameSettings.Current;
        Assert.Equal(0.25f, s.MusicVolume);
        Assert.Equal(0.25f, mStore.GetFloat(GameSettings.KeyMusicVolume));
        Assert.True(s.Mute);
        Assert.True(SoundMgr.Instance.Muted);
        Assert.Equal(0.25f, SoundMgr.Instance.MusicVolume);
        // Mute silences both sources but leaves the chosen music volume at 0.25, so that unmuting
        // can bring it back.
        Assert.Equal(0f, SoundMgr.Instance.bgSource!.Volume);
        Assert.Equal(0f, SoundMgr.Instance.soundSource!.Volume);
        Assert.False(s.Vibration);
        Assert.Equal(0, mStore.GetInt(GameSettings.KeyVibration));
        using (var log = Debug.Capture())
        {
            DataMgr.Instance.HeavyImpact();
            Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Haptic", StringComparison.Ordinal));
        }
        Assert.True(GameSettings.ReduceEffectsOn);
        Assert.True(FxMgr.ReduceEffects);
        Assert.True(mDesktop.FullScreen);
        Assert.True(mDesktop.PauseWhenUnfocused);
        Assert.Equal(30, mDesktop.FrameCap);
        F.Host.RunSeconds(1);
        var fps = MainWindow.Instance!.Transform.Find("Settings/txtFps")!;
        Assert.True(fps.GameObject.ActiveSelf);
        Assert.EndsWith("FPS", fps.GameObject.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        Click(w.btnCapMax!);
        Assert.Equal(0, mDesktop.FrameCap);
        Click(w.btnBgCap15!);
        Assert.Equal(15, mDesktop.BackgroundFrameCap);
        Click(w.toggleMute!);
        Assert.False(SoundMgr.Instance.Muted);
        Assert.True(SoundMgr.Instance.soundSource!.Volume > 0);

        Restart();
        // The old s belongs to the run that ended, so Current is read anew. The expected tuple is
        // the state after the last clicks: a cap of 0 rather than 30, and mute off rather than on.
        s = GameSettings.Current;
        Assert.Equal((0.25f, false, false, true, true, true, true, 0), (s.MusicVolume, s.Mute, s.Vibration, s.ReduceEffects, s.FullScreen, s.ShowFps, s.PauseWhenUnfocused, s.FrameCap));
        Assert.True(mDesktop.FullScreen);
        Assert.Equal(0, mDesktop.FrameCap);
        Assert.Equal(15, mDesktop.BackgroundFrameCap);
        Assert.Equal(0.25f, SoundMgr.Instance.MusicVolume);
        Assert.True(FxMgr.ReduceEffects);
        var again = OpenSettings();
        Assert.False(again.toggleVibration!.IsOn);
        Assert.Equal(0.25f, again.sliderMusic!.Value);

        // The window's own key leaves full screen: the stored choice follows, so it cannot undo that at the next start.
        mDesktop.FullScreen = false;
        // The desktop was changed directly, not through GameSettings, so the game has to notice it
        // in the frames that follow; 0.6 seconds are played for that.
        F.Host.RunSeconds(0.6);
        Assert.False(GameSettings.Current.FullScreen);
        Assert.Equal(0, mStore.GetInt(GameSettings.KeyFullScreen));
        Assert.False(again.toggleFullScreen!.IsOn);
    }

    [Fact]
    public void The_statistics_page_shows_a_scripted_session()
    {
        var fac = FactoryDataMgr.Instance!.CurFactoryInfo!;
        // The missions' lifetime counters, as they keep them (the earnings go on growing while the board pays).
        var missions = MissionMgr.Instance!;
        missions.mKeyTotalEarn.Val = 12500;
        missions.mKeyTotalSpend.Val = 3200;
        missions.mKeySummonHeroTimes.Val = 7;
        missions.mKeyMergeHeroTimes.Val = 4;
        missions.mKeyUnlockFacCount.Val = 1;

        DataMgr.Instance.ShowRewardAD("test", () => { });
        DataMgr.Instance.ShowRewardAD("test", () => { });
        F.Host.RunSeconds(0.5);
        OfflineWindow.Instance!.reward = 150;
        // The reward of 150 is collected with a factor of 2, which gives the 300 expected in
        // OfflineCollected.
        OfflineWindow.Instance.Collect(2);
        fac.mHeroLevel.Val = 3;
        // Two minutes and a bit of play: two income samples.
        F.RunSeconds(125);

        var stats = GameStats.Instance!;
        Assert.Equal(2, stats.AdsWatched);
        Assert.Equal(300, stats.OfflineCollected);
        Assert.Equal(2, stats.IncomeSamples.Count);
        Assert.All(stats.IncomeSamples, v => Assert.True(v > 0));
        Assert.Equal(3, GameStats.MaxBallLevel(fac.RefFactoryID));
        Assert.True(GameStats.MaxRopeLevel(fac.RefFactoryID) >= 1);

        var w = OpenSettings();
        Click(w.btnTabStats!);
        Assert.Equal(SettingsWindow.Page.Statistics, w.CurrentPage);
        Assert.True(w.pageStats!.ActiveSelf);
        Assert.False(w.pageSettings!.ActiveSelf);
        // Earnings went on growing during the 125 seconds played, so the text is compared with the
        // counter's present value and not with 12500.
        Assert.Equal(Util.ShortStr(missions.mKeyTotalEarn.Val, true), w.txtEarned!.Value);
        Assert.True(missions.mKeyTotalEarn.Val > 12500);
        Assert.Equal(("3.2K", "7", "4", "1", "2", "300"),
            (w.txtSpent!.Value, w.txtBalls!.Value, w.txtMerges!.Value, w.txtFactories!.Value, w.txtAds!.Value, w.txtOffline!.Value));
        Assert.Equal("2m", w.txtPlayTime!.Value);
        Assert.Contains("World 1: rope", w.txtLevels!.Value);
        Assert.Contains("ball 3", w.txtLevels.Value);
        Assert.Equal(2, w.chart!.bars.Count(b => b.GameObject.ActiveSelf));
        Assert.False(w.chart.txtEmpty!.GameObject.ActiveSelf);

        // The samples survive a restart, bounded to the newest six hours.
        for (int i = 0; i < GameStats.MaxSamples + 40; i++) stats.AddSample(i);
        Restart();
        // The loop added MaxSamples + 40 values, 0 to MaxSamples + 39. The oldest are dropped and
        // the newest stands last. After the restart the statistics are fetched through Instance
        // again, as stats comes from the run that ended.
        var samples = GameStats.Instance!.IncomeSamples;
        Assert.Equal(GameStats.MaxSamples, samples.Count);
        Assert.Equal(GameStats.MaxSamples + 39, samples[^1]);
        Assert.Equal(2, GameStats.Instance.AdsWatched);
    }

    [Fact]
    public void Many_worlds_list_one_a_line_at_full_size_and_scroll_inside_their_row()
    {
        const int worlds = 14;
        for (int id = 1; id <= worlds; id++)
        {
            // World 14 gets rope level 1 + 14 % 8 = 7 and ball level 1 + 14 % 5 = 5, the figures
            // its line must show below.
            LocalSave.SetInt(GameStats.KeyMaxRopeLevelPrefix + id, 1 + id % 8);
            LocalSave.SetInt(GameStats.KeyMaxBallLevelPrefix + id, 1 + id % 5);
        }
        // Thirteen worlds unlocked; the ones on the way have not been made in this run.
        MissionMgr.Instance!.mKeyUnlockFacCount.Val = worlds - 1;
        var w = OpenSettings();
        Click(w.btnTabStats!);
        var list = w.levels!;
        var lines = list.Lines.Where(l => l.GameObject.ActiveSelf).ToList();
        Assert.Equal(worlds, lines.Count);
        Assert.Equal("World 14: rope 7, ball 5", lines[^1].Value);
        Assert.All(lines, l => Assert.Equal(28, l.FontSize));
        Assert.All(lines, l => Assert.False(l.BestFit));

        // The area is clipped to its row, and the wheel brings the last world into it.
        var area = (RectTransform)list.Transform;
        var row = (RectTransform)area.Parent!;
        Assert.NotNull(area.GameObject.GetComponent<RectMask>());
        Assert.True(area.Rect.Height <= row.Rect.Height);
        Assert.True(list.scroll!.Enabled);
        // Top edge of a component in canvas coordinates, where Y grows upward: a line whose top is
        // lower than areaBottom lies wholly below the visible area.
        float Top(Component c) => ((RectTransform)c.Transform).CanvasPoint(new Vector2(0, ((RectTransform)c.Transform).Rect.YMax)).Y;
        float areaBottom = area.CanvasPoint(new Vector2(0, area.Rect.YMin)).Y;
        Assert.True(Top(lines[^1]) < areaBottom, "the last world should start out of view");
        for (int i = 0; i < 20; i++)
        {
            // The pointer is placed over the list and the wheel turned anew before each frame; -1
            // moves the list towards its end.
            F.Host.Input.PointerPosition = At(area);
            F.Host.Input.ScrollDelta = -1;
            F.Host.Step();
        }
        F.Host.RunSeconds(0.5);
        Assert.True(Top(lines[^1]) >= areaBottom, "the last world did not scroll into view");
    }

    [Fact]
    public void The_chart_marks_its_axes_calls_its_top_the_peak_and_covers_the_play_it_says()
    {
        var w = OpenSettings();
        Click(w.btnTabStats!);
        var chart = w.chart!;
        // Sixteen samples, one for each minute, give a span of 16m with its middle 8 minutes back.
        // The highest sample is 40, so the half mark on the other axis is 20.
        chart.SetSamples([10, 40, 20, 30, 10, 10, 20, 30, 40, 20, 10, 30, 20, 10, 30, 20], GameStats.SampleInterval);
        Assert.Equal("peak 40/S", chart.txtMax!.Value);
        Assert.Equal(("0", "20", "40"), (chart.txtYZero!.Value, chart.txtYHalf!.Value, chart.txtYPeak!.Value));
        Assert.Equal(("-16m", "-8m", "now"), (chart.txtXStart!.Value, chart.txtXMiddle!.Value, chart.txtXNow!.Value));
        Assert.Equal("last 16m of play", chart.txtSpan!.Value);

        // Six hours of samples on sixty bars: six minutes a bar.
        chart.SetSamples(Enumerable.Repeat(5f, GameStats.MaxSamples).ToArray(), GameStats.SampleInterval);
        Assert.Equal(("-6h", "-3h"), (chart.txtXStart.Value, chart.txtXMiddle.Value));
        Assert.Equal("last 6h 00m of play", chart.txtSpan.Value);

        chart.SetSamples([], GameStats.SampleInterval);
        Assert.Equal(("", "", ""), (chart.txtMax.Value, chart.txtYPeak.Value, chart.txtXNow.Value));
        Assert.True(chart.txtEmpty!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Income_samples_keep_pace_with_the_play_time_across_restarts()
    {
        // A run of a minute and a half, then one of forty seconds: two minutes played, two samples.
        F.RunSeconds(90);
        Restart();
        // About 30 of the first 90 seconds lie past the first sample. Together with these 40 they
        // complete the second minute, so the second sample appears only if that remainder outlives
        // the restart.
        F.RunSeconds(40);
        Assert.InRange(GameStats.Instance!.PlaySeconds, 120, 135);
        Assert.Equal(2, GameStats.Instance.IncomeSamples.Count);
    }

    [Fact]
    public void Chart_buckets_keep_the_newest_last_and_average_runs()
    {
        // With fewer samples than buckets the values come back as they are, without padding to 4.
        Assert.Equal([1f, 2f], IncomeChart.Bucket([1f, 2f], 4));
        // Neighbouring values are averaged and their order is kept: (1 + 2) / 2 = 1.5 and (3 + 4)
        // / 2 = 3.5.
        Assert.Equal([1.5f, 3.5f], IncomeChart.Bucket([1f, 2f, 3f, 4f], 2));
        Assert.Equal(60, IncomeChart.Bucket(Enumerable.Range(0, 360).Select(i => (float)i).ToArray(), 60).Length);
    }

    /// <summary>Puts the run on a save file in a folder of its own (the saves page works on files).</summary>
    (string Dir, SqliteKeyValueStore Store) UseSaveFile()
    {
        // The random folder name keeps test runs apart. The game is already running on mStore at
        // this point and only Storage.Current changes. The caller owns the result: it has to
        // restore Storage.Current, dispose the store and delete the folder.
        var dir = Path.Combine(Path.GetTempPath(), "ropefall-saves-" + Guid.NewGuid().ToString("N"));
        var store = new SqliteKeyValueStore(Path.Combine(dir, "save.db"));
        Storage.Current = store;
        return (dir, store);
    }

    [Fact]
    public void A_backup_listed_on_the_saves_page_restores_its_coins_after_a_confirmation()
    {
        var (dir, store) = UseSaveFile();
        try
        {
            store.SetString("Global_Coin", "4321");
            store.SetString("Global_PlaySeconds", "3700");
            store.SetString(OfflineMgr.LastTimeKey, "1000");
            // Backup is given only the path, so the values are committed to the file first.
            store.Commit();
            Assert.NotNull(SaveBackups.Backup(store.Path));
            store.SetString("Global_Coin", "10");

            var w = OpenSettings();
            Click(w.btnTabSaves!);
            var row = w.backupRows[0];
            Assert.True(row.GameObject.ActiveSelf);
            Assert.False(w.backupRows[1].GameObject.ActiveSelf);
            // 4321 coins read as 4.32K, and 3700 seconds are one hour and 100 seconds, shown as 1h
            // 01m.
            Assert.Equal("4.32K coins, 1h 01m played", row.txtDetail!.Value);

            Click(row.btnRestore!);
            F.Host.RunSeconds(0.5);
            Assert.True(WindowMgr.Instance.IsOpen<ConfirmWindow>());
            Assert.Equal(0, mDesktop.Restarts);
            Click(ConfirmWindow.Instance!.btnYes!);
            Assert.Equal(1, mDesktop.Restarts);

            // What the program does on the restart: the run ends, the save closes, the operation runs.
            var current = store.GetString("Global_Coin");
            // The balance may have moved on from 10 while frames were played, so the actual value
            // is kept to recognise the replaced save later.
            Assert.NotEqual("4321", current);
            store.Dispose();
            mDesktop.PendingRestart!(store.Path);
            using var reopened = new SqliteKeyValueStore(store.Path);
            Assert.Equal("4321", reopened.GetString("Global_Coin"));
            // The time since the backup is not paid as time away.
            Assert.False(reopened.HasKey(OfflineMgr.LastTimeKey));
            // The save it replaced is kept as a backup.
            Assert.Contains(SaveBackups.List(store.Path), c => SaveBackups.Peek(c.Path, "Global_Coin") == current);
        }
        finally
        {
            // Storage goes back to mStore first, so that TearDown does not end the game on a
            // closed store. On the passing path the store has been disposed already, so a second
            // Dispose has to be harmless. The folder goes last, when the save is closed.
            Storage.Current = mStore;
            store.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task A_dropped_file_that_is_no_save_is_refused_with_a_message_and_nothing_changes()
    {
        var (dir, store) = UseSaveFile();
        try
        {
            store.SetString("Global_Coin", "55");
            store.Commit();
            var foreign = Path.Combine(dir, "notes.txt");
            File.WriteAllText(foreign, "not a save at all");
            var before = File.ReadAllBytes(store.Path);

            using (var log = Debug.Capture())
            {
                mDesktop.Drop(foreign);
                await RunUntilConfirmOpen();
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("refused", StringComparison.Ordinal));
            }
            Assert.True(WindowMgr.Instance.IsOpen<SettingsWindow>());
            Assert.Equal(SettingsWindow.Page.Saves, SettingsWindow.Instance!.CurrentPage);
            var confirm = ConfirmWindow.Instance!;
            Assert.True(WindowMgr.Instance.IsOpen<ConfirmWindow>());
            Assert.Contains("cannot be imported", confirm.txtMessage!.Value);
            Assert.Contains("Nothing was changed", confirm.txtMessage.Value);
            Assert.False(confirm.btnYes!.GameObject.ActiveSelf);
            Click(confirm.btnNo!);
            Assert.Equal(0, mDesktop.Restarts);
            Assert.Equal(before, File.ReadAllBytes(store.Path));
            Assert.Equal("not a save at all", File.ReadAllText(foreign));

            // Our own export, dropped, is offered for import.
            var export = SaveCare.Export();
            Assert.StartsWith("Exported to ", export, StringComparison.Ordinal);
            // Export returns a sentence; cutting off the prefix checked above leaves the path of
            // the exported file.
            mDesktop.Drop(export["Exported to ".Length..]);
            await RunUntilConfirmOpen();
            Assert.True(confirm.btnYes.GameObject.ActiveSelf);
            Click(confirm.btnYes);
            Assert.Equal(1, mDesktop.Restarts);
        }
        finally
        {
            Storage.Current = mStore;
            store.Dispose();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Plays frames until the confirmation is up: a dropped file is checked off the frame thread.</summary>
    async Task RunUntilConfirmOpen()
    {
        // Each round plays 0.05 seconds of game time and then waits 10 ms of real time, which the
        // background check needs. After 500 rounds the loop gives up without failing, so callers
        // must assert on the window themselves.
        for (int i = 0; i < 500 && !WindowMgr.Instance.IsOpen<ConfirmWindow>(); i++)
        {
            F.Host.RunSeconds(0.05);
            await Task.Delay(10, TestContext.Current.CancellationToken);
        }
        F.Host.RunSeconds(0.5);
    }
}
