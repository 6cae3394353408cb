using Engine;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The yes/no prompt asking the player to rate the game; "yes" hands over to the native dialog and thanks
/// the player (a desktop build has no store page to open). Either answer is final.
/// </summary>
public class RateWindow : BaseWindowWrapper<RateWindow>
{
    public VmButton? btnYes;
    public VmButton? btnNo;

    protected override void InitCtrl()
    {
        btnYes = Util.GetChildControl<VmButton>(Transform, RateWindowTemplate.Paths.BtnYes);
        btnNo = Util.GetChildControl<VmButton>(Transform, RateWindowTemplate.Paths.BtnNo);
        if (btnYes == null || btnNo == null) Debug.LogError("RateWindow: Root/BG/btnYes or Root/BG/btnNo is missing");
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnYes, OnYes);
        ListenWhileOpen(btnNo, OnNo);
    }

    void OnYes()
    {
        if (RateMgr.HasInstance)
        {
            RateMgr.Instance!.OnAnswered();
            RateMgr.Instance.ShowRate();
        }
        else NativeRate.ShowRate();
        CloseWindow();
        GameSeams.Current.Toast.ShowTip(RateMgr.ThanksTip);
    }

    void OnNo()
    {
        if (RateMgr.HasInstance) RateMgr.Instance!.OnAnswered();
        CloseWindow();
    }
}
