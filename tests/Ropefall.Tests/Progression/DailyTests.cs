using Engine;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>The daily track: its day counting against the clock, its damaged keys, and claims in the game.</summary>
public class DailyTests : TestBase
{
    static long At(int day, int hour, int minute = 0) =>
        new DateTime(2026, 3, day, hour, minute, 0).Ticks / TimeSpan.TicksPerSecond;

    static DailyTrack Track(MemoryKeyValueStore store, long now)
    {
        Storage.Current = store;
        return new DailyTrack(7, now);
    }

    [Fact]
    public void One_claim_a_calendar_day_across_midnight_a_skipped_day_and_a_restart()
    {
        var store = new MemoryKeyValueStore();
        var track = Track(store, At(10, 23, 58));
        Assert.True(track.CanClaim(At(10, 23, 58)));
        Assert.Equal(1, track.Claim(At(10, 23, 58)));
        // The same evening: nothing; two minutes later it is the next day.
        Assert.Equal(0, track.Claim(At(10, 23, 59)));
        Assert.True(track.CanClaim(At(11, 0, 0)));
        Assert.Equal(2, track.Claim(At(11, 0, 1)));
        // Three days missed: the track waits at day 3, it does not go back to day 1.
        Assert.Equal(3, track.Claim(At(15, 9)));
        // A restart reads the same state.
        track = Track(store, At(15, 10));
        Assert.Equal(4, track.NextDay);
        Assert.False(track.CanClaim(At(15, 22)));
        Assert.Equal(4, track.Claim(At(16, 8)));
    }

    [Fact]
    public void A_clock_set_back_never_gives_a_claim_and_a_full_week_starts_again()
    {
        var store = new MemoryKeyValueStore();
        var track = Track(store, At(20, 12));
        Assert.Equal(1, track.Claim(At(20, 12)));
        // Back a day, back a week: nothing, and the last claim stays where it was.
        Assert.Equal(0, track.Claim(At(19, 12)));
        Assert.Equal(0, track.Claim(At(13, 12)));
        Assert.Equal(At(20, 12), track.LastClaim);
        // Set forward again: the next calendar day gives the next day of the track.
        Assert.Equal(2, track.Claim(At(21, 0, 5)));
        for (int d = 22; d <= 26; d++) track.Claim(At(d, 12));
        Assert.Equal(1, track.NextDay);
        Assert.Equal(1, track.Claim(At(27, 12)));
    }

    [Theory]
    [InlineData("Daily_Day", "0", 1)]
    [InlineData("Daily_Day", "-3", 1)]
    [InlineData("Daily_Day", "8", 1)]
    [InlineData("Daily_Day", "5", 5)]
    public void A_damaged_day_goes_back_to_the_first(string key, string value, int day)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        var track = Track(store, At(10, 12));
        Assert.Equal(day, track.NextDay);
        Assert.Equal(day, store.GetInt(DailyTrack.KeyDay));
    }

    [Theory]
    // stored last claim, what it reads as (relative: "now" is the clock, "keep" the stored value), claim due now
    [InlineData("-50", "0", true)]
    [InlineData("NaN", "0", true)]
    [InlineData("huge", "now", false)]
    [InlineData("weekAhead", "keep", false)]
    public void A_damaged_last_claim_is_repaired_and_written_back(string stored, string readAs, bool due)
    {
        long now = At(10, 12);
        string text = stored switch
        {
            "huge" => long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "weekAhead" => (now + 7 * 86400).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => stored,
        };
        var store = new MemoryKeyValueStore();
        store.SetString(DailyTrack.KeyLastClaim, text);
        var track = Track(store, now);
        long expected = readAs switch { "0" => 0, "now" => now, _ => long.Parse(text, System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(expected, track.LastClaim);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(DailyTrack.KeyLastClaim));
        Assert.Equal(due, track.CanClaim(now));
    }

    static void ClickOn(PlayfieldFixture game, Component target)
    {
        game.Host.Click(((RectTransform)target.Transform).ScreenPosition());
        game.Host.Step();
    }

    [Fact]
    public void A_claim_in_the_game_pays_the_day_and_a_rope_day_waits_for_room_in_the_bag()
    {
        using var game = new PlayfieldFixture(windows: true);
        var daily = DailyMgr.Instance!;
        var button = GameSeams.Current.FeatureColumn.Find(FeatureColumn.Daily)!;
        Assert.True(button.DotVisible());
        double diamonds = DataMgr.Instance.Diamond;
        var day1 = daily.RowOf(1)!;
        Assert.Equal(DailyRewardType.Diamond, day1.RewardType);
        // Through the window: the day due glows, the claim pays it and ticks it off.
        game.RunSeconds(1);
        ClickOn(game, MainWindow.Instance!.mFeatureColumn!.ViewOf(FeatureColumn.Daily)!.GetComponent<VmButton>()!);
        game.RunSeconds(0.5);
        var window = DailyWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.True(window.Transform.Find("Root/BG/days/day_1/imgToday")!.GameObject.ActiveSelf);
        Assert.False(window.goClaimOff!.ActiveSelf);
        ClickOn(game, window.btnClaim!);
        Assert.Equal(diamonds + day1.Value, DataMgr.Instance.Diamond);
        Assert.True(window.Transform.Find("Root/BG/days/day_1/imgClaimed")!.GameObject.ActiveSelf);
        Assert.True(window.goClaimOff.ActiveSelf);
        Assert.False(button.DotVisible());
        // Its key closes the window and opens it again.
        game.Host.TapKey(Key.D);
        game.RunSeconds(0.5);
        Assert.False(window.hasOpen);
        game.Host.TapKey(Key.D);
        game.RunSeconds(0.5);
        Assert.True(window.hasOpen);
        Assert.False(daily.Claim());
        Assert.Equal(diamonds + day1.Value, DataMgr.Instance.Diamond);

        // Day 7's rope with a full bag: refused, nothing claimed; with room: the rope lies in the bag.
        game.Store.SetInt(DailyTrack.KeyDay, 7);
        game.Store.SetString(DailyTrack.KeyLastClaim, "1");
        game.Restart();
        daily = DailyMgr.Instance!;
        var fac = FactoryDataMgr.Instance!.CurFactoryInfo!;
        DataMgr.Instance.mKeyCoin.Val = 1e12;
        while (fac.FreeBagSlot() >= 0 && fac.OnSuccessUpSummonItem(ItemType.RopeAdd, 1, false, true) != null) { }
        int ropes = fac.mItems.Count;
        Assert.False(daily.Claim());
        Assert.Equal(7, daily.mTrack.NextDay);
        Assert.Equal(ropes, fac.mItems.Count);
        var pair = fac.mItems.Where(i => !i.mIsEquiped && i.mItemType == ItemType.RopeAdd && i.mLevel == 1).Take(2).ToArray();
        Assert.True(fac.MergeInBag(pair[0], pair[1]).mSuccess);
        Assert.True(daily.Claim());
        Assert.Contains(fac.mItems, i => i.mLevel == daily.RowOf(7)!.Value);
        Assert.Equal(1, daily.mTrack.NextDay);
    }
}
