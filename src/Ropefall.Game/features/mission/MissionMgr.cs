/*
 * Offers missions, measures them and pays for them. Init loads the counters, restores or fills the
 * slots, and only then listens to coin, play time and game events. Each handler finds the slot of
 * its kind through MissionInfoByType and moves its progress, after raising a lifetime counter
 * where the kind has one. The slot then calls RefreshMissionTip, which keeps CompleteCount and
 * announces its changes. CompleteMission pays, empties the slot and has FillMissionInfo draw a
 * successor.
 */
namespace Ropefall.Game;

/// <summary>
/// The three mission slots and the lifetime counters they measure. Slots are filled from the mission
/// table in table order, each row at most once, then with generated missions scaled to the income.
/// Collecting pays the slot's diamonds and refills it.
/// </summary>
public class MissionMgr : LogicSingleton<MissionMgr>
{
    // The lifetime counters' store keys (also read by the statistics page).
    public const string KeyTotalEarn = "MissionMgr_TotalEarn";
    public const string KeyTotalSpend = "MissionMgr_TotalSpend";
    public const string KeyUnlockFacCount = "MissionMgr_UnlockFacCount";
    public const string KeyUnlockFloorCount = "MissionMgr_UnlockFloorCount";
    public const string KeySummonHeroTimes = "MissionMgr_SummonHeroTimes";
    public const string KeyMergeHeroTimes = "MissionMgr_MergeHeroTimes";
    public const string KeyUpgradeAttrTimes = "MissionMgr_UpgradeTimes";
    /// <summary>Rewarded advertisements watched to the end, for the statistics (no mission reads it).</summary>
    public const string KeyAdClickCount = "MissionMgr_AdClickCount";

    public const string NotFindMission = "not find mission";

    public int MaxSelectMission = 3;
    /// <summary>
    /// How many slots can be collected now, as of the last RefreshMissionTip; the mission button's
    /// dot shows while it is above 0.
    /// </summary>
    public int CompleteCount;
    public List<MissionInfo> mCurMissionList = new();
    public List<MissionData> mMissionDataList = new();

    public DoubleCfgKey mKeyTotalEarn = null!;
    public DoubleCfgKey mKeyTotalSpend = null!;
    public IntCfgKey mKeyUnlockFacCount = null!;
    public IntCfgKey mKeyUnlockFloorCount = null!;
    public IntCfgKey mKeySummonHeroTimes = null!;
    public IntCfgKey mKeyMergeHeroTimes = null!;
    public IntCfgKey mKeyUpgradeAttrTimes = null!;
    public IntCfgKey mKeyAdClickCount = null!;

    /// <summary>
    /// The objects subscribed to are kept, so that Clear unsubscribes from the same ones even if
    /// GameSeams.Current has been replaced since.
    /// </summary>
    GameEvents? mEvents;
    DataMgr? mData;

    /// <summary>
    /// Run Clear before running this again on the same instance: a second subscription would make
    /// each event count twice.
    /// </summary>
    public override void Init()
    {
        // The counters must exist before the slots are filled, because a table mission can read
        // its lifetime total while it is being set.
        mKeyTotalEarn = new DoubleCfgKey(KeyTotalEarn, 0);
        mKeyTotalSpend = new DoubleCfgKey(KeyTotalSpend, 0);
        mKeyUnlockFacCount = new IntCfgKey(KeyUnlockFacCount, 0);
        mKeyUnlockFloorCount = new IntCfgKey(KeyUnlockFloorCount, 0);
        mKeySummonHeroTimes = new IntCfgKey(KeySummonHeroTimes, 0);
        mKeyMergeHeroTimes = new IntCfgKey(KeyMergeHeroTimes, 0);
        mKeyUpgradeAttrTimes = new IntCfgKey(KeyUpgradeAttrTimes, 0);
        mKeyAdClickCount = new IntCfgKey(KeyAdClickCount, 0);

        mMissionDataList.Clear();
        foreach (var row in RefMission.cacheMap.Values) mMissionDataList.Add(new MissionData(row));

        mCurMissionList.Clear();
        for (int i = 0; i < MaxSelectMission; i++)
        {
            var info = new MissionInfo(i);
            // An empty slot is not a damaged one, so it skips the warning and goes straight to the
            // fill below. A damaged slot becomes empty through Reset and is then filled by the
            // same line.
            if (info.Type != MissionType.Null && !Readable(info))
            {
                Debug.LogWarning($"Mission slot {i} holds an unreadable mission (type {info.mType.Val}, target {info.mTarget.Val}); a new one is drawn");
                info.Reset();
            }
            if (info.Type == MissionType.Null) FillMissionInfo(info);
            mCurMissionList.Add(info);
        }
        // Slots filled in the loop were not yet in the list when they were set, so the count is
        // taken again over the full list.
        RefreshMissionTip();

        // Subscribing comes after the slots are in place, so a handler finds the whole list to
        // search.
        mData = DataMgr.Instance;
        mData.OnCoinChange3 += OnCoinChange;
        mData.mKeyPlaySeconds.OnChange += OnPlayTimeChange;
        mEvents = GameSeams.Current.Events;
        mEvents.FactoryUnlocked += OnFactoryUnlocked;
        mEvents.HeroLevelReached += OnHeroLevelReached;
        mEvents.HeroAdded += OnHeroAdded;
        mEvents.ItemMerged += OnItemMerged;
        mEvents.UpgradeBought += OnUpgradeBought;
        mEvents.RewardedAdCompleted += OnRewardedAdCompleted;
        GameSeams.Current.FeatureColumn.Register(FeatureColumn.Missions, FeatureColumn.MissionsOrder, "mission",
            () => WindowMgr.Instance.OpenWindow<MissionWindow>(), () => CompleteCount > 0);
    }

    // A damaged save must not leave a slot that can never be collected nor replaced.
    static bool Readable(MissionInfo info) =>
        Enum.IsDefined(info.Type) && info.Type != MissionType.DynamicMission
        && double.IsFinite(info.mTarget.Val) && double.IsFinite(info.mData.Val) && info.mTarget.Val > 0 && info.mReward.Val >= 0;

    // A row the table reader could not read (its kind read as Null) or without a target would hold its slot
    // for good, never collectable: it is passed over.
    static bool Offerable(RefMission row) =>
        row.MissionType != MissionType.Null && row.MissionType != MissionType.DynamicMission && Enum.IsDefined(row.MissionType) && row.Condition > 0;

    /// <summary>Stops listening (tests that start the manager again).</summary>
    public void Clear()
    {
        // The two sources are released independently, and each is set to null, so a second call
        // does nothing. Slots and counters keep their contents.
        if (mData != null)
        {
            mData.OnCoinChange3 -= OnCoinChange;
            mData.mKeyPlaySeconds.OnChange -= OnPlayTimeChange;
            mData = null;
        }
        if (mEvents == null) return;
        mEvents.FactoryUnlocked -= OnFactoryUnlocked;
        mEvents.HeroLevelReached -= OnHeroLevelReached;
        mEvents.HeroAdded -= OnHeroAdded;
        mEvents.ItemMerged -= OnItemMerged;
        mEvents.UpgradeBought -= OnUpgradeBought;
        mEvents.RewardedAdCompleted -= OnRewardedAdCompleted;
        mEvents = null;
    }

    public void FillMissionInfo(MissionInfo info)
    {
        // No two slots should share a kind, because MissionInfoByType returns just the first match
        // and a second slot would get no progress.
        var taken = mCurMissionList.Select(m => m.Type).ToList();
        foreach (var data in mMissionDataList)
        {
            // A row passed over because its kind is taken stays Idle, so a later fill can still
            // offer it.
            if (data.MissionState != MissionState.Idle || taken.Contains(data.refMission.MissionType) || !Offerable(data.refMission)) continue;
            data.MissionState = MissionState.Doing;
            info.SetData(data);
            return;
        }

        double income = FactoryMgr.Instance.MissionIncomePerSec;
        // The draw depends on the order of the enum: a kind valued at or above PlayTime enters it,
        // and one without its own case below gets the Spend target and text.
        var candidates = Enum.GetValues<MissionType>().Where(t => (int)t >= (int)MissionType.PlayTime).ToList();
        // With no income the cash targets would be 0, which CanComplete rejects, so the slot could
        // not be collected.
        if (income == 0)
        {
            candidates.Remove(MissionType.Earn);
            candidates.Remove(MissionType.Spend);
        }
        candidates.RemoveAll(taken.Contains);
        // The slot stays empty here; CompleteMission tries it again after the next collected
        // mission.
        if (candidates.Count == 0)
        {
            Debug.LogWarning(NotFindMission);
            return;
        }
        var type = candidates[Engine.Random.Range(0, candidates.Count)];
        double target;
        string desc;
        switch (type)
        {
            case MissionType.PlayTime:
                // The target is in minutes, the unit OnPlayTimeChange adds.
                target = Engine.Random.Range(3, 6);
                desc = "Play for {0}m";
                break;
            case MissionType.Earn:
                // The draw is a number of minutes of income: at 2 per second and a draw of 30 the
                // target is 2 * 30 * 60 = 3600.
                target = income * Engine.Random.Range(20, 51) * 60;
                // The {0} is stored as it stands; no number is put in here.
                desc = "Earn {0} cash";
                break;
            default:
                target = income * Engine.Random.Range(20, 51) * 60;
                desc = "Spend {0} cash";
                break;
        }
        int reward = Engine.Random.Range(6, 11);
        info.SetData(type, target, reward, desc);
    }

    /// <summary>
    /// An index outside the list or an unfinished mission is ignored, so a repeated call pays again
    /// only if the refilled slot is itself finished.
    /// </summary>
    public void CompleteMission(int index)
    {
        if (index < 0 || index >= mCurMissionList.Count) return;
        var info = mCurMissionList[index];
        if (!info.CanComplete()) return;
        // The id and the reward have to be used before Reset sets both to 0. If the row is no
        // longer in the table, the reward is still paid.
        if (info.mMissionID.Val != 0) GetMissionData(info.mMissionID.Val)?.Complete();
        DataMgr.Instance.AddDiamond(info.mReward.Val);
        Send.SendMsg(SendType.MissionComplete, index);
        info.Reset();
        // Looks at every slot, not just the collected one, so that a slot left empty earlier gets
        // another chance.
        foreach (var slot in mCurMissionList)
            if (slot.Type == MissionType.Null) FillMissionInfo(slot);
        RefreshMissionTip();
    }

    /// <summary>
    /// Only the signed change matters: 50 adds 50 to the earned side, and -30 adds 30 to the spent
    /// side. A change of 0 takes the second branch and adds nothing.
    /// </summary>
    public void OnCoinChange(double newVal, double oldVal, double val)
    {
        if (val > 0)
        {
            mKeyTotalEarn.Val = mKeyTotalEarn.Val + val;
            MissionInfoByType(MissionType.TotalEarn)?.UpdateDataByGlobal();
            MissionInfoByType(MissionType.Earn)?.IncData(val);
        }
        else
        {
            mKeyTotalSpend.Val = mKeyTotalSpend.Val - val;
            MissionInfoByType(MissionType.TotalSpend)?.UpdateDataByGlobal();
            MissionInfoByType(MissionType.Spend)?.IncData(-val);
        }
    }

    /// <summary>
    /// Play time is stored in seconds and missions count minutes: a step of 90 seconds adds 1.5.
    /// </summary>
    public void OnPlayTimeChange(double newVal, double oldVal) =>
        MissionInfoByType(MissionType.PlayTime)?.IncData((newVal - oldVal) / 60.0);

    public void OnUnlockFac() => CountGlobal(mKeyUnlockFacCount, MissionType.UnlockFacCount, 1);

    public void OnUnlockFloor() => CountGlobal(mKeyUnlockFloorCount, MissionType.UnlockFloorCount, 1);

    public void OnSummonHero() => CountGlobal(mKeySummonHeroTimes, MissionType.SummonHeroTimes, 1);

    public void OnMergeHero() => CountGlobal(mKeyMergeHeroTimes, MissionType.MergeHeroTimes, 1);

    public void OnUpgradeAttr(int count) => CountGlobal(mKeyUpgradeAttrTimes, MissionType.UpgradeAttrTimes, count);

    // A count kept for the whole game: the mission of its kind on offer reads it again.
    void CountGlobal(IntCfgKey key, MissionType type, int count)
    {
        // The counter is raised first, because the slot copies the total rather than adding the
        // count.
        key.Val = key.Val + count;
        MissionInfoByType(type)?.UpdateDataByGlobal();
    }

    /// <summary>
    /// UpdateDataByGlobal has no case for this kind, so a slot of it counts from when it was
    /// filled, not from the lifetime total.
    /// </summary>
    public void OnClickAd()
    {
        mKeyAdClickCount.Val = mKeyAdClickCount.Val + 1;
        MissionInfoByType(MissionType.AdClickCount)?.IncData(1);
    }

    // The first world is given at the first start, not unlocked by the player: it does not count.
    void OnFactoryUnlocked(int factoryId)
    {
        if (factoryId > 1) OnUnlockFac();
    }

    /// <summary>
    /// Each event counts as one, whatever level was reached.
    /// </summary>
    void OnHeroLevelReached(int factoryId, int level) => OnUnlockFloor();

    void OnHeroAdded(int factoryId) => OnSummonHero();

    void OnItemMerged(int factoryId) => OnMergeHero();

    void OnUpgradeBought(int factoryId) => OnUpgradeAttr(1);

    void OnRewardedAdCompleted(string placement) => OnClickAd();

    public void RefreshMissionTip()
    {
        int count = mCurMissionList.Count(m => m.CanComplete());
        // Progress changes far more often than the number of finished missions, so an unchanged
        // count sends nothing.
        if (count == CompleteCount) return;
        CompleteCount = count;
        Send.SendMsg(SendType.MissionTip);
        GameSeams.Current.FeatureColumn.NotifyDot(FeatureColumn.Missions);
    }

    /// <summary>
    /// Null when no slot holds the kind, which is why the handlers call it with ?. and still keep
    /// their lifetime counters.
    /// </summary>
    public MissionInfo? MissionInfoByType(MissionType type) => mCurMissionList.Find(m => m.Type == type);

    public MissionData? GetMissionData(int missionID) => mMissionDataList.Find(d => d.refMission.MissionId == missionID);
}
