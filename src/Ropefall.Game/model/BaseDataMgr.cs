using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The global data manager's generic part: the two currencies, the play-time counter and the game status.
/// </summary>
public abstract class BaseDataMgr<T> : VmSceneSingleton<T> where T : BaseDataMgr<T>, new()
{
    public BoolCfgKey mKeyVibration = null!;
    public DoubleCfgKey mKeyPlaySeconds = null!;
    public DoubleCfgKey mKeyCoin = null!;
    public DoubleCfgKey mKeyDiamond = null!;

    protected float _interval = 1.0f;
    protected float _intervalTime;

    /// <summary>Raised after every coin change with (new, old, change).</summary>
    public event Action<double, double, double>? OnCoinChange3;

    public bool inited;
    protected GameMainStatus gameStatus = GameMainStatus.Idle;
    protected readonly Stack<GameSubStatus> subGameStatuses = new();

    public event Action<GameStatusData>? ActGameStatusChange;

    public virtual void Init()
    {
        mKeyVibration = new BoolCfgKey("Global_Vibration", true);
        mKeyPlaySeconds = new DoubleCfgKey("Global_PlaySeconds", 0);
        mKeyCoin = new DoubleCfgKey("Global_Coin", 0);
        mKeyDiamond = new DoubleCfgKey("Global_Diamond", 0);
        CheckAmount(mKeyCoin);
        CheckAmount(mKeyDiamond);
        CheckAmount(mKeyPlaySeconds);
        inited = true;
    }

    /// <summary>Amounts the game only ever adds to, from 0: not-a-number, infinite or negative ones are damage.</summary>
    static void CheckAmount(DoubleCfgKey key)
    {
        double v = key.Val;
        if (double.IsNaN(v)) key.Repair(0, "is not a number");
        else if (double.IsInfinity(v)) key.Repair(0, "is beyond the largest number");
        else if (v < 0) key.Repair(0, "is negative");
    }

    public double Coin => mKeyCoin.Val;
    public double Diamond => mKeyDiamond.Val;

    /// <summary>Adds (or, negative, spends) coins; callers check affordability first.</summary>
    public void AddCoin(double val)
    {
        double old = mKeyCoin.Val;
        mKeyCoin.Val = old + val;
        double now = mKeyCoin.Val;
        Notify(OnCoinChange3, nameof(OnCoinChange3), h => h(now, old, val));
    }

    // A failing listener is logged and the others still run: the paid action that changed the coins
    // must go on to give what was paid for.
    static void Notify<TH>(TH? handlers, string name, Action<TH> call) where TH : Delegate
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((TH)d); }
            catch (Exception e) { Debug.LogError($"Listener of {name} failed: {e}"); }
        }
    }

    public void AddDiamond(double val)
    {
        mKeyDiamond.Val = mKeyDiamond.Val + val;
        Send.SendMsg(SendType.DiamondChange, Array.Empty<object>());
    }

    public GameMainStatus Status => gameStatus;

    public GameSubStatus SubStatus => subGameStatuses.Count > 0 ? subGameStatuses.Peek() : GameSubStatus.Idle;

    static readonly GameMainStatus[] sMainOrder =
        [GameMainStatus.Idle, GameMainStatus.Ready, GameMainStatus.Running, GameMainStatus.Pause, GameMainStatus.End];

    public void ChangeStatus(GameSubStatus subStatus)
    {
        var newStatus = GameMainStatus.Idle;
        foreach (var main in sMainOrder)
        {
            if (((int)main & (int)subStatus) != 0)
            {
                newStatus = main;
                break;
            }
        }
        var old = gameStatus;
        Debug.Log(string.Format("DataMgr ChangeStatus {0}=>{1} {2}=>{3}", old, newStatus, SubStatus, subStatus));
        gameStatus = newStatus;
        subGameStatuses.Push(subStatus);
        var data = new GameStatusData(old, newStatus, subStatus);
        Notify(ActGameStatusChange, nameof(ActGameStatusChange), h => h(data));
    }

    /// <summary>Erases the whole store (the debug menu).</summary>
    public virtual void ClearData() => LocalSave.DeleteAll();

    public virtual void LogicUpdate()
    {
        _intervalTime += Time.DeltaTime;
        if (_intervalTime > _interval)
        {
            _intervalTime -= _interval;
            mKeyPlaySeconds.Val = mKeyPlaySeconds.Val + 1.0;
        }
    }
}
