namespace Ropefall.Game;

/// <summary>The state of a mission of the table.</summary>
public enum MissionState
{
    Idle = 0,
    Doing = 1,
    Complete = 2,
}

/// <summary>A mission of the table with its stored state: offered at most once, never again once collected.</summary>
public class MissionData
{
    public const string StateKeyPrefix = "MissionState_";

    public RefMission refMission;
    readonly IntCfgKey mKeyState;

    public MissionData(RefMission row)
    {
        refMission = row;
        mKeyState = new IntCfgKey(StateKeyPrefix + row.MissionId.ToString(System.Globalization.CultureInfo.InvariantCulture), (int)MissionState.Idle);
    }

    public MissionState MissionState
    {
        get => (MissionState)mKeyState.Val;
        set => mKeyState.Val = (int)value;
    }

    public void Complete() => MissionState = MissionState.Complete;
}
