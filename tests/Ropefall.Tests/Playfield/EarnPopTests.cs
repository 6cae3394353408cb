using System.Numerics;

namespace Ropefall.Tests.Playfield;

/// <summary>The payout pops of a burst of payouts: each on the ball, none covering another, quick to go.</summary>
public class EarnPopTests : TestBase
{
    [Fact]
    public void A_burst_of_a_hundred_payouts_at_one_place_makes_a_short_column_of_pops_that_do_not_overlap()
    {
        using var f = new PlayfieldFixture();
        for (int i = 0; i < 300 && f.View.mHeros.Count == 0; i++) f.Host.Step();
        var hero = f.View.mHeros.Values.First();
        int id = hero.mHeroInfo!.mHeroID;
        float paid = 0;
        for (int i = 0; i < 100; i++)
        {
            f.View.ShowEarn(id, 3f + i);
            paid += 3f + i;
        }

        var pops = f.View.earnProxyList;
        Assert.Equal(Factory.EarnLanes, pops.Count);
        // The first sits on the ball; every amount paid is on show in one of them.
        Assert.True(Vector3.Distance(pops[0].Transform.Position, hero.Transform.Position) < 0.15f);
        Assert.Equal(paid, pops.Sum(p => p.Gain), 1f);
        var at = pops.Select(p => p.Transform.Position).ToList();
        for (int a = 0; a < at.Count; a++)
            for (int b = a + 1; b < at.Count; b++)
                Assert.False(MathF.Abs(at[a].X - at[b].X) < Factory.EarnGapX && MathF.Abs(at[a].Y - at[b].Y) < Factory.EarnGapY * 0.99f,
                    $"pops {a} and {b} overlap at {at[a]} and {at[b]}");
        Assert.All(pops, p => Assert.StartsWith("+", p.txtEarn!.Text));
        Assert.All(pops, p => Assert.DoesNotContain("$", p.txtEarn!.Text));

        // Bigger amounts pop bigger, and every pop is gone within its show time.
        Assert.True(f.View.EarnScale(5000f) > f.View.EarnScale(3f));
        var burst = pops.ToList();
        f.RunSeconds(FxEarnProxy.ShowSeconds + 0.1);
        Assert.All(burst, p => Assert.True(!p.GameObject.ActiveSelf || p.Age < FxEarnProxy.ShowSeconds));
    }
}
