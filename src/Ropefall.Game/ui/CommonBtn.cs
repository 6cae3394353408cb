using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// One main action button of the bottom bar: caption, cost and advertisement badge. It shows the last
/// model check it was given; a press performs the action at once, or through a rewarded advertisement
/// when the check said the coins are short. With no factory to act on it shows no cost, looks disabled,
/// and a press explains why in the toast.
/// </summary>
public class CommonBtn : Behaviour, IPointerClickHandler
{
    public const string AdPlacement = "upgrade_commonlv";
    public const string NoCostText = "—";

    public VmButton? btnMain;
    public Text? txtDesc;
    public Text? txtSubDesc;
    public Text? txtCost;
    public GameObject? goADInfo;
    /// <summary>On the badge: how long until the advertisement can be watched again.</summary>
    public Text? txtAdWait;
    public CheckResult mCheckResult = CheckResult.DefaultFail;
    /// <summary>Raised when the action is to be performed; the argument says whether an advertisement paid for it.</summary>
    public UiEvent<bool> mCommonEvent = new();
    /// <summary>The toast of a press while there is no factory to act on.</summary>
    public string mUnavailableTip = "Not available: this factory could not be loaded";

    [NoClone] ClickBinding mClick;
    [NoClone] bool mUnavailable;

    /// <summary>True while the button is shown without a factory to act on.</summary>
    public bool IsUnavailable => mUnavailable;

    protected override void Awake() => FindControls();

    /// <summary>Finds the parts by their child names where the template left them unset.</summary>
    public void FindControls()
    {
        btnMain ??= GetComponent<VmButton>();
        txtDesc ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ActionPaths.TxtDesc);
        txtSubDesc ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ActionPaths.TxtSubDesc);
        txtCost ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ActionPaths.TxtCost);
        goADInfo ??= Transform.Find(MainWindowTemplate.ActionPaths.GoADInfo)?.GameObject;
        txtAdWait ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ActionPaths.TxtAdWait);
    }

    protected override void Start() => mClick.Bind(btnMain, OnClick);

    protected override void OnDestroy() => mClick.Release();

    public void RefreshAD(CheckResult checkResult, bool forceDisableAD = false)
    {
        mUnavailable = false;
        mCheckResult = checkResult;
        if (checkResult.mCheckStatus == CheckStatus.Fail_Locked)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        bool coinShort = checkResult.mCheckStatus == CheckStatus.Fail_CoinNotEnough;
        bool clickable = checkResult.mSuccess || coinShort;
        bool badge = coinShort;
        if (forceDisableAD)
        {
            clickable = checkResult.mSuccess;
            badge = false;
        }
        if (btnMain != null) btnMain.Interactable = clickable;
        if (goADInfo != null) goADInfo.SetActive(badge);
        ShowAdWait(badge ? AdFlow.Sdk.RewardedReadyIn(AdPlacement) : 0f);
    }

    void ShowAdWait(float seconds)
    {
        if (txtAdWait == null) return;
        bool waiting = seconds > 0f;
        if (txtAdWait.GameObject.ActiveSelf != waiting) txtAdWait.GameObject.SetActive(waiting);
        if (!waiting) return;
        int s = (int)MathF.Ceiling(seconds);
        txtAdWait.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }

    /// <summary>
    /// Shown while there is no current factory model (a broken or missing factory table): "—" as the
    /// cost and the disabled look. The next <see cref="RefreshAD"/> ends it.
    /// </summary>
    public void ShowUnavailable()
    {
        if (mUnavailable) return;
        mUnavailable = true;
        mCheckResult = CheckResult.DefaultFail;
        GameObject.SetActive(true);
        if (btnMain != null) btnMain.Interactable = false;
        if (goADInfo != null) goADInfo.SetActive(false);
        SetCost(NoCostText);
        HideSubDesc();
    }

    // The disabled button swallows the press, so the explanation comes from here; it needs the button on this object.
    public void OnPointerClick(PointerEventData e)
    {
        if (mUnavailable) MsgTipWindow.ShowTip(mUnavailableTip);
    }

    public void SetDesc(string text)
    {
        if (txtDesc != null) txtDesc.Value = text;
    }

    public void SetCost(string text)
    {
        if (txtCost != null) txtCost.Value = text;
    }

    public void HideSubDesc()
    {
        if (txtSubDesc != null) txtSubDesc.GameObject.SetActive(false);
    }

    /// <summary>The press: counted for the interstitial trigger, then performed now or after a rewarded advertisement.</summary>
    public void OnClick()
    {
        GameSeams.Current.InterstitialAds.IncClickCount();
        if (mCheckResult.mCheckStatus == CheckStatus.Fail_CoinNotEnough)
        {
            DataMgr.Instance.ShowRewardAD(AdPlacement, () =>
            {
                Debug.Log("SuccessAD");
                mCommonEvent.Invoke(true);
            });
        }
        else
        {
            mCommonEvent.Invoke(false);
        }
        DataMgr.Instance.PlayVibrate(HapticPreset.LightImpact);
    }
}
