/*
 * Presses, moves and releases the pointer at screen positions worked out from world positions, and
 * checks where the rope ends up. A drop on the board equips a bag rope, a drop on another rope
 * merges equal ones and swaps unequal ones, and a drop on a bag slot moves the rope there. Each
 * outcome is checked in both the model (slot, pegs, level) and the view (parent, end positions,
 * pegs in use), which have to agree. Most tests use f.Drag for the whole gesture; those that
 * interrupt a drag send press, move and release themselves, with a step between them.
 */
using System.Numerics;

namespace Ropefall.Tests.Playfield;

/// <summary>Drag and drop through the real camera, ray casts and pointer, on the first factory.</summary>
public class DragDropTests : TestBase
{
    /// <summary>
    /// A spot among the pegs, clear of the bag, where a dropped rope finds free pegs close by.
    /// </summary>
    static readonly Vector3 BoardPoint = new(0.6f, 1.3f, -0.2f);

    static ScoreItemInfo Kind(PlayfieldFixture f, ItemType type) => f.Model.mItems.First(i => i.mItemType == type);

    /// <summary>
    /// Works out independently which pegs a drop should choose: free ones only, nearest first, and
    /// the lower index when two are equally far.
    /// </summary>
    static int[] NearestTwoFree(PlayfieldFixture f, Vector3 point) =>
        Enumerable.Range(0, f.View.HolderCount)
            .Where(i => !f.View.HolderAt(i)!.mIsInUse)
            .OrderBy(i => Vector3.Distance(f.PegPosition(i), point)).ThenBy(i => i)
            .Take(2).ToArray();

    [Fact]
    public void BagRopeDroppedOnTheBoardTakesTheTwoNearestFreePegs()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var item = Kind(f, ItemType.RopeMul);
        var view = f.ViewOf(item);
        // Has to be worked out before the drag, since the drop marks these pegs as in use.
        var expected = NearestTwoFree(f, BoardPoint);

        f.Drag(view.Transform.Position, BoardPoint);

        Assert.True(item.mIsEquiped);
        // The order counts: the nearest peg becomes the first end and the next nearest the second.
        Assert.Equal(expected, new[] { item.mHolderIndex1.Val, item.mHolderIndex2.Val });
        Assert.True(item.mIsDrag.Val);
        Assert.Same(f.View.mRopes, view.Transform.Parent);
        Assert.All(expected, i => Assert.True(f.View.HolderAt(i)!.mIsInUse));
        // The ends take X and Y from the pegs but the rope's own equipped depth.
        AssertNear(f.PegPosition(expected[0]) with { Z = item.mPosAtEquipedZ }, view.mStartPos, 1e-3f);
        AssertNear(f.PegPosition(expected[1]) with { Z = item.mPosAtEquipedZ }, view.mEndPos, 1e-3f);
        // An equipped rope's collider is on layer 7; back in the bag it returns to layer 0.
        Assert.Equal(7, view.mEquipCollider!.GameObject.Layer);
    }

    [Fact]
    public void BagRopeOnAnEqualRopeMergesOntoItsPegsAndOnAnUnequalOneSwaps()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var mul = Kind(f, ItemType.RopeMul);
        var add = Kind(f, ItemType.RopeAdd);
        // A second multiplying rope of the same level, kept in the bag until the merge at the end.
        var second = f.Model.OnSuccessUpSummonItem(ItemType.RopeMul, 1, false, false)!;
        f.Host.Step();
        f.Drag(f.ViewOf(mul).Transform.Position, BoardPoint);
        // These pegs pass from rope to rope through all the drags below, and the last one must
        // still hold them.
        int h1 = mul.mHolderIndex1.Val, h2 = mul.mHolderIndex2.Val;
        int addSlot = add.mItemPos;

        // Unequal: the adding rope takes the board place, the multiplying rope goes to the adding rope's slot.
        f.Drag(f.ViewOf(add).Transform.Position, f.ViewOf(mul).Transform.Position with { X = (f.ViewOf(mul).mStartPos.X + f.ViewOf(mul).mEndPos.X) / 2, Y = (f.ViewOf(mul).mStartPos.Y + f.ViewOf(mul).mEndPos.Y) / 2 });
        Assert.True(add.mIsEquiped);
        Assert.False(mul.mIsEquiped);
        Assert.Equal((h1, h2), (add.mHolderIndex1.Val, add.mHolderIndex2.Val));
        Assert.Equal(addSlot, mul.mItemPos);
        // Bag slot n is child n of mTable, so the view's parent shows which slot the rope is in.
        Assert.Same(f.View.mTable!.GetChild(addSlot), f.ViewOf(mul).Transform.Parent);
        f.Host.Step();

        // Equal: the two multiplying ropes merge; the dragged one survives one level up on the board rope's pegs.
        var boardMid = (f.ViewOf(add).mStartPos + f.ViewOf(add).mEndPos) / 2;
        // This drag still brings unequal kinds together and only puts the multiplying rope back on
        // the board. The equal pair meets in the next drag.
        f.Drag(f.ViewOf(mul).Transform.Position, boardMid);
        Assert.Equal(ItemType.RopeAdd, add.mItemType); // unequal kinds again: swapped back
        Assert.True(mul.mIsEquiped);

        f.Drag(f.ViewOf(second).Transform.Position, (f.ViewOf(mul).mStartPos + f.ViewOf(mul).mEndPos) / 2);
        // The rope that was dropped on disappears, and the dragged one goes from level 1 to 2 and
        // takes over its pegs.
        Assert.Null(f.Model.GetItemInfoByID(mul.mItemID));
        Assert.Equal(2, second.mLevel);
        Assert.True(second.mIsEquiped);
        Assert.Equal((h1, h2), (second.mHolderIndex1.Val, second.mHolderIndex2.Val));
        Assert.False(f.View.mScoreItems.ContainsKey(mul.mItemID));
        // The view of the surviving rope has to show the raised level too.
        Assert.Equal(2, f.ViewOf(second).mScoreItemInfo!.mLevel);
        Assert.All(new[] { h1, h2 }, i => Assert.True(f.View.HolderAt(i)!.mIsInUse));
    }

    [Fact]
    public void APressOnABagRopeUnderAPassingFlyingOfferPicksUpTheRopeAndLeavesTheOfferAlone()
    {
        // Created without starting, because the window content must be registered before the game
        // starts.
        using var f = new PlayfieldFixture(start: false);
        Ropefall.Game.Content.MonetContent.Register();
        f.Start();
        f.HoldFire();
        Vemlo.WindowMgr.Instance.OpenWindow<FlyWrapperWindow>();
        var fly = FlyWrapperWindow.Instance!.mFlyRewardView!;
        Vemlo.Send.SendMsg(Vemlo.SendType.ShowFlyReward);
        f.Host.Step();
        var item = Kind(f, ItemType.RopeMul);
        var at = f.Screen(f.ViewOf(item).Transform.Position);
        // Hold the offer still right over the rope.
        Engine.Tween.Kill(fly.Transform);
        fly.StopAllCoroutines();
        var c = Engine.UI.Canvas.ScreenToCanvas(at);
        // The screen point becomes a canvas point, and dividing by UnitsPerPoint turns that into
        // the units RelToWorld expects.
        fly.Transform.Position = fly.RelToWorld(new Vector3(c.X, c.Y, 0) / FlyRewardView.UnitsPerPoint);
        f.Host.Step();
        var badge = ((Engine.RectTransform)fly.btnReward!.Transform).ScreenPosition();
        // Makes sure the offer really covers the rope; otherwise the press below would miss it and
        // prove nothing.
        Assert.True(Vector2.Distance(at, badge) < 2, $"the offer is at {badge}, the rope at {at}");

        // A tap on the rope where the offer is: the offer does not open.
        f.Host.Click(at);
        Assert.True(fly.IsShown);
        Assert.False(Vemlo.WindowMgr.Instance.IsOpen<FlyRewardWindow>());

        // The same must hold for a full drag: the rope is picked up and equipped, and the offer
        // stays shown.
        f.Drag(f.ViewOf(item).Transform.Position, BoardPoint);
        Assert.True(item.mIsEquiped);
        Assert.True(fly.IsShown);
        Assert.False(Vemlo.WindowMgr.Instance.IsOpen<FlyRewardWindow>());

        // Where no rope lies under it, the offer takes the press as before.
        var free = new Vector2(0, 300);
        fly.Transform.Position = fly.RelToWorld(new Vector3(free, 0) / FlyRewardView.UnitsPerPoint);
        f.Host.Step();
        var there = Engine.UI.Canvas.CanvasToScreen(free);
        // Confirms that no rope lies at this point, so nothing but the offer can take the click.
        Assert.False(UserDrag.RopeAt(there));
        f.Host.Click(there);
        Assert.False(fly.IsShown);
        Assert.True(Vemlo.WindowMgr.Instance.IsOpen<FlyRewardWindow>());
    }

    /// <summary>
    /// The slot the multiplying rope is dropped on: a free one, the adding rope's, its twin's or
    /// its own.
    /// </summary>
    public static TheoryData<string> BagDrops => new() { "empty", "unequal", "equal", "self" };

    [Theory]
    [MemberData(nameof(BagDrops))]
    public void BagToBag(string target)
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var mul = Kind(f, ItemType.RopeMul);
        var add = Kind(f, ItemType.RopeAdd);
        var twin = f.Model.OnSuccessUpSummonItem(ItemType.RopeMul, 1, false, false)!;
        f.Host.Step();
        var table = f.View.mTable!;
        // Read before the drag, because a swap or a merge changes them.
        int mulSlot = mul.mItemPos, addSlot = add.mItemPos;
        Vector3 to = target switch
        {
            "empty" => table.GetChild(5).Position,
            "unequal" => table.GetChild(addSlot).Position,
            "equal" => table.GetChild(twin.mItemPos).Position,
            _ => table.GetChild(mulSlot).Position,
        };
        // A merge removes the twin from the model, so its slot is remembered beforehand.
        int twinSlot = twin.mItemPos;

        f.Drag(f.ViewOf(mul).Transform.Position, to);

        switch (target)
        {
            case "empty":
                Assert.Equal(5, mul.mItemPos);
                Assert.Same(table.GetChild(5), f.ViewOf(mul).Transform.Parent);
                break;
            case "unequal":
                // A swap is complete only when both ropes have each other's old slot, in the model
                // and in the views.
                Assert.Equal((addSlot, mulSlot), (mul.mItemPos, add.mItemPos));
                Assert.Same(table.GetChild(addSlot), f.ViewOf(mul).Transform.Parent);
                Assert.Same(table.GetChild(mulSlot), f.ViewOf(add).Transform.Parent);
                break;
            case "equal":
                // The dragged rope survives and moves to the twin's slot, one level higher.
                Assert.Null(f.Model.GetItemInfoByID(twin.mItemID));
                Assert.Equal(2, mul.mLevel);
                Assert.Equal(twinSlot, mul.mItemPos);
                Assert.Same(table.GetChild(twinSlot), f.ViewOf(mul).Transform.Parent);
                break;
            default:
                // Dropped on its own slot, a rope must not count as its own equal and merge with
                // itself.
                Assert.Equal(mulSlot, mul.mItemPos);
                Assert.Equal(1, mul.mLevel);
                break;
        }
        // Whatever happened, a bag rope rests on its slot's origin.
        foreach (var v in f.View.mScoreItems.Values)
            Assert.Equal(Vector3.Zero, v.Transform.LocalPosition);
    }

    [Fact]
    public void TwoEqualBagRopesAtTheTopLevelNeitherMergeNorSwap()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        int top = GameLaunch.Instance.mMaxItemLevel;
        // Two ropes of one kind and level would normally merge, but at the top level there is no
        // next level to reach.
        var a = f.Model.OnSuccessUpSummonItem(ItemType.RopeAdd, top, false, false)!;
        var b = f.Model.OnSuccessUpSummonItem(ItemType.RopeAdd, top, false, false)!;
        f.Host.Step();
        int aSlot = a.mItemPos, bSlot = b.mItemPos;

        f.Drag(f.ViewOf(a).Transform.Position, f.View.mTable!.GetChild(bSlot).Position);

        // A refused merge must not fall back to a swap: both ropes keep their slots.
        Assert.Equal((aSlot, bSlot), (a.mItemPos, b.mItemPos));
        Assert.Equal((top, top), (a.mLevel, b.mLevel));
        Assert.Same(f.View.mTable.GetChild(aSlot), f.ViewOf(a).Transform.Parent);
        Assert.Equal(Vector3.Zero, f.ViewOf(a).Transform.LocalPosition);
        // The logged status shows that the drop did reach the other rope and was refused; ropes
        // that merely stayed put could also mean a missed drag.
        Assert.Contains(f.Log, l => l == $"MergeInBag {a.mItemID} {CheckStatus.Fail_MAX}");
    }

    [Fact]
    public void RopeEndDroppedOnItsOwnPegRestoresAndMovedToAFreePegChangesIt()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var item = Kind(f, ItemType.RopeMul);
        f.Drag(f.ViewOf(item).Transform.Position, BoardPoint);
        var view = f.ViewOf(item);
        int h1 = item.mHolderIndex1.Val, h2 = item.mHolderIndex2.Val;
        // A copy of the position, so it still tells where the end was after the view moves.
        var start = view.mStartPos;

        // The shift is 0.05 long (0.04 across, 0.03 up) while neighbouring pegs in a row are 0.5
        // apart, so the end's own peg is still the nearest.
        f.Drag(start, start + new Vector3(0.04f, 0.03f, 0));
        Assert.Equal((h1, h2), (item.mHolderIndex1.Val, item.mHolderIndex2.Val));
        AssertNear(start, view.mStartPos, 1e-3f);
        Assert.True(f.View.HolderAt(h1)!.mIsInUse);
        Assert.True(f.View.HolderAt(h2)!.mIsInUse);
        // The handle must be let go even when the drop changes nothing.
        Assert.False(view.StartHandle!.mIsSelected);

        // The first end to the free peg just left of its own.
        var p1 = f.PegPosition(h1);
        int target = f.PegNear(p1.X - 0.5f, p1.Y);
        // The move only makes sense towards a free peg, so this is checked before dragging.
        Assert.False(f.View.HolderAt(target)!.mIsInUse);
        f.Drag(start, f.PegPosition(target) with { Z = start.Z });
        // Only the dragged end changes its peg; the other end stays on h2.
        Assert.Equal((target, h2), (item.mHolderIndex1.Val, item.mHolderIndex2.Val));
        Assert.False(f.View.HolderAt(h1)!.mIsInUse);
        Assert.True(f.View.HolderAt(target)!.mIsInUse);
        AssertNear(f.PegPosition(target) with { Z = item.mPosAtEquipedZ }, view.mStartPos, 1e-3f);
    }

    [Fact]
    public void EquippedRopeDraggedByItsLineToAnEmptySlotGoesBackToTheBag()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var item = Kind(f, ItemType.RopeMul);
        f.Drag(f.ViewOf(item).Transform.Position, BoardPoint);
        int h1 = item.mHolderIndex1.Val, h2 = item.mHolderIndex2.Val;
        var view = f.ViewOf(item);

        // Gripping the middle of the line moves the whole rope; gripping an end would move only
        // that end.
        f.Drag((view.mStartPos + view.mEndPos) / 2, f.View.mTable!.GetChild(6).Position);

        Assert.False(item.mIsEquiped);
        Assert.Equal(6, item.mItemPos);
        // A rope in the bag has -1 for both pegs, and the pegs it left are free again.
        Assert.Equal((-1, -1), (item.mHolderIndex1.Val, item.mHolderIndex2.Val));
        Assert.False(f.View.HolderAt(h1)!.mIsInUse);
        Assert.False(f.View.HolderAt(h2)!.mIsInUse);
        Assert.Same(f.View.mTable.GetChild(6), view.Transform.Parent);
        Assert.Equal(0, view.mEquipCollider!.GameObject.Layer);
    }

    [Fact]
    public void TapOnEmptySceneryRaisesTheTouchSpeedAndZoomsOut()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        float before = f.Camera.Transform.Position.Z;
        // The point lies away from the ropes, so the clicks count as taps on the scenery and not
        // as the start of a drag.
        for (int i = 0; i < 4; i++) f.Host.Click(f.Screen(new Vector3(-1.2f, -0.5f, 0)));
        Assert.True(DataMgr.Instance.mTouchSpeed > 1.5f);
        // A smaller Z is further from the board.
        Assert.True(f.Camera.Transform.Position.Z < before, "the camera should draw back a little");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragCutShortByAFactoryChangeTouchesNeitherFactory(bool equipped)
    {
        using var f = new PlayfieldFixture();
        GameSeams.Current.Windows = new FakeWindows { NewWorld = (can, cost) => { } };
        f.HoldFire();
        var rope = Kind(f, ItemType.RopeMul);
        if (equipped) f.Drag(f.ViewOf(rope).Transform.Position, BoardPoint);
        var view = f.ViewOf(rope);
        // An equipped rope is gripped by the middle of its line, a bag rope at its view's
        // position.
        var grab = equipped ? (view.mStartPos + view.mEndPos) / 2 : view.Transform.Position;
        // Holds plain values and not the rope itself, so later changes to the rope would show up
        // in the comparison.
        var before = (rope.mIsEquiped, rope.mItemPos, rope.mHolderIndex1.Val, rope.mHolderIndex2.Val);
        // The gesture is sent by hand and left unreleased, so that the factory changes while the
        // rope is held.
        f.Host.PointerPress(f.Screen(grab));
        f.Host.Step();
        f.Host.MovePointer(f.Screen(grab + new Vector3(0.3f, 0.3f, 0)));
        f.Host.Step();

        // Within one frame: the new factory's ropes come from the pool, one of them the very view being dragged.
        FactoryDataMgr.Instance!.NextFactor(true);
        var next = f.Model;
        next.mKeyUnlocked.Val = true;
        for (int i = 0; i < 4; i++) next.OnSuccessUpSummonItem(i % 2 == 0 ? ItemType.RopeMul : ItemType.RopeAdd, 1, false, false);
        f.Host.Step();
        // The case only arises if the held view now belongs to a rope of the new factory, so that
        // reuse is confirmed before going on.
        Assert.Contains(view, f.View.mScoreItems.Values);
        // ToList takes the values now; an unevaluated query would read them after the release and
        // compare them with themselves.
        var nextBefore = next.mItems.Select(i => (i.mItemID, i.mIsEquiped, i.mItemPos, i.mHolderIndex1.Val, i.mHolderIndex2.Val)).ToList();
        // The release is aimed where it would normally take effect: a bag slot for an equipped
        // rope, the board for a bag rope.
        var target = equipped ? f.View.mTable!.GetChild(6).Position : BoardPoint;
        f.Host.MovePointer(f.Screen(target));
        f.Host.Step();
        f.Host.PointerRelease();
        f.Host.Step();

        // The old rope keeps its place, and below, the new factory's ropes keep theirs, although
        // one of them uses the view that was held.
        Assert.Equal(before, (rope.mIsEquiped, rope.mItemPos, rope.mHolderIndex1.Val, rope.mHolderIndex2.Val));
        Assert.Equal(nextBefore, next.mItems.Select(i => (i.mItemID, i.mIsEquiped, i.mItemPos, i.mHolderIndex1.Val, i.mHolderIndex2.Val)).ToList());
        foreach (var v in f.View.mScoreItems.Values.Where(v => !v.mScoreItemInfo!.mIsEquiped))
            Assert.Equal(Vector3.Zero, v.Transform.LocalPosition);
    }

    [Fact]
    public void AWindowOpeningMidDragSendsTheRopeBackToItsSlot()
    {
        // The real windows: the one that opens covers the board, so the drop lands on it.
        using var f = new PlayfieldFixture(windows: true);
        f.HoldFire();
        var rope = Kind(f, ItemType.RopeMul);
        var view = f.ViewOf(rope);
        f.Host.PointerPress(f.Screen(view.Transform.Position));
        f.Host.Step();
        // Opened between press and release, so the drag began on the open board and ends over the
        // window.
        NewWorldWindow.OpenWindow(false, 100);
        f.Host.MovePointer(f.Screen(BoardPoint));
        f.Host.Step();
        f.Host.PointerRelease();
        f.Host.Step(2);

        Assert.True(Vemlo.WindowMgr.Instance.IsOpen<NewWorldWindow>());
        // The drag itself must be over too, with no rope left as the held one.
        Assert.Null(Assert.Single(Engine.Scene.Current!.FindObjectsOfType<UserDrag>()).DraggedBagItem);
        Assert.False(rope.mIsEquiped);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
        // No rope was equipped at the start, so any peg in use would have been taken by the
        // refused drop.
        Assert.All(Enumerable.Range(0, f.View.HolderCount), i => Assert.False(f.View.HolderAt(i)!.mIsInUse));
    }
    [Fact]
    public void ARopeReleasedOverAnAdvertisementSpringsBackInsteadOfLandingBehindIt()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var rope = Kind(f, ItemType.RopeMul);
        var view = f.ViewOf(rope);
        f.Host.PointerPress(f.Screen(view.Transform.Position));
        f.Host.Step();
        // Has to be set before the advertisement is shown: it keeps the advertisement open while
        // the drag goes on and the rope is released.
        Vemlo.AdsMgr.Instance.mockAdsUI!.instant = false;
        Vemlo.AdsMgr.Instance.ShowRewardAd("test", _ => { });
        f.Host.Step(5);
        f.Host.MovePointer(f.Screen(BoardPoint));
        f.Host.Step();
        f.Host.PointerRelease();
        f.Host.Step(2);

        // Confirms that the advertisement was still up at the release, so that it is what the drop
        // landed on.
        Assert.True(Vemlo.AdsMgr.IsShowingAd);
        Assert.False(rope.mIsEquiped);
        // The logged reason separates a drop refused for the interface from one that found no
        // pegs.
        Assert.Contains(f.Log, l => l.Contains("put pos is over the interface"));
    }
}
