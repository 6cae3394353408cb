using System.Globalization;

namespace Ropefall.Game;

public enum AchievementState
{
    Doing = 1,
    Complete = 3,
}

public enum AchievementType
{
    Product = 0,
}

/// <summary>
/// One achievement of the table: its count towards the target and its state, both stored under the
/// row's index. The count is written through at every change, so a process that dies between two
/// save events keeps it (the store commits once a frame).
/// </summary>
public class AchievementData
{
    public RefAchievement refAchievement;
    readonly IntCfgKey mKeyCurValue;
    readonly IntCfgKey mKeyState;

    public AchievementData(RefAchievement row)
    {
        refAchievement = row;
        string index = row.Index.ToString(CultureInfo.InvariantCulture);
        mKeyCurValue = new IntCfgKey(string.Format("AchievementCurValue_{0}", index), 0);
        mKeyState = new IntCfgKey(string.Format("AchievementState_{0}", index), (int)AchievementState.Doing);
    }

    public int CurValue
    {
        get => mKeyCurValue.Val;
        set => mKeyCurValue.Val = value;
    }

    public AchievementState State
    {
        get => (AchievementState)mKeyState.Val;
        set => mKeyState.Val = (int)value;
    }

    /// <summary>Difficulty × Condition in single precision, truncated.</summary>
    public int GetCondition() => (int)(refAchievement.Difficulty * (float)refAchievement.Condition);

    public void AddValue(int floorNum, int value)
    {
        var row = refAchievement;
        if (row.FloorNum != 0 && row.FloorNum != floorNum) return;
        if (State != AchievementState.Doing) return;
        int target = GetCondition();
        if (CurValue >= target) return;
        CurValue = (int)Math.Clamp((long)CurValue + value, int.MinValue, int.MaxValue);
        if (CurValue >= target) Send.SendMsg(SendType.AchievementCanComplete, row.FactoryID);
    }

    public bool CanComplete() => State == AchievementState.Doing && CurValue >= GetCondition();

    public float GetProgress()
    {
        int target = GetCondition();
        return target > 0 ? (float)CurValue / target : 1f;
    }

    /// <summary>Writes the count (already written through; kept for the save event).</summary>
    public void SaveData() => mKeyCurValue.Save();

    public void Complete()
    {
        if (!CanComplete()) return;
        State = AchievementState.Complete;
        if (LogicSingleton<AchievementMgr>.HasInstance) AchievementMgr.Instance!.mSubject.Notify();
        Send.SendMsg(SendType.AchievementProfitChange);
    }
}
