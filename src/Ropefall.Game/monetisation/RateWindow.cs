/*
 * Finds the two answer buttons under its root, listens to each and closes on either answer.
 * InitCtrl has to come before InitMsg, because a button that is still null is skipped there
 * without an error.
 */
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>The yes/no prompt asking the player to rate the game; "yes" hands over to the native dialog.</summary>
public class RateWindow : BaseWindowWrapper<RateWindow>
{
    public VmButton? btnYes;
    public VmButton? btnNo;

    protected override void InitCtrl()
    {
        btnYes = Util.GetChildControl<VmButton>(Transform, "Root/BG/btnYes");
        btnNo = Util.GetChildControl<VmButton>(Transform, "Root/BG/btnNo");
        if (btnYes == null || btnNo == null) Debug.LogError("RateWindow: Root/BG/btnYes or Root/BG/btnNo is missing");
    }

    protected override void InitMsg()
    {
        btnYes?.OnClick.AddListener(OnYes);
        btnNo?.OnClick.AddListener(OnNo);
    }

    protected override void ClearMsg()
    {
        btnYes?.OnClick.RemoveListener(OnYes);
        btnNo?.OnClick.RemoveListener(OnNo);
    }

    void OnYes()
    {
        // Without a manager the native dialog is called directly, so a "yes" works either way.
        if (RateMgr.HasInstance) RateMgr.Instance!.ShowRate();
        else NativeRate.ShowRate();
        CloseWindow();
    }

    void OnNo() => CloseWindow();
}
