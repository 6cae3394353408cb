namespace Ropefall.Game;

/// <summary>
/// The prices of a factory's actions, as functions of the counters they grow with and the factory number
/// (idx). Pure, so the price curves can be checked without a running game.
/// </summary>
public static class FactoryPrices
{
    /// <summary>"Add Ball", n = balls added plus one: (3·q² + 20·n)·idx with q = (n − 1) / 4, truncated.</summary>
    public static double AddBall(int heroSummonLv, int idx)
    {
        double n = heroSummonLv;
        double q = (heroSummonLv - 1) / 4;
        return (3 * q * q + 20 * n) * idx;
    }

    /// <summary>"Add Rope", n = ropes bought: (n² + 75·n + 75 − 25)·idx.</summary>
    public static double AddRope(int itemSummonLv, int idx)
    {
        double n = itemSummonLv;
        return (n * n + 75 * n + 75 - 25) * idx;
    }

    /// <summary>"Ball Up" from a level whose base cost is c: c + 2·c·(idx − 1).</summary>
    public static double BallUp(double baseCost, int idx) => baseCost + 2 * baseCost * (idx - 1);

    /// <summary>Unlocking: base·2^(idx − 2).</summary>
    public static double Unlock(double baseCost, int idx) => baseCost * Math.Pow(2, idx - 2);
}
