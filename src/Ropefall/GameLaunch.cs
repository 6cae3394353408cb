using System.Collections;
using Engine;
using Vemlo;

namespace Ropefall;

/// <summary>
/// The game's launch component: its table list, the tuning values the model and the play field read,
/// and the game's steps of the start-up and of the logic tick.
/// </summary>
public class GameLaunch : Launch<GameLaunch>
{
    /// <summary>Base of a factory's unlock price: factory n costs this × 2^(n − 2).</summary>
    public double mBaseFacUnlockCost = 250000;
    public int mMaxItemLevel = 8;
    public int mMaxHeroLevel = 8;
    public int mBagCount = 8;
    public int[] mMaxBallCount = [10, 12, 14, 16, 18, 20, 22, 24];
    public double[] mBaseUpgradeCosts = [0, 1000, 8000, 36000, 144000, 432000, 1000000, 4000000];

    public GameLaunch()
    {
        mProjectShortName = "Ropefall";
    }

    protected override void OnPreInit()
    {
        mEnableRate = true;
        mEnableOffline = true;
        mEnableFly = true;
        mEnableMoreAd = true;
    }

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
        var camera = CameraMgr.Instance;
        camera.Init();
        ModelHooks.ScaleScene = camera.ScaleScene;
        ModelHooks.ResetCameraPos = camera.ResetPos;
        ModelHooks.OpenWindowCount = OpenWindowCount;
        DataMgr.Instance.Init();
    }

    static int OpenWindowCount() => WindowMgr.Instance.openList.Count;

    protected override void OnCreateLogicManager(LaunchFeature feature)
    {
        // WIRING: the feature managers (UpgradeMgr, TipMgr, MissionMgr, AchievementMgr, ShopMgr, SpinMgr,
        // RateMgr, OfflineMgr, FlyMgr + FlyWrapperWindow, AdTriggerMgr) are created here, in this order,
        // with LogicSingleton<T>.Create(), once their classes exist.
    }

    protected override void InitBaseCommands()
    {
        var debug = DebugMgr.Instance;
        debug.AddDebugMenu("二小时-A", Key.A, () => DataMgr.Instance.AddCoin(FactoryMgr.Instance.IncomeBasePerSec));
        debug.AddDebugMenu("加钱-Q", Key.Q, () => DataMgr.Instance.AddCoin(Math.Pow(10, 96)));
        debug.AddDebugMenu("钻石-W", Key.W, () => DataMgr.Instance.AddDiamond((float)1e30));
        // WIRING: the tips and flying rewards put their actions here (TipGift, FlyMgr, TipGuide, TipNews).
        debug.AddDebugMenu("Gift-E", () => Debug.Log("Gift-E: the tips are not part of this build yet"));
        debug.AddDebugMenu("OpenBoost-R", Key.R, () => DataMgr.Instance.OpenBoost());
        debug.AddDebugMenu("飞行-T", Key.T, () => Debug.Log("飞行-T: the flying rewards are not part of this build yet"));
        debug.AddDebugMenu("Guide-Y", Key.Y, () => Debug.Log("Guide-Y: the tips are not part of this build yet"));
        debug.AddDebugMenu("Auto-U", Key.U, () => Debug.Log("Auto-U: the flying rewards are not part of this build yet"));
        debug.AddDebugMenu("Rate-I", Key.I, () => Send.SendMsg(SendType.ShowRate, Array.Empty<object>()));
        debug.AddDebugMenu("News-O", Key.O, () => Debug.Log("News-O: the tips are not part of this build yet"));
        debug.AddDebugMenu("Pause-P", Key.P, () => { });
        debug.AddDebugMenu("清除", () => DataMgr.Instance.ClearData());
    }

    protected override void OnInitLogic()
    {
        var fdm = LogicSingleton<FactoryDataMgr>.Create();
        FactoryMgr.Instance.mIModeFacory = fdm;
        FactoryMgr.Instance.mIModeHero = fdm;
        // WIRING: WindowMgr.Instance.OpenWindow<MainWindow>() goes here once the main window exists.
        var view = GetComponent<GameViewMgr>() ?? GameObject.AddComponent<GameViewMgr>();
        view.Init();
        DebugMgr.Instance.DebugForever(DebugCounts);
    }

    static string DebugCounts()
    {
        var fac = LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance?.CurFactoryInfo : null;
        if (fac == null) return "";
        return string.Format("bagCount:{0},equipedCount:{1},obCount:{2}", fac.mBagItemCount, fac.mEquipedItemCount, fac.mEquipedSubject.ObserverCount);
    }

    protected override void OnOfflinePause(bool paused)
    {
        // WIRING: OfflineMgr.Instance.OnPause(paused) once the offline earnings exist.
    }

    protected override void OnLogicReady() => DataMgr.Instance.Ready();

    protected override void OnLogicUpdateBeforeFeatures() => DataMgr.Instance.LogicUpdate();

    protected override void OnFeatureLogicUpdate(LaunchFeature feature)
    {
        // WIRING: TipMgr, FlyMgr and AdTriggerMgr LogicUpdate() once they exist.
    }

    protected override void OnLogicUpdateAfterFeatures() => CameraMgr.Instance.LogicUpdate();

    protected override void OnLogicUpdate()
    {
        if (LogicSingleton<FactoryDataMgr>.HasInstance) FactoryDataMgr.Instance?.LogicUpdate();
        if (GameViewMgr.HasInstance) GameViewMgr.Instance.LogicUpdate();
    }
}
