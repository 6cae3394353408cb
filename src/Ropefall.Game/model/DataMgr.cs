using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Game-wide state: currencies, the ID counter of ropes and balls, the speed boost, the profit buff,
/// the touch speed, vibration, play time, the reward features' tuning values and the hint texts.
/// </summary>
public class DataMgr : BaseDataMgr<DataMgr>
{
    public HitStrings Strings = new();
    /// <summary>Sprite resource paths of the two currencies.</summary>
    public string Sprite_Coin = "sprites/coin";
    public string Sprite_Diamond = "sprites/diamond";
    public int MaxShowFlyTime = 120;
    public int MaxAdBtnSecs = 15;
    public FlyRewardType[] FlyRewardTypes = [FlyRewardType.AddHero, FlyRewardType.Boost, FlyRewardType.Coin, FlyRewardType.Profit];
    public float FlyCashRewardMinSeconds = 30;
    public float FlyCashRewardMaxSeconds = 60;
    public int TriggerAdAfterSecs = 90;
    public int TriggerAdAfterClickCount = 15;
    public long OfflineRewardMinSeconds = 60;
    public long OfflineRewardMaxSeconds = 300;
    public float OfflineRewardDefaultMulti = 0.1f;
    public int MaxAutoCollectSecs = 60;
    public int MaxProfitSecs = 60;
    public float MAX_BOOST_TIME = 60;
    public Vector3 FlyEarnTxtOffset = new(0, 0.8f, 0);
    public float FlyEarnTxtRandom = 0.2f;
    public float FlyTxtBaseScale = 0.1f;
    public float FlyTxtMultiByLevel = 0.01f;
    public float CameraMultiByLevel = 0.3f;

    public IntCfgKey mMaxItemID = null!;
    public BuffInfo mProfitBuff = null!;
    public Subject mProfitSubject = new();

    public bool mEnableScaleScene = true;
    public float mTouchSpeed = 1;
    public float Touch_MaxSpeed = 2;
    public float Touch_MinAcc = -5;
    public float mTouchAcc = -5;
    public float Touch_MaxAcc = 5;
    public const float Boost_Mul = 2.0f;
    bool mBoostOpen;
    public float mRealMaxBoostTime = 60;
    public float boostTime;

    public override void Init()
    {
        base.Init();
        mMaxItemID = new IntCfgKey("Global_MaxItemID", 0);
        mProfitBuff = new BuffInfo(BuffType.Profit_2, mProfitSubject.Notify);
        mRealMaxBoostTime = MAX_BOOST_TIME;
    }

    public void Ready() => ChangeStatus(GameSubStatus.Ready);

    public override void LogicUpdate()
    {
        base.LogicUpdate();
        UpdateBoost();
        UpdateTouchSpeed();
        mProfitBuff.LogicUpdate();
    }

    /// <summary>A new ID for a rope or a ball; one counter for both, kept across runs. The first is 1.</summary>
    public int NewItemID()
    {
        if (mMaxItemID.Val < 0)
        {
            // A saved rope needs a positive ID to be loaded again.
            Debug.LogError($"Global_MaxItemID {mMaxItemID.Val} is negative; counting on from 0");
            mMaxItemID.Val = 0;
        }
        mMaxItemID.Val = mMaxItemID.Val + 1;
        return mMaxItemID.Val;
    }

    /// <summary>
    /// Raises the counter to a saved rope's ID when a damaged save holds it lower, so a new rope cannot
    /// take that ID and overwrite the saved one's keys.
    /// </summary>
    public void ReserveItemID(int id)
    {
        if (id <= mMaxItemID.Val) return;
        Debug.LogWarning($"Global_MaxItemID {mMaxItemID.Val} is below the saved rope {id}; raised");
        mMaxItemID.Val = id;
    }

    // ---- speed boost ----

    public bool BoostOpen
    {
        get => mBoostOpen;
        set => mBoostOpen = value;
    }

    /// <summary>Starts the boost, or restarts a running one from 0: boosts do not add up.</summary>
    public void OpenBoost()
    {
        BoostOpen = true;
        boostTime = 0;
        Send.SendMsg(SendType.SpeedBoostOpen, new object[] { true });
    }

    void UpdateBoost()
    {
        if (!BoostOpen) return;
        boostTime += Time.DeltaTime;
        if (boostTime >= mRealMaxBoostTime)
        {
            boostTime = 0;
            BoostOpen = false;
            Send.SendMsg(SendType.SpeedBoostOpen, new object[] { false });
        }
    }

    public float GetBoostSpeedMul() => BoostOpen ? Boost_Mul : 1.0f;

    public float GetBoostTime() => mRealMaxBoostTime - boostTime;

    // ---- profit buff ----

    /// <summary>Opens or extends the profit buff; −1 means <see cref="MaxProfitSecs"/>.</summary>
    public void OpenProfitBuff(int secs)
    {
        if (secs == -1) secs = MaxProfitSecs;
        mProfitBuff.OpenBuffer(secs);
    }

    public bool ProfitOpen => mProfitBuff.IsEffect;

    public float QueryProfitMulti() => ProfitOpen ? 2.0f : 1.0f;

    public float QueryProfitMultiTime() => ProfitOpen ? (float)Math.Max(0, mProfitBuff.LeftTimeOfDouble) : 0f;

    // ---- touch speed ----

    /// <summary>A tap on the field.</summary>
    public void AddTouchAcc() => mTouchAcc = Touch_MaxAcc;

    void UpdateTouchSpeed()
    {
        float dt = Time.DeltaTime;
        mTouchAcc += dt * Touch_MaxAcc * -3f;
        if (mTouchAcc < 0) mTouchAcc = Touch_MinAcc;
        mTouchAcc = Math.Clamp(mTouchAcc, Touch_MinAcc, Touch_MaxAcc);
        float acc = GameSeams.Current.Windows.OpenWindowCount >= 3 ? Touch_MinAcc : mTouchAcc;
        mTouchSpeed = Math.Clamp(mTouchSpeed + acc * dt, 1f, Touch_MaxSpeed);
        if (mEnableScaleScene)
            GameSeams.Current.Camera.ScaleScene((mTouchSpeed - 1) * 0.1f / Touch_MaxSpeed + 1);
    }

    // ---- vibration ----

    public void PlayVibrate(HapticPreset presetType)
    {
        if (mKeyVibration.Val) GameSeams.Current.Haptics.PlayHaptic(presetType);
    }

    public void LightImpact() => PlayVibrate(HapticPreset.LightImpact);
    public void MediumImpact() => PlayVibrate(HapticPreset.MediumImpact);
    public void HeavyImpact() => PlayVibrate(HapticPreset.HeavyImpact);

    // ---- advertisements (the flow itself belongs to the monetisation layer) ----

    /// <summary>Requests a rewarded advertisement; the reward is granted only inside <paramref name="doneCallBack"/>.</summary>
    public void ShowRewardAD(string adName, Action doneCallBack) =>
        GameSeams.Current.RewardedAds.ShowRewardAD(adName, () =>
        {
            doneCallBack();
            GameSeams.Current.Events.RaiseRewardedAdCompleted(adName);
        });

    public void ShowIntertitialAd()
    {
        Debug.Log("DataMgr  ShowInterstitialAD ");
        GameSeams.Current.InterstitialAds.ShowIntertitialAd();
    }

    public void ShowRewardMsg() => GameSeams.Current.Toast.ShowTip(Strings.DebugForRewardAD);

    public void ShowIntertitialMsg() => GameSeams.Current.Toast.ShowTip(Strings.DebugForIntertitialAd);
}
