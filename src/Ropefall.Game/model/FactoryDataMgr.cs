using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Owns the model of every factory, knows the current one, moves the player between factories and
/// unlocks the next. Past the table's factories the numbers go on; their rows wrap.
/// </summary>
public class FactoryDataMgr : LogicSingleton<FactoryDataMgr>, IModeFacory, IModeHero
{
    public SortedDictionary<int, FactoryInfo> mFactoryDic = new();
    public IntCfgKey mKeyCurFacID = null!;
    public int MaxFactoryID = int.MaxValue;
    public int MinFactoryID = 1;

    public override void Init()
    {
        foreach (var pair in RefFactory.cacheMap)
        {
            mFactoryDic[pair.Key] = new FactoryInfo(pair.Value);
            Debug.Log(string.Format("InitDic item.Key {0} ", pair.Key));
        }
        MaxFactoryID = int.MaxValue;
        MinFactoryID = 1;

        mKeyCurFacID = new IntCfgKey("Fac_CurFacID", 1);
        int clamped = Math.Clamp(mKeyCurFacID.Val, MinFactoryID, MaxFactoryID);
        if (clamped != mKeyCurFacID.Val)
            Debug.LogWarning($"Stored current factory {mKeyCurFacID.Val} is out of range; using {clamped}");
        mKeyCurFacID.Val = clamped;
        mKeyCurFacID.OnChange0 += OnCurFacChange;

        var first = CurFactoryInfo;
        if (CurFacID == 1 && first != null && !first.IsUnlock)
        {
            Debug.Log("Init Fac Data");
            first.Init();
        }

        EventManager.AddListener<UIEventSummonHeroByAD>(OnSummonHeroByAD);
        EventManager.AddListener<UIEventEnterNextWorld>(OnEnterNextWorld);
        GameSeams.Current.FlyOffers.InstallAddHeroCheck(CheckAddHeroByAD);
    }

    static void OnCurFacChange() => Send.SendMsg(SendType.FactoryChange, Array.Empty<object>());

    void OnSummonHeroByAD(UIEventSummonHeroByAD e) => CurFactoryInfo?.OnSuccessUpSummonMaxHero();

    void OnEnterNextWorld(UIEventEnterNextWorld e) => EnterNextWorld();

    bool CheckAddHeroByAD() => CurFactoryInfo?.CanAddHeroByAD().mSuccess ?? false;

    public void LogicUpdate() => CurFactoryInfo?.LogicUpdate();

    public int CurFacID => mKeyCurFacID.Val;

    public FactoryInfo? CurFactoryInfo => FactoryOfID(CurFacID);

    /// <summary>The model of a factory number, created on first use; null outside the allowed range.</summary>
    public FactoryInfo? FactoryOfID(int facID)
    {
        if (mFactoryDic.TryGetValue(facID, out var info)) return info;
        if (facID < MinFactoryID || facID > MaxFactoryID) return null;
        var row = RefFactory.GetRef(facID);
        if (row == null) return null;
        info = new FactoryInfo(row);
        mFactoryDic[facID] = info;
        return info;
    }

    public FactoryInfo? NextFactoryInfo() => CurFacID == int.MaxValue ? null : FactoryOfID(CurFacID + 1);

    public bool IsShowNext() => CurFacID != MaxFactoryID && (CurFactoryInfo?.IsUnlock ?? false);

    public bool IsShowPre() => CurFacID - 1 >= MinFactoryID;

    public void NextFactor(bool isNext)
    {
        // The buttons are hidden at the ends; this keeps a stray call from leaving the number range.
        if (isNext ? CurFacID >= MaxFactoryID : CurFacID - 1 < MinFactoryID)
        {
            Debug.LogWarning($"NextFactor {isNext} refused at factory {CurFacID}");
            return;
        }
        mKeyCurFacID.Val = CurFacID + (isNext ? 1 : -1);
        GameSeams.Current.Camera.ResetCameraPos();
    }

    public bool EnterNextWorld()
    {
        var cur = CurFactoryInfo;
        if (cur == null || !cur.TryUnlock()) return false;
        Send.SendMsg(SendType.FactoryChange, Array.Empty<object>());
        return true;
    }

    public double IncomeBasePerSec => CurFactoryInfo?.IncomeBasePerSec ?? 0;

    /// <summary>What the current factory actually paid over the last ten seconds, per second.</summary>
    public double IncomePerSec => CurFactoryInfo?.IncomePerSec ?? 0;

    public int CurMaxItemLevel
    {
        get
        {
            int level = CurFactoryInfo?.CurMaxItemLevel() ?? 0;
            return level == 0 ? 1 : level;
        }
    }

    public string CurMaxHeroShowPrefab
    {
        get
        {
            var row = RefItemMul.GetByKeys(CurFacID, CurMaxItemLevel);
            return GameLaunch.Instance.ProjectResPath("ShowRope/" + (row?.ShowPrefab ?? ""));
        }
    }
}
