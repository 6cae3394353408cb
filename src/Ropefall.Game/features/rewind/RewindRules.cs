using System.Globalization;

namespace Ropefall.Game;

/// <summary>What a rewind does to a saved key.</summary>
public enum RewindKeep
{
    /// <summary>The key stays as it is.</summary>
    Keep,
    /// <summary>The key is deleted: the next run starts it from its default.</summary>
    StartOver,
}

/// <summary>
/// The rewind's rules, apart from the running game so they hold alike for the window, the simulator and
/// the start-up: the star rule of the table, which saved keys start over, and the rewind itself, done
/// on the store at the next start (before anything reads it), so every manager loads the rewound save
/// exactly as it loads any other.
/// </summary>
public static class RewindRules
{
    public const string KeyStars = "Rewind_Stars";
    public const string KeyCount = "Rewind_Count";
    public const string KeyRunEarned = "Rewind_RunEarned";
    /// <summary>Stars of a confirmed rewind that the next start carries out.</summary>
    public const string KeyPending = "Rewind_Pending";
    /// <summary>Stars of the last rewind, celebrated once after the restart.</summary>
    public const string KeyCelebrate = "Rewind_Celebrate";

    /// <summary>More stars than a player could earn in years: a larger stored number is damage.</summary>
    public const int MaxStars = 100000;

    // The guide's steps about a world's progress; the ones about ropes were learnt for good.
    static readonly GuideStep[] sWorldSteps = [GuideStep.BallUp, GuideStep.NextFactory];

    /// <summary>The rule for the rewind of this number (1 for the first): the row with the highest index not above it.</summary>
    public static RefRewind? RowFor(int rewindNumber)
    {
        RefRewind? best = null;
        foreach (var row in RefRewind.cacheMap.Values)
            if (row.Index <= Math.Max(1, rewindNumber) && (best == null || row.Index > best.Index)) best = row;
        return best;
    }

    /// <summary>The share a star adds to all payouts (the first row's); 0 without a table.</summary>
    public static double StarShare()
    {
        var row = RowFor(1);
        return row == null || !double.IsFinite(row.StarShare) || row.StarShare < 0 ? 0 : row.StarShare;
    }

    /// <summary>The factor on every payout for this many stars.</summary>
    public static double PayoutFactor(int stars) => 1 + Math.Max(0, stars) * StarShare();

    /// <summary>
    /// Stars that the coins earned since the last rewind give under a row, for the rewind of this number (the
    /// row's first when not given); 0 for a row that cannot give any.
    /// </summary>
    public static int StarsFor(double earned, RefRewind? row, int rewindNumber = 0)
    {
        double unit = StarCoins(row, rewindNumber);
        if (row == null || !double.IsFinite(unit) || !double.IsFinite(earned) || earned <= 0) return 0;
        double stars = Math.Floor(Math.Pow(earned / unit, row.StarPower) + 1e-9);
        return (int)Math.Clamp(stars, 0, MaxStars);
    }

    /// <summary>The coins to earn (since the last rewind) for <paramref name="stars"/> stars; infinity when the row gives none.</summary>
    public static double CoinsFor(int stars, RefRewind? row, int rewindNumber = 0)
    {
        double unit = StarCoins(row, rewindNumber);
        if (row == null || !double.IsFinite(unit)) return double.PositiveInfinity;
        if (stars <= 0) return 0;
        return unit * Math.Pow(stars, 1 / row.StarPower);
    }

    /// <summary>The coins of the first star for the rewind of this number: the row's, grown for every rewind after its first.</summary>
    public static double StarCoins(RefRewind? row, int rewindNumber = 0)
    {
        if (row == null || !double.IsFinite(row.StarCoins) || row.StarCoins <= 0 || !double.IsFinite(row.StarPower) || row.StarPower <= 0)
            return double.PositiveInfinity;
        double growth = double.IsFinite(row.Growth) && row.Growth > 0 ? row.Growth : 1;
        int after = Math.Max(0, rewindNumber - row.Index);
        double unit = row.StarCoins * Math.Pow(growth, after);
        return unit > 0 ? unit : double.PositiveInfinity;
    }

    /// <summary>
    /// What a rewind does to a key: coins, the worlds (ropes, balls and their levels, the current world),
    /// the common upgrades, the missions' slots, the guide's world steps and the offline clock start over;
    /// everything else (diamonds, epic upgrades, achievements, statistics, settings, buffs, the stars) stays.
    /// </summary>
    public static RewindKeep Classify(string key, ISet<int> commonUpgrades)
    {
        if (key == "Global_Coin" || key == OfflineMgr.LastTimeKey) return RewindKeep.StartOver;
        if (key.StartsWith("Fac_", StringComparison.Ordinal)) return RewindKeep.StartOver;
        if (key.StartsWith("Missiont_", StringComparison.Ordinal)) return RewindKeep.StartOver;
        foreach (var step in sWorldSteps)
            if (key == "Guide_" + step) return RewindKeep.StartOver;
        const string upgrade = "UpgradeLv_";
        if (key.StartsWith(upgrade, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(upgrade.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            && commonUpgrades.Contains(index))
            return RewindKeep.StartOver;
        return RewindKeep.Keep;
    }

    /// <summary>The indices of the common (coin) upgrades of the upgrade asset.</summary>
    public static HashSet<int> CommonUpgrades(System.Collections.IList? refUpgrades)
    {
        var set = new HashSet<int>();
        foreach (var row in Vemlo.ResUsed.Rows<RefUpgradeItem>(refUpgrades))
            if (row.UpgradeType == UpgradeType.Common) set.Add(row.Index);
        return set;
    }

    /// <summary>
    /// Carries out a confirmed rewind left in the store (<see cref="KeyPending"/>); nothing when there is none.
    /// Called at start-up before the managers load their keys. Returns the stars it granted, or -1.
    /// </summary>
    public static int ApplyPending(IKeyValueStore store, ISet<int> commonUpgrades)
    {
        if (!store.HasKey(KeyPending)) return -1;
        int gained = Sane(store, KeyPending, "pending stars");
        int stars = Sane(store, KeyStars, "stars");
        int count = Sane(store, KeyCount, "rewinds");
        int deleted = 0;
        foreach (var key in store.Keys)
        {
            if (Classify(key, commonUpgrades) != RewindKeep.StartOver) continue;
            store.DeleteKey(key);
            deleted++;
        }
        stars = (int)Math.Min(MaxStars, (long)stars + gained);
        store.SetInt(KeyStars, stars);
        store.SetInt(KeyCount, count + 1);
        store.SetString(KeyRunEarned, "0");
        store.SetInt(KeyCelebrate, gained);
        store.DeleteKey(KeyPending);
        Debug.Log($"Rewind {count + 1}: +{gained} stars ({stars} in all); {deleted} keys of coins, worlds, common upgrades and missions start over");
        return gained;
    }

    // A count the game only ever raises from 0 within MaxStars; anything else is damage, said once.
    static int Sane(IKeyValueStore store, string key, string what)
    {
        int v = store.GetInt(key, 0);
        if (v >= 0 && v <= MaxStars) return v;
        int fixedValue = v < 0 ? 0 : MaxStars;
        Debug.LogWarning($"Saved value {key} = {v} is not a number of {what}; repaired to {fixedValue}");
        store.SetInt(key, fixedValue);
        return fixedValue;
    }
}
