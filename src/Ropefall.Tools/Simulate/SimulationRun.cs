using Engine;
using Ropefall.Game;
using Ropefall.Game.Content;
using Vemlo;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Ropefall.Tools.Simulate;

/// <summary>One row of the fast-forward record: the state of the game at a moment of game time.</summary>
public readonly record struct SimSample(
    double GameSeconds, double Coins, double IncomePerSec, int BallsInFlight, int BallsPerWave, int BallLevel,
    int MaxRopeLevel, int RopesEquipped, int Factory, double WallSeconds, double BareIncomePerSec = 0,
    double MeasuredIncomePerSec = 0, double Diamonds = 0);

/// <summary>A moment worth naming, at the game time it happened.</summary>
public readonly record struct SimMilestone(double GameSeconds, string What);

/// <summary>
/// A fast-forward run of the real game: the whole scene (model, play field, physics, head-up display and
/// features) on the headless host, from a fresh save held in memory, played by <see cref="ScriptedPlayer"/>.
/// Nothing is drawn and nothing is written to disk while it runs; the log keeps only warnings and errors.
/// </summary>
public sealed class SimulationRun : IDisposable
{
    /// <summary>The frame length of the run: one fixed physics step per frame, as a 50 Hz display would run the game.</summary>
    public const double FrameDelta = 0.02;
    public const double SampleEverySeconds = 10;
    public const double ActEverySeconds = 1;
    const int WatchEveryFrames = 5;

    HeadlessHost mHost;
    readonly ScriptedPlayer mPlayer;
    readonly LongGamePlayer mLong;
    readonly IDisposable mLogHook;
    readonly Stopwatch mWall = new();
    readonly HashSet<string> mSeen = new();
    readonly SimAdSdk mAds;
    int mMaxRopeLevelSeen, mLogProblems, mRewardProblems;
    // Coins balls paid since the last sample, and what they would have paid without a rope hit.
    double mPaidSinceSample, mBareSinceSample, mLastSampleSeconds;
    double mNextSample, mNextAct;
    long mFrames;

    public List<SimSample> Samples { get; } = new();
    public List<SimMilestone> Milestones { get; } = new();
    /// <summary>Warnings and errors the game logged during the run, with their game time.</summary>
    public List<string> Problems { get; } = new();
    public int Seed { get; }
    public double GameSeconds => mFrames * FrameDelta;
    public double WallSeconds => mWall.Elapsed.TotalSeconds;
    public ScriptedPlayer Player => mPlayer;
    /// <summary>Where the run's frames spent their time, phase by phase.</summary>
    public FrameTimings Timings { get; } = new();

    public SimulationRun(int seed, PlayerKind player = PlayerKind.Casual)
    {
        Seed = seed;
        mLogHook = Debug.AddHook(OnLog);
        Storage.Current = new MemoryKeyValueStore();
        mLong = new LongGamePlayer(() => GameSeconds, Milestone);
        mHost = new HeadlessHost(FrameDelta, 540, 960);
        // The scripted player acts through the model, not the mouse: no pointer over the window.
        mHost.MovePointer(new System.Numerics.Vector2(-1, -1));
        Init.OnBeforeSceneLoadRuntimeMethod();
        mLong.InstallClock();
        GameContent.Register();
        var launch = GameScene.Build();
        // A simulated advertisement would stand still until someone closes it; here none covers the board.
        mAds = new SimAdSdk(() => GameSeconds);
        launch.AdSdk = mAds;
        for (int i = 0; i < 600 && !launch.inited; i++) mHost.Step();
        if (!launch.inited) Debug.LogError("The game did not finish starting within 600 frames");
        Engine.Random.InitState(seed);
        mPlayer = new ScriptedPlayer(Milestone, player);
        mHost.Timings = Timings;
        mFrames = 0;
        EventManager.AddListener<LGEventEarnCoin>(OnEarn);
        DataMgr.Instance.OnCoinChange3 += OnCoinChange;
        Record();
    }

    void OnEarn(LGEventEarnCoin e)
    {
        mPaidSinceSample += e.mCoin;
        var fac = FactoryDataMgr.Instance?.FactoryOfID(e.mFactoryID);
        var hero = fac?.GetHeroInfoByID(e.mTargetID);
        double fresh = hero == null ? 0 : RefHero.GetByKeys(e.mFactoryID, hero.mLevel)?.UnitPrice ?? 0;
        // The same bonuses and buff apply to the fresh price as to the one paid.
        mBareSinceSample += hero != null && hero.UnitPrice > 0 ? e.mCoin * (fresh / hero.UnitPrice) : e.mCoin;
    }

    /// <summary>A gain worth more than ten minutes of measured income is a problem, unless a time warp paid it.</summary>
    void OnCoinChange(double now, double old, double change)
    {
        if (!(change > 0) || mPlayer.InTimeWarp) return;
        double income = FactoryMgr.Instance.MeasuredIncomePerSec;
        // Counted apart from the log's lines, so a noisy log cannot hide them.
        if (change > income * FactoryMgr.MaxRewardSeconds * 1.0001 && mRewardProblems++ < 200)
            Problems.Add($"{GameSeconds:0.00}s Reward: {Util.ShortStr(change)} coins at once, {change / Math.Max(income, 1e-9) / 60:0.#} minutes of the measured income ({Util.ShortStr(income)}/s)");
    }

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Info || mLogProblems++ >= 200) return;
        Problems.Add($"{GameSeconds:0.00}s {level}: {message}");
    }

    void Milestone(string what)
    {
        what = mLong.Tag(what);
        if (mSeen.Add(what)) Milestones.Add(new SimMilestone(GameSeconds, what));
    }

    /// <summary>Plays until <paramref name="gameSeconds"/> of game time have passed since the start.</summary>
    public void RunUntil(double gameSeconds, Action<SimulationRun>? progress = null)
    {
        mWall.Start();
        while (GameSeconds < gameSeconds - 1e-9)
        {
            mHost.Step();
            mFrames++;
            if (LongGamePlayer.RestartAsked)
            {
                mHost = mLong.Relaunch(mHost, Seed, mAds, Timings);
                // The restarted game has its own data manager and event bus.
                EventManager.AddListener<LGEventEarnCoin>(OnEarn);
                DataMgr.Instance.OnCoinChange3 += OnCoinChange;
            }
            double t = GameSeconds;
            if (mFrames % WatchEveryFrames == 0) mPlayer.Watch();
            if (t >= mNextAct - 1e-9)
            {
                mNextAct += ActEverySeconds;
                mPlayer.Act(t);
                mLong.Act();
                NoteRopeLevels();
            }
            if (t >= mNextSample - 1e-9)
            {
                Record();
                progress?.Invoke(this);
            }
        }
        mWall.Stop();
    }

    void NoteRopeLevels()
    {
        var fdm = FactoryDataMgr.Instance;
        var fac = fdm?.CurFactoryInfo;
        if (fac == null) return;
        int level = fac.CurMaxItemLevel();
        while (mMaxRopeLevelSeen < level)
        {
            mMaxRopeLevelSeen++;
            if (mMaxRopeLevelSeen >= 2) Milestone($"rope level {mMaxRopeLevelSeen}");
        }
    }

    void Record()
    {
        mNextSample = Samples.Count == 0 ? SampleEverySeconds : mNextSample + SampleEverySeconds;
        var fdm = LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance : null;
        var fac = fdm?.CurFactoryInfo;
        int inFlight = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView?.mHeros.Count ?? 0 : 0;
        double span = GameSeconds - mLastSampleSeconds;
        double bare = span > 0 ? mBareSinceSample / span : 0;
        mPaidSinceSample = mBareSinceSample = 0;
        mLastSampleSeconds = GameSeconds;
        Samples.Add(new SimSample(
            GameSeconds,
            DataMgr.HasInstance ? DataMgr.Instance.mKeyCoin.Val : 0,
            fac?.IncomePerSec ?? 0,
            inFlight,
            fac?.mHeroCount.Val ?? 0,
            fac?.mHeroLevel.Val ?? 0,
            fac?.CurMaxItemLevel() ?? 0,
            fac?.mEquipedItemCount ?? 0,
            fac?.RefFactoryID ?? 0,
            WallSeconds,
            bare,
            fdm != null ? FactoryMgr.Instance.MeasuredIncomePerSec : 0,
            DataMgr.HasInstance ? DataMgr.Instance.Diamond : 0));
    }

    public void Dispose()
    {
        if (DataMgr.HasInstance) DataMgr.Instance.OnCoinChange3 -= OnCoinChange;
        mLogHook.Dispose();
        mHost.Dispose();
        EventManager.Clear();
    }
}

/// <summary>
/// The advertising stand-in of a fast-forward run: interstitials are skipped, a rewarded request is granted
/// at once, and each placement is ready again after the desktop stand-in's wait (in game time).
/// </summary>
sealed class SimAdSdk(Func<double> now) : IAdSdk
{
    public event Action? RewardedAdShown;
    public event Action? InterstitialAdShown;
    readonly Dictionary<string, double> mReadyAt = new();

    public bool IsRewardedAdReady() => true;

    public bool IsRewardedAdReady(string placement) => RewardedReadyIn(placement) <= 0;

    public float RewardedReadyIn(string placement) =>
        mReadyAt.TryGetValue(placement, out var at) ? (float)Math.Max(0, at - now()) : 0f;

    public void ShowRewardedAd(string placement, Action onDone, Action? onFail = null)
    {
        if (!IsRewardedAdReady(placement))
        {
            onFail?.Invoke();
            return;
        }
        mReadyAt[placement] = now() + DesktopAdSdk.DefaultRewardedCooldownSeconds;
        RewardedAdShown?.Invoke();
        onDone();
    }

    public void ShowInterstitial() => InterstitialAdShown?.Invoke();

    public void TrackDesignEvent(string eventName) { }
}
