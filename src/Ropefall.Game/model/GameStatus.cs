/*
 * Describes a change of game state by its old and new main status plus the new sub-status.
 */
namespace Ropefall.Game;

public enum GameMainStatus
{
    Idle = 1,
    Ready = 2,
    /// <summary>
    /// 20 is 4 + 16, the sub-statuses Running and Continue; End is likewise 64 + 128.
    /// </summary>
    Running = 20,
    Pause = 32,
    End = 192,
}

public enum GameSubStatus
{
    Idle = 1,
    Ready = 2,
    Running = 4,
    Continue = 16,
    Pause = 32,
    EndSuccess = 64,
    EndFail = 128,
}

public struct GameStatusData
{
    public GameMainStatus OldStatus;
    public GameMainStatus NewStatus;
    public GameSubStatus NewSubStatus;

    public GameStatusData(GameMainStatus oldStatus, GameMainStatus newStatus, GameSubStatus newSubStatus)
    {
        OldStatus = oldStatus;
        NewStatus = newStatus;
        NewSubStatus = newSubStatus;
    }
}
