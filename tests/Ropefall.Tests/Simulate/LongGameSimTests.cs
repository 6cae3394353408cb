using Engine;
using Ropefall.Tools.Simulate;
using Vemlo;

namespace Ropefall.Tests.Simulate;

/// <summary>The fast-forward run plays the long game too: it claims the daily reward and rewinds, and the next run is numbered.</summary>
public class LongGameSimTests : TestBase
{
    [Fact]
    public void A_run_claims_the_daily_reward_rewinds_at_the_suggested_stars_and_plays_on_in_run_two()
    {
        using var sim = new SimulationRun(seed: 3);
        // A rule the first minute reaches; the relaunch reads the shipped table again, which waits for world 3.
        RefRewind.cacheMap.Clear();
        RefRewind.cacheMap[1] = new RefRewind { Index = 1, MinFactory = 1, StarCoins = 10, StarPower = 0.5, StarShare = 0.5, SuggestStars = 2 };
        sim.RunUntil(330);

        var names = sim.Milestones.Select(m => m.What).ToList();
        Assert.Equal("daily reward 1 (day 1)", names[0]);
        var rewind = Assert.Single(sim.Milestones, m => m.What.StartsWith("rewind 1 (+", StringComparison.Ordinal));
        Assert.Contains(sim.Milestones, m => m.What.EndsWith("(run 2)", StringComparison.Ordinal) && m.GameSeconds > rewind.GameSeconds);
        Assert.DoesNotContain(sim.Milestones, m => m.What.EndsWith("(run 2)", StringComparison.Ordinal) && m.GameSeconds < rewind.GameSeconds);
        Assert.DoesNotContain(sim.Problems, p => p.Contains("Error", StringComparison.Ordinal));

        // The relaunched game runs on the rewound save, on the run's calendar.
        var mgr = RewindMgr.Instance!;
        Assert.Equal(1, mgr.Rewinds);
        Assert.True(mgr.Stars >= 2);
        Assert.Equal(1, FactoryDataMgr.Instance!.CurFacID);
        Assert.Equal(LongGamePlayer.CalendarStart.AddSeconds(sim.GameSeconds), Util.Now(), TimeSpan.FromSeconds(0.1));
        Assert.False(DailyMgr.Instance!.CanClaim());
    }
}
