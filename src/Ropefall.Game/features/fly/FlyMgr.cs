namespace Ropefall.Game;

/// <summary>
/// The flying rewards' clocks: one flying object every <c>MaxShowFlyTime</c> seconds of play (the clock
/// stops while one is shown), the auto-collect state, and one side-button timer per reward type.
/// Nothing is saved; a new run starts with a fresh wait.
/// </summary>
public class FlyMgr : LogicSingleton<FlyMgr>
{
    /// <summary>True while the current factory may still add a ball; installed by the factory data manager.</summary>
    public Func<bool>? mFuncCheckAddHero;
    public readonly Dictionary<FlyRewardType, FlyBtnLogic> mFlyBtnLogics = new();
    public bool IsShowFly;
    public float curShowFlyTime;
    public bool AutoCollectOpen;
    public float mAutoCollectTime;

    public override void Init()
    {
        mFlyBtnLogics.Clear();
        foreach (var type in Enum.GetValues<FlyRewardType>())
            mFlyBtnLogics[type] = new FlyBtnLogic(this, type);
    }

    public void Clear() { }

    public void LogicUpdate()
    {
        UpdateFlyTime();
        UpdateAutoCollect();
        foreach (var logic in mFlyBtnLogics.Values) logic.UpdateFlyBtn();
    }

    public void UpdateFlyTime()
    {
        if (IsShowFly) return;
        curShowFlyTime += Time.DeltaTime;
        if (curShowFlyTime >= DataMgr.Instance.MaxShowFlyTime) OpenFly();
    }

    public void OpenFly()
    {
        curShowFlyTime = 0;
        IsShowFly = true;
        GameSeams.Current.Sound.Play(Sfx.FlyArrive);
        Send.SendMsg(SendType.ShowFlyReward);
    }

    public bool CanAddHero() => mFuncCheckAddHero?.Invoke() ?? true;

    public bool IsFlyTypeEnable(FlyRewardType flyRewardType) =>
        flyRewardType != FlyRewardType.AddHero || CanAddHero();

    public void OpenFlyBtn(FlyRewardType flyRewardType)
    {
        if (!IsFlyTypeEnable(flyRewardType))
        {
            Debug.Log(string.Format("FlyMgr IsFlyTypeEnable false {0}", flyRewardType));
            return;
        }
        Logic(flyRewardType)?.OpenFlyBtn();
    }

    public void CloseFlyBtn(FlyRewardType flyRewardType) => Logic(flyRewardType)?.CloseFlyBtn();

    /// <summary>The side-button logic of a type; null (logged) for a value outside the enumeration.</summary>
    public FlyBtnLogic? Logic(FlyRewardType type)
    {
        if (mFlyBtnLogics.TryGetValue(type, out var logic)) return logic;
        Debug.LogError("FlyMgr has no side button for " + type);
        return null;
    }

    public void OpenAutoCollect()
    {
        AutoCollectOpen = true;
        mAutoCollectTime = 0;
        Send.SendMsg(SendType.AutoCollectOpen, true);
    }

    public void UpdateAutoCollect()
    {
        if (!AutoCollectOpen) return;
        mAutoCollectTime += Time.DeltaTime;
        if (mAutoCollectTime >= DataMgr.Instance.MaxAutoCollectSecs)
        {
            mAutoCollectTime = 0;
            AutoCollectOpen = false;
            Send.SendMsg(SendType.AutoCollectOpen, false);
        }
    }

    public float GetAutoCollectTime() => DataMgr.Instance.MaxAutoCollectSecs - mAutoCollectTime;
}
