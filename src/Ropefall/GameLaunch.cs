using System.Collections;
using Vemlo;

namespace Ropefall;

/// <summary>
/// The game's launch component: its table list and the tuning values the model and the play field read.
/// </summary>
public class GameLaunch : Launch<GameLaunch>
{
    public GameLaunch() => mProjectShortName = "Ropefall";

    /// <summary>Base of a factory's unlock price: factory n costs this × 2^(n − 2).</summary>
    // There is no scene file to hold the tuned value, so it lives here: with a base of 1 the second
    // world would cost one coin, less than a rope.
    public double mBaseFacUnlockCost = 250000;
    public int mMaxItemLevel = 8;
    public int mMaxHeroLevel = 8;
    public int mBagCount = 8;
    public int[] mMaxBallCount = [10, 12, 14, 16, 18, 20, 22, 24];
    public double[] mBaseUpgradeCosts = [0, 1000, 8000, 36000, 144000, 432000, 1000000, 4000000];

    protected override void OnPreInit()
    {
        mEnableRate = true;
        mEnableOffline = true;
        mEnableFly = true;
        mEnableMoreAd = true;
    }

    protected override void OnProcessRefDatas(List<IEnumerator> co_list) => AddFactoryTables(co_list);

    // The model's share of start-up and of the tick; the camera, the main window and the play field join
    // these steps when they are built.
    protected override void OnInitServices() => DataMgr.Instance.Init();

    protected override void OnInitLogic()
    {
        var factories = FactoryDataMgr.Create();
        FactoryMgr.Instance.mIModeFacory = factories;
        FactoryMgr.Instance.mIModeHero = factories;
    }

    protected override void OnLogicReady() => DataMgr.Instance.Ready();

    protected override void OnLogicUpdateBeforeFeatures() => DataMgr.Instance.LogicUpdate();

    protected override void OnLogicUpdate() => FactoryDataMgr.Instance?.LogicUpdate();

    /// <summary>Adds the loaders of the four factory tables to a table list, in load order.</summary>
    public static void AddFactoryTables(List<IEnumerator> co_list)
    {
        var project = Instance.mProjectShortName;
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefFactory.cacheMap, project + "/Refdata/Factory"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefHero.cacheMap, project + "/Refdata/Hero"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefItemMul.cacheMap, project + "/Refdata/ItemMul"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefItemAdd.cacheMap, project + "/Refdata/ItemAdd"));
    }
}
