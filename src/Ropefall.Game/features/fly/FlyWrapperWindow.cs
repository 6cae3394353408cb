namespace Ropefall.Game;

/// <summary>The always-open, see-through window that carries the flying reward object over the play field.</summary>
public class FlyWrapperWindow : BaseWindowWrapper<FlyWrapperWindow>
{
    public FlyRewardView? mFlyRewardView;

    protected override void InitCtrl()
    {
        mFlyRewardView ??= GetComponentInChildren<FlyRewardView>(true);
        if (mFlyRewardView == null) Engine.Debug.LogError("FlyWrapperWindow has no FlyRewardView");
        mFlyRewardView?.InitCtrl();
    }

    protected override void InitMsg() => mFlyRewardView?.OnWindowOpen();

    protected override void ClearMsg() => mFlyRewardView?.OnWindowClose();

    protected override void Update() => mFlyRewardView?.LogicUpdate();
}
