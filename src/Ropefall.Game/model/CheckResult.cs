namespace Ropefall.Game;

/// <summary>The answer of a model check or move: success flag, status and optional data.</summary>
public sealed class CheckResult
{
    public bool mSuccess;
    public CheckStatus mCheckStatus;
    public object? mData;

    public CheckResult(bool success, CheckStatus status, object? data = null)
    {
        mSuccess = success;
        mCheckStatus = status;
        mData = data;
    }

    // Shared instances: the checks run for every button every half second, so they must not allocate.
    public static readonly CheckResult DefaultSuccess = new(true, CheckStatus.Success);
    public static readonly CheckResult DefaultFail = new(false, CheckStatus.Fail);

    internal static readonly CheckResult FailCoinNotEnough = new(false, CheckStatus.Fail_CoinNotEnough);
    internal static readonly CheckResult FailMax = new(false, CheckStatus.Fail_MAX);
    internal static readonly CheckResult FailLocked = new(false, CheckStatus.Fail_Locked);
    internal static readonly CheckResult FailInvalidCondition = new(false, CheckStatus.Fail_InvalidCondition);

    public override string ToString() => $"{mSuccess} {mCheckStatus}";
}
