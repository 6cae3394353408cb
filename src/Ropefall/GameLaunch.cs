using System.Collections;
using Vemlo;

namespace Ropefall;

/// <summary>
/// The game's launch component: its table list and the tuning values the model and the play field read.
/// </summary>
public class GameLaunch : VmSceneSingleton<GameLaunch>
{
    public string mProjectShortName = "Ropefall";

    /// <summary>Base of a factory's unlock price: factory n costs this × 2^(n − 2).</summary>
    public double mBaseFacUnlockCost = 250000;
    public int mMaxItemLevel = 8;
    public int mMaxHeroLevel = 8;
    public int mBagCount = 8;
    public int[] mMaxBallCount = [10, 12, 14, 16, 18, 20, 22, 24];
    public double[] mBaseUpgradeCosts = [0, 1000, 8000, 36000, 144000, 432000, 1000000, 4000000];

    public string ProjectResPath(string path) => mProjectShortName + "/" + path;

    /// <summary>Adds the four factory tables to the launch's table list, in load order.</summary>
    public virtual void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        var project = Instance.mProjectShortName;
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefFactory.cacheMap, project + "/Refdata/Factory"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefHero.cacheMap, project + "/Refdata/Hero"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefItemMul.cacheMap, project + "/Refdata/ItemMul"));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefItemAdd.cacheMap, project + "/Refdata/ItemAdd"));
    }
}
