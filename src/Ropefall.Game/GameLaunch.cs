using System.Collections;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The game's launch component: its table list, the tuning values the model and the play field read,
/// and the game's steps of the start-up and of the logic tick.
/// </summary>
public class GameLaunch : Launch<GameLaunch>
{
    /// <summary>Base of a factory's unlock price: factory n costs this × 2^(n − 2).</summary>
    // There is no scene file to hold the tuned value, so it lives here: with a base of 1 the second
    // world would cost one coin, less than a rope.
    public double mBaseFacUnlockCost = 250000;
    public int mMaxItemLevel = 8;
    public int mMaxHeroLevel = 8;
    public int mBagCount = 8;
    public int[] mMaxBallCount = [10, 12, 14, 16, 18, 20, 22, 24];
    public double[] mBaseUpgradeCosts = [0, 1000, 8000, 36000, 144000, 432000, 1000000, 4000000];

    /// <summary>The game's seams, filled by <see cref="GameWiring"/> when the services start.</summary>
    public GameSeams Seams { get; } = new();

    /// <summary>The advertisement SDK to wire instead of the desktop stand-in (tests); null for the stand-in.</summary>
    public IAdSdk? AdSdk { get; set; }

    /// <summary>The program around the game (the executable's window); null in headless runs.</summary>
    public IDesktop? Desktop { get; set; }

    public GameLaunch()
    {
        mProjectShortName = "Ropefall";
        // On by default; the scene (or a test) may switch them off before the start.
        mEnableTip = true;
        mEnableShop = true;
        mEnableSpin = true;
        mEnableRewind = true;
        mEnableDaily = true;
    }

    protected override void OnPreInit()
    {
        mEnableRate = true;
        mEnableOffline = true;
        mEnableFly = true;
        mEnableMoreAd = true;
    }

    protected override IEnumerator? OnFeatureRefData(LaunchFeature feature) => feature switch
    {
        LaunchFeature.Mission => BaseRefDataMgr.Co_LoadGeneric(RefMission.cacheMap),
        LaunchFeature.Achievement => BaseRefDataMgr.Co_LoadGeneric(RefAchievement.cacheMap),
        LaunchFeature.Shop => BaseRefDataMgr.Co_LoadGeneric(RefShop.cacheMap),
        LaunchFeature.Spin => BaseRefDataMgr.Co_LoadGeneric(RefSpin.cacheMap),
        _ => GameFeatures.Table(feature),
    };

    protected override void OnProcessRefDatas(List<IEnumerator> co_list) => AddFactoryTables(co_list);

    /// <summary>Adds the four factory tables to a table list, in load order.</summary>
    public static void AddFactoryTables(List<IEnumerator> co_list)
    {
        var project = Instance.mProjectShortName;
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefFactory.cacheMap, project + "/Refdata/Factory"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefHero.cacheMap, project + "/Refdata/Hero"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefItemMul.cacheMap, project + "/Refdata/ItemMul"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefItemAdd.cacheMap, project + "/Refdata/ItemAdd"));
    }

    protected override void OnInitServices()
    {
        CameraMgr.Instance.Init();
        GameWiring.Install(Seams, AdSdk, Desktop);
        GameSeams.Current = Seams;
        // Headless runs have no window around the game.
        Seams.ReportUnwired(nameof(GameSeams.Desktop));
        // A confirmed rewind is carried out before anything reads the keys it starts over.
        RewindRules.ApplyPending(Storage.Current, RewindRules.CommonUpgrades(ResUsed.Instance?.mRefUpgrades));
        DataMgr.Instance.Init();
        GameSettings.Load();
    }

    protected override void OnCreateLogicManager(LaunchFeature feature)
    {
        if (MonetFeatures.CreateManager(feature)) return;
        if (ProgressionFeatures.CreateManager(feature)) return;
        if (GameFeatures.Create(feature)) return;
        switch (feature)
        {
            case LaunchFeature.Offline: OfflineMgr.Create(); return;
            case LaunchFeature.Tip: TipMgr.Create(); return;
            case LaunchFeature.Shop: ShopMgr.Create(); return;
            case LaunchFeature.Spin: SpinMgr.Create(); return;
        }
    }

    protected override void OnInitLogic()
    {
        var fdm = LogicSingleton<FactoryDataMgr>.Create();
        FactoryMgr.Instance.mIModeFacory = fdm;
        FactoryMgr.Instance.mIModeHero = fdm;
        LogicSingleton<GameStats>.Create();
        WindowMgr.Instance.OpenWindow<MainWindow>();
        var view = GetComponent<GameViewMgr>() ?? GameObject.AddComponent<GameViewMgr>();
        view.Init();
        // Over the head-up display, under the windows: the announced tips wait here.
        if (TipMgr.HasInstance) WindowMgr.Instance.OpenWindow<TipBubbleWindow>();
        GameDebugCommands.RegisterLiveLine();
        Seams.Notices.CheckTables(mProjectShortName);
    }

    protected override void OnOfflinePause(bool paused)
    {
        if (OfflineMgr.HasInstance) OfflineMgr.Instance!.OnPause(paused);
    }

    protected override void OnLogicReady()
    {
        DataMgr.Instance.Ready();
        if (GameNotices.StartToast(Storage.Current) is { } toast) MsgTipWindow.ShowTip(toast, 6f);
        MainWindow.Instance?.mNoticeBanner?.Refresh();
        Seams.Desktop.FilesDropped += SaveCare.OnFilesDropped;
    }

    /// <summary>Escape closes the top window as usual; with no window open it opens the settings.</summary>
    protected override void OnEscape()
    {
        if (AdsMgr.IsShowingAd)
        {
            base.OnEscape();
            return;
        }
        if (WindowMgr.Instance.CloseTopWindow()) return;
        if (!AnyWindowOpen()) WindowMgr.Instance.OpenWindow<SettingsWindow>();
    }

    /// <summary>
    /// Any window open that the player sees as a window: a masked or tap-to-close one, or one above the
    /// head-up display's layer. The always-open layers (the main window, the flying offer, the tip
    /// bubbles) and the toast do not count.
    /// </summary>
    internal static bool AnyWindowOpen()
    {
        var mgr = WindowMgr.Instance;
        foreach (var name in mgr.openList)
        {
            if (!mgr.allList.TryGetValue(name, out var w) || !w.Alive() || !w!.hasOpen) continue;
            var info = w.windowInfo;
            if (info.windowType == WindowType.Tips) continue;
            if (info.mask || info.closeOnEmpty || info.windowType != WindowType.Normal) return true;
        }
        return false;
    }

    protected override void OnLogicUpdateBeforeFeatures() => DataMgr.Instance.LogicUpdate();

    protected override void InitBaseCommands() => GameDebugCommands.Register();

    protected override void OnFeatureLogicUpdate(LaunchFeature feature)
    {
        // The flying rewards and the advertisement trigger tick in MonetFeatures.
        if (MonetFeatures.LogicUpdate(feature)) return;
        if (feature == LaunchFeature.Tip && TipMgr.HasInstance) TipMgr.Instance!.LogicUpdate();
    }

    protected override void OnLogicUpdateAfterFeatures() => CameraMgr.Instance.LogicUpdate();

    protected override void OnLogicUpdate()
    {
        if (LogicSingleton<FactoryDataMgr>.HasInstance) FactoryDataMgr.Instance?.LogicUpdate();
        if (OfflineMgr.HasInstance) OfflineMgr.Instance!.LogicUpdate();
        if (GameViewMgr.HasInstance) GameViewMgr.Instance.LogicUpdate();
        if (LogicSingleton<GameStats>.HasInstance) GameStats.Instance!.LogicUpdate();
        GameFeatures.Tick();
        GameSettings.Current.SyncFromDesktop();
    }
}
