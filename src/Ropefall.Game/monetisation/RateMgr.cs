using System.Collections;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Opens the rating prompt when the factory model reports its milestone (ShowRate). The milestone is
/// reported with every ball while the count stands still, so the prompt comes at most once a run, never
/// again once the player answered it, and not while a press or drag is under way (it waits for the release).
/// </summary>
public class RateMgr : LogicSingleton<RateMgr>
{
    public const string KeyAnswered = "RateMgr_Answered";
    public const string ThanksTip = "Thank you! Glad you enjoy it.";

    /// <summary>Factory 1, level 15: the milestone the sender tests; kept for reference.</summary>
    public Dictionary<int, int> floorLvDic = new() { [1] = 15 };

    public BoolCfgKey mKeyAnswered = null!;
    /// <summary>The prompt was shown (or is waiting for a release) in this run.</summary>
    public bool mAskedThisRun;
    Coroutine? mWaiting;

    public override void Init()
    {
        mKeyAnswered = new BoolCfgKey(KeyAnswered, false);
        mAskedThisRun = false;
        InitMsg();
    }

    public void InitMsg() => Send.RegisterMsg(SendType.ShowRate, OnShowRate);

    public void Clear()
    {
        ClearMsg();
        if (mWaiting != null && CoDelegator.HasInstance) CoDelegator.StopCoroutineEx(mWaiting);
        mWaiting = null;
    }

    public void ClearMsg() => Send.UnregisterMsg(SendType.ShowRate, OnShowRate);

    public bool Answered => mKeyAnswered.Val;

    public void OnShowRate(object[] objs)
    {
        if (mAskedThisRun || Answered) return;
        mAskedThisRun = true;
        // A prompt that opens under a held pointer swallows the drag: wait until the pointer is up.
        if (Input.PointerHeld) mWaiting = CoDelegator.Coroutine(OpenAfterRelease());
        else WindowMgr.Instance.OpenWindow<RateWindow>();
    }

    IEnumerator OpenAfterRelease()
    {
        while (Input.PointerHeld || Input.PointerUp) yield return null;
        mWaiting = null;
        if (!Answered) WindowMgr.Instance.OpenWindow<RateWindow>();
    }

    /// <summary>The player answered (either way): the prompt is not shown again, in this run or later.</summary>
    public void OnAnswered() => mKeyAnswered.Val = true;

    public void ShowRate() => NativeRate.ShowRate();
}
