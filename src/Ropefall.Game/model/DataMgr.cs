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
    // Our board is a tenth of the size the design's offset was made for: a tenth keeps the pop on the ball.
    public Vector3 FlyEarnTxtOffset = new(0, 0.08f, 0);
    public float FlyEarnTxtRandom = 0.2f;
    public float FlyTxtBaseScale = 0.1f;
    public float FlyTxtMultiByLevel = 0.01f;
    public float CameraMultiByLevel = 0.3f;
    /// <summary>A diamond purchase of this many diamonds or more asks the player once before it buys.</summary>
    public double DiamondAskFrom = 20;
    /// <summary>A second press on the same diamond purchase within this many seconds does nothing (a misclick).</summary>
    public float RepeatPressSeconds = 0.5f;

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
        int highest = HighestSavedItemID();
        if (mMaxItemID.Val < highest)
            mMaxItemID.Repair(highest, $"is below the highest ID a factory's rope list holds ({highest})");
        else if (mMaxItemID.Val == int.MaxValue && highest < int.MaxValue)
            mMaxItemID.Repair(highest, "cannot count on without wrapping");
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

    /// <summary>
    /// A new ID for a rope or a ball; one counter for both, kept across runs. The first is 1. An ID is
    /// never handed out twice: at the top of the range the counter counts on from the highest ID in use
    /// (saved ropes, balls in flight), and when even that is the top, 0 is returned (no ID) with an error.
    /// </summary>
    public int NewItemID()
    {
        if (mMaxItemID.Val == int.MaxValue)
        {
            int inUse = Math.Max(HighestSavedItemID(), HighestBallID());
            if (inUse == int.MaxValue)
            {
                Debug.LogError("Global_MaxItemID is at 2147483647 and so is an ID in use: no new rope or ball can be made");
                return 0;
            }
            mMaxItemID.Repair(inUse, "cannot count on without wrapping");
        }
        mMaxItemID.Val = mMaxItemID.Val + 1;
        return mMaxItemID.Val;
    }

    /// <summary>False only when <see cref="NewItemID"/> would refuse; cheap while the counter is below the top.</summary>
    public bool CanMakeItemID => mMaxItemID.Val < int.MaxValue || Math.Max(HighestSavedItemID(), HighestBallID()) < int.MaxValue;

    /// <summary>The highest rope ID any factory's saved list holds ("Fac_{n}_ItemIDs"), 0 for none.</summary>
    public static int HighestSavedItemID()
    {
        int max = 0;
        var store = Storage.Current;
        foreach (var key in store.Keys)
        {
            if (!key.StartsWith("Fac_", StringComparison.Ordinal) || !key.EndsWith("_ItemIDs", StringComparison.Ordinal)) continue;
            foreach (var part in store.GetString(key, "").Split(','))
                if (ValueText.TryParseInt(part, out var id) && id > max) max = id;
        }
        return max;
    }

    static int HighestBallID()
    {
        int max = 0;
        if (!LogicSingleton<FactoryDataMgr>.HasInstance || FactoryDataMgr.Instance == null) return max;
        foreach (var fac in FactoryDataMgr.Instance.mFactoryDic.Values)
            foreach (var hero in fac.mHeros)
                max = Math.Max(max, hero.mHeroID);
        return max;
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
