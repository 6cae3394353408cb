/*
 * Checks how ropes move between the bag and the holders: merging, equipping, swapping, changing a
 * holder and going back. Board wraps a ModelFixture, supplies fake holders and records the item
 * events, so a test can compare the rope objects, the stored keys, the holder marks and the events
 * after each move. Creating a rope raises events too, so tests clear Events after their setup. A
 * refused move has to leave all of these as they were.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

public class ItemMoveTests : TestBase
{
    sealed class TestHolder : IHolder
    {
        public bool mIsInUse { get; set; }
    }

    /// <summary>A fixture whose factory scene has eight holders the model can mark.</summary>
    sealed class Board : IDisposable
    {
        public readonly ModelFixture F = new();
        /// <summary>
        /// Indexes outside 0 to 7 give the model a null holder.
        /// </summary>
        public readonly TestHolder[] Holders = Enumerable.Range(0, 8).Select(_ => new TestHolder()).ToArray();
        public readonly List<GameEvent> Events = new();

        public Board()
        {
            GameSeams.Current.Holders = new FakeHolders(i => i >= 0 && i < Holders.Length ? Holders[i] : null);
            EventManager.AddListener<LGEventMergeItem>(Events.Add);
            EventManager.AddListener<LGEventEquipItem>(Events.Add);
            EventManager.AddListener<LGEventBackItem>(Events.Add);
            EventManager.AddListener<LGEventSwapItem>(Events.Add);
            EventManager.AddListener<LGEventChangeHolder>(Events.Add);
            EventManager.AddListener<LGEventAddItem>(Events.Add);
        }

        public FactoryInfo Fac => F.Fac1;

        /// <summary>
        /// A full bag makes the call return null, which the ! hides, so a test must leave a free
        /// slot before asking for a rope.
        /// </summary>
        public ScoreItemInfo Rope(ItemType type, int level) => Fac.OnSuccessUpSummonItem(type, level, false, false)!;

        /// <summary>
        /// Reads the raw store for factory 1 and gives null when the key is absent, so an erased
        /// field can be told from one holding 0.
        /// </summary>
        public string? Stored(ScoreItemInfo item, string field)
        {
            var key = ScoreItemInfo.KeyPrefix(1, item.mItemID) + field;
            return F.Store.Values.TryGetValue(key, out var v) ? v.ToString() : null;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void MergeInBagRaisesTheSurvivorIntoTheTargetsSlotAndErasesTheTarget()
    {
        using var b = new Board();
        var from = b.Rope(ItemType.RopeAdd, 7);
        var target = b.Rope(ItemType.RopeAdd, 7);
        b.Events.Clear();
        // The prefix ends in an underscore, so the keys of item 4 are not mixed up with those of
        // item 40. The four keys counted here prove that the later check for none is not passing
        // on an empty set.
        var targetKeys = b.F.Store.Values.Keys.Where(k => k.StartsWith(ScoreItemInfo.KeyPrefix(1, target.mItemID))).ToList();
        Assert.Equal(4, targetKeys.Count);
        // Read before the merge, because the target leaves the factory. The starters hold slots 0
        // and 1, so the survivor is expected to move from slot 2 to slot 3.
        int slot = target.mItemPos;

        Assert.True(b.Fac.CheckMerge(from, target));
        // Listeners see the finished merge: the target's keys gone, the survivor's level written.
        (int keys, string? level) seen = (-1, null);
        // The start value (-1, null) makes the check fail if the listener never runs.
        EventManager.AddListener<LGEventMergeItem>(_ =>
            seen = (b.F.Store.Values.Keys.Count(k => k.StartsWith(ScoreItemInfo.KeyPrefix(1, target.mItemID))), b.Stored(from, "LV")));
        var r = b.Fac.MergeInBag(from, target);
        Assert.Equal((0, "8"), seen);

        Assert.Same(CheckResult.DefaultSuccess, r);
        Assert.Equal(8, from.mLevel);
        Assert.Equal(slot, from.mItemPos);
        Assert.Equal("8", b.Stored(from, "LV"));
        Assert.DoesNotContain(b.F.Store.Values.Keys, k => k.StartsWith(ScoreItemInfo.KeyPrefix(1, target.mItemID)));
        Assert.DoesNotContain(target, b.Fac.mItems);
        // The first argument survives and keeps its ID; only the target's ID leaves the stored
        // list.
        Assert.Equal($"1,2,{from.mItemID}", b.F.Store.GetString("Fac_1_ItemIDs"));
        var e = Assert.IsType<LGEventMergeItem>(Assert.Single(b.Events));
        Assert.Equal((1, from.mItemID, target.mItemID), (e.mFactoryID, e.mFromID, e.mTargetID));
    }

    [Fact]
    public void RefusedMergesChangeNothing()
    {
        using var b = new Board();
        var top1 = b.Rope(ItemType.RopeMul, 8);
        var top2 = b.Rope(ItemType.RopeMul, 8);
        var add = b.Rope(ItemType.RopeAdd, 8);
        b.Events.Clear();
        int keys = b.F.Store.Values.Count;

        // Level 8 is the highest, so two equal ropes of that level are refused with Fail_MAX.
        // Ropes of different types give Fail_InvalidCondition even at level 8, so the type
        // mismatch is reported ahead of the level limit. A rope merged with itself gets the plain
        // failure.
        Assert.False(b.Fac.CheckMerge(top1, top2));
        Assert.Equal(CheckStatus.Fail_MAX, b.Fac.MergeInBag(top1, top2).mCheckStatus);
        Assert.Equal(CheckStatus.Fail_InvalidCondition, b.Fac.MergeInBag(top1, add).mCheckStatus);
        var rope = b.Fac.mItems[0];
        Assert.Same(CheckResult.DefaultFail, b.Fac.MergeInBag(rope, rope));
        Assert.Same(CheckResult.DefaultFail, b.Fac.MergeInEquip(rope, rope));

        // Two starting ropes plus the three made above.
        Assert.Equal(5, b.Fac.mItems.Count);
        Assert.Equal(keys, b.F.Store.Values.Count);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void EquipBackAndSwapMoveTheKeysAndHolders()
    {
        using var b = new Board();
        var guides = 0;
        Send.RegisterMsg(SendType.DisableGuide, _ => guides++);
        var equips = 0;
        var watcher = new CountingObserver(() => equips++);
        b.Fac.mEquipedSubject.Register(watcher);
        var rope = b.Fac.mItems[0];
        var bagRope = b.Fac.mItems[1];

        // The first equip sends DisableGuide and stores Fac_1_Guide as 1. The second equip at the
        // end of the test must not send it again, which is why guides stays at 1.
        Assert.True(b.Fac.MoveToEquipment(rope, 2, 5).mSuccess);
        Assert.Equal(("True", "2", "5"), (b.Stored(rope, "IsEquiped") == "1" ? "True" : "False", b.Stored(rope, "HolderIndex1"), b.Stored(rope, "HolderIndex2")));
        Assert.True(b.Holders[2].mIsInUse && b.Holders[5].mIsInUse);
        Assert.Equal((1, 1), (b.Fac.mEquipedItemCount, b.Fac.mBagItemCount));
        Assert.Equal(1, guides);
        Assert.True(b.F.Store.GetInt("Fac_1_Guide") == 1);

        // The bag rope goes up and the equipped one comes down into its slot; the holders stay taken.
        int bagSlot = bagRope.mItemPos;
        // The equipped rope is passed first and the bag rope second.
        Assert.True(b.Fac.SwapInGame(rope, bagRope).mSuccess);
        Assert.True(bagRope.mIsEquiped);
        Assert.Equal((2, 5), (bagRope.mHolderIndex1.Val, bagRope.mHolderIndex2.Val));
        Assert.False(rope.mIsEquiped);
        Assert.Equal((-1, -1), (rope.mHolderIndex1.Val, rope.mHolderIndex2.Val));
        Assert.Equal(bagSlot, rope.mItemPos);
        Assert.True(b.Holders[2].mIsInUse && b.Holders[5].mIsInUse);

        // With true, the first end moves, from holder 2 to holder 7. The old holder is freed while
        // the second end keeps holder 5.
        Assert.True(b.Fac.ChangeHolder(bagRope, 7, true).mSuccess);
        Assert.False(b.Holders[2].mIsInUse);
        Assert.Equal("7", b.Stored(bagRope, "HolderIndex1"));

        // Going back to the bag sets both holder indexes to -1 and frees the holders. Slot 3 is
        // taken as asked, although slot 2 is empty.
        Assert.True(b.Fac.BackToTable(bagRope, 3).mSuccess);
        Assert.Equal(("-1", "-1", "3"), (b.Stored(bagRope, "HolderIndex1"), b.Stored(bagRope, "HolderIndex2"), b.Stored(bagRope, "Pos")));
        Assert.False(b.Holders[5].mIsInUse);
        Assert.Equal("0", b.Stored(bagRope, "TooLong"));

        Assert.True(b.Fac.MoveToEquipment(rope, 0, 1).mSuccess);
        Assert.Equal(1, guides);

        Assert.Equal([typeof(LGEventEquipItem), typeof(LGEventSwapItem), typeof(LGEventChangeHolder), typeof(LGEventBackItem), typeof(LGEventEquipItem)],
            b.Events.Select(e => e.GetType()));
        // The five moves raise five events but notify the observers of mEquipedSubject only four
        // times, so the two signals cannot stand in for each other.
        Assert.Equal(4, equips);
        Assert.Same(CheckResult.DefaultFail, b.Fac.SwapInGame(rope, rope));
    }

    [Fact]
    public void MergeOntoAnEquippedRopeTakesItsHolders()
    {
        using var b = new Board();
        var target = b.Rope(ItemType.RopeMul, 3);
        var from = b.Rope(ItemType.RopeMul, 3);
        b.Fac.MoveToEquipment(target, 4, 6);
        b.Events.Clear();
        // Two ropes of level 3 become one of level 4. The survivor comes from the bag and takes
        // over holders 4 and 6, and a single merge event covers the whole change, with no separate
        // equip event.
        Assert.True(b.Fac.MergeInEquip(from, target).mSuccess);
        Assert.True(from.mIsEquiped);
        Assert.Equal((4, 6, 4), (from.mHolderIndex1.Val, from.mHolderIndex2.Val, from.mLevel));
        Assert.Null(b.Fac.GetItemInfoByID(target.mItemID));
        Assert.False(b.F.Store.HasKey(ScoreItemInfo.KeyPrefix(1, target.mItemID) + "HolderIndex1"));
        Assert.IsType<LGEventMergeItem>(Assert.Single(b.Events));
    }

    [Fact]
    public void BagSlotsFillFromTheLowestFreeOneAndAFullBagRefusesMore()
    {
        using var b = new Board();
        // Equipping the first rope empties slot 0, so the next rope lands there and not in slot 2
        // behind the others.
        b.Fac.MoveToEquipment(b.Fac.mItems[0], 0, 1);
        var next = b.Rope(ItemType.RopeAdd, 1);
        Assert.Equal(0, next.mItemPos);
        while (b.Fac.mBagItemCount < 8) b.Rope(ItemType.RopeAdd, 1);
        Assert.Equal(Enumerable.Range(0, 8), b.Fac.mItems.Where(i => !i.mIsEquiped).Select(i => i.mItemPos).Order());

        // Enough coins that only the full bag can be the reason for the refusal. The limit of 8
        // counts bag ropes alone; the equipped one is a ninth.
        b.F.Data.AddCoin(1e9);
        Assert.Equal(CheckStatus.Fail_MAX, b.Fac.CanSummonUpItem().mCheckStatus);
        b.Events.Clear();
        using var log = Debug.Capture();
        int priceLevel = b.Fac.mKeyItemSummonLV.Val;
        Assert.Null(b.Fac.OnSuccessUpSummonItem());
        // A failed purchase must log its warning and leave both the coins and the price level
        // untouched.
        b.Fac.UpSummonItem();
        Assert.Contains("OnSuccessUpSummonItem fail", log.Warnings);
        Assert.Equal(1e9, b.F.Data.Coin);
        Assert.Equal(priceLevel, b.Fac.mKeyItemSummonLV.Val);
        Assert.Empty(b.Events);
    }

    sealed class CountingObserver(Action onRecompute) : Observer
    {
        public void ReCompute() => onRecompute();
    }
}
