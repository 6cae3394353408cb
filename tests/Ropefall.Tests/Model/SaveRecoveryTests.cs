/*
 * Damages or abandons a save, restarts the game on the same store, and checks that ropes survive,
 * IDs are not reused and the player is told. The first tests use ModelFixture and look at raw keys
 * in f.Store, since the harm would show there after a restart. The later ones use PlayfieldFixture
 * with windows, where lasting trouble appears in the main window's banner and a one-time event in
 * a toast.
 */
using Engine;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>The ID counter, the keys a kill leaves behind, and what the player is told about the save and the tables.</summary>
public class SaveRecoveryTests : TestBase
{
    [Fact]
    public void AnOverflowedCounterCountsOnFromTheHighestSavedRopeAndReusesNoId()
    {
        using var f = new ModelFixture();
        // Makes ropes 3 to 7 with levels 2 to 6 and alternating kinds, so a rope overwritten by
        // another would differ in the snapshot below.
        for (int i = 0; i < 5; i++) f.Fac1.OnSuccessUpSummonItem(i % 2 == 0 ? ItemType.RopeAdd : ItemType.RopeMul, 2 + i, false, false);
        // Ropes 3 and 6 merged away earlier: their keys are gone and the list skips them.
        foreach (var id in new[] { 3, 6 })
            foreach (var key in f.Store.Keys.Where(k => k.StartsWith(ScoreItemInfo.KeyPrefix(1, id), StringComparison.Ordinal)))
                f.Store.DeleteKey(key);
        f.Store.SetString("Fac_1_ItemIDs", "1,2,4,5,7");
        // At int.MaxValue the next increment would wrap to a negative ID.
        f.Store.SetInt("Global_MaxItemID", int.MaxValue);
        // ToList takes the snapshot now; a lazy query would read the store after the restart and
        // compare it with itself.
        var before = new[] { 1, 2, 4, 5, 7 }.Select(id => Rope(f.Store, id)).ToList();

        using var log = Debug.Capture();
        f.Restart();
        Assert.Contains(log.Warnings, w => w.StartsWith("Saved value Global_MaxItemID = 2147483647", StringComparison.Ordinal));
        var a = f.Fac1.OnSuccessUpSummonItem(ItemType.RopeMul, 1, false, false)!;
        var ball = f.Fac1.OnSuccessUpSummonHero(1, false);
        var b = f.Fac1.OnSuccessUpSummonItem(ItemType.RopeMul, 1, false, false)!;
        // The counter was repaired to 7, the highest rope in the list, not to 3, the first gap.
        // Ropes and balls draw from the one counter, so the ball takes 9.
        Assert.Equal([8, 9, 10], new[] { a.mItemID, ball.mHeroID, b.mItemID });

        f.Restart();
        // Ball 9 is absent because the list holds ropes alone.
        Assert.Equal("1,2,4,5,7,8,10", f.Store.GetString("Fac_1_ItemIDs"));
        Assert.Equal(before, new[] { 1, 2, 4, 5, 7 }.Select(id => Rope(f.Store, id)));
    }

    [Fact]
    public void WhenEveryIdIsTakenNothingNewIsMadeAndNothingIsOverwritten()
    {
        ExpectError("no new rope or ball can be made");
        using var f = new ModelFixture();
        var top = f.Fac1.mItems[1];
        // A rope saved at the very top of the range (by hand, or an older copy's counter).
        foreach (var key in f.Store.Keys.Where(k => k.StartsWith(ScoreItemInfo.KeyPrefix(1, top.mItemID), StringComparison.Ordinal)).ToList())
        {
            var rest = key[ScoreItemInfo.KeyPrefix(1, top.mItemID).Length..];
            // The "\0" fallback marks a key that holds no string; such a key is copied as an
            // integer, so each value keeps its kind under the new ID.
            if (f.Store.GetString(key, "\0") is var s && s != "\0") f.Store.SetString(ScoreItemInfo.KeyPrefix(1, int.MaxValue) + rest, s);
            else f.Store.SetInt(ScoreItemInfo.KeyPrefix(1, int.MaxValue) + rest, f.Store.GetInt(key));
            f.Store.DeleteKey(key);
        }
        f.Store.SetString("Fac_1_ItemIDs", "1," + int.MaxValue);
        f.Restart();
        // Here the maximum is kept, because a saved rope really carries it. Lowering the counter
        // would hand out IDs towards one already in use.
        Assert.Equal(int.MaxValue, f.Data.mMaxItemID.Val);
        // Plenty of coins, so the refusal below cannot be about the price.
        f.Data.AddCoin(1e6);

        Assert.Equal(CheckStatus.Fail_MAX, f.Fac1.CanSummonUpItem().mCheckStatus);
        f.Fac1.UpSummonItem();
        Assert.Equal(1e6, f.Data.Coin);
        // Time enough for balls to be fired; without a free ID none may appear.
        f.TickSeconds(3);
        Assert.Empty(f.Fac1.mHeros);
        // Zero means that no ID is left.
        Assert.Equal(0, f.Data.NewItemID());
        Assert.Equal([1, int.MaxValue], f.Fac1.mItems.Select(i => i.mItemID));
        Assert.Equal(int.MaxValue, f.Data.mMaxItemID.Val);
    }

    [Fact]
    public void BallKeysAKillLeavesAreSweptAtTheNextStart()
    {
        using var f = new ModelFixture();
        f.Fac1.mHeroCount.Val = 5;
        // Three rounds show that the sweep works at each start and leftovers do not pile up.
        for (int kill = 1; kill <= 3; kill++)
        {
            f.TickSeconds(6);
            Assert.NotEmpty(f.Fac1.mHeros);
            Assert.Contains(f.Store.Keys, k => k.Contains("_Hero_", StringComparison.Ordinal));
            // A kill: the balls in flight never break, so their keys stay in the save.
            using var log = Debug.Capture();
            f.Restart();
            Assert.DoesNotContain(f.Store.Keys, k => k.Contains("_Hero_", StringComparison.Ordinal));
            Assert.Contains(log.Messages, m => m.StartsWith("Removed ", StringComparison.Ordinal) && m.EndsWith("left by an earlier run", StringComparison.Ordinal));
        }
        // The sweep takes ball keys and leaves the two starting ropes alone.
        Assert.Equal(2, f.Fac1.mItems.Count);
    }

    /// <summary>A memory store that says what a file store would.</summary>
    sealed class ReportingStore : MemoryKeyValueStore, IKeyValueStore
    {
        /// <summary>
        /// Listing IKeyValueStore again on the class makes these properties answer calls made
        /// through the interface; inheriting from MemoryKeyValueStore alone would not.
        /// </summary>
        public string? NotSavingReason { get; set; }
        public string? MovedAsidePath { get; set; }
    }

    [Fact]
    public void TheBannerStaysWhileProgressIsNotSavedAndGoesWhenItIs()
    {
        var store = new ReportingStore { NotSavingReason = "the save file is read-only" };
        using var f = new PlayfieldFixture(store, windows: true);
        var banner = MainWindow.Instance!.mNoticeBanner!;
        Assert.Equal("progress is not being saved: the save file is read-only", banner.Shown);
        // The banner has to outlast a toast, and no toast may be opened for the same trouble.
        f.RunSeconds(3);
        Assert.Equal("progress is not being saved: the save file is read-only", banner.Shown);
        Assert.False(WindowMgr.Instance.IsOpen<MsgTipWindow>());

        store.NotSavingReason = null;
        // The store raises no event when the reason clears, so the game must look again by itself,
        // within 0.6 seconds.
        f.RunSeconds(0.6);
        Assert.Equal("", banner.Shown);
    }

    /// <summary>
    /// The toast names the file without its directories. The banner stays empty because the new
    /// game is being saved normally.
    /// </summary>
    [Fact]
    public void ASaveMovedAsideIsToldInAToastAtStart()
    {
        var store = new ReportingStore { MovedAsidePath = "/home/p/.local/share/Ropefall/save.db.corrupt-20261224-101500" };
        using var f = new PlayfieldFixture(store, windows: true);
        Assert.True(WindowMgr.Instance.IsOpen<MsgTipWindow>());
        Assert.Equal("your save could not be read and was moved aside to save.db.corrupt-20261224-101500; a new game was started",
            MsgTipWindow.Instance!.txtTitle!.Value);
        // Long enough to be read, then gone.
        f.RunSeconds(4);
        Assert.True(WindowMgr.Instance.IsOpen<MsgTipWindow>());
        f.RunSeconds(6);
        Assert.False(WindowMgr.Instance.IsOpen<MsgTipWindow>());
        Assert.Equal("", MainWindow.Instance!.mNoticeBanner!.Shown);
    }

    [Fact]
    public void ABrokenBallTableIsNamedOnScreenAndInTheLog()
    {
        const string line = "the ball table Ropefall/Refdata/Hero could not be read: no balls are fired and nothing is earned";
        ExpectError(line);
        AllowError("RefHero");
        AllowError("Failed Load Prefab");
        AllowError("Loading table");
        // Started by hand so that the broken table is registered under the real path as part of
        // the start. The same sentence must reach both the log and the banner.
        using var f = new PlayfieldFixture(windows: true, start: false);
        f.Start(_ => Resources.Register("Ropefall/Refdata/Hero", new TextAsset("Hero", "garbage\nnot a table\n")));
        f.RunSeconds(2);
        Assert.Empty(f.Model.mHeros);
        Assert.Equal(0, DataMgr.Instance.Coin);
        Assert.Equal(line, MainWindow.Instance!.mNoticeBanner!.Shown);
    }

    /// <summary>
    /// Reads the stored keys rather than the model, so a rope overwritten in the save shows up even
    /// if the one in memory looks right.
    /// </summary>
    static string Rope(IKeyValueStore store, int id)
    {
        var p = ScoreItemInfo.KeyPrefix(1, id);
        return $"{store.GetString(p + "Type")} {store.GetInt(p + "LV")} {store.GetInt(p + "Pos")}";
    }
}
