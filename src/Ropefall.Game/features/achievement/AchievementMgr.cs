/*
 * Counts paid-out balls towards achievements and sums the profit of the claimed ones. Init groups
 * the table's rows by factory and starts listening; each earn event then goes through OnEarnCoin
 * and AddAchievement to every achievement of that factory, which decides for itself whether the
 * floor fits. The achievement table must be loaded before Init, because the groups are built from
 * it there.
 */
namespace Ropefall.Game;

/// <summary>
/// The achievements of the table, grouped by factory. Every ball a factory pays out counts for that
/// factory's achievements with the ball's level as the floor; the claimed ones add their profit to the
/// factory's payouts (payout × (1 + sum)).
/// </summary>
public class AchievementMgr : LogicSingleton<AchievementMgr>
{
    public Dictionary<int, List<AchievementData>> infoDic = new();
    /// <summary>
    /// Notified by AchievementData.Complete when a claim goes through, not when a count moves.
    /// </summary>
    public Subject mSubject = new();
    Action<LGEventGameSave>? mOnSave;
    Action<LGEventEarnCoin>? mOnEarn;

    public override void Init()
    {
        InitDic();
        // The delegates are kept in fields so that Clear can remove the very same ones.
        EventManager.AddListener(mOnSave = OnSaveGame);
        EventManager.AddListener(mOnEarn = OnEarnCoin);
        GameSeams.Current.FeatureColumn.Register(FeatureColumn.Achievements, FeatureColumn.AchievementsOrder, "achievement",
            () => WindowMgr.Instance.OpenWindow<AchievementWindow>(), () => GetCanCompleteCount(FactoryMgr.Instance.CurFacID) > 0);
    }

    public void Clear()
    {
        if (mOnSave != null) EventManager.RemoveListener(mOnSave);
        if (mOnEarn != null) EventManager.RemoveListener(mOnEarn);
        mOnSave = null;
        mOnEarn = null;
    }

    public void InitDic()
    {
        // Emptied first so that a second call doesn't list rows twice; progress is stored under
        // each row's index, not in these lists.
        infoDic.Clear();
        foreach (var row in RefAchievement.cacheMap.Values)
        {
            if (!infoDic.TryGetValue(row.FactoryID, out var list)) infoDic[row.FactoryID] = list = new List<AchievementData>();
            Debug.Log(string.Format("AchievementMgr FactoryID {0} {1}", row.FactoryID, row.Index));
            list.Add(new AchievementData(row));
        }
    }

    public void OnSaveGame(LGEventGameSave logicGameSave) => SaveData();

    public void SaveData()
    {
        foreach (var list in infoDic.Values)
            foreach (var data in list) data.SaveData();
    }

    // A ball paid out: one more for its factory, on the floor of its level.
    void OnEarnCoin(LGEventEarnCoin e)
    {
        var factories = LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance : null;
        var fac = factories?.FactoryOfID(e.mFactoryID);
        // Takes the ball's own level, else the factory's current ball level, else 1 when the
        // factory isn't found.
        int level = fac?.GetHeroInfoByID(e.mTargetID)?.mLevel ?? fac?.mHeroLevel.Val ?? 1;
        AddAchievement(e.mFactoryID, level, 1);
    }

    public void AddAchievement(int FactoryID, int floorNum, int value)
    {
        if (!infoDic.TryGetValue(FactoryID, out var list)) return;
        // Checked before and after counting, so the dot is notified only when the factory goes
        // from nothing to claim to something.
        bool could = list.Exists(d => d.CanComplete());
        foreach (var data in list) data.AddValue(floorNum, value);
        if (!could && list.Exists(d => d.CanComplete())) GameSeams.Current.FeatureColumn.NotifyDot(FeatureColumn.Achievements);
    }

    /// <summary>
    /// Claimed profits of 0.1 and 0.25 give 0.35, a payout factor of 1.35; an unknown factory gives
    /// 0.
    /// </summary>
    public float GetProfit(int facID)
    {
        if (!infoDic.TryGetValue(facID, out var list)) return 0f;
        float sum = 0f;
        foreach (var data in list)
            if (data.State == AchievementState.Complete) sum += data.refAchievement.Profit;
        return sum;
    }

    /// <summary>
    /// Hands out the manager's own list, so callers must not change it; an unknown factory gets a
    /// new empty one that isn't stored.
    /// </summary>
    public List<AchievementData> GetDataList(int facID)
    {
        Debug.Log(string.Format("GetDataList facID {0} infoDic {1}", facID, infoDic.Count));
        if (!infoDic.TryGetValue(facID, out var list)) return new List<AchievementData>();
        Debug.Log(string.Format("GetDataList facID {0} dataList {1}", facID, list.Count));
        return list;
    }

    public int GetCanCompleteCount(int facID) =>
        infoDic.TryGetValue(facID, out var list) ? list.Count(d => d.CanComplete()) : 0;
}
