using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The model of one factory: its ropes (in the bag or on the field), the balls in flight, the firing loop,
/// the three main actions with their prices and caps, unlocking, and the merges and moves the drag
/// controller asks for. Every lasting value is a key under "Fac_{number}_".
/// </summary>
public class FactoryInfo
{
    public RefFactory mRefFactory;
    public Subject mEquipedSubject;
    public BoolCfgKey isGuide;
    public bool mIsProfitBuff;
    public List<ScoreItemInfo> mItems;
    public IntListCfgKey mKeyItemIDList;
    public IntCfgKey mKeyItemSummonLV;
    public List<HeroInfo> mHeros;
    public IntCfgKey mHeroCount;
    public IntCfgKey mHeroLevel;
    public float mInterval;
    public float _mInterval;
    public float mFireInterval;
    public float mGenInterval;
    public int mFiredCount;
    /// <summary>Waves fired since this run started: the ropes' hit readouts count hits per wave.</summary>
    public int mWavesFired;
    public bool mIsBoostBuff;
    public float mBoostBuff;
    public IntCfgKey mKeyHeroSummonLV;
    public BoolCfgKey mKeyUnlocked;
    /// <summary>The peg field the ropes' peg numbers refer to; empty in saves made before the worlds had their own.</summary>
    public StringCfgKey mKeyBoardLayout;

    // Coins paid per whole second of game time, over the last IncomeWindow seconds (for IncomePerSec).
    const int IncomeWindow = 10;
    readonly double[] mEarnBuckets = new double[IncomeWindow];
    readonly long[] mEarnSeconds = new long[IncomeWindow];

    public FactoryInfo(RefFactory refFactory)
    {
        mFireInterval = 4.0f;
        mGenInterval = 0.375f;
        mBoostBuff = 1.5f;
        mItems = new List<ScoreItemInfo>();
        mHeros = new List<HeroInfo>();
        mEquipedSubject = new Subject();
        mRefFactory = refFactory;
        Array.Fill(mEarnSeconds, long.MinValue);

        int idx = RefFactoryID;
        mKeyUnlocked = new BoolCfgKey(string.Format("Fac_{0}_Unlocked", idx), false);
        mKeyItemIDList = new IntListCfgKey(string.Format("Fac_{0}_ItemIDs", idx), new List<int>());
        bool dropped = false;
        foreach (var id in mKeyItemIDList.Val)
        {
            // IDs start at 1; 0 is what an unreadable list entry reads as. Such entries, repeats and IDs
            // with no rope saved behind them are dropped from the list, so the other ropes load as saved.
            if (id <= 0 || GetItemInfoByID(id) != null || !HasSavedKeys(idx, id))
            {
                Debug.LogError(string.Format("Fac_{0}_ItemIDs: entry {1} names no rope; removed", idx, id));
                dropped = true;
                continue;
            }
            mItems.Add(new ScoreItemInfo(this, id));
            if (DataMgr.HasInstance && DataMgr.Instance.inited) DataMgr.Instance.ReserveItemID(id);
        }
        // A rope whose keys are saved but whose ID the list lost (an unreadable list) is taken back:
        // merges and erasures clear a rope's keys, so only damage leaves such keys behind.
        foreach (var id in SavedRopeIDs(idx))
        {
            if (GetItemInfoByID(id) != null) continue;
            Debug.LogWarning($"Saved rope {id} of factory {idx} is missing from Fac_{idx}_ItemIDs; taken back");
            mItems.Add(new ScoreItemInfo(this, id));
            if (DataMgr.HasInstance && DataMgr.Instance.inited) DataMgr.Instance.ReserveItemID(id);
            dropped = true;
        }
        if (dropped) mKeyItemIDList.Val = mItems.Select(i => i.mItemID).ToList();
        mKeyItemSummonLV = new IntCfgKey(string.Format("Fac_{0}_ItemSummonLv", idx), 0);
        mKeyHeroSummonLV = new IntCfgKey(string.Format("Fac_{0}_HeroSummonLv", idx), 1);
        mHeroCount = new IntCfgKey(string.Format("Fac_{0}_HeroCount", idx), 1);
        mHeroLevel = new IntCfgKey(string.Format("Fac_{0}_HeroLevel", idx), 1);
        isGuide = new BoolCfgKey(string.Format("Fac_{0}_Guide", idx), false);
        mKeyBoardLayout = new StringCfgKey(string.Format("Fac_{0}_BoardLayout", idx), "");
        RepairSaved();

        Send.RegisterMsg(SendType.BuffChange, OnProfitBuffChange);
        Send.RegisterMsg(SendType.SpeedBoostOpen, SpeedBoostOpen);

        // The flags otherwise follow the messages only, so a profit buff still running from an earlier
        // run (or a boost opened before this factory was first visited) would not count.
        if (DataMgr.HasInstance && DataMgr.Instance.inited)
        {
            mIsProfitBuff = DataMgr.Instance.ProfitOpen;
            mIsBoostBuff = DataMgr.Instance.BoostOpen;
        }
    }

    static GameLaunch Tuning => GameLaunch.Instance;

    /// <summary>Whether any value of the rope is saved ("Fac_{f}_Item_{id}_…"): a listed ID without one names no rope.</summary>
    static bool HasSavedKeys(int facID, int id)
    {
        var prefix = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Fac_{0}_Item_{1}_", facID, id);
        foreach (var key in Storage.Current.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The IDs that have a saved kind ("Fac_{f}_Item_{id}_Type"), in ascending order.</summary>
    static List<int> SavedRopeIDs(int facID)
    {
        var prefix = string.Format("Fac_{0}_Item_", facID);
        var ids = new List<int>();
        foreach (var key in Storage.Current.Keys)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || !key.EndsWith("_Type", StringComparison.Ordinal)) continue;
            var middle = key.AsSpan(prefix.Length, key.Length - prefix.Length - "_Type".Length);
            if (int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id > 0)
                ids.Add(id);
        }
        ids.Sort();
        return ids;
    }

    /// <summary>
    /// Brings saved values the game could not have produced back into range (each with a log line, the
    /// repaired value written back): levels outside the tables, a ball count outside 0 to its cap, two
    /// ropes in one bag slot or on one peg.
    /// </summary>
    void RepairSaved()
    {
        // Locked is what a damaged flag reads as; with ropes saved the factory was played, and
        // starting it afresh would throw them away.
        if (!IsUnlock && mItems.Count > 0) mKeyUnlocked.Repair(true, "but the factory has saved ropes");
        int topBall = Math.Max(1, Tuning.mMaxHeroLevel);
        if (mHeroLevel.Val < 1) mHeroLevel.Repair(1, "is below the first ball level");
        else if (mHeroLevel.Val > topBall) mHeroLevel.Repair(topBall, $"is above the top ball level {topBall}");
        int cap = MaxBallCount;
        if (mHeroCount.Val < 0) mHeroCount.Repair(1, "is negative");
        // No ball a wave would never fire again, and only a ball bought raises the count.
        else if (mHeroCount.Val == 0) mHeroCount.Repair(1, "fires no ball");
        else if (mHeroCount.Val > cap) mHeroCount.Repair(cap, $"is above the cap of {cap} balls");
        if (mKeyHeroSummonLV.Val < 1) mKeyHeroSummonLV.Repair(1, "is below 1");
        if (mKeyItemSummonLV.Val < 0) mKeyItemSummonLV.Repair(0, "is negative");

        int topRope = Math.Max(1, Tuning.mMaxItemLevel);
        var bagTaken = new bool[Math.Max(0, Tuning.mBagCount)];
        var pegsTaken = new HashSet<int>();
        var misplaced = new List<(ScoreItemInfo Item, string Why)>();
        foreach (var item in mItems)
        {
            if (item.mLevel < 1) item.mKeyItemLV.Repair(1, "is below the first rope level");
            else if (item.mLevel > topRope) item.mKeyItemLV.Repair(topRope, $"is above the top rope level {topRope}");
            if (!item.IsRopeKind)
            {
                Debug.LogWarning($"Saved value {item.mKeyItemType.Key} = \"{item.mKeyItemType.Val}\" names no rope kind; the rope is kept but not shown");
                continue;
            }
            if (item.mIsEquiped)
            {
                int h1 = item.mHolderIndex1.Val, h2 = item.mHolderIndex2.Val;
                if (h1 < 0 || h2 < 0 || h1 == h2) misplaced.Add((item, $"is on the board between pegs {h1} and {h2}"));
                else if (pegsTaken.Contains(h1) || pegsTaken.Contains(h2)) misplaced.Add((item, $"shares a peg ({h1}, {h2}) with another rope"));
                else
                {
                    pegsTaken.Add(h1);
                    pegsTaken.Add(h2);
                }
            }
            else
            {
                int pos = item.mItemPos;
                if (pos < 0 || pos >= bagTaken.Length) misplaced.Add((item, $"lies in bag slot {pos}, outside the bag"));
                else if (bagTaken[pos]) misplaced.Add((item, $"shares bag slot {pos} with another rope"));
                else bagTaken[pos] = true;
            }
        }
        foreach (var (item, why) in misplaced)
        {
            int slot = Array.IndexOf(bagTaken, false);
            if (slot < 0)
            {
                Debug.LogWarning($"Saved rope {item.mItemID} of factory {RefFactoryID} {why}; the bag is full, so it is left as it is");
                continue;
            }
            bagTaken[slot] = true;
            Debug.LogWarning($"Saved rope {item.mItemID} of factory {RefFactoryID} {why}; moved to bag slot {slot}");
            item.mIsEquiped = false;
            item.mHolderIndex1.Val = -1;
            item.mHolderIndex2.Val = -1;
            item.mItemPos = slot;
        }
    }

    // ---- queries ----

    public bool IsUnlock => mKeyUnlocked.Val;

    public int RefFactoryID => mRefFactory.Index;

    public int CurMaxItemLevel()
    {
        int max = 1;
        for (int i = 0; i < mItems.Count; i++)
            if (mItems[i].mLevel > max) max = mItems[i].mLevel;
        return max;
    }

    // A rope of unreadable kind stays in the list and keeps its keys, but it is not shown, so it neither
    // fills the bag nor holds a slot.
    public int mBagItemCount => CountRopes(false);

    public int mEquipedItemCount => CountRopes(true);

    int CountRopes(bool equipped)
    {
        int n = 0;
        for (int i = 0; i < mItems.Count; i++)
            if (mItems[i].mIsEquiped == equipped && mItems[i].IsRopeKind) n++;
        return n;
    }

    public ScoreItemInfo? GetItemInfoByID(int itemID)
    {
        for (int i = 0; i < mItems.Count; i++)
            if (mItems[i].mItemID == itemID) return mItems[i];
        return null;
    }

    public HeroInfo? GetHeroInfoByID(int heroID)
    {
        for (int i = 0; i < mHeros.Count; i++)
            if (mHeros[i].mHeroID == heroID) return mHeros[i];
        return null;
    }

    public double mCurHeroUnitPrice => RefHero.GetByKeys(RefFactoryID, mHeroLevel.Val)?.UnitPrice ?? 0;

    /// <summary>Estimated coins per second: one fresh ball × balls per wave ÷ the wave pause × the best rope level.</summary>
    public double IncomeBasePerSec => mCurHeroUnitPrice * mHeroCount.Val / mFireInterval * CurMaxItemLevel();

    /// <summary>The estimate without ropes: one fresh ball × balls per wave ÷ the wave pause.</summary>
    public double BareIncomePerSec => mCurHeroUnitPrice * mHeroCount.Val / mFireInterval;

    /// <summary>The coins this factory actually paid over the last ten seconds of play, per second.</summary>
    public double IncomePerSec
    {
        get
        {
            long now = CurrentSecond();
            double sum = 0;
            for (int i = 0; i < IncomeWindow; i++)
                if (now - mEarnSeconds[i] < IncomeWindow) sum += mEarnBuckets[i];
            return sum / IncomeWindow;
        }
    }

    /// <summary>Counts a payout of this factory towards <see cref="IncomePerSec"/>.</summary>
    public void RecordEarn(double coins)
    {
        long now = CurrentSecond();
        int slot = (int)(((now % IncomeWindow) + IncomeWindow) % IncomeWindow);
        if (mEarnSeconds[slot] != now)
        {
            mEarnSeconds[slot] = now;
            mEarnBuckets[slot] = 0;
        }
        mEarnBuckets[slot] += coins;
        if (LogicSingleton<FactoryDataMgr>.HasInstance) FactoryDataMgr.Instance?.mIncomeMeter?.Record(RefFactoryID, coins);
    }

    bool mWarnedPayoutCap;

    /// <summary>
    /// One ball's payout held to ten minutes of income: a ball trapped among multiplying ropes must not pay
    /// more than the board earns in that time. The income is the measured one, but no more than the
    /// estimate: the measurement is made of payouts, and capped payouts must not raise their own cap.
    /// Logged once a run per factory.
    /// </summary>
    public double CapPayout(double coins)
    {
        if (!(coins > 0)) return coins;
        double cap = Math.Min(FactoryMgr.Instance.MeasuredIncomePerSec, IncomeBasePerSec) * FactoryMgr.MaxRewardSeconds;
        if (!(cap > 0) || coins <= cap) return coins;
        if (!mWarnedPayoutCap)
        {
            mWarnedPayoutCap = true;
            Debug.LogWarning($"Factory {RefFactoryID}: a ball's payout of {Util.ShortStr(coins)} is more than {FactoryMgr.MaxRewardSeconds / 60:0} minutes of income; paid {Util.ShortStr(cap)}");
        }
        return cap;
    }

    static long CurrentSecond() => (long)Math.Floor(Time.TimeSinceStart);

    // ---- prices ----

    public double SummonHeroTimesUpCost
    {
        get
        {
            double n = mKeyHeroSummonLV.Val;
            double q = (mKeyHeroSummonLV.Val - 1) / 4;
            return (3 * q * q + 20 * n) * RefFactoryID;
        }
    }

    public double SummonItemTimesUpCost
    {
        get
        {
            double n = mKeyItemSummonLV.Val;
            return (n * n + 75 * n + 75 - 25) * RefFactoryID;
        }
    }

    public double UpgradeHeroTimesUpCost
    {
        get
        {
            double c = UpgradeBaseCost(mHeroLevel.Val);
            return c + 2 * c * (RefFactoryID - 1);
        }
    }

    public double UnlockCost => Tuning.mBaseFacUnlockCost * Math.Pow(2, RefFactoryID - 2);

    // A stored level outside the tuning arrays (a damaged save, or a scene with shorter arrays) must not
    // crash the checks that run every half second; the nearest entry is used and the fault logged once.
    bool mWarnedLevel;

    T AtLevel<T>(T[] values, int index, T fallback)
    {
        if (values.Length == 0) return fallback;
        if (index >= 0 && index < values.Length) return values[index];
        if (!mWarnedLevel)
        {
            mWarnedLevel = true;
            Debug.LogError($"Factory {RefFactoryID}: ball level index {index} lies outside the tuning table of {values.Length} entries; the nearest entry is used");
        }
        return values[Math.Clamp(index, 0, values.Length - 1)];
    }

    double UpgradeBaseCost(int level) => AtLevel(Tuning.mBaseUpgradeCosts, level, 0.0);

    int MaxBallCount => AtLevel(Tuning.mMaxBallCount, mHeroLevel.Val - 1, 1);

    static double Coins => DataMgr.Instance.mKeyCoin.Val;

    public bool CheckItemSummonUpCoin => Coins >= SummonItemTimesUpCost;
    public bool CheckHeroSummonUpCoin => Coins >= SummonHeroTimesUpCost;
    public bool CheckUpgradeHeroUpCoin => Coins >= UpgradeHeroTimesUpCost;

    // ---- checks ----

    public CheckResult CanADSummonUpItem()
    {
        if (!IsUnlock) return CheckResult.FailLocked;
        if (mBagItemCount >= Tuning.mBagCount || !DataMgr.Instance.CanMakeItemID) return CheckResult.FailMax;
        return CheckResult.DefaultSuccess;
    }

    public CheckResult CanSummonUpItem()
    {
        var r = CanADSummonUpItem();
        if (!r.mSuccess) return r;
        if (!CheckItemSummonUpCoin) return CheckResult.FailCoinNotEnough;
        return CheckResult.DefaultSuccess;
    }

    public CheckResult CanAddHeroByAD()
    {
        if (!IsUnlock) return CheckResult.FailLocked;
        if (mHeroCount.Val >= MaxBallCount) return CheckResult.FailMax;
        return CheckResult.DefaultSuccess;
    }

    public CheckResult CanAddHero()
    {
        var r = CanAddHeroByAD();
        if (!r.mSuccess) return r;
        if (!CheckHeroSummonUpCoin) return CheckResult.FailCoinNotEnough;
        return CheckResult.DefaultSuccess;
    }

    public CheckResult CanUpHeroByAD()
    {
        if (!IsUnlock) return CheckResult.FailLocked;
        if (mHeroLevel.Val >= Tuning.mMaxHeroLevel) return CheckResult.FailMax;
        return CheckResult.DefaultSuccess;
    }

    public CheckResult CanUpHero()
    {
        var r = CanUpHeroByAD();
        if (!r.mSuccess) return r;
        if (!CheckUpgradeHeroUpCoin) return CheckResult.FailCoinNotEnough;
        return CheckResult.DefaultSuccess;
    }

    public CheckResult CanUnlock()
    {
        if (IsUnlock) return CheckResult.DefaultFail;
        if (Coins < UnlockCost) return CheckResult.FailCoinNotEnough;
        return CheckResult.DefaultSuccess;
    }

    // ---- life cycle ----

    /// <summary>First unlock: two level-1 ropes (multiplying first) and the first ball 0.375 s later.</summary>
    public void Init()
    {
        mKeyUnlocked.Val = true;
        mKeyItemIDList.Val = new List<int>();
        mItems.Clear();
        OnSuccessUpSummonItem(ItemType.RopeMul, 1, true, true);
        OnSuccessUpSummonItem(ItemType.RopeAdd, 1, true, true);
        mInterval = mGenInterval;
        GameSeams.Current.Analytics.DesignEvent(string.Format("FactoryUnlock:{0:D4}", RefFactoryID));
        GameSeams.Current.Events.RaiseFactoryUnlocked(RefFactoryID);
    }

    /// <summary>The firing loop: waves of balls 0.375 s apart, then a 4 s pause; both shorter while boosted.</summary>
    public void LogicUpdate()
    {
        // Without a ball table a ball would have no view to break it, and would stay in the list for good.
        if (!IsUnlock || mHeroCount.Val == 0 || RefHero.cacheMap.Count == 0 || !DataMgr.Instance.CanMakeItemID) return;
        _mInterval += Time.DeltaTime;
        if (_mInterval < mInterval) return;
        _mInterval = 0;
        OnSuccessUpSummonHero(mHeroLevel.Val, true);
        mFiredCount++;
        float wait;
        if (mFiredCount < mHeroCount.Val)
        {
            wait = mGenInterval;
        }
        else
        {
            wait = mFireInterval / Math.Max(0.01f, GameSeams.Current.Bonuses.LauncherSpeed(RefFactoryID));
            mFiredCount = 0;
            mWavesFired++;
        }
        if (mIsBoostBuff) wait /= mBoostBuff;
        mInterval = wait;
    }

    public bool TryUnlock()
    {
        if (!CanUnlock().mSuccess)
        {
            GameSeams.Current.Toast.ShowTip(DataMgr.Instance.Strings.CheckFailed);
            return false;
        }
        DataMgr.Instance.AddCoin(-UnlockCost);
        Init();
        return true;
    }

    // ---- "Add Rope" ----

    public void UpSummonItem()
    {
        if (!CanSummonUpItem().mSuccess)
        {
            GameSeams.Current.Toast.ShowTip(DataMgr.Instance.Strings.CheckFailed);
            return;
        }
        DataMgr.Instance.AddCoin(-SummonItemTimesUpCost);
        OnSuccessUpSummonItem();
    }

    public ScoreItemInfo? OnSuccessUpSummonItem() => OnSuccessUpSummonItem(RandomKind(), 1, true, false);

    /// <summary>The free rope of the highest level (a rewarded advertisement); it counts as a bought rope.</summary>
    public ScoreItemInfo? OnSuccessUpSummonMaxHero() => OnSuccessUpSummonItem(RandomKind(), CurMaxItemLevel(), true, false);

    static ItemType RandomKind() => Engine.Random.Range(0, 100) < 50 ? ItemType.RopeMul : ItemType.RopeAdd;

    public ScoreItemInfo? OnSuccessUpSummonItem(ItemType itemType, int summonLV, bool showRate, bool isInit)
    {
        if (!CanADSummonUpItem().mSuccess)
        {
            Debug.LogWarning("OnSuccessUpSummonItem fail");
            return null;
        }
        int slot = FreeBagSlot();
        if (slot < 0)
        {
            Debug.LogWarning("工厂数据类 方法 OnSuccessUpSummonItem no pos");
            return null;
        }
        if (!isInit) mKeyItemSummonLV.Val = mKeyItemSummonLV.Val + 1;

        int id = DataMgr.Instance.NewItemID();
        var item = new ScoreItemInfo(this, id);
        item.ResetData(summonLV, itemType);
        mItems.Add(item);
        mKeyItemIDList.Val.Add(id);
        mKeyItemIDList.Save();

        item.mIsEquiped = false;
        item.mItemPos = slot;
        Debug.Log(string.Format("OnSuccessUpSummonItem itemInfo id {0}", id));
        EventManager.Broadcast(new LGEventAddItem(RefFactoryID, id));
        if (RefFactoryID == 1 && mKeyItemSummonLV.Val == 15 && showRate)
            Send.SendMsg(SendType.ShowRate, Array.Empty<object>());
        return item;
    }

    /// <summary>The lowest bag slot no shown rope lies in, or -1 when the bag is full.</summary>
    public int FreeBagSlot()
    {
        int bagCount = Tuning.mBagCount;
        for (int slot = 0; slot < bagCount; slot++)
        {
            bool taken = false;
            for (int i = 0; i < mItems.Count && !taken; i++)
                taken = !mItems[i].mIsEquiped && mItems[i].mItemPos == slot && mItems[i].IsRopeKind;
            if (!taken) return slot;
        }
        return -1;
    }

    // ---- "Add Ball" ----

    public void OnSuccessAddHero()
    {
        if (!CanAddHero().mSuccess)
        {
            GameSeams.Current.Toast.ShowTip(DataMgr.Instance.Strings.CheckFailed);
            return;
        }
        DataMgr.Instance.AddCoin(-SummonHeroTimesUpCost);
        OnSuccessAddHeroByAD(false);
    }

    public void OnSuccessAddHeroByAD(bool showRate)
    {
        if (!CanAddHeroByAD().mSuccess)
        {
            Debug.LogWarning("OnSuccessUpSummonHero fail");
            return;
        }
        mHeroCount.Val = mHeroCount.Val + 1;
        mKeyHeroSummonLV.Val = mKeyHeroSummonLV.Val + 1;
        GameSeams.Current.Events.RaiseHeroAdded(RefFactoryID);
    }

    // ---- "Ball Up" ----

    public void OnSuccessUpgradeHero()
    {
        if (!CanUpHero().mSuccess)
        {
            GameSeams.Current.Toast.ShowTip(DataMgr.Instance.Strings.CheckFailed);
            return;
        }
        DataMgr.Instance.AddCoin(-UpgradeHeroTimesUpCost);
        OnSuccessUpgradeHeroByAD(false);
    }

    public void OnSuccessUpgradeHeroByAD(bool showRate)
    {
        if (!CanUpHeroByAD().mSuccess)
        {
            Debug.LogWarning("OnSuccessUpSummonHero fail");
            return;
        }
        mHeroLevel.Val = mHeroLevel.Val + 1;
        GameSeams.Current.Events.RaiseHeroLevelReached(RefFactoryID, mHeroLevel.Val);
        var row = RefHero.GetByKeys(RefFactoryID, mHeroLevel.Val);
        if (row != null)
            GameSeams.Current.Windows.OpenNewFloorWindow(Tuning.ProjectResPath("ShowHero/" + row.ShowPrefab), true, row.UnitPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- balls ----

    public HeroInfo OnSuccessUpSummonHero(int summonLV, bool showRate)
    {
        int id = DataMgr.Instance.NewItemID();
        var hero = new HeroInfo(this, id, summonLV);
        mHeros.Add(hero);
        EventManager.Broadcast(new LGEventAddHero(RefFactoryID, id));
        if (RefFactoryID == 1 && mKeyHeroSummonLV.Val == 15 && showRate)
            Send.SendMsg(SendType.ShowRate, Array.Empty<object>());
        return hero;
    }

    /// <summary>
    /// Forgets a ball whose scene object was cleared, and erases its level key: nothing reads it back, and
    /// keeping it would grow the save by one key per ball fired.
    /// </summary>
    public void RemoveHero(HeroInfo hero)
    {
        if (mHeros.Remove(hero)) hero.mKeyHeroLV.ClearData();
    }

    // ---- merges and moves ----

    public bool CheckMerge(ScoreItemInfo from, ScoreItemInfo target) =>
        from.mItemType == target.mItemType && from.mLevel == target.mLevel && from.mItemID != target.mItemID
        && from.mLevel < Tuning.mMaxItemLevel;

    CheckResult MergeRefusal(ScoreItemInfo from, ScoreItemInfo target)
    {
        if (from.mItemType != target.mItemType || from.mLevel != target.mLevel) return CheckResult.FailInvalidCondition;
        if (from.mLevel >= Tuning.mMaxItemLevel) return CheckResult.FailMax;
        if (ReferenceEquals(from, target) || from.mItemID == target.mItemID) return CheckResult.DefaultFail;
        return CheckResult.DefaultSuccess;
    }

    public CheckResult MergeInBag(ScoreItemInfo from, ScoreItemInfo target)
    {
        var refusal = MergeRefusal(from, target);
        if (!refusal.mSuccess) return refusal;
        int slot = target.mItemPos;
        RemoveItem(target);
        from.mItemPos = slot;
        from.mLevel = from.mLevel + 1;
        EventManager.Broadcast(new LGEventMergeItem(RefFactoryID, from.mItemID, target.mItemID));
        GameSeams.Current.Events.RaiseItemMerged(RefFactoryID);
        return CheckResult.DefaultSuccess;
    }

    /// <summary>
    /// Merges onto an equipped rope; the survivor takes its holders. The same checks as in the bag apply,
    /// so a rope dropped on itself is refused instead of erasing itself.
    /// </summary>
    public CheckResult MergeInEquip(ScoreItemInfo from, ScoreItemInfo target)
    {
        var refusal = MergeRefusal(from, target);
        if (!refusal.mSuccess) return refusal;
        from.mHolderIndex1.Val = target.mHolderIndex1.Val;
        from.mHolderIndex2.Val = target.mHolderIndex2.Val;
        from.mLevel = from.mLevel + 1;
        from.mIsEquiped = true;
        RemoveItem(target);
        EventManager.Broadcast(new LGEventMergeItem(RefFactoryID, from.mItemID, target.mItemID));
        GameSeams.Current.Events.RaiseItemMerged(RefFactoryID);
        return CheckResult.DefaultSuccess;
    }

    void RemoveItem(ScoreItemInfo item)
    {
        mItems.Remove(item);
        // A damaged list may name an ID twice; a repeat left behind would bring the erased rope back,
        // keyless, at the next launch.
        mKeyItemIDList.Val.RemoveAll(id => id == item.mItemID);
        mKeyItemIDList.Save();
        item.ClearData();
    }

    public CheckResult MoveToEquipment(ScoreItemInfo item, int index1, int index2)
    {
        if (RefFactoryID == 1 && !isGuide.Val)
        {
            isGuide.Val = true;
            Send.SendMsg(SendType.DisableGuide, Array.Empty<object>());
        }
        item.mIsEquiped = true;
        item.mHolderIndex1.Val = index1;
        item.mHolderIndex2.Val = index2;
        SetInUse(item.mHolder1, true);
        SetInUse(item.mHolder2, true);
        EventManager.Broadcast(new LGEventEquipItem(RefFactoryID, item.mItemID));
        mEquipedSubject.Notify();
        return CheckResult.DefaultSuccess;
    }

    public CheckResult BackToTable(ScoreItemInfo item, int itemPos)
    {
        item.mIsEquiped = false;
        SetInUse(item.mHolder1, false);
        SetInUse(item.mHolder2, false);
        item.mHolderIndex1.Val = -1;
        item.mHolderIndex2.Val = -1;
        item.mItemPos = itemPos;
        item.mIsIntersect.Val = false;
        item.mIsTooLong.Val = false;
        EventManager.Broadcast(new LGEventBackItem(RefFactoryID, item.mItemID));
        mEquipedSubject.Notify();
        return CheckResult.DefaultSuccess;
    }

    public CheckResult SwapInGame(ScoreItemInfo toTable, ScoreItemInfo toEquip)
    {
        if (ReferenceEquals(toTable, toEquip) || toTable.mItemID == toEquip.mItemID) return CheckResult.DefaultFail;
        toTable.mItemPos = toEquip.mItemPos;
        toEquip.mHolderIndex1.Val = toTable.mHolderIndex1.Val;
        toEquip.mHolderIndex2.Val = toTable.mHolderIndex2.Val;
        toEquip.mIsEquiped = true;
        toTable.mIsEquiped = false;
        toTable.mHolderIndex1.Val = -1;
        toTable.mHolderIndex2.Val = -1;
        toTable.mIsIntersect.Val = false;
        toTable.mIsTooLong.Val = false;
        EventManager.Broadcast(new LGEventSwapItem(RefFactoryID, toTable.mItemID, toEquip.mItemID));
        mEquipedSubject.Notify();
        return CheckResult.DefaultSuccess;
    }

    /// <summary>The model half of swapping two bag ropes: they exchange slots. The item views re-parent themselves.</summary>
    public void SwapInBag(ScoreItemInfo from, ScoreItemInfo target)
    {
        int pos = from.mItemPos;
        from.mItemPos = target.mItemPos;
        target.mItemPos = pos;
    }

    public CheckResult ChangeHolder(ScoreItemInfo item, int holderIndex, bool isFirst)
    {
        SetInUse(isFirst ? item.mHolder1 : item.mHolder2, false);
        if (isFirst) item.mHolderIndex1.Val = holderIndex;
        else item.mHolderIndex2.Val = holderIndex;
        EventManager.Broadcast(new LGEventChangeHolder(RefFactoryID, item.mItemID, isFirst));
        return CheckResult.DefaultSuccess;
    }

    static void SetInUse(IHolder? holder, bool inUse)
    {
        if (holder != null) holder.mIsInUse = inUse;
    }

    // ---- messages ----

    public void OnProfitBuffChange(object[] args)
    {
        if (args.Length > 0 && args[0] is bool on) mIsProfitBuff = on;
    }

    public void SpeedBoostOpen(object[] args)
    {
        if (args.Length > 0 && args[0] is bool on) mIsBoostBuff = on;
    }
}
