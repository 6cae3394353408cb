using System.Globalization;
using System.Text;

namespace Ropefall.Game;

/// <summary>
/// The statistics page's numbers. Most are counters the game keeps anyway (play time, the missions'
/// lifetime totals), read here by their keys; the rest are kept here in keys of their own:
/// advertisements watched, offline earnings collected, the highest rope and ball level reached in
/// each factory, and one sample of the income per second for every minute played, the newest
/// <see cref="MaxSamples"/> kept. A sample is taken each time the saved play time passes a whole
/// minute, so the samples keep pace with the play time across restarts (a run's last part-minute is not
/// lost) and the chart's span matches the play it covers.
/// </summary>
public sealed class GameStats : LogicSingleton<GameStats>
{
    public const string KeyAdsWatched = "Stats_AdsWatched";
    public const string KeyOfflineCollected = "Stats_OfflineCollected";
    public const string KeyIncomeSamples = "Stats_IncomeSamples";
    public const string KeyMaxRopeLevelPrefix = "Stats_MaxRopeLevel_";
    public const string KeyMaxBallLevelPrefix = "Stats_MaxBallLevel_";

    // The lifetime counters the missions keep.
    public const string KeyTotalEarn = MissionMgr.KeyTotalEarn;
    public const string KeyTotalSpend = MissionMgr.KeyTotalSpend;
    public const string KeyBallsBought = MissionMgr.KeySummonHeroTimes;
    public const string KeyMerges = MissionMgr.KeyMergeHeroTimes;
    public const string KeyUpgrades = MissionMgr.KeyUpgradeAttrTimes;
    public const string KeyFactoriesUnlocked = MissionMgr.KeyUnlockFacCount;

    /// <summary>Seconds of play between two income samples.</summary>
    public const float SampleInterval = 60f;

    /// <summary>Six hours of one-minute samples.</summary>
    public const int MaxSamples = 360;

    public IntCfgKey mKeyAdsWatched = null!;
    public DoubleCfgKey mKeyOfflineCollected = null!;

    readonly List<float> mSamples = new();
    long mSampledMinute;
    float mLevelClock;

    public override void Init()
    {
        mKeyAdsWatched = new IntCfgKey(KeyAdsWatched, 0);
        mKeyOfflineCollected = new DoubleCfgKey(KeyOfflineCollected, 0);
        LoadSamples();
        mSampledMinute = PlayedMinutes();
        // The seams belong to this launch, so the subscriptions end with it.
        var events = GameSeams.Current.Events;
        events.RewardedAdCompleted += OnAdWatched;
        events.OfflineCollected += OnOfflineCollected;
        events.ItemMerged += OnLevelsMayChange;
        events.HeroLevelReached += OnHeroLevel;
        RecordLevels();
    }

    /// <summary>Every frame of play: the minute's income sample and, once a second, the levels reached.</summary>
    public void LogicUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        mLevelClock += dt;
        if (mLevelClock >= 1f)
        {
            mLevelClock = 0;
            RecordLevels();
        }
        long minute = PlayedMinutes();
        if (minute > mSampledMinute)
        {
            // One sample for the minute just completed (a frame never spans more than one).
            mSampledMinute = minute;
            AddSample(LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance!.IncomePerSec : 0);
        }
        else if (minute < mSampledMinute) mSampledMinute = minute;
    }

    long PlayedMinutes()
    {
        double s = PlaySeconds;
        return double.IsFinite(s) && s > 0 ? (long)Math.Min(s / SampleInterval, long.MaxValue / 2) : 0;
    }

    public int AdsWatched => mKeyAdsWatched.Val;
    public double OfflineCollected => mKeyOfflineCollected.Val;
    public double PlaySeconds => LocalSave.GetDouble("Global_PlaySeconds", 0);
    public double TotalEarn => LocalSave.GetDouble(KeyTotalEarn, 0);
    public double TotalSpend => LocalSave.GetDouble(KeyTotalSpend, 0);
    public int BallsBought => LocalSave.GetInt(KeyBallsBought, 0);
    public int Merges => LocalSave.GetInt(KeyMerges, 0);
    public int Upgrades => LocalSave.GetInt(KeyUpgrades, 0);
    public int FactoriesUnlocked => LocalSave.GetInt(KeyFactoriesUnlocked, 0);

    /// <summary>Income per second, one a minute of play, oldest first.</summary>
    public IReadOnlyList<float> IncomeSamples => mSamples;

    public static int MaxRopeLevel(int factoryId) => LocalSave.GetInt(KeyMaxRopeLevelPrefix + factoryId.ToString(CultureInfo.InvariantCulture), 0);

    public static int MaxBallLevel(int factoryId) => LocalSave.GetInt(KeyMaxBallLevelPrefix + factoryId.ToString(CultureInfo.InvariantCulture), 0);

    /// <summary>Adds an income sample, dropping the oldest beyond <see cref="MaxSamples"/>, and stores them.</summary>
    public void AddSample(double incomePerSec)
    {
        mSamples.Add(double.IsFinite(incomePerSec) && incomePerSec > 0 ? (float)Math.Min(incomePerSec, float.MaxValue) : 0f);
        if (mSamples.Count > MaxSamples) mSamples.RemoveRange(0, mSamples.Count - MaxSamples);
        var sb = new StringBuilder(mSamples.Count * 8);
        foreach (var v in mSamples)
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(v.ToString("G6", CultureInfo.InvariantCulture));
        }
        Storage.Current.SetString(KeyIncomeSamples, sb.ToString());
    }

    void LoadSamples()
    {
        mSamples.Clear();
        var text = Storage.Current.GetString(KeyIncomeSamples, "");
        if (text.Length == 0) return;
        int bad = 0;
        foreach (var part in text.Split(','))
        {
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0) mSamples.Add(v);
            else bad++;
        }
        if (bad > 0) Debug.LogWarning($"{KeyIncomeSamples}: {bad} unreadable sample(s) skipped");
        if (mSamples.Count > MaxSamples) mSamples.RemoveRange(0, mSamples.Count - MaxSamples);
    }

    void OnAdWatched(string placement) => mKeyAdsWatched.Val = mKeyAdsWatched.Val + 1;

    void OnOfflineCollected(double coins)
    {
        if (coins > 0 && double.IsFinite(coins)) mKeyOfflineCollected.Val = mKeyOfflineCollected.Val + coins;
    }

    void OnLevelsMayChange(int factoryId) => RecordLevels();

    void OnHeroLevel(int factoryId, int level) => Raise(KeyMaxBallLevelPrefix + factoryId.ToString(CultureInfo.InvariantCulture), level);

    /// <summary>Raises the stored highest levels to what each factory holds now.</summary>
    public void RecordLevels()
    {
        if (!LogicSingleton<FactoryDataMgr>.HasInstance) return;
        foreach (var (id, fac) in FactoryDataMgr.Instance!.mFactoryDic)
        {
            if (!fac.IsUnlock) continue;
            Raise(KeyMaxRopeLevelPrefix + id.ToString(CultureInfo.InvariantCulture), fac.CurMaxItemLevel());
            Raise(KeyMaxBallLevelPrefix + id.ToString(CultureInfo.InvariantCulture), fac.mHeroLevel.Val);
        }
    }

    static void Raise(string key, int level)
    {
        if (level > LocalSave.GetInt(key, 0)) LocalSave.SetInt(key, level);
    }
}
