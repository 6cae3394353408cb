/*
 * Checks the rewind from its plain rules up to whole games. The first tests call the rule
 * functions with rows made here or with the shipped table, and the storage tests feed them damaged
 * keys in a memory store. The last ones start a playfield on a prepared save. There a rewind first
 * writes the number of stars gained under a pending key and asks for a restart; the next start
 * grants the stars, counts the rewind and removes the keys that start over. The rows live in the
 * static RefRewind.cacheMap, so a test that looks up a rule has to fill it first.
 */
using System.Collections;
using Engine;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>The rewind: its star rule, what it keeps and starts over, the damaged keys, and a whole rewind through a restart.</summary>
public class RewindTests : TestBase
{
    /// <summary>
    /// Builds a rule row without the table. The coins are the price of the first star and the power
    /// is the exponent applied to earned coins over that price, so 0.5 gives a square root.
    /// </summary>
    static RefRewind Row(int index, double coins, double power, int minFactory = 3, double share = 0.25, int suggest = 4, double growth = 0) =>
        new() { Index = index, MinFactory = minFactory, StarCoins = coins, StarPower = power, StarShare = share, SuggestStars = suggest, Growth = growth };

    static void LoadShippedTable()
    {
        // The map is static, so rows that another test put in must go before the shipped ones are
        // loaded.
        RefRewind.cacheMap.Clear();
        BaseRefDataMgr.pendings = 0;
        IEnumerator task = BaseRefDataMgr.Co_LoadGeneric(RefRewind.cacheMap);
        // Drains the loading coroutine on the spot. No host is running to step it, and whatever it
        // yields is ignored.
        while (task.MoveNext()) { }
    }

    [Theory]
    // coins earned, stars under a square-root rule of 1M a star
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(999_999, 0)]
    [InlineData(1_000_000, 1)]
    [InlineData(3_999_999, 1)]
    [InlineData(4_000_000, 2)]
    [InlineData(100_000_000, 10)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, 0)]
    [InlineData(1e300, RewindRules.MaxStars)]
    public void Stars_follow_the_square_root_rule(double earned, int stars)
    {
        // With 1,000,000 a star, 3,999,999 coins give a root just under 2, which is cut to 1 star,
        // while 4,000,000 give 2. Negative, NaN and infinite earnings count as none, and a huge
        // finite sum stops at MaxStars.
        var row = Row(1, 1_000_000, 0.5);
        Assert.Equal(stars, RewindRules.StarsFor(earned, row));
        // Leaves out the rows with no stars, some of which have no usable amount, and the cap,
        // beyond which there is no next star.
        if (stars is > 0 and < RewindRules.MaxStars)
        {
            // The threshold of the next star is exactly where the rule gives it.
            double next = RewindRules.CoinsFor(stars + 1, row);
            // For 1 star the next threshold is 4,000,000 coins: that amount gives 2 stars, and
            // 3,996,000 still gives 1. This keeps CoinsFor and StarsFor exact inverses at the
            // step.
            Assert.Equal(stars + 1, RewindRules.StarsFor(next, row));
            Assert.Equal(stars, RewindRules.StarsFor(next * 0.999, row));
        }
    }

    [Theory]
    // rewind number, coins of the first star under a row from rewind 2 on growing ×3 a rewind
    [InlineData(1, 1_000_000)]
    [InlineData(2, 1_000_000)]
    [InlineData(3, 3_000_000)]
    [InlineData(5, 27_000_000)]
    public void Each_rewind_after_the_rows_first_asks_its_growth_more(int rewind, double firstStar)
    {
        // The row starts at rewind 2, so the price is 1,000,000 × 3^(rewind − 2): rewind 5 asks 27
        // times as much. Rewind 1 lies before the row's index and pays the plain price, not a
        // third of it.
        var row = Row(2, 1_000_000, 0.5, growth: 3);
        Assert.Equal(firstStar, RewindRules.StarCoins(row, rewind), 6);
        // Two stars cost 2² = 4 times the first under the square root, and 3.99 times is still one
        // star.
        Assert.Equal(firstStar * 4, RewindRules.CoinsFor(2, row, rewind), 3);
        Assert.Equal(2, RewindRules.StarsFor(firstStar * 4, row, rewind));
        Assert.Equal(1, RewindRules.StarsFor(firstStar * 3.99, row, rewind));
        // A broken row gives no stars rather than endless ones.
        Assert.Equal(0, RewindRules.StarsFor(1e12, Row(1, 0, 0.5), rewind));
        // NaN coins and, below, a negative power must also end in 0, whatever the rewind number.
        Assert.Equal(0, RewindRules.StarsFor(1e12, Row(1, double.NaN, 0.5), rewind));
        Assert.Equal(0, RewindRules.StarsFor(1e12, Row(1, 1000, -1), rewind));
    }

    [Fact]
    public void The_shipped_table_gives_a_handful_at_first_and_asks_more_later()
    {
        // Must come before RowFor, which looks the rule up in the loaded rows.
        LoadShippedTable();
        var first = RewindRules.RowFor(1)!;
        Assert.NotNull(first);
        // Bounds rather than exact figures, so the table can be retuned. A power below 1 is what
        // makes each further star dearer than the one before.
        Assert.True(first.MinFactory >= 2 && first.StarPower is > 0 and < 1 && first.StarShare > 0 && first.SuggestStars >= 1);
        // Each rewind's rule from the row of the highest index not above its number.
        var later = RefRewind.cacheMap.Values.Max(r => r.Index);
        // A number past the last row stays with that row, and 0 falls back to the first.
        Assert.Equal(later, RewindRules.RowFor(later + 5)!.Index);
        Assert.Equal(1, RewindRules.RowFor(0)!.Index);
        // Sub-linear: twice the stars cost more than twice the coins, and a later rewind never asks less.
        Assert.True(RewindRules.CoinsFor(2 * first.SuggestStars, first) > 2 * RewindRules.CoinsFor(first.SuggestStars, first));
        // Runs three rewinds past the last row, where the row no longer changes and only its
        // growth can raise the price.
        for (int n = 2; n <= later + 3; n++)
            Assert.True(RewindRules.CoinsFor(5, RewindRules.RowFor(n), n) > RewindRules.CoinsFor(5, RewindRules.RowFor(n - 1), n - 1), $"rewind {n}");
        // The payout grows by the same share for each star: a share of 0.25 would make three stars
        // worth 1.75.
        Assert.Equal(1 + 3 * first.StarShare, RewindRules.PayoutFactor(3), 9);
    }

    /// <summary>
    /// The prefix alone does not decide: Global_Coin starts over while Global_Diamond stays, and
    /// the guide's steps are split as well. An upgrade level starts over only if its number is in
    /// the set of common upgrades passed in, so 90 and the unreadable x are kept.
    /// </summary>
    [Theory]
    [InlineData("Global_Coin", RewindKeep.StartOver)]
    [InlineData("Fac_CurFacID", RewindKeep.StartOver)]
    [InlineData("Fac_3_Unlocked", RewindKeep.StartOver)]
    [InlineData("Fac_2_HeroLevel", RewindKeep.StartOver)]
    [InlineData("Fac_1_Item_17_LV", RewindKeep.StartOver)]
    [InlineData("Missiont_Target_0", RewindKeep.StartOver)]
    [InlineData("UpgradeLv_1", RewindKeep.StartOver)]
    [InlineData("Guide_BallUp", RewindKeep.StartOver)]
    [InlineData("Guide_NextFactory", RewindKeep.StartOver)]
    [InlineData("Global_LastTime", RewindKeep.StartOver)]
    [InlineData("Global_Diamond", RewindKeep.Keep)]
    [InlineData("UpgradeLv_90", RewindKeep.Keep)]
    [InlineData("UpgradeLv_x", RewindKeep.Keep)]
    [InlineData("AchievementState_4", RewindKeep.Keep)]
    [InlineData("AchievementCurValue_4", RewindKeep.Keep)]
    [InlineData("MissionState_12", RewindKeep.Keep)]
    [InlineData("MissionMgr_TotalEarn", RewindKeep.Keep)]
    [InlineData("Stats_IncomeSamples", RewindKeep.Keep)]
    [InlineData("Global_PlaySeconds", RewindKeep.Keep)]
    [InlineData("Settings_MusicVolume", RewindKeep.Keep)]
    [InlineData("Global_Vibration", RewindKeep.Keep)]
    [InlineData("Guide_PlaceRope", RewindKeep.Keep)]
    [InlineData("Guide_Rewind", RewindKeep.Keep)]
    [InlineData("Buff_Profit_2_EndTime", RewindKeep.Keep)]
    [InlineData("Rewind_Stars", RewindKeep.Keep)]
    [InlineData("Daily_Day", RewindKeep.Keep)]
    [InlineData("Global_MaxItemID", RewindKeep.Keep)]
    public void A_rewind_keeps_or_starts_over_each_key(string key, RewindKeep expected)
    {
        // Upgrade 1 is a common one, 90 an epic one.
        Assert.Equal(expected, RewindRules.Classify(key, new HashSet<int> { 1, 2, 3 }));
    }

    /// <summary>
    /// Negative counts become 0 and oversized ones 100,000, while earnings that are negative, NaN
    /// or infinite become 0. The last case shows that sound values pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("-4", "0", "-1e6", "0", "0", "0")]
    [InlineData("999999999", "999999999", "NaN", "100000", "100000", "0")]
    [InlineData("3", "2", "Infinity", "3", "2", "0")]
    [InlineData("3", "2", "12345", "3", "2", "12345")]
    public void Damaged_star_keys_are_repaired_and_written_back(string stars, string count, string earned, string starsAfter, string countAfter, string earnedAfter)
    {
        var store = new MemoryKeyValueStore();
        // Has to be set before the manager is created, since creating it reads and repairs the
        // keys.
        Storage.Current = store;
        store.SetInt(RewindRules.KeyStars, int.Parse(stars, System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(RewindRules.KeyCount, int.Parse(count, System.Globalization.CultureInfo.InvariantCulture));
        store.SetString(RewindRules.KeyRunEarned, earned);
        // Gives the manager a rule to work with without loading the shipped table.
        RefRewind.cacheMap[1] = Row(1, 1_000_000, 0.5);
        var mgr = RewindMgr.Create();
        Assert.Equal(starsAfter, store.GetInt(RewindRules.KeyStars).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(countAfter, store.GetInt(RewindRules.KeyCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(double.Parse(earnedAfter, System.Globalization.CultureInfo.InvariantCulture), mgr.RunEarned);
        // The stored text is checked as well as the live value, so the repair is known to last
        // beyond this run.
        Assert.Equal(earnedAfter, store.GetString(RewindRules.KeyRunEarned));
        // Whatever the damaged keys held, the factor may not shrink a payout or make it infinite.
        Assert.True(double.IsFinite(mgr.PayoutFactor) && mgr.PayoutFactor >= 1);
    }

    [Fact]
    public void A_damaged_pending_rewind_grants_sane_stars_once()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(RewindRules.KeyPending, -7);
        store.SetInt(RewindRules.KeyStars, 5);
        store.SetString("Global_Coin", "1000");
        // The result is the number of stars granted. A pending −7 grants 0 and takes none of the 5
        // already owned, but it still counts as a rewind and clears the run's coins.
        Assert.Equal(0, RewindRules.ApplyPending(store, new HashSet<int>()));
        Assert.Equal(5, store.GetInt(RewindRules.KeyStars));
        Assert.Equal(1, store.GetInt(RewindRules.KeyCount));
        // Removing this key is what keeps the grant from happening again. Without it, each start
        // would add the stars and wipe the run once more.
        Assert.False(store.HasKey(RewindRules.KeyPending));
        Assert.False(store.HasKey("Global_Coin"));
        // Done once: the next start finds nothing to do.
        Assert.Equal(-1, RewindRules.ApplyPending(store, new HashSet<int>()));
        Assert.Equal(1, store.GetInt(RewindRules.KeyCount));
    }

    /// <summary>A save in world 3 with something of everything a rewind keeps or starts over.</summary>
    static MemoryKeyValueStore WorldThreeSave(double earned)
    {
        var store = new MemoryKeyValueStore();
        foreach (var f in new[] { 1, 2, 3 }) store.SetInt($"Fac_{f}_Unlocked", 1);
        store.SetInt("Fac_CurFacID", 3);
        store.SetInt("Fac_3_HeroLevel", 4);
        store.SetString("Global_Coin", "5000000");
        store.SetString("Global_Diamond", "77");
        // The "R" format reads back as the same double, so an amount set just over a star's
        // threshold does not slip under it in the save.
        store.SetString(RewindRules.KeyRunEarned, earned.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt("UpgradeLv_1", 3);
        store.SetInt("Guide_BallUp", 1);
        store.SetInt("Guide_PlaceRope", 1);
        store.SetString("MissionMgr_TotalEarn", "9000000");
        store.SetInt("Settings_Mute", 1);
        store.SetInt("AchievementState_1", 2);
        return store;
    }

    [Fact]
    public void A_rewind_from_world_three_restarts_into_world_one_with_its_stars()
    {
        LoadShippedTable();
        var rule = RewindRules.RowFor(1)!;
        // One percent over the fifth star keeps rounding from giving 4. The sixth stays out of
        // reach, because with a power below 1 it costs more than 1.2 times as much.
        double earned = RewindRules.CoinsFor(5, rule, 1) * 1.01;
        // Any epic upgrade will do. If the data holds none, this is null and the checks on it are
        // skipped.
        var epic = ResUsed.Rows<RefUpgradeItem>(ResUsed.Instance?.mRefUpgrades).FirstOrDefault(r => r.UpgradeType == UpgradeType.Epic);
        var store = WorldThreeSave(earned);
        // Written before the fixture starts, because the game loads its levels from the store.
        if (epic != null) store.SetInt("UpgradeLv_" + epic.Index, 2);
        using var game = new PlayfieldFixture(store, windows: true);

        var rewind = RewindMgr.Instance!;
        Assert.True(rewind.WorldReached);
        Assert.Equal(5, rewind.StarsNow);
        Assert.NotNull(GameSeams.Current.FeatureColumn.Find(FeatureColumn.Rewind));
        Assert.True(rewind.Rewind());
        // Asked twice (a double click): one rewind only.
        Assert.False(rewind.Rewind());
        var desktop = (GameSeams.HeadlessDesktop)GameSeams.Current.Desktop;
        // The restart is asked for once the sweep has run, so the wait is its length plus a
        // margin.
        game.RunSeconds(RewindMoment.SweepSeconds + 0.2);
        Assert.Equal(1, desktop.Restarts);
        // Before the restart the gain exists only as this pending key. Granting it is the work of
        // the next start.
        Assert.Equal(5, store.GetInt(RewindRules.KeyPending));

        game.Restart();
        // Fetched again after the restart, so that the checks read the manager of the new run.
        var after = RewindMgr.Instance!;
        Assert.Equal(5, after.Stars);
        Assert.Equal(1, after.Rewinds);
        Assert.Equal(5, after.JustGained);
        // The stars arrive with their own moment, once the game runs.
        game.RunSeconds(RewindMoment.StarsDelay + 0.3);
        Assert.Equal("+5 STARS", FxMgr.Instance.MomentTitle);
        // The earnings started over, so nothing can be rewound for yet although 5 stars are owned.
        Assert.Equal(0, after.StarsNow);
        // The multiplier also holds the achievement and upgrade bonuses. Dividing by them leaves
        // the stars' factor alone.
        Assert.Equal(RewindRules.PayoutFactor(5), GameSeams.Current.Bonuses.PayoutMultiplier(1) / NoStarBonus(), 9);
        // Worlds: back in world 1, which starts as new, the others locked again.
        Assert.Equal(1, FactoryDataMgr.Instance!.CurFacID);
        Assert.True(FactoryDataMgr.Instance.FactoryOfID(1)!.IsUnlock);
        Assert.False(FactoryDataMgr.Instance.FactoryOfID(2)!.IsUnlock);
        Assert.False(FactoryDataMgr.Instance.FactoryOfID(3)!.IsUnlock);
        // World 3 was saved at level 4. Its key is gone, so it reads as 1, the starting level.
        Assert.Equal(1, FactoryDataMgr.Instance.FactoryOfID(3)!.mHeroLevel.Val);
        Assert.Equal(0, DataMgr.Instance.Coin);
        // Saved at 3 as a common upgrade, and so back at 0, while the epic level below is kept.
        Assert.Equal(0, UpgradeMgr.Instance!.upgradeDic[UpgradeType.Common].First(u => u.refUpgrade.Index == 1).mLevel.Val);
        Assert.False(store.HasKey("Guide_BallUp"));
        // Kept: diamonds, epic upgrades, achievements, statistics, settings, the guide's rope steps.
        Assert.Equal(77, DataMgr.Instance.Diamond);
        if (epic != null) Assert.Equal(2, store.GetInt("UpgradeLv_" + epic.Index));
        Assert.Equal(2, store.GetInt("AchievementState_1"));
        Assert.Equal(1, store.GetInt("Settings_Mute"));
        Assert.Equal(1, store.GetInt("Guide_PlaceRope"));
        // At least the saved total, since the game may have earned more since it started.
        Assert.True(GameStats.Instance!.TotalEarn >= 9_000_000);
        Assert.Equal(0, after.RunEarned, 6);
        // The celebration is shown once: the next start has nothing to celebrate.
        Assert.False(store.HasKey(RewindRules.KeyCelebrate));
        game.Restart();
        // Only the celebration is over: the gain reads 0 while the 5 stars remain.
        Assert.Equal(0, RewindMgr.Instance!.JustGained);
        Assert.Equal(5, RewindMgr.Instance.Stars);
    }

    [Fact]
    public void The_window_says_what_a_rewind_gives_and_its_button_asks_before_it_rewinds()
    {
        LoadShippedTable();
        // One percent over the threshold again, here for 3 stars, the number which the window text
        // and the pending key must both show.
        var store = WorldThreeSave(RewindRules.CoinsFor(3, RewindRules.RowFor(1)) * 1.01);
        using var game = new PlayfieldFixture(store, windows: true);
        // The loading window fades out first.
        game.RunSeconds(1);
        var column = MainWindow.Instance!.mFeatureColumn!;
        Click(game, column.ViewOf(FeatureColumn.Rewind)!.GetComponent<VmButton>()!);
        game.RunSeconds(0.5);
        var window = RewindWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.Contains("+3 stars", window.txtNow!.Value, StringComparison.Ordinal);
        Assert.Contains("Your stars: 0", window.txtStars!.Value, StringComparison.Ordinal);
        // The cover over the button is off because there are stars to gain.
        Assert.False(window.goRewindOff!.ActiveSelf);

        Click(game, window.btnRewind!);
        game.RunSeconds(0.5);
        var confirm = ConfirmWindow.Instance!;
        Assert.True(confirm.hasOpen);
        Assert.Contains("worlds 1 to 3", confirm.txtMessage!.Value, StringComparison.Ordinal);
        // Pressing the button only asks. The rewind may not have begun while the question is open.
        Assert.False(RewindMgr.Instance!.Rewinding);
        // Cancel changes nothing; confirming starts the rewind.
        Click(game, confirm.btnNo!);
        game.RunSeconds(0.5);
        // No pending key means that the next start would wipe nothing.
        Assert.False(store.HasKey(RewindRules.KeyPending));
        Click(game, window.btnRewind!);
        game.RunSeconds(0.5);
        Click(game, ConfirmWindow.Instance!.btnYes!);
        Assert.True(RewindMgr.Instance.Rewinding);
        // The gain is stored as soon as the answer is yes, before the sweep has had time to run.
        Assert.Equal(3, store.GetInt(RewindRules.KeyPending));
    }

    static void Click(PlayfieldFixture game, Component target)
    {
        // Presses the place where the target stands on the screen instead of calling its handler,
        // so whatever lies on top would take the press. The step after it lets the game react.
        game.Host.Click(((RectTransform)target.Transform).ScreenPosition());
        game.Host.Step();
    }

    // The achievements' and upgrades' share of world 1's payout factor, without the stars.
    static double NoStarBonus()
    {
        // A manager that is absent adds 0, which leaves its factor at 1. The two shares multiply
        // each other, as in the payout that the caller divides.
        double achievements = AchievementMgr.HasInstance ? AchievementMgr.Instance!.GetProfit(1) : 0;
        double upgrades = UpgradeMgr.HasInstance ? UpgradeMgr.Instance!.GetBonus(ProfitType.ProductPrice, 1) : 0;
        return (1 + achievements) * (1 + upgrades);
    }

    [Fact]
    public void A_rewind_is_refused_before_world_three_and_without_stars()
    {
        using var game = new PlayfieldFixture(windows: true);
        var tips = new List<string>();
        // Catches the tips in a list. The restart further down is followed by the same assignment,
        // so that the second refusal is caught too.
        GameSeams.Current.Toast = new FakeToast(tips.Add);
        var rewind = RewindMgr.Instance!;
        Assert.False(rewind.WorldReached);
        Assert.Null(GameSeams.Current.FeatureColumn.Find(FeatureColumn.Rewind));
        Assert.False(rewind.Rewind());
        // The whole list is compared, so the refusal must give this one tip and no other.
        Assert.Equal(["Reach world 3 to rewind"], tips);
        // In world 3 with nothing earned yet: no stars, no rewind.
        game.Store.SetInt("Fac_2_Unlocked", 1);
        game.Store.SetInt("Fac_3_Unlocked", 1);
        // The unlocked worlds were written to the store only, and the game takes them up when it
        // starts again.
        game.Restart();
        GameSeams.Current.Toast = new FakeToast(tips.Add);
        game.Store.SetString(RewindRules.KeyRunEarned, "0");
        // The running manager holds the earnings in a live key, so that is set to 0 along with the
        // stored text.
        RewindMgr.Instance!.mKeyRunEarned.Val = 0;
        Assert.True(RewindMgr.Instance.WorldReached);
        Assert.False(RewindMgr.Instance.Rewind());
        // Looks at the newest tip, because the list still holds the one from the first refusal.
        Assert.Equal(RewindMgr.NoStarsTip, tips[^1]);
        Assert.False(game.Store.HasKey(RewindRules.KeyPending));
        // A refused rewind leaves no trace: no pending key in the store and no restart asked for.
        Assert.Equal(0, ((GameSeams.HeadlessDesktop)GameSeams.Current.Desktop).Restarts);
    }
}
