using System.Globalization;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The welcome-back offer: the base income for the time away, doubled after a rewarded advertisement or
/// tripled for diamonds. Closing it pays nothing more and asks for an interstitial; the share paid on
/// arrival is shown as kept, since it is already in the coins whatever the player chooses.
/// </summary>
public class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public const string AdPlacement = "Offline";
    public const string NotEnoughDiamondsTip = "Not much diamonds";

    public Button? btnClose;
    public Text? txtCount;
    public Button? btnAD;
    public Button? btnDiamond;
    public Text? txtCost;
    public Text? txtKept;
    /// <summary>The line under the amount when a share was paid on arrival; {0} is that share.</summary>
    public string KeptText = "+{0} already added to your coins";
    public int diamondCost = 50;
    [NoClone] public double reward;

    [NoClone] AdOffer? mOffer;

    AdOffer Offer => mOffer ??= new();

    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, OfflineWindowTemplate.Paths.BtnClose);
        txtCount ??= Util.GetChildControl<Text>(Transform, OfflineWindowTemplate.Paths.TxtCount);
        btnAD ??= Util.GetChildControl<Button>(Transform, OfflineWindowTemplate.Paths.BtnAD);
        btnDiamond ??= Util.GetChildControl<Button>(Transform, OfflineWindowTemplate.Paths.BtnDiamond);
        txtCost ??= Util.GetChildControl<Text>(Transform, OfflineWindowTemplate.Paths.TxtCost);
        txtKept ??= Util.GetChildControl<Text>(Transform, OfflineWindowTemplate.Paths.TxtKept);
    }

    /// <summary>Fills the offer for an absence (already capped) and opens it; nothing opens when it is worth nothing.</summary>
    public void OpenWindow(long _offlineTime) => OpenWindow(_offlineTime, 0);

    /// <summary>The offer, with the share <paramref name="kept"/> already paid on arrival shown as kept.</summary>
    public void OpenWindow(long _offlineTime, double kept)
    {
        reward = FactoryMgr.Instance.MeasuredIncomePerSec * _offlineTime;
        if (reward <= 0) return;
        Offer.Begin();
        if (txtCount != null) txtCount.Value = Util.ShortStr(reward, false);
        if (txtKept != null)
        {
            txtKept.GameObject.SetActive(kept > 0);
            txtKept.Value = string.Format(CultureInfo.InvariantCulture, KeptText, Util.ShortStr(kept, false));
        }
        if (txtCost != null) txtCost.Value = diamondCost.ToString(CultureInfo.InvariantCulture);
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }

    /// <summary>Pays the reward times <paramref name="mul"/> and flies coins from the window to the counter.</summary>
    public void Collect(int mul)
    {
        DataMgr.Instance.AddCoin(reward * mul);
        GameSeams.Current.Events.RaiseOfflineCollected(reward * mul);
        Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, Transform.Position, 20);
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnClose, OnCloseClick);
        ListenWhileOpen(btnAD, OnAdClick);
        ListenWhileOpen(btnDiamond, OnDiamondClick);
    }

    void OnAdClick() => Offer.ShowRewardAd(AdPlacement, this, "offer", () => Settle(2));

    void OnDiamondClick()
    {
        var data = DataMgr.Instance;
        if (data.Diamond < diamondCost)
        {
            GameSeams.Current.Toast.ShowTip(NotEnoughDiamondsTip);
            return;
        }
        data.AddDiamond(-diamondCost);
        Settle(3);
    }

    void Settle(int mul)
    {
        Offer.Settle();
        Collect(mul);
        WindowMgr.Instance.CloseWindow<OfflineWindow>();
    }

    void OnCloseClick() => CloseWindow();

    /// <summary>The close button (and Escape): the offer is declined, then an interstitial is asked for.</summary>
    public override void CloseWindow()
    {
        if (!hasOpen) return;
        Offer.Settle();
        base.CloseWindow();
        DataMgr.Instance.ShowIntertitialAd();
    }
}
