/*
 * Turns one chest tip into a single payout. OpenWindow stores the tip and draws its reward before
 * asking WindowMgr to open, because OnPreOpen only displays those stored values. Selling pays and
 * then closes, and OnPreClose gives the tip back whether or not it was sold.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// A treasure chest to sell for thirty to ninety seconds of income; selling asks for an interstitial after.
/// The close button and Escape leave without selling; the chest is then spent like a sold one.
/// </summary>
public class TipGoldItemWindow : BaseWindowWrapper<TipGoldItemWindow>
{
    public const string Title = "TREASURE CHEST!";
    public const string Desc = "Great, we got a treasure chest. You can get a lot of money by selling it!";

    public Button? btnSell;
    public Button? btnClose;
    public Text? txtTitle;
    public Text? txtDesc;
    public Image? imgIcon;
    /// <summary>The amount; the template assigns it.</summary>
    public Text? txtCount;
    [NoClone] public TipGiftInfo? tipInfo;
    [NoClone] public double reward;
    [NoClone] bool mSold;

    protected override void InitCtrl()
    {
        btnSell ??= Util.GetChildControl<Button>(Transform, TipWindowsTemplate.ChestPaths.BtnSell);
        btnClose ??= Util.GetChildControl<Button>(Transform, TipWindowsTemplate.ChestPaths.BtnClose);
        txtTitle ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.ChestPaths.TxtTitle);
        txtDesc ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.ChestPaths.TxtDesc);
        imgIcon ??= Util.GetChildControl<Image>(Transform, TipWindowsTemplate.ChestPaths.ImgIcon);
    }

    public bool OpenWindow(TipGiftInfo? _info)
    {
        // On false the caller, TipBubbleWindow.OnBubbleClick, keeps the bubble, so the tip can be
        // clicked again.
        if (!TipInfoWindows.MayShow<TipGiftInfo>(_info, this, "a chest")) return false;
        tipInfo = _info;
        // Drawn once per opening, so the amount displayed is the amount paid: a draw of 20 seconds
        // times the chest share of 3 gives 60 seconds of income.
        reward = _info.GetRewardCount();
        mSold = false;
        WindowMgr.Instance.OpenWindow<TipGoldItemWindow>();
        return true;
    }

    protected override void OnPreOpen()
    {
        if (txtTitle != null) txtTitle.Value = Title;
        if (txtDesc != null) txtDesc.Value = Desc;
        SpriteNames.Show(imgIcon, tipInfo?.TipSprite());
        if (txtCount != null) txtCount.Value = Util.ShortStr(reward);
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnSell, OnSellClick);
        ListenWhileOpen(btnClose, CloseWindow);
    }

    protected override void OnPreClose()
    {
        // Recycling lowers TipGift's shown count by one; clearing the field keeps a repeated call
        // from lowering it twice.
        tipInfo?.Recycle();
        tipInfo = null;
    }

    public void OnSellClick()
    {
        if (mSold || !hasOpen) return;
        // Set before paying, so another click on the same chest adds no coins.
        mSold = true;
        Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, Transform.Position, 10);
        DataMgr.Instance.AddCoin(reward);
        CloseWindow();
        DataMgr.Instance.ShowIntertitialAd();
    }
}
