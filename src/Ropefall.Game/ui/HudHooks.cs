using Engine;

namespace Ropefall.Game;

/// <summary>
/// Where the head-up display reaches the flying offers and the interstitial trigger, which live in
/// the feature and monetisation layers. The defaults keep the display working without them: no
/// offer is running, closing and opening offers only logs, presses are not counted.
/// </summary>
public static class HudHooks
{
    /// <summary>Seconds left on a right-edge offer (FlyBtnLogic.mFlyBtnLeftTime of that type); 0 hides its button.</summary>
    public static Func<FlyRewardType, float> FlyBtnLeftTime { get; set; } = NoOffer;

    /// <summary>Closes a right-edge offer (FlyMgr.CloseFlyBtn).</summary>
    public static Action<FlyRewardType> CloseFlyBtn { get; set; } = LogClose;

    /// <summary>Opens the offer window of a type (FlyRewardWindow.OpenWindow).</summary>
    public static Action<FlyRewardType> OpenFlyRewardWindow { get; set; } = LogOpen;

    /// <summary>Counts a press of a main action button for the interstitial trigger (AdTriggerMgr.IncClickCount).</summary>
    public static Action IncClickCount { get; set; } = NoOp;

    public static void Reset()
    {
        FlyBtnLeftTime = NoOffer;
        CloseFlyBtn = LogClose;
        OpenFlyRewardWindow = LogOpen;
        IncClickCount = NoOp;
    }

    static float NoOffer(FlyRewardType _) => 0f;
    static void LogClose(FlyRewardType type) => Debug.Log("CloseFlyBtn " + type);
    static void LogOpen(FlyRewardType type) => Debug.Log("FlyRewardWindow " + type);
    static void NoOp() { }
}
