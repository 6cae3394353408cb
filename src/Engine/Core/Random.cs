namespace Engine;

/// <summary>The one random generator the whole game draws from, so a seed makes a run repeatable.</summary>
public static class Random
{
    static System.Random sRandom = new(0);
    static int sEffectSeed;

    public static void InitState(int seed)
    {
        sRandom = new System.Random(seed);
        sEffectSeed = seed;
    }

    /// <summary>
    /// A seed for a cosmetic generator of its own (particles), so effects never draw from the game's
    /// sequence, yet a seeded run repeats them too: seeds come in order from <see cref="InitState"/>'s.
    /// </summary>
    public static int NextEffectSeed() => Interlocked.Increment(ref sEffectSeed);

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : sRandom.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)sRandom.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)sRandom.NextDouble();
}
