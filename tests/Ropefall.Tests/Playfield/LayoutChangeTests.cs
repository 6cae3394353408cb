using System.Numerics;
using Engine;
using Ropefall.Game.Content;

namespace Ropefall.Tests.Playfield;

/// <summary>
/// Saves made while every world shared the first board keep their ropes when a world's pegs change: each
/// rope on the board moves to a free pair of pegs in reach near where it hung, or back to the bag, once.
/// </summary>
public class LayoutChangeTests : TestBase
{
    // Factory 2 of a save made on the first board: ropes on pegs 8-9 (flat, top left), 0-7 (a slope),
    // 11-17 (a slope, right) and 52-58 (across the whole bottom row: too long), one in the bag.
    const string SavedWorld2 = """
        Global_MaxItemID	int	12
        Fac_CurFacID	int	2
        Fac_1_Unlocked	int	1
        Fac_1_Guide	int	1
        Fac_2_Unlocked	int	1
        Fac_2_HeroCount	int	0
        Fac_2_ItemIDs	string	3,4,5,6,7
        Fac_2_Item_3_Type	string	RopeMul
        Fac_2_Item_3_LV	int	2
        Fac_2_Item_3_IsEquiped	int	1
        Fac_2_Item_3_HolderIndex1	int	8
        Fac_2_Item_3_HolderIndex2	int	9
        Fac_2_Item_4_Type	string	RopeAdd
        Fac_2_Item_4_LV	int	1
        Fac_2_Item_4_IsEquiped	int	1
        Fac_2_Item_4_HolderIndex1	int	0
        Fac_2_Item_4_HolderIndex2	int	7
        Fac_2_Item_5_Type	string	RopeAdd
        Fac_2_Item_5_LV	int	3
        Fac_2_Item_5_IsEquiped	int	1
        Fac_2_Item_5_HolderIndex1	int	11
        Fac_2_Item_5_HolderIndex2	int	17
        Fac_2_Item_6_Type	string	RopeMul
        Fac_2_Item_6_LV	int	1
        Fac_2_Item_6_IsEquiped	int	1
        Fac_2_Item_6_HolderIndex1	int	52
        Fac_2_Item_6_HolderIndex2	int	58
        Fac_2_Item_6_TooLong	int	1
        Fac_2_Item_7_Type	string	RopeMul
        Fac_2_Item_7_LV	int	1
        Fac_2_Item_7_Pos	int	0
        """;

    static MemoryKeyValueStore Load(string save)
    {
        var store = new MemoryKeyValueStore();
        foreach (var line in save.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (key, kind, value) = (line.Split('\t')[0], line.Split('\t')[1], line.Split('\t')[2]);
            if (kind == "int") store.SetInt(key, int.Parse(value));
            else store.SetString(key, value);
        }
        return store;
    }

    static void AssertPlayable(PlayfieldFixture f)
    {
        var pegs = new HashSet<int>();
        var slots = new HashSet<int>();
        foreach (var rope in f.Model.mItems)
        {
            if (!rope.mIsEquiped)
            {
                Assert.True(slots.Add(rope.mItemPos), $"rope {rope.mItemID} shares bag slot {rope.mItemPos}");
                continue;
            }
            int a = rope.mHolderIndex1.Val, b = rope.mHolderIndex2.Val;
            Assert.True(pegs.Add(a) && pegs.Add(b), $"rope {rope.mItemID} shares a peg ({a}, {b})");
            Assert.InRange(a, 0, f.View.HolderCount - 1);
            Assert.InRange(b, 0, f.View.HolderCount - 1);
            Assert.True(Vector3.Distance(f.PegPosition(a), f.PegPosition(b)) <= rope.mMaxLineLength, $"rope {rope.mItemID} spans pegs {a} and {b}");
            Assert.False(f.ViewOf(rope).CheckLength());
            Assert.True(f.View.HolderAt(a)!.mIsInUse && f.View.HolderAt(b)!.mIsInUse);
        }
    }

    [Fact]
    public void ASavedWorldOnTheFirstBoardComesBackOnItsNewPegsNearWhereItsRopesHung()
    {
        using var f = new PlayfieldFixture(Load(SavedWorld2));
        Assert.Equal(2, f.Model.RefFactoryID);
        Assert.Equal("Hourglass", f.View.mLayoutName);
        var warnings = f.Log.Where(l => l.Contains("board's pegs changed")).ToList();
        Assert.Equal(["Factory 2: its board's pegs changed from \"Grid\" to \"Hourglass\"; 4 ropes moved to the nearest pegs, 0 back into the bag, 0 left on their pegs"], warnings);
        Assert.Equal("Hourglass", f.Store.GetString("Fac_2_BoardLayout", ""));
        Assert.Equal(5, f.Model.mItems.Count);
        AssertPlayable(f);

        // Each rope hangs about where it did: its middle within a peg step or so of its old middle.
        var grid = BoardLayout.Legacy.Pegs;
        (int Id, int A, int B)[] before = [(3, 8, 9), (4, 0, 7), (5, 11, 17)];
        foreach (var (id, a, b) in before)
        {
            var rope = f.Model.GetItemInfoByID(id)!;
            var was = (grid[a] + grid[b]) * 0.5f;
            var now = (f.PegPosition(rope.mHolderIndex1.Val) + f.PegPosition(rope.mHolderIndex2.Val)) * 0.5f;
            Assert.True(Vector2.Distance(was, new Vector2(now.X, now.Y)) < 0.45f, $"rope {id} moved from {was} to {now}");
        }
        var moved = f.Model.mItems.ToDictionary(r => r.mItemID, r => (r.mIsEquiped, r.mHolderIndex1.Val, r.mHolderIndex2.Val, r.mItemPos));

        // Written back: the next launch finds the ropes where they were put and says nothing more.
        f.Restart();
        Assert.Single(f.Log, l => l.Contains("board's pegs changed"));
        Assert.Equal(moved, f.Model.mItems.ToDictionary(r => r.mItemID, r => (r.mIsEquiped, r.mHolderIndex1.Val, r.mHolderIndex2.Val, r.mItemPos)));
        AssertPlayable(f);
    }

    [Fact]
    public void RopesTheNewBoardCannotHoldGoBackToTheBag()
    {
        // 29 ropes on pegs 0-1, 2-3, ... of the first board: more than the new field's 56 pegs can seat, so
        // at least one goes to the bag.
        var store = Load(SavedWorld2.Split("Fac_2_ItemIDs")[0]);
        var ids = new List<int>();
        for (int k = 0; k < 29; k++)
        {
            int id = 20 + k;
            string p = ScoreItemInfo.KeyPrefix(2, id);
            store.SetString(p + "Type", id % 2 == 0 ? "RopeMul" : "RopeAdd");
            store.SetInt(p + "LV", 1);
            store.SetInt(p + "IsEquiped", 1);
            store.SetInt(p + "HolderIndex1", 2 * k);
            store.SetInt(p + "HolderIndex2", 2 * k + 1);
            ids.Add(id);
        }
        store.SetString("Fac_2_ItemIDs", string.Join(",", ids));
        store.SetInt("Global_MaxItemID", 60);

        using var f = new PlayfieldFixture(store);
        Assert.Equal(29, f.Model.mItems.Count);
        int inBag = f.Model.mItems.Count(r => !r.mIsEquiped);
        Assert.InRange(inBag, 1, 8);
        Assert.Contains(f.Log, l => l.Contains($"{29 - inBag} ropes moved to the nearest pegs, {inBag} back into the bag"));
        AssertPlayable(f);
    }
}
