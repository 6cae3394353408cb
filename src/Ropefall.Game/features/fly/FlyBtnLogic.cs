/*
 * Counts how long one offer button has been shown and announces its opening and closing through
 * ShowFlyBtn messages. FlyMgr holds one per reward type and calls UpdateFlyBtn from its
 * LogicUpdate.
 */
namespace Ropefall.Game;

/// <summary>The timer of one right-edge offer button: shown for <c>MaxAdBtnSecs</c> seconds, then closed.</summary>
public class FlyBtnLogic
{
    readonly FlyMgr mOwner;
    public bool IsShowFlyBtn;
    public readonly FlyRewardType mFlyRewardType;
    public float mFlyBtnPassTime;

    public FlyBtnLogic(FlyMgr owner, FlyRewardType type)
    {
        mOwner = owner;
        mFlyRewardType = type;
    }

    public void OpenFlyBtn()
    {
        // An offer already shown keeps its elapsed time, so opening it again does not extend it.
        if (IsShowFlyBtn) return;
        IsShowFlyBtn = true;
        mFlyBtnPassTime = 0;
        Send.SendMsg(SendType.ShowFlyBtn, mFlyRewardType, true);
    }

    public void CloseFlyBtn()
    {
        IsShowFlyBtn = false;
        mFlyBtnPassTime = 0;
        Send.SendMsg(SendType.ShowFlyBtn, mFlyRewardType, false);
    }

    public void UpdateFlyBtn()
    {
        if (!IsShowFlyBtn) return;
        mFlyBtnPassTime += Time.DeltaTime;
        // An AddHero offer also ends early, once CanAddHero turns false.
        if (mFlyBtnPassTime >= DataMgr.Instance.MaxAdBtnSecs) CloseFlyBtn();
        else if (mFlyRewardType == FlyRewardType.AddHero && !mOwner.CanAddHero()) CloseFlyBtn();
    }

    /// <summary>Seconds left while shown, else 0.</summary>
    public float mFlyBtnLeftTime => IsShowFlyBtn ? DataMgr.Instance.MaxAdBtnSecs - mFlyBtnPassTime : 0;
}
