using Engine;
using Ropefall.Game;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tools.Simulate;

/// <summary>
/// The scripted player's share of the long game: it claims the daily reward when one is ready and
/// rewinds once the rewind's stars reach the table's suggestion. Its clock is the run's: a simulated
/// calendar that starts on a Monday morning and passes a day every 24 hours of game time. After a
/// rewind the milestones carry the run's number ("factory 3 unlocked (run 2)").
/// </summary>
public sealed class LongGamePlayer
{
    public static readonly DateTime CalendarStart = new(2027, 1, 4, 8, 0, 0);

    readonly Func<double> mGameSeconds;
    readonly Action<string> mMilestone;

    public LongGamePlayer(Func<double> gameSeconds, Action<string> milestone)
    {
        mGameSeconds = gameSeconds;
        mMilestone = milestone;
    }

    /// <summary>The run after this many rewinds (1 before the first).</summary>
    public int Run { get; private set; } = 1;

    public int DailyClaims { get; private set; }

    /// <summary>The game's clock seam on the run's calendar; again after every relaunch (which resets it).</summary>
    public void InstallClock() => Util.Now = () => CalendarStart + TimeSpan.FromSeconds(mGameSeconds());

    /// <summary>Once a second of game time, after the scripted player's own step.</summary>
    public void Act()
    {
        if (DailyMgr.HasInstance && DailyMgr.Instance!.CanClaim())
        {
            int day = DailyMgr.Instance.mTrack.NextDay;
            if (DailyMgr.Instance.Claim())
            {
                DailyClaims++;
                mMilestone($"daily reward {DailyClaims} (day {day})");
            }
        }
        if (!RewindMgr.HasInstance) return;
        var rewind = RewindMgr.Instance!;
        if (rewind.Rewinding || rewind.StarsNow < rewind.SuggestStars || rewind.Refusal() != null) return;
        int stars = rewind.StarsNow;
        if (!rewind.Rewind()) return;
        mMilestone($"rewind {rewind.Rewinds + 1} (+{stars} stars)");
        Run = rewind.Rewinds + 2;
    }

    /// <summary>True once the game asked for the restart that carries a rewind out.</summary>
    public static bool RestartAsked => GameSeams.Current.Desktop is GameSeams.HeadlessDesktop { Restarts: > 0 };

    /// <summary>A milestone as the report lists it: after a rewind, with the run's number.</summary>
    public string Tag(string what) =>
        Run <= 1 || what.StartsWith("rewind ", StringComparison.Ordinal) || what.StartsWith("daily ", StringComparison.Ordinal)
            ? what
            : $"{what} (run {Run})";

    /// <summary>
    /// The restart the game asked for, in-process: the run's host and the framework's and the game's state
    /// go, the save in memory stays, and the game starts again on it, as the program does after a rewind.
    /// </summary>
    public HeadlessHost Relaunch(HeadlessHost host, int seed, IAdSdk ads, FrameTimings timings)
    {
        host.Quit();
        host.Dispose();
        VemloReset.All();
        GameReset.All();
        var next = new HeadlessHost(SimulationRun.FrameDelta, 540, 960);
        next.MovePointer(new System.Numerics.Vector2(-1, -1));
        Init.OnBeforeSceneLoadRuntimeMethod();
        InstallClock();
        GameContent.Register();
        var launch = GameScene.Build();
        launch.AdSdk = ads;
        for (int i = 0; i < 600 && !launch.inited; i++) next.Step();
        if (!launch.inited) Debug.LogError("The game did not finish starting again within 600 frames");
        // Each run its own draws, the same for the same seed.
        Engine.Random.InitState(seed * 1000 + Run);
        next.Timings = timings;
        return next;
    }
}
