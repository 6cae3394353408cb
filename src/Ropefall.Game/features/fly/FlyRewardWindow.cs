using System.Globalization;

namespace Ropefall.Game;

/// <summary>
/// The offer of one flying reward: its title, text and icon (or a turning preview of the highest rope),
/// a watch button that grants it after a rewarded advertisement, and a close button that leaves the
/// offer on the main window's right edge for a while.
/// </summary>
public class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow>
{
    public Transform? bg;
    public Button? btnClose;
    public Text? txtTitle;
    public Image? imgIcon;
    public Transform? mContainerOfHeroModel;
    public Text? txtDesc;
    public Text? txtReward;
    public Button? btnSumit;

    public Sprite? Sprite_FLY_AddRunner;
    public Sprite? Sprite_FLY_AutoCollect;
    public Sprite? Sprite_FLY_Boost;
    public Sprite? Sprite_FLY_Coin;
    public Sprite? Sprite_FLY_profit;
    /// <summary>A drawn rope that stands in for the AddHero preview when there is no model to show. May be absent.</summary>
    public GameObject? mAddRunnerIcon;

    public string AddRunnerTitle = "ADD";
    public string AddRunnerDesc = "Add {0} Level Animal";
    public string AutoCollectTitle = "Auto Collect";
    public string AutoCollectDesc = "Auto Collect";
    public string BoostTitle = "Boost";
    // The boost's real length goes into the text, so it never promises a different time than it gives.
    public string BoostDesc = "SPEED UP FOR {0} SEC!";
    public string CoinTitle = "Free Cash";
    public string ProfitTitle = "Profit";
    // Says its length, as the boost offer does.
    public string ProfitDesc = "PROFIT X2 FOR {0} SEC!";
    /// <summary>Shown instead of the advertisement for a free rope while the bag has no free slot.</summary>
    public const string BagFullTip = "Bag Is Full!";

    public const float BgOpenTime = 0.3f;
    public const float HeroModelScale = 500f;
    public const float HeroModelTurnTime = 5f;

    [NoClone] public FlyRewardType mFlyRewardType;
    /// <summary>The cash gift fixed when a Coin offer opened.</summary>
    [NoClone] public double mRewardCoin;
    [NoClone] GameObject? mHeroModel;

    /// <summary>Fills the window for one reward type and opens it.</summary>
    public void OpenWindow(FlyRewardType _type)
    {
        if (mContainerOfHeroModel != null) mContainerOfHeroModel.GameObject.SetActive(false);
        if (imgIcon != null) imgIcon.GameObject.SetActive(true);
        if (mAddRunnerIcon != null) mAddRunnerIcon.SetActive(false);
        mFlyRewardType = _type;
        bool isCoin = _type == FlyRewardType.Coin;
        if (txtReward != null) txtReward.GameObject.SetActive(isCoin);
        if (txtDesc != null) txtDesc.GameObject.SetActive(!isCoin);

        var data = DataMgr.Instance;
        switch (_type)
        {
            case FlyRewardType.AddHero:
                Fill(AddRunnerTitle, string.Format(CultureInfo.InvariantCulture, AddRunnerDesc, FactoryMgr.Instance.CurMaxItemLevel), Sprite_FLY_AddRunner);
                if (!ShowHeroModel() && mAddRunnerIcon != null)
                {
                    mAddRunnerIcon.SetActive(true);
                    if (imgIcon != null) imgIcon.GameObject.SetActive(false);
                }
                break;
            case FlyRewardType.AutoCollect:
                Fill(AutoCollectTitle, AutoCollectDesc, Sprite_FLY_AutoCollect);
                break;
            case FlyRewardType.Boost:
                Fill(BoostTitle, string.Format(CultureInfo.InvariantCulture, BoostDesc, data.mRealMaxBoostTime), Sprite_FLY_Boost);
                break;
            case FlyRewardType.Coin:
                var income = FactoryMgr.Instance;
                mRewardCoin = income.CapReward(income.MeasuredIncomePerSec * Engine.Random.Range(data.FlyCashRewardMinSeconds, data.FlyCashRewardMaxSeconds), "A flying cash offer");
                Fill(CoinTitle, null, Sprite_FLY_Coin);
                if (txtReward != null) txtReward.Value = Util.ShortStr(mRewardCoin);
                break;
            case FlyRewardType.Profit:
                Fill(ProfitTitle, string.Format(CultureInfo.InvariantCulture, ProfitDesc, data.MaxProfitSecs), Sprite_FLY_profit);
                break;
            default:
                Debug.LogError("FlyRewardWindow: unknown reward type " + _type);
                return;
        }
        WindowMgr.Instance.OpenWindow<FlyRewardWindow>();
    }

    void Fill(string title, string? desc, Sprite? icon)
    {
        if (txtTitle != null) txtTitle.Value = title;
        if (desc != null && txtDesc != null) txtDesc.Value = desc;
        if (imgIcon != null && icon != null) imgIcon.Sprite = icon;
    }

    /// <summary>Shows the turning preview of the highest rope; false when there is none to show.</summary>
    bool ShowHeroModel()
    {
        if (mContainerOfHeroModel == null) return false;
        var fac = FactoryMgr.Instance;
        if (fac.CurMaxItemLevel <= 0) return false;
        RecycleHeroModel();
        var model = ObjectPool.Instance.Get(fac.CurMaxHeroShowPrefab, mContainerOfHeroModel);
        // Without a preview model the icon stays: the offer must show something.
        if (model == null) return false;
        mContainerOfHeroModel.GameObject.SetActive(true);
        if (imgIcon != null) imgIcon.GameObject.SetActive(false);
        mHeroModel = model;
        Util.SetLayerRecursively(model, UIRootTwoD.UILayer);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = new Vector3(HeroModelScale);
        Tween.Kill(mContainerOfHeroModel);
        mContainerOfHeroModel.LocalRotation = Quaternion.Identity;
        mContainerOfHeroModel.TweenLocalRotate(new Vector3(0, 360, 0), HeroModelTurnTime, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        return true;
    }

    void RecycleHeroModel()
    {
        if (mHeroModel.Alive()) ObjectPool.Instance.Recycle(mHeroModel);
        mHeroModel = null;
    }

    protected override void OnPreOpen()
    {
        if (bg == null) return;
        bg.LocalScale = Vector3.Zero;
        bg.TweenScale(Vector3.One, BgOpenTime).SetUpdate(true);
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnSumit, OnAdClick);
        ListenWhileOpen(btnClose, OnCloseClick);
    }

    void OnAdClick()
    {
        Debug.Log("OnAdClick");
        var type = mFlyRewardType;
        if (!CanGrantNow(type)) return;
        DataMgr.Instance.ShowRewardAD("fly_" + type, () => SuccessAD(type));
    }

    /// <summary>
    /// False, with a toast, when a reward could not be given if the advertisement were watched now: the
    /// free rope needs a free bag slot, and an advertisement that pays nothing must not be asked for.
    /// </summary>
    public static bool CanGrantNow(FlyRewardType type)
    {
        if (type != FlyRewardType.AddHero) return true;
        var fac = FactoryDataMgr.HasInstance ? FactoryDataMgr.Instance?.CurFactoryInfo : null;
        if (fac == null) return true;
        var check = fac.CanADSummonUpItem();
        if (check.mSuccess) return true;
        Debug.Log("FlyRewardWindow: the free rope cannot be given now: " + check.mCheckStatus);
        GameSeams.Current.Toast.ShowTip(check.mCheckStatus == CheckStatus.Fail_MAX ? BagFullTip : DataMgr.Instance.Strings.CheckFailed);
        return false;
    }

    void OnCloseClick() => CloseWindow();

    /// <summary>The close button (and Escape): the offer stays on the right edge for a while.</summary>
    public override void CloseWindow()
    {
        if (!hasOpen) return;
        RecycleHeroModel();
        base.CloseWindow();
        if (FlyMgr.HasInstance) FlyMgr.Instance!.OpenFlyBtn(mFlyRewardType);
    }

    /// <summary>Grants the offered reward (after the advertisement paid), closes the offer and its side button.</summary>
    public void SuccessAD(FlyRewardType type)
    {
        var data = DataMgr.Instance;
        switch (type)
        {
            case FlyRewardType.AddHero:
                EventManager.Broadcast(new UIEventSummonHeroByAD());
                break;
            case FlyRewardType.AutoCollect:
                if (FlyMgr.HasInstance) FlyMgr.Instance!.OpenAutoCollect();
                break;
            case FlyRewardType.Boost:
                data.OpenBoost();
                break;
            case FlyRewardType.Coin:
                var from = btnSumit != null ? btnSumit.Transform.Position : Transform.Position;
                Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, from, 20);
                data.AddCoin(mRewardCoin);
                break;
            case FlyRewardType.Profit:
                data.OpenProfitBuff(-1);
                break;
        }
        RecycleHeroModel();
        WindowMgr.Instance.CloseWindow<FlyRewardWindow>();
        if (FlyMgr.HasInstance) FlyMgr.Instance!.CloseFlyBtn(type);
    }
}
