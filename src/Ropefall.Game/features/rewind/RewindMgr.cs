namespace Ropefall.Game;

/// <summary>
/// The rewind: from world <see cref="RefRewind.MinFactory"/> on, the player may start over stronger.
/// Stars come from the coins earned since the last rewind (the table's rule) and each adds a share to
/// every payout for good. A confirmed rewind is written as a pending mark, the board sweeps clean, and
/// the game restarts into the save the way a reset does; the next start carries the rewind out before
/// any manager reads its keys (<see cref="RewindRules.ApplyPending"/>), so every world loads as new.
/// </summary>
public class RewindMgr : LogicSingleton<RewindMgr>
{
    public const string NotYetTip = "Reach world {0} to rewind";
    public const string NoStarsTip = "Earn more coins first: this rewind would give no stars";
    public const string BusyTip = "The rewind is on its way";

    public IntCfgKey mKeyStars = null!;
    public IntCfgKey mKeyCount = null!;
    public DoubleCfgKey mKeyRunEarned = null!;

    /// <summary>True from the confirmation to the restart: the sweep plays, nothing else is asked.</summary>
    public bool Rewinding { get; private set; }

    /// <summary>The rewind window was opened in this run (the guide's step retires).</summary>
    public bool WindowSeen { get; set; }

    /// <summary>Stars granted by the rewind this start carried out (celebrated once); 0 for none.</summary>
    public int JustGained { get; private set; }

    Action<double, double, double>? mOnCoin;
    bool mMissionsToRefill;

    public override void Init()
    {
        mKeyStars = new IntCfgKey(RewindRules.KeyStars, 0);
        mKeyCount = new IntCfgKey(RewindRules.KeyCount, 0);
        bool fresh = !Storage.Current.HasKey(RewindRules.KeyRunEarned);
        mKeyRunEarned = new DoubleCfgKey(RewindRules.KeyRunEarned, 0);
        Repair();
        // A save from before the rewind existed has earned its first run already.
        if (fresh && mKeyCount.Val == 0) mKeyRunEarned.Val = Math.Max(0, LocalSave.GetDouble(MissionMgr.KeyTotalEarn, 0));
        JustGained = Math.Max(0, LocalSave.GetInt(RewindRules.KeyCelebrate, 0));
        Storage.Current.DeleteKey(RewindRules.KeyCelebrate);
        mMissionsToRefill = JustGained > 0;
        if (DataMgr.HasInstance) DataMgr.Instance.OnCoinChange3 += mOnCoin ??= OnCoinChange;
        if (JustGained > 0) RewindMoment.Arrive(JustGained, PayoutFactor);
    }

    // A manager that is gone must not go on counting coins into the save.
    public override void Release()
    {
        if (mOnCoin != null && DataMgr.HasInstance) DataMgr.Instance.OnCoinChange3 -= mOnCoin;
    }

    void Repair()
    {
        if (mKeyStars.Val < 0) mKeyStars.Repair(0, "is negative");
        else if (mKeyStars.Val > RewindRules.MaxStars) mKeyStars.Repair(RewindRules.MaxStars, $"is above {RewindRules.MaxStars} stars");
        if (mKeyCount.Val < 0) mKeyCount.Repair(0, "is negative");
        else if (mKeyCount.Val > RewindRules.MaxStars) mKeyCount.Repair(RewindRules.MaxStars, $"is above {RewindRules.MaxStars} rewinds");
        double e = mKeyRunEarned.Val;
        if (double.IsNaN(e)) mKeyRunEarned.Repair(0, "is not a number");
        else if (double.IsInfinity(e)) mKeyRunEarned.Repair(0, "is beyond the largest number");
        else if (e < 0) mKeyRunEarned.Repair(0, "is negative");
    }

    void OnCoinChange(double now, double old, double change)
    {
        if (change > 0 && double.IsFinite(change)) mKeyRunEarned.Val = mKeyRunEarned.Val + change;
    }

    public int Stars => mKeyStars.Val;
    public int Rewinds => mKeyCount.Val;
    public double RunEarned => mKeyRunEarned.Val;

    /// <summary>The rule of the next rewind.</summary>
    public RefRewind? Rule => RewindRules.RowFor(Rewinds + 1);

    public int MinFactory => Math.Max(1, Rule?.MinFactory ?? 3);

    /// <summary>The stars a rewind gives now.</summary>
    public int StarsNow => Math.Min(RewindRules.StarsFor(RunEarned, Rule, Rewinds + 1), RewindRules.MaxStars - Stars);

    /// <summary>The coins earned since the last rewind that <paramref name="stars"/> stars take in the next rewind.</summary>
    public double CoinsFor(int stars) => RewindRules.CoinsFor(stars, Rule, Rewinds + 1);

    /// <summary>The coins still to earn for one star more than now.</summary>
    public double CoinsToNextStar => Math.Max(0, CoinsFor(StarsNow + 1) - RunEarned);

    public int SuggestStars => Math.Max(1, Rule?.SuggestStars ?? 1);

    public double PayoutFactor => RewindRules.PayoutFactor(Stars);

    /// <summary>The factor on payouts after a rewind now.</summary>
    public double PayoutFactorAfter => RewindRules.PayoutFactor(Stars + StarsNow);

    /// <summary>The highest world unlocked in this run.</summary>
    public static int HighestWorld()
    {
        if (!LogicSingleton<FactoryDataMgr>.HasInstance || FactoryDataMgr.Instance == null) return 0;
        int best = 0;
        foreach (var (id, fac) in FactoryDataMgr.Instance.mFactoryDic)
            if (fac.IsUnlock && id > best) best = id;
        return best;
    }

    public bool WorldReached => HighestWorld() >= MinFactory;

    /// <summary>Why a rewind cannot be done now; null when it can.</summary>
    public string? Refusal()
    {
        if (Rewinding) return BusyTip;
        if (!WorldReached) return string.Format(NotYetTip, MinFactory);
        if (StarsNow <= 0) return NoStarsTip;
        if (Storage.Current is SqliteKeyValueStore { IsReadOnly: true } store)
            return $"The save is open read-only ({store.NotSavingReason ?? "it cannot be written"}): a rewind cannot be kept now";
        return null;
    }

    /// <summary>The red dot: the suggested stars are reached.</summary>
    public bool HasSomethingToCollect() => !Rewinding && WorldReached && StarsNow >= SuggestStars;

    /// <summary>The button shows from the world that allows a rewind on, or once the player owns stars (RewindFeature).</summary>
    public bool ButtonWanted => WorldReached || Stars > 0 || Rewinds > 0;

    /// <summary>Every frame: the missions' slots after a rewind.</summary>
    public void LogicUpdate() => RefillMissions();

    /// <summary>
    /// The missions' slots start over with the rewind, but the table's missions were done in the first run
    /// and the others are sized by the income, which a new run has only after its first payouts: the slots
    /// left empty at the start are filled once it has.
    /// </summary>
    void RefillMissions()
    {
        if (!mMissionsToRefill || !MissionMgr.HasInstance || FactoryMgr.Instance.MissionIncomePerSec <= 0) return;
        mMissionsToRefill = false;
        var missions = MissionMgr.Instance!;
        foreach (var slot in missions.mCurMissionList)
            if (slot.Type == MissionType.Null) missions.FillMissionInfo(slot);
        missions.RefreshMissionTip();
    }

    /// <summary>
    /// Does the rewind the player confirmed: a backup of the save, the pending mark, the sweep, then the
    /// restart that carries it out. A refused rewind says why and changes nothing.
    /// </summary>
    public bool Rewind()
    {
        if (Refusal() is { } why)
        {
            GameSeams.Current.Toast.ShowTip(why);
            return false;
        }
        int gained = StarsNow;
        if (SaveCare.SavePath is { } path)
        {
            // The backup holds the save as it was before the rewind, without the mark.
            Storage.Current.Commit();
            SaveBackups.Backup(path);
        }
        Storage.Current.SetInt(RewindRules.KeyPending, gained);
        Rewinding = true;
        Debug.Log($"Rewind confirmed: +{gained} stars after {Util.ShortStr(RunEarned)} coins earned; the game restarts into the rewound save");
        GameSeams.Current.Sound.Play(Sfx.Unlock);
        RewindMoment.Sweep(gained, () => GameSeams.Current.Desktop.Restart(null));
        return true;
    }
}
