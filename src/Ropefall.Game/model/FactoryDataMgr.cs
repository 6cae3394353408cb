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
    /// <summary>What balls paid over the last minutes of play, for the rewards that pay seconds of income.</summary>
    public IncomeMeter mIncomeMeter = null!;

    readonly Subscriptions mListening = new();

    public override void Init()
    {
        foreach (var pair in RefFactory.cacheMap)
        {
            mFactoryDic[pair.Key] = new FactoryInfo(pair.Value);
            Debug.Log(string.Format("InitDic item.Key {0} ", pair.Key));
        }
        MaxFactoryID = int.MaxValue;
        MinFactoryID = 1;

        mIncomeMeter = new IncomeMeter();
        SweepBallKeys();
        mKeyCurFacID = new IntCfgKey("Fac_CurFacID", 1);
        CheckCurrentFactory();
        mKeyCurFacID.OnChange0 += OnCurFacChange;

        var first = CurFactoryInfo;
        if (CurFacID == 1 && first != null && !first.IsUnlock)
        {
            Debug.Log("Init Fac Data");
            first.Init();
        }

        mListening.Listen<UIEventSummonHeroByAD>(OnSummonHeroByAD);
        mListening.Listen<UIEventEnterNextWorld>(OnEnterNextWorld);
        GameSeams.Current.FlyOffers.InstallAddHeroCheck(CheckAddHeroByAD);
    }

    /// <summary>The factories' models and this manager stop listening: a manager that is replaced leaves no handler on the bus.</summary>
    public override void Release()
    {
        mListening.Clear();
        foreach (var fac in mFactoryDic.Values) fac.Release();
    }

    /// <summary>
    /// The player can be in an unlocked factory or in the one after it (to unlock it); a saved number
    /// elsewhere goes to the highest unlocked factory (the first when none is).
    /// </summary>
    void CheckCurrentFactory()
    {
        int cur = mKeyCurFacID.Val;
        if (cur < MinFactoryID)
        {
            mKeyCurFacID.Repair(HighestUnlocked(), "is not a factory number");
            return;
        }
        if (IsUnlocked(cur) || (cur == MinFactoryID) || IsUnlocked(cur - 1)) return;
        mKeyCurFacID.Repair(HighestUnlocked(), "is locked and not the next one to unlock");
    }

    static bool IsUnlocked(int facID) => LocalSave.GetBool(string.Format("Fac_{0}_Unlocked", facID), false);

    static int HighestUnlocked()
    {
        int best = 1;
        foreach (var key in Storage.Current.Keys)
        {
            if (!key.StartsWith("Fac_", StringComparison.Ordinal) || !key.EndsWith("_Unlocked", StringComparison.Ordinal)) continue;
            if (ValueText.TryParseInt(key.AsSpan(4, key.Length - 4 - "_Unlocked".Length).ToString(), out var n) && n > best && IsUnlocked(n))
                best = n;
        }
        return best;
    }

    /// <summary>
    /// Balls in flight are not restored, so at start any ball level key ("Fac_{f}_Hero_{id}_lv") is a
    /// leftover of a run that ended without clearing its balls (a kill, a crash).
    /// </summary>
    static void SweepBallKeys()
    {
        var store = Storage.Current;
        int removed = 0;
        foreach (var key in store.Keys)
        {
            if (!key.StartsWith("Fac_", StringComparison.Ordinal) || !key.EndsWith("_lv", StringComparison.Ordinal) || !key.Contains("_Hero_", StringComparison.Ordinal))
                continue;
            store.DeleteKey(key);
            removed++;
        }
        if (removed > 0) Debug.Log($"Removed {removed} saved ball level key(s) left by an earlier run");
    }

    static void OnCurFacChange() => Send.SendMsg(SendType.FactoryChange, Array.Empty<object>());

    void OnSummonHeroByAD(UIEventSummonHeroByAD e) => CurFactoryInfo?.OnSuccessUpSummonMaxHero();

    void OnEnterNextWorld(UIEventEnterNextWorld e) => EnterNextWorld();

    bool CheckAddHeroByAD() => CurFactoryInfo?.CanAddHeroByAD().mSuccess ?? false;

    public void LogicUpdate()
    {
        var cur = CurFactoryInfo;
        if (cur == null) return;
        // Only time in a factory that fires counts as play for the measured income.
        if (cur.IsUnlock) mIncomeMeter.Tick(cur.RefFactoryID, Time.DeltaTime);
        cur.LogicUpdate();
    }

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

    /// <summary>
    /// The income the rewards scale by: what balls paid per second over the last five minutes of play,
    /// never below the bare ball income of the current factory. Until five minutes are measured it is what
    /// was measured so far (the bare income in the first minute), but never above the estimate: the
    /// estimate alone read ten times the real income in the first minutes, enough for a time warp bought
    /// then to open the next world.
    /// </summary>
    public double MeasuredIncomePerSec
    {
        get
        {
            var cur = CurFactoryInfo;
            if (cur == null) return 0;
            double bare = cur.BareIncomePerSec;
            if (mIncomeMeter == null || mIncomeMeter.Factory != cur.RefFactoryID) return Math.Min(cur.IncomeBasePerSec, bare);
            if (mIncomeMeter.IsFull) return Math.Max(mIncomeMeter.PerSecond, bare);
            return Math.Min(cur.IncomeBasePerSec, Math.Max(mIncomeMeter.PartialPerSecond, bare));
        }
    }

    /// <summary>What the current factory actually paid over the last ten seconds, per second.</summary>
    public double IncomePerSec => CurFactoryInfo?.IncomePerSec ?? 0;

    /// <summary>
    /// The income the missions' Earn and Spend targets scale by: the measured income, but no less than the
    /// last full measurement of any world, so targets made just after moving on are not a few seconds' worth.
    /// </summary>
    public double MissionIncomePerSec => Math.Max(MeasuredIncomePerSec, mIncomeMeter?.LastFullPerSecond ?? 0);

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
