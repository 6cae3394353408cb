using System.Collections;
using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>
/// The entry point of a game: one component on the start scene. It fixes the culture, starts the
/// task runner, registers the window templates, opens the loading window, loads the tables one after
/// another, creates the logic managers in a fixed order, then runs one logic tick per frame; focus loss
/// and quit become pause and save signals.
///
/// The framework does not know the game's managers, so every game-specific step is a virtual hook,
/// called at its fixed place in the sequence. The concrete launch (T) overrides:
/// <list type="bullet">
/// <item><see cref="OnPreInit"/>: force feature switches on.</item>
/// <item><see cref="OnFeatureRefData"/>: the table loader of Mission, Achievement, Shop, Spin, Rewind and Daily (asked only when the switch is on).</item>
/// <item><see cref="OnProcessRefDatas"/>: append the game's own table loaders.</item>
/// <item><see cref="OnInitServices"/>: the services created before the managers (camera, data manager).</item>
/// <item><see cref="OnCreateLogicManager"/>: <c>LogicSingleton&lt;X&gt;.Create()</c> for the feature (asked only when its switch is on, in <see cref="LaunchFeature"/> order).</item>
/// <item><see cref="InitBaseCommands"/>: the debug menu entries.</item>
/// <item><see cref="OnInitLogic"/>: the game's own managers, main window and play field.</item>
/// <item><see cref="OnOfflinePause"/>: pause or resume the offline clock (only with <see cref="mEnableOffline"/>).</item>
/// <item><see cref="OnLogicReady"/>: start-up done, just before the loading window closes.</item>
/// <item><see cref="OnLogicUpdateBeforeFeatures"/>, <see cref="OnFeatureLogicUpdate"/> (Tip, Fly, MoreAd),
/// <see cref="OnLogicUpdateAfterFeatures"/>, <see cref="OnLogicUpdate"/>: the parts of the logic tick.</item>
/// </list>
/// </summary>
public abstract class Launch<T> : VmSceneSingleton<T> where T : Launch<T>, new()
{
    public bool mEnableUpgrade;
    public bool mEnableTip;
    public bool mEnableMission;
    public bool mEnableAchievement;
    public bool mEnableShop;
    public bool mEnableSpin;
    public bool mEnableRate;
    public bool mEnableOffline;
    public bool mEnableFly;
    public bool mEnableMoreAd;
    public bool mEnableRewind;
    public bool mEnableDaily;
    /// <summary>Window templates carried by the launch itself (the loading window must be here or in the resources).</summary>
    public GameObject[]? mUIPrefabs;
    /// <summary>The game's resource folder, prefix of every game resource path.</summary>
    public string mProjectShortName = "";
    /// <summary>False until the logic start-up has finished; gates the logic tick and the pause signals.</summary>
    [NoClone] public bool inited;

    /// <summary>The window shown from the start of the loading to the end of the logic start-up.</summary>
    protected virtual string LoadingWindowName => "LoadingWindow";

    public string ProjectResPath(string path) => mProjectShortName + "/" + path;

    /// <summary>Tells the holders of in-memory state to write it (the keys themselves write through).</summary>
    public void SaveData() => EventManager.Broadcast(new LGEventGameSave());

    public bool IsFeatureEnabled(LaunchFeature feature) => feature switch
    {
        LaunchFeature.Upgrade => mEnableUpgrade,
        LaunchFeature.Tip => mEnableTip,
        LaunchFeature.Mission => mEnableMission,
        LaunchFeature.Achievement => mEnableAchievement,
        LaunchFeature.Shop => mEnableShop,
        LaunchFeature.Spin => mEnableSpin,
        LaunchFeature.Rate => mEnableRate,
        LaunchFeature.Offline => mEnableOffline,
        LaunchFeature.Fly => mEnableFly,
        LaunchFeature.MoreAd => mEnableMoreAd,
        LaunchFeature.Rewind => mEnableRewind,
        LaunchFeature.Daily => mEnableDaily,
        _ => false,
    };

    public override void InitSingleton()
    {
        Debug.Log(" Launch Awake Begin......");
        // All number text, saved or shown, uses "." as the decimal point; the framework's en-US copy also
        // spells infinity out, which plain en-US does not on every system.
        var culture = ValueText.Culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        // A task runner or sound manager that already lives elsewhere in the scene is used as it is: adding a
        // second one here would, by the duplicate rule, destroy the launch's own object with it.
        if (GetComponent<CoDelegator>() == null && !LivesInScene<CoDelegator>()) GameObject.AddComponent<CoDelegator>();
        if (GetComponent<SoundMgr>() == null && !LivesInScene<SoundMgr>()) GameObject.AddComponent<SoundMgr>();
        if (GetComponent<FocusRing>() == null && !LivesInScene<FocusRing>()) GameObject.AddComponent<FocusRing>();
        OnAddServices();
        // A desktop screen does not dim on its own while a window is shown: there is no sleep setting to change.
    }

    static bool LivesInScene<TComp>() where TComp : class => Scene.Current?.FindObjectOfType<TComp>() is EngineObject o && o.Alive();

    protected override void Start()
    {
        OnPreInit();
        WindowMgr.Instance.RegPrefabs(mUIPrefabs);
        CoDelegator.Coroutine(InitClient());
    }

    protected override void Update() => LogicTick();

    IEnumerator InitClient()
    {
        WindowMgr.Instance.OpenWindow(LoadingWindowName);
        yield return CoDelegator.Coroutine(InitRefDatas());
        InitLogic();
    }

    IEnumerator InitRefDatas()
    {
        Debug.Log("RefDataMgr Init Start!!!");
        var co_list = new List<IEnumerator>();
        foreach (var feature in TableFeatures)
        {
            if (!IsFeatureEnabled(feature)) continue;
            IEnumerator? loader = null;
            Guard("table of " + feature, () => loader = OnFeatureRefData(feature));
            if (loader != null) co_list.Add(loader);
        }
        Guard(nameof(OnProcessRefDatas), () => OnProcessRefDatas(co_list));
        int count = co_list.Count;
        for (int i = 0; i < count; i++)
            yield return CoDelegator.Coroutine(co_list[i]);
        Debug.Log("RefDataMgr Init End!!!");
    }

    static readonly LaunchFeature[] TableFeatures =
        [LaunchFeature.Mission, LaunchFeature.Achievement, LaunchFeature.Shop, LaunchFeature.Spin, LaunchFeature.Rewind, LaunchFeature.Daily];

    void InitLogic()
    {
        var res = ResUsed.Instance;
        var windows = WindowMgr.Instance;
        if (res != null)
        {
            windows.RegPrefabs(res.mUIPrefabs);
            windows.mWindowMaskPrefab = res.mWindowMaskPrefab;
            windows.mWindowClosePrefab = res.mWindowClosePrefab;
        }
        else
        {
            // A packaging fault; the game still starts, with the framework's plain masks and without the shared effects.
            Debug.LogError("ResUsed could not be loaded: windows use plain masks and the pool gets no shared effects");
        }
        Guard("ObjectPool", () => InitPool(res));
        Guard(nameof(OnInitServices), OnInitServices);
        foreach (var feature in Enum.GetValues<LaunchFeature>())
            if (IsFeatureEnabled(feature)) Guard("create " + feature, () => OnCreateLogicManager(feature));
        Guard(nameof(InitBaseCommands), InitBaseCommands);
        Guard(nameof(OnInitLogic), OnInitLogic);
        if (mEnableOffline) Guard(nameof(OnOfflinePause), () => OnOfflinePause(false));
        Guard(nameof(OnLogicReady), OnLogicReady);
        windows.CloseWindow(LoadingWindowName);
        inited = true;
    }

    // A failing step is logged and start-up goes on: a game without one feature beats a frozen loading screen.
    static void Guard(string step, Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogError($"Launch step {step} failed: {e}"); }
    }

    static void InitPool(ResUsed? res)
    {
        var pool = ObjectPool.Instance;
        pool.Init();
        if (res == null) return;
        pool.RegPrefab(res.mCoinFlyTxt);
        pool.RegPrefab(res.mFxFly);
    }

    /// <summary>The frame's logic tick: the scheduled events always, the rest only once start-up is done.</summary>
    public void LogicTick()
    {
        Simulation.Tick();
        if (!inited) return;
        OnLogicUpdateBeforeFeatures();
        if (mEnableTip) OnFeatureLogicUpdate(LaunchFeature.Tip);
        if (mEnableFly) OnFeatureLogicUpdate(LaunchFeature.Fly);
        if (mEnableMoreAd) OnFeatureLogicUpdate(LaunchFeature.MoreAd);
        OnLogicUpdateAfterFeatures();
        OnLogicUpdate();
        if (Input.GetKeyDown(Key.Escape)) OnEscape();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (mEnableOffline && inited) OnOfflinePause(!hasFocus);
        if (!hasFocus) SaveData();
    }

    protected override void OnApplicationQuit()
    {
        if (mEnableOffline && inited) OnOfflinePause(true);
        SaveData();
    }

    /// <summary>
    /// Escape closes the topmost closable window; while an advertisement covers the screen it closes the
    /// advertisement instead, once its close button shows, and nothing under it.
    /// </summary>
    protected virtual void OnEscape()
    {
        if (AdsMgr.IsShowingAd)
        {
            AdsMgr.Instance.mockAdsUI?.TryClose();
            return;
        }
        WindowMgr.Instance.CloseTopWindow();
    }

    /// <summary>Further services added to the launch object beside the task runner and the sound manager, at creation.</summary>
    protected virtual void OnAddServices() { }

    protected virtual void OnPreInit() { }

    /// <summary>The table loader of a feature that has a table (Mission, Achievement, Shop, Spin, Rewind, Daily); null for none.</summary>
    protected virtual IEnumerator? OnFeatureRefData(LaunchFeature feature) => null;

    /// <summary>Append the game's own table loaders; they run after the features' ones, in list order.</summary>
    protected virtual void OnProcessRefDatas(List<IEnumerator> co_list) { }

    /// <summary>Runs before the logic managers are created (camera, global data).</summary>
    protected virtual void OnInitServices() { }

    /// <summary>Creates the logic manager of an enabled feature; a manager's Init may use only those created before it.</summary>
    protected virtual void OnCreateLogicManager(LaunchFeature feature) { }

    /// <summary>Registers the debug menu entries.</summary>
    protected virtual void InitBaseCommands() { }

    protected virtual void OnInitLogic() { }

    /// <summary>Pauses (true) or resumes the offline clock; called only when <see cref="mEnableOffline"/> is set.</summary>
    protected virtual void OnOfflinePause(bool paused) { }

    /// <summary>Start-up has finished (managers made, main window open); the loading window closes next.</summary>
    protected virtual void OnLogicReady() { }

    /// <summary>First part of the full tick (the global data).</summary>
    protected virtual void OnLogicUpdateBeforeFeatures() { }

    /// <summary>The per-frame step of an enabled feature manager: Tip, Fly, MoreAd, in that order.</summary>
    protected virtual void OnFeatureLogicUpdate(LaunchFeature feature) { }

    /// <summary>After the features' steps (the camera).</summary>
    protected virtual void OnLogicUpdateAfterFeatures() { }

    /// <summary>Last part of the full tick (the current factory's model, the play field).</summary>
    protected virtual void OnLogicUpdate() { }
}
