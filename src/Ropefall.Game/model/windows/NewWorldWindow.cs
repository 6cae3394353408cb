using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// Shown over a locked factory: the way into the next world and its price. It shows the state at the
/// moment it was opened; the factory view opens it again when that state may have changed.
/// </summary>
public class NewWorldWindow : BaseWindowWrapper<NewWorldWindow>
{
    public const string InfoText = "COMPLETE World\nTO ENTER\nNext World!";

    public Text? mTextInfo;
    public Button? mBtnEnter;
    public Text? mTextCost;

    protected override void InitCtrl()
    {
        mTextInfo ??= Util.GetChildControl<Text>(Transform, NewWorldWindowTemplate.Paths.MTextInfo);
        mBtnEnter ??= Util.GetChildControl<Button>(Transform, NewWorldWindowTemplate.Paths.MBtnEnter);
        mTextCost ??= Util.GetChildControl<Text>(Transform, NewWorldWindowTemplate.Paths.MTextCost);
    }

    public static void OpenWindow(bool canUnlock, double unlockCost)
    {
        var window = WindowMgr.Instance.OpenWindow<NewWorldWindow>();
        if (window == null) return;
        if (window.mTextInfo != null) window.mTextInfo.Value = InfoText;
        if (window.mBtnEnter != null) window.mBtnEnter.Interactable = canUnlock;
        if (window.mTextCost != null) window.mTextCost.Value = Util.ShortStr(unlockCost, false);
    }

    public static void Close() => WindowMgr.Instance.CloseWindow<NewWorldWindow>();

    protected override void InitMsg() => ListenWhileOpen(mBtnEnter, OnEnterClick);

    public void OnEnterClick() => EventManager.Broadcast(new UIEventEnterNextWorld());

    // It stands for the locked factory; only showing an unlocked factory takes it away.
    public override bool CanCloseByEscape => false;
}
