using System.Numerics;

namespace Ropefall.Tests.Playfield;

/// <summary>The payout pops of a burst of payouts: each on the ball, none covering another, quick to go.</summary>
public class EarnPopTests : TestBase
{
    [Fact]
    public void A_burst_of_payouts_at_one_place_makes_pops_that_do_not_overlap()
    {
        using var f = new PlayfieldFixture();
        for (int i = 0; i < 300 && f.View.mHeros.Count == 0; i++) f.Host.Step();
        var hero = f.View.mHeros.Values.First();
        int id = hero.mHeroInfo!.mHeroID;
        for (int i = 0; i < 6; i++) f.View.ShowEarn(id, 3f * (i + 1));

        var pops = f.View.earnProxyList.Select(p => p.Transform.Position).ToList();
        Assert.Equal(6, pops.Count);
        // The first sits on the ball.
        Assert.True(Vector3.Distance(pops[0], hero.Transform.Position) < 0.15f);
        for (int a = 0; a < pops.Count; a++)
            for (int b = a + 1; b < pops.Count; b++)
                Assert.False(MathF.Abs(pops[a].X - pops[b].X) < Factory.EarnGapX && MathF.Abs(pops[a].Y - pops[b].Y) < Factory.EarnGapY * 0.99f,
                    $"pops {a} and {b} overlap at {pops[a]} and {pops[b]}");
        // Bigger amounts pop bigger, and every pop is gone within its show time.
        Assert.True(f.View.earnProxyList[5].Transform.LocalScale.X > f.View.earnProxyList[0].Transform.LocalScale.X);
        Assert.Contains("+3", f.View.earnProxyList[0].txtEarn!.Text);
        Assert.DoesNotContain("$", f.View.earnProxyList[0].txtEarn!.Text);
        var burst = f.View.earnProxyList.ToList();
        f.RunSeconds(FxEarnProxy.ShowSeconds + 0.1);
        Assert.All(burst, p => Assert.True(!p.GameObject.ActiveSelf || p.Age < FxEarnProxy.ShowSeconds));
    }
}
