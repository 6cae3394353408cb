using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// A random cash gift: collect it with OK (shown after two seconds), or ten times as much after a
/// rewarded advertisement. It pays once; closing it otherwise pays nothing.
/// </summary>
public class TipGiftWindow : TipInfoWindow<TipGiftWindow>
{
    public const string AdPlacement = "TipGift";
    public const string Title = "RANDOM GIFT";
    public const float OkDelay = 2f;

    public Image? imgRewardIcon;
    public Image? imgCountIcon;
    public Text? txtDesc;
    public Text? txtRewardCount;
    public Button? btnAD;
    public Image? imgAD;
    public Text? txtAdMul;
    public Text? txtADReward;
    public int adMul = 10;
    [NoClone] public double reward;

    [NoClone] AdOffer? mOffer;
    [NoClone] float mOkWait;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        imgRewardIcon ??= Util.GetChildControl<Image>(Transform, TipWindowsTemplate.GiftPaths.ImgRewardIcon);
        imgCountIcon ??= Util.GetChildControl<Image>(Transform, TipWindowsTemplate.GiftPaths.ImgCountIcon);
        txtDesc ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.GiftPaths.TxtDesc);
        txtRewardCount ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.GiftPaths.TxtRewardCount);
        btnAD ??= Util.GetChildControl<Button>(Transform, TipWindowsTemplate.GiftPaths.BtnAD);
        imgAD ??= Util.GetChildControl<Image>(Transform, TipWindowsTemplate.GiftPaths.ImgAD);
        txtAdMul ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.GiftPaths.TxtAdMul);
        txtADReward ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.GiftPaths.TxtADReward);
        btnOK?.GameObject.SetActive(false);
    }

    /// <summary>Shows a gift tip with a fresh reward; false (logged) without one or while another gift is on show.</summary>
    public bool OpenWindow(TipInfo? _tipInfo) => Show<TipGiftInfo>(_tipInfo, "a gift");

    AdOffer Offer => mOffer ??= new();

    protected override void OnShow()
    {
        reward = ((TipGiftInfo)tipInfo!).GetRewardCount();
        Offer.Begin();
    }

    public override void Refresh()
    {
        if (txtTitle != null) txtTitle.Value = Title;
        SpriteNames.Show(imgIcon, tipInfo?.TipSprite());
        if (txtDesc != null && tipInfo is TipGiftInfo gift) txtDesc.Value = gift.refTipGift.Desc;
        if (txtRewardCount != null) txtRewardCount.Value = Util.ShortStr(reward);
        if (txtAdMul != null) txtAdMul.Value = "x" + adMul;
        if (txtADReward != null) txtADReward.Value = Util.ShortStr(reward * adMul);
    }

    protected override void OnPreOpen()
    {
        base.OnPreOpen();
        btnOK?.GameObject.SetActive(false);
        mOkWait = OkDelay;
    }

    // Counted in real time, so a paused game still shows the button.
    protected override void Update()
    {
        if (mOkWait <= 0 || !hasOpen) return;
        mOkWait -= Time.UnscaledDeltaTime;
        if (mOkWait <= 0) btnOK?.GameObject.SetActive(true);
    }

    protected override void InitMsg()
    {
        base.InitMsg();
        ListenWhileOpen(btnAD, OnAdClick);
    }

    public override void OnOKClick() => CollectReward(1);

    void OnAdClick() => Offer.ShowRewardAd(AdPlacement, this, "gift", () => CollectReward(adMul));

    /// <summary>Pays the gift times <paramref name="mul"/>, flies coins to the counter and closes; only once per gift.</summary>
    public void CollectReward(float mul)
    {
        if (Offer.Settled || !hasOpen) return;
        Offer.Settle();
        Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, Transform.Position, 10);
        DataMgr.Instance.AddCoin(reward * mul);
        CloseWindow();
    }
}
