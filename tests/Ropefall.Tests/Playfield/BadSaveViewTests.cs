/*
 * Damages a rope's stored keys and restarts the game on the same store to see how the board copes.
 * Each test arranges ropes through the model, overwrites one key directly in the store, and calls
 * Restart, after which the model, ropes and views must be fetched again. A rope on a peg that does
 * not exist goes to the bag, else to a free peg, else stays unshown. A rope of unreadable kind
 * gets no view. The log runs on across restarts, so counting its lines shows whether a problem was
 * mended for good.
 */
using System.Numerics;
using Engine;

namespace Ropefall.Tests.Playfield;

/// <summary>Damaged rope keys on a real board: each is logged, nothing is lost, and no rope hangs off the pegs.</summary>
public class BadSaveViewTests : TestBase
{
    /// <summary>
    /// The place left for the damaged rope, from the first choice to none at all.
    /// </summary>
    public enum Room { FreeBagSlot, FreePegs, Nothing }

    static string Key(int itemID, string name) => ScoreItemInfo.KeyPrefix(1, itemID) + name;

    static void FillBag(FactoryInfo m)
    {
        // Summoning returns null once the bag has no slot left, which is what ends the loop.
        while (m.OnSuccessUpSummonItem(ItemType.RopeAdd, 1, false, false) != null) { }
    }

    [Theory]
    [InlineData(Room.FreeBagSlot)]
    [InlineData(Room.FreePegs)]
    [InlineData(Room.Nothing)]
    public void ARopeSavedOnAPegTheBoardLacksIsLoggedAndMadePlayable(Room room)
    {
        ExpectError("which the board of 59 pegs lacks");
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var m = f.Model;
        var rope = m.mItems[0];
        int id = rope.mItemID;
        int a = f.PegNear(0f, 1.11f), b = f.PegNear(0.5f, 1.11f);
        if (room == Room.Nothing)
        {
            // Every peg is held by another rope, the lost rope's surviving peg too.
            for (int i = 0; i < f.View.HolderCount; i += 2)
            {
                // Each summoned rope leaves the bag for the pegs at once, so the bag does not fill
                // up during this loop.
                var other = m.OnSuccessUpSummonItem(ItemType.RopeAdd, 1, false, false)!;
                // With 59 pegs i runs 0, 2, up to 58; the last rope would want peg 59, so the
                // clamp puts both its ends on 58.
                m.MoveToEquipment(other, i, Math.Min(i + 1, f.View.HolderCount - 1));
            }
        }
        m.MoveToEquipment(rope, a, b);
        // Runs after the rope has left the bag, so the slot it gave up is filled too.
        if (room != Room.FreeBagSlot) FillBag(m);
        int shown = m.mItems.Count;
        // Written behind the model's back, so the bad number is only met when the restart loads
        // it.
        f.Store.SetInt(Key(id, "HolderIndex1"), 9999);

        f.Restart();
        m = f.Model;
        rope = m.GetItemInfoByID(id)!;
        var errors = f.Log.Where(l => l.Contains($"rope {id} is saved on peg 9999")).ToList();
        Assert.Single(errors);
        switch (room)
        {
            case Room.FreeBagSlot:
                Assert.False(rope.mIsEquiped);
                Assert.Equal(-1, rope.mHolderIndex2.Val);
                Assert.Same(f.View.ItemParent(rope), f.ViewOf(rope).Transform.Parent);
                Assert.False(f.View.HolderAt(b)!.mIsInUse);
                // The mended rope lies in the bag again beside the one that was not touched.
                Assert.Equal(2, m.mBagItemCount);
                break;
            case Room.FreePegs:
                Assert.True(rope.mIsEquiped);
                // The good end stays where it was saved; only the lost end gets a new peg.
                Assert.Equal(b, rope.mHolderIndex2.Val);
                int moved = rope.mHolderIndex1.Val;
                Assert.NotEqual(b, moved);
                var view = f.ViewOf(rope);
                Assert.Equal(new Vector2(f.PegPosition(moved).X, f.PegPosition(moved).Y), new Vector2(view.mStartPos.X, view.mStartPos.Y));
                Assert.True(f.View.HolderAt(moved)!.mIsInUse);
                // The replacement peg must be within the rope's reach of the surviving one, or the
                // rope would be there but let balls through.
                Assert.False(view.CheckLength());
                break;
            case Room.Nothing:
                Assert.Contains("not shown", errors[0]);
                Assert.False(f.View.mScoreItems.ContainsKey(id));
                Assert.Equal(shown - 1, f.View.mScoreItems.Count);
                // With no room the save is left as it is, bad number included, so the rope is not
                // lost.
                Assert.Equal(9999, f.Store.GetInt(Key(id, "HolderIndex1")));
                Assert.True(rope.mIsEquiped);
                break;
        }

        // What was mended was saved through the model: the next launch finds nothing more to mend.
        f.Restart();
        // An unmended rope is reported by both launches, 1 + 1 = 2; a mended one only by the
        // first, 1 + 0 = 1.
        int expected = room == Room.Nothing ? 2 : 1;
        Assert.Equal(expected, f.Log.Count(l => l.Contains($"rope {id} is saved on peg")));
    }

    [Fact]
    public void ARopeOnGoodPegsIsLeftAsSaved()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var rope = f.Model.mItems[0];
        int a = f.PegNear(0f, 1.11f), b = f.PegNear(0.5f, 1.11f);
        f.Model.MoveToEquipment(rope, a, b);

        f.Restart();

        rope = f.Model.GetItemInfoByID(rope.mItemID)!;
        Assert.Equal((true, a, b), (rope.mIsEquiped, rope.mHolderIndex1.Val, rope.mHolderIndex2.Val));
        Assert.DoesNotContain(f.Log, l => l.Contains("is saved on peg"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("Table")]
    public void ARopeOfNoReadableKindIsLoggedOnceTakesNoRoomAndKeepsItsKeys(string kind)
    {
        ExpectError("has no readable kind");
        using var f = new PlayfieldFixture();
        f.HoldFire();
        int a = f.PegNear(0f, 1.11f), b = f.PegNear(0.5f, 1.11f);
        // (An ID in the list whose keys are all gone names no rope at all: the list drops it, see BadSaveTests.)
        var rope = f.Model.mItems[0];
        int id = rope.mItemID;
        f.Model.MoveToEquipment(rope, a, b);
        f.Store.SetString(Key(id, "Type"), kind);

        f.Restart();
        var m = f.Model;
        Assert.NotNull(m.GetItemInfoByID(id));
        Assert.False(f.View.mScoreItems.ContainsKey(id));
        Assert.Single(f.Log, l => l.Contains($"rope {id} has no readable kind"));
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Failed Load Prefab"));
        // The peg named by the unreadable rope stays free for others.
        Assert.False(f.View.HolderAt(a)!.mIsInUse);

        FillBag(m);
        f.Host.Step();
        // The bag fills to its full count although the unreadable rope is still in the model, so
        // that rope takes no slot.
        Assert.Equal(GameLaunch.Instance.mBagCount, m.mBagItemCount);
        Assert.Equal(GameLaunch.Instance.mBagCount, f.View.mScoreItems.Values.Count(v => !v.mScoreItemInfo!.mIsEquiped));
        // Showing the same model again must not log the rope a second time.
        f.View.SetData(m);
        f.RunSeconds(0.5);
        Assert.Single(f.Log, l => l.Contains($"rope {id} has no readable kind"));
        Assert.DoesNotContain("物品数据类Buff属性出错", f.Log);

        // Both the ID and the unreadable text stay stored, so loading destroys nothing.
        Assert.Contains(id, m.mKeyItemIDList.Val);
        Assert.Equal(kind, f.Store.GetString(Key(id, "Type")));
    }
}
