/*
 * Keeps one mission offer in stored keys: progress, target, reward, text and kind. MissionMgr
 * creates a slot, fills it through one of the two SetData methods and empties it with Reset.
 * Progress moves in two ways: UpdateDataByGlobal copies a lifetime total over it, while IncData
 * adds to what is already there. Both then ask the manager to recount the collectable slots, which
 * CanComplete decides.
 */
using System.Globalization;

namespace Ropefall.Game;

/// <summary>One of the mission slots; every field is a key named after the slot, so the offer survives restarts.</summary>
public class MissionInfo
{
    public readonly int MissionIndex;
    /// <summary>
    /// 0 marks a generated or empty slot; CompleteMission looks up a table row only for other
    /// values.
    /// </summary>
    public IntCfgKey mMissionID;
    public DoubleCfgKey mData;
    public DoubleCfgKey mTarget;
    public IntCfgKey mReward;
    public StringCfgKey mDesc;
    public IntCfgKey mType;

    public MissionInfo(int index)
    {
        MissionIndex = index;
        string i = index.ToString(CultureInfo.InvariantCulture);
        mMissionID = new IntCfgKey("Missiont_ID_" + i, 0);
        mData = new DoubleCfgKey("Missiont_Data_" + i, 0);
        mTarget = new DoubleCfgKey("Missiont_Target_" + i, 0);
        mReward = new IntCfgKey("Missiont_Reward_" + i, 0);
        mDesc = new StringCfgKey("Missiont_Desc_" + i, "");
        mType = new IntCfgKey("Missiont_Type_" + i, 0);
        Debug.Log(string.Format("Mission mType {0} mDesc {1}", mType.Val, mDesc.Val));
    }

    /// <summary>
    /// The cast accepts whatever number was stored, so MissionMgr.Init checks that the kind is
    /// defined before it keeps the slot.
    /// </summary>
    public MissionType Type => (MissionType)mType.Val;

    /// <summary>Fills the slot from a table mission.</summary>
    public void SetData(MissionData data)
    {
        var row = data.refMission;
        mData.Val = 0;
        mMissionID.Val = row.MissionId;
        mTarget.Val = row.Condition;
        mReward.Val = row.RewardValue;
        mDesc.Val = row.Desc;
        mType.Val = (int)row.MissionType;
        // Must come last, since it switches on the kind just stored. A lifetime mission can start
        // finished: with 7 merges counted and a target of 5, it is collectable at once.
        UpdateDataByGlobal();
    }

    /// <summary>Fills the slot with a generated mission.</summary>
    public void SetData(MissionType type, double target, int reward, string desc)
    {
        Debug.Log(string.Format("Mission setData target {0}", target));
        mData.Val = 0;
        mMissionID.Val = 0;
        mTarget.Val = target;
        mReward.Val = reward;
        mDesc.Val = desc;
        mType.Val = (int)type;
    }

    /// <summary>A lifetime mission takes its counter's total; then the window and the tip are told.</summary>
    public void UpdateDataByGlobal()
    {
        var mgr = LogicSingleton<MissionMgr>.HasInstance ? MissionMgr.Instance : null;
        if (mgr != null)
        {
            double? total = Type switch
            {
                MissionType.UnlockFacCount => mgr.mKeyUnlockFacCount.Val,
                MissionType.UnlockFloorCount => mgr.mKeyUnlockFloorCount.Val,
                MissionType.SummonHeroTimes => mgr.mKeySummonHeroTimes.Val,
                MissionType.MergeHeroTimes => mgr.mKeyMergeHeroTimes.Val,
                MissionType.UpgradeAttrTimes => mgr.mKeyUpgradeAttrTimes.Val,
                MissionType.TotalEarn => mgr.mKeyTotalEarn.Val,
                MissionType.TotalSpend => mgr.mKeyTotalSpend.Val,
                _ => null,
            };
            // Kinds without a lifetime counter give null and keep the progress gathered through
            // IncData.
            if (total.HasValue) mData.Val = total.Value;
        }
        Send.SendMsg(SendType.MissionValueChange);
        mgr?.RefreshMissionTip();
    }

    public void IncData(double amount)
    {
        mData.Val = mData.Val + amount;
        Send.SendMsg(SendType.MissionValueChange);
        if (LogicSingleton<MissionMgr>.HasInstance) MissionMgr.Instance!.RefreshMissionTip();
    }

    /// <summary>
    /// Without the target test an emptied slot, 0 of 0, would count as finished.
    /// </summary>
    public bool CanComplete() => mTarget.Val > 0 && mData.Val >= mTarget.Val;

    public void Reset()
    {
        mData.Val = 0;
        mMissionID.Val = 0;
        mTarget.Val = 0;
        mReward.Val = 0;
        mDesc.Val = "";
        mType.Val = (int)MissionType.Null;
    }
}
