using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The model of one factory: its ropes (in the bag or on the field), the balls in flight, the firing loop,
/// the three main actions with their prices and caps, unlocking, and the merges and moves the drag
/// controller asks for. Its lasting values are a <see cref="FactorySave"/>, loaded and repaired by
/// <see cref="FactoryRepair"/>; the prices are <see cref="FactoryPrices"/>' rules and the rope moves
/// <see cref="FactoryMoves"/>. <see cref="Release"/> lets go of the messages it listens to.
/// </summary>
public class FactoryInfo
{
    public readonly RefFactory mRefFactory;
    public readonly Subject mEquipedSubject;
    public bool mIsProfitBuff;
    public readonly List<ScoreItemInfo> mItems;
    public readonly List<HeroInfo> mHeros;
    public float mInterval;
    public float _mInterval;
    public float mFireInterval;
    public float mGenInterval;
    public int mFiredCount;
    /// <summary>Waves fired since this run started: the ropes' hit readouts count hits per wave.</summary>
    public int mWavesFired;
    public bool mIsBoostBuff;
    public float mBoostBuff;

    /// <summary>The factory's saved state.</summary>
    public FactorySave Saved { get; }

    public BoolCfgKey isGuide => Saved.Guide;
    public IntListCfgKey mKeyItemIDList => Saved.ItemIDs;
    public IntCfgKey mKeyItemSummonLV => Saved.ItemSummonLv;
    public IntCfgKey mHeroCount => Saved.HeroCount;
    public IntCfgKey mHeroLevel => Saved.HeroLevel;
    public IntCfgKey mKeyHeroSummonLV => Saved.HeroSummonLv;
    public BoolCfgKey mKeyUnlocked => Saved.Unlocked;
    /// <summary>The peg field the ropes' peg numbers refer to; empty in saves made before the worlds had their own.</summary>
    public StringCfgKey mKeyBoardLayout => Saved.BoardLayout;

    readonly FactoryMoves mMoves;
    readonly Subscriptions mListening = new();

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
        mMoves = new FactoryMoves(this);
        Array.Fill(mEarnSeconds, long.MinValue);

        Saved = new FactorySave(RefFactoryID, ids => FactoryRepair.LoadRopes(this, ids));
        FactoryRepair.Repair(this, Tuning);

        BroadcastCallBack onProfit = OnProfitBuffChange, onBoost = SpeedBoostOpen;
        mListening.Add(() => Send.RegisterMsg(SendType.BuffChange, onProfit), () => Send.UnregisterMsg(SendType.BuffChange, onProfit));
        mListening.Add(() => Send.RegisterMsg(SendType.SpeedBoostOpen, onBoost), () => Send.UnregisterMsg(SendType.SpeedBoostOpen, onBoost));

        // The flags otherwise follow the messages only, so a profit buff still running from an earlier
        // run (or a boost opened before this factory was first visited) would not count.
        if (DataMgr.HasInstance && DataMgr.Instance.inited)
        {
            mIsProfitBuff = DataMgr.Instance.ProfitOpen;
            mIsBoostBuff = DataMgr.Instance.BoostOpen;
        }
    }

    /// <summary>Stops listening to the buff messages: a factory model that is dropped leaves no handler behind.</summary>
    public void Release() => mListening.Clear();

    static GameLaunch Tuning => GameLaunch.Instance;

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

    public double SummonHeroTimesUpCost => FactoryPrices.AddBall(mKeyHeroSummonLV.Val, RefFactoryID);

    public double SummonItemTimesUpCost => FactoryPrices.AddRope(mKeyItemSummonLV.Val, RefFactoryID);

    public double UpgradeHeroTimesUpCost => FactoryPrices.BallUp(UpgradeBaseCost(mHeroLevel.Val), RefFactoryID);

    public double UnlockCost => FactoryPrices.Unlock(Tuning.mBaseFacUnlockCost, RefFactoryID);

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

    internal int MaxBallCount => AtLevel(Tuning.mMaxBallCount, mHeroLevel.Val - 1, 1);

    static double Coins => DataMgr.Instance.mKeyCoin.Val;

    public bool CheckItemSummonUpCoin => Coins >= SummonItemTimesUpCost;
    public bool CheckHeroSummonUpCoin => Coins >= SummonHeroTimesUpCost;
    public bool CheckUpgradeHeroUpCoin => Coins >= UpgradeHeroTimesUpCost;

    // ---- checks ----

    public CheckResult CanADSummonUpItem() => Capped(static f => f.mBagItemCount >= Tuning.mBagCount || !DataMgr.Instance.CanMakeItemID);

    public CheckResult CanSummonUpItem() => WithCoins(CanADSummonUpItem(), static f => f.CheckItemSummonUpCoin);

    public CheckResult CanAddHeroByAD() => Capped(static f => f.mHeroCount.Val >= f.MaxBallCount);

    public CheckResult CanAddHero() => WithCoins(CanAddHeroByAD(), static f => f.CheckHeroSummonUpCoin);

    public CheckResult CanUpHeroByAD() => Capped(static f => f.mHeroLevel.Val >= Tuning.mMaxHeroLevel);

    public CheckResult CanUpHero() => WithCoins(CanUpHeroByAD(), static f => f.CheckUpgradeHeroUpCoin);

    // The free variants' check: locked first, then the cap. The cap is asked only of an unlocked factory.
    CheckResult Capped(Func<FactoryInfo, bool> atCap)
    {
        if (!IsUnlock) return CheckResult.FailLocked;
        if (atCap(this)) return CheckResult.FailMax;
        return CheckResult.DefaultSuccess;
    }

    // The paid variants' check: the free one's, then the coins (the price is asked only when that passed).
    CheckResult WithCoins(CheckResult free, Func<FactoryInfo, bool> enoughCoins)
    {
        if (!free.mSuccess) return free;
        if (!enoughCoins(this)) return CheckResult.FailCoinNotEnough;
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

    public bool TryUnlock() => Pay(CanUnlock(), () => UnlockCost, Init);

    /// <summary>A paid action: on a passed check the price is taken, then the free variant runs; else the tip shows.</summary>
    static bool Pay(CheckResult check, Func<double> price, Action free)
    {
        if (!check.mSuccess)
        {
            GameSeams.Current.Toast.ShowTip(DataMgr.Instance.Strings.CheckFailed);
            return false;
        }
        DataMgr.Instance.AddCoin(-price());
        free();
        return true;
    }

    /// <summary>Whether a free variant's check failed (logged under the variant's name): it then changes nothing.</summary>
    static bool Refused(CheckResult check, string variant)
    {
        if (check.mSuccess) return false;
        Debug.LogWarning(variant + " fail");
        return true;
    }

    /// <summary>Factory 1's rating prompt comes at the fifteenth purchase of a kind.</summary>
    void ShowRateAt(int purchases, bool showRate)
    {
        if (RefFactoryID == 1 && purchases == 15 && showRate)
            Send.SendMsg(SendType.ShowRate, Array.Empty<object>());
    }

    // ---- "Add Rope" ----

    public void UpSummonItem() => Pay(CanSummonUpItem(), () => SummonItemTimesUpCost, () => OnSuccessUpSummonItem());

    public ScoreItemInfo? OnSuccessUpSummonItem() => OnSuccessUpSummonItem(RandomKind(), 1, true, false);

    /// <summary>The free rope of the highest level (a rewarded advertisement); it counts as a bought rope.</summary>
    public ScoreItemInfo? OnSuccessUpSummonMaxHero() => OnSuccessUpSummonItem(RandomKind(), CurMaxItemLevel(), true, false);

    static ItemType RandomKind() => Engine.Random.Range(0, 100) < 50 ? ItemType.RopeMul : ItemType.RopeAdd;

    public ScoreItemInfo? OnSuccessUpSummonItem(ItemType itemType, int summonLV, bool showRate, bool isInit)
    {
        if (Refused(CanADSummonUpItem(), "OnSuccessUpSummonItem")) return null;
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
        ShowRateAt(mKeyItemSummonLV.Val, showRate);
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

    public void OnSuccessAddHero() => Pay(CanAddHero(), () => SummonHeroTimesUpCost, () => OnSuccessAddHeroByAD(false));

    public void OnSuccessAddHeroByAD(bool showRate)
    {
        if (Refused(CanAddHeroByAD(), "OnSuccessUpSummonHero")) return;
        mHeroCount.Val = mHeroCount.Val + 1;
        mKeyHeroSummonLV.Val = mKeyHeroSummonLV.Val + 1;
        GameSeams.Current.Events.RaiseHeroAdded(RefFactoryID);
    }

    // ---- "Ball Up" ----

    public void OnSuccessUpgradeHero() => Pay(CanUpHero(), () => UpgradeHeroTimesUpCost, () => OnSuccessUpgradeHeroByAD(false));

    public void OnSuccessUpgradeHeroByAD(bool showRate)
    {
        if (Refused(CanUpHeroByAD(), "OnSuccessUpSummonHero")) return;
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
        ShowRateAt(mKeyHeroSummonLV.Val, showRate);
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

    public bool CheckMerge(ScoreItemInfo from, ScoreItemInfo target) => mMoves.CheckMerge(from, target);

    public CheckResult MergeInBag(ScoreItemInfo from, ScoreItemInfo target) => mMoves.MergeInBag(from, target);

    /// <summary>Merges onto an equipped rope; the survivor takes its holders. A rope dropped on itself is refused.</summary>
    public CheckResult MergeInEquip(ScoreItemInfo from, ScoreItemInfo target) => mMoves.MergeInEquip(from, target);

    public CheckResult MoveToEquipment(ScoreItemInfo item, int index1, int index2) => mMoves.MoveToEquipment(item, index1, index2);

    public CheckResult BackToTable(ScoreItemInfo item, int itemPos) => mMoves.BackToTable(item, itemPos);

    public CheckResult SwapInGame(ScoreItemInfo toTable, ScoreItemInfo toEquip) => mMoves.SwapInGame(toTable, toEquip);

    /// <summary>The model half of swapping two bag ropes: they exchange slots. The item views re-parent themselves.</summary>
    public void SwapInBag(ScoreItemInfo from, ScoreItemInfo target) => FactoryMoves.SwapInBag(from, target);

    public CheckResult ChangeHolder(ScoreItemInfo item, int holderIndex, bool isFirst) => mMoves.ChangeHolder(item, holderIndex, isFirst);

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
