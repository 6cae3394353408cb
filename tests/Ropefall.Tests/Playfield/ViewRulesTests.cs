/*
 * Checks that the play field's views and camera follow the model, the window's shape and the
 * game's messages. Tests that need the scene build their own PlayfieldFixture, change one of those
 * inputs, and read the result from the view or the camera manager. Where a change is picked up
 * frame by frame, the host is stepped or run before the check; where it must act at once, the
 * check follows directly. HoldFire is called first in tests that the firing of balls could
 * disturb.
 */
using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>The view rules that need no ball: drop-target classes, amount texts, the camera's fit and zoom, labels, restarts.</summary>
public class ViewRulesTests : TestBase
{
    [Theory]
    [InlineData("Table", ItemType.Table, 3)]
    [InlineData("Ropes", ItemType.Rope, 0)]
    [InlineData("FactoryColliders", ItemType.Holder, 0)]
    [InlineData("Input Spline Path", ItemType.Vertex, 0)]
    [InlineData("Scenery", ItemType.None, 0)]
    public void PosTypeGoesByTheGrandparentsName(string grandparent, ItemType type, int pos)
    {
        using var f = new PlayfieldFixture();
        var grand = new GameObject(grandparent);
        for (int i = 0; i < 4; i++) new GameObject("Slot_" + i).Transform.SetParent(grand.Transform, false);
        var collider = new GameObject("Collider");
        // The collider sits under the fourth slot, so the named object is two levels up. The Table
        // row alone expects that slot's number, 3, as the position.
        collider.Transform.SetParent(grand.Transform.GetChild(3), false);

        var result = f.View.PosType(collider.Transform);

        Assert.Equal(type, result.mItemType);
        Assert.Equal(pos, result.mItemPos);
        // A slot has the named object as its parent and has no grandparent, so even the special
        // names must give None here.
        Assert.Equal(ItemType.None, f.View.PosType(grand.Transform.GetChild(0)).mItemType);
    }

    /// <summary>
    /// Rows with one or two whole digits keep two decimals, rows with three keep one, and trailing
    /// zeros are dropped. So 1.203 is cut to 1.20 and shows 1.2, and 123.05 is cut to 123.0 and
    /// shows 123, where rounding would show 123.1.
    /// </summary>
    [Theory]
    [InlineData(3f, "3")]
    [InlineData(2.5f, "2.5")]
    [InlineData(12.34f, "12.34")]
    [InlineData(1.05f, "1.05")]
    [InlineData(1.203f, "1.2")]
    [InlineData(123.45f, "123.4")]
    [InlineData(123.05f, "123")]
    [InlineData(45.6f, "45.6")]
    public void AmountTextsAreCutNotRounded(float gain, string expected) =>
        Assert.Equal(expected, FxEarnProxy.UnitPriceToStr(gain));

    [Fact]
    public void AmountsOfAThousandAndMoreUseTheShortForm()
    {
        // The expected text comes from ShortStr itself, so this pins which formatter is used from
        // a thousand up, not what its output looks like.
        Assert.Equal(Util.ShortStr(1500.5f, false), FxEarnProxy.UnitPriceToStr(1500.5f));
        Assert.Equal(Util.ShortStr(2000f, false), FxEarnProxy.UnitPriceToStr(2000f));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1300)]
    [InlineData(400, 1000)]
    public void TallWindowsKeepTheBoardsWidth(int width, int height)
    {
        using var f = new PlayfieldFixture();
        Screen.SetSize(width, height);
        f.Host.Step();
        // Both points share height and depth, so their distance in pixels comes from the 1.8 world
        // units across alone. Dividing it by the width makes the three window shapes comparable.
        var edge = f.Screen(new Vector3(1.8f, -0.1f, -0.2f));
        var centre = f.Screen(new Vector3(0f, -0.1f, -0.2f));
        // At the standard shape the board's half width covers this share of the window; taller windows keep it.
        float share = (edge.X - centre.X) / width;
        Assert.InRange(share, 0.41f, 0.44f);
    }

    [Fact]
    public void WideWindowsKeepTheBoardsHeight()
    {
        using var f = new PlayfieldFixture();
        Screen.SetSize(1200, 800);
        f.Host.Step();
        // In a window wider than it is tall the height is the tight side, so a point high on the
        // board and one down at the bag must both land within the 800 pixels.
        var top = f.Screen(new Vector3(0f, 2.62f, -0.2f));
        var bag = f.Screen(new Vector3(0f, -2.5f, -0.2f));
        Assert.InRange(top.Y, 0, 800);
        Assert.InRange(bag.Y, 0, 800);
    }

    [Fact]
    public void OrthographicLensGrowsWithTallWindowsAndZoomsOutAtFullTouchSpeed()
    {
        using var f = new PlayfieldFixture();
        var mgr = CameraMgr.Instance;
        mgr.mVirtualCamera!.Orthographic = true;
        mgr.mVirtualCamera.OrthographicSize = 4f;
        Screen.SetSize(540, 960);
        // Init runs again once the lens and window are set, so the size of 4 at 540 by 960 becomes
        // the base that the later figures scale from.
        mgr.Init();
        Assert.Equal(4f, mgr.mVirtualCamera.OrthographicSize, 4);
        // The argument works out as 1 × 0.1 / 2 + 1 = 1.05, so the size becomes 4 × 1.05 = 4.2.
        mgr.ScaleScene((2f - 1) * 0.1f / 2f + 1);
        Assert.Equal(4.2f, mgr.mVirtualCamera.OrthographicSize, 4);
        Assert.Equal(1.05f, mgr.mCameraOrthScale, 4);
        // The zoom goes back to 1 so that the next figure shows the window's shape alone: the base
        // size times 1200 / 500 = 2.4, divided by the standard ratio.
        mgr.ScaleScene(1f);
        Screen.SetSize(500, 1200);
        mgr.RefreshRatio(false);
        Assert.Equal(4f * (1200f / 500f) / mgr.mStandardRatio, mgr.mVirtualCamera.OrthographicSize, 3);
    }

    [Fact]
    public void RopeLabelsShowTheSignAndTheBuffInTheKindsColour()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        foreach (var item in f.Model.mItems)
        {
            var view = f.ViewOf(item);
            var sign = item.mItemType == ItemType.RopeMul ? "×" : "+";
            var colour = item.mItemType == ItemType.RopeMul ? view.mMulTypeTxtColor : view.mAddTypeTxtColor;
            Assert.Equal(sign + item.Buff.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), view.mTxtBuff!.Text);
            // The expected colour has its alpha set to 1, so a label must be fully opaque whatever
            // alpha the configured colour carries.
            Assert.Equal(colour.WithAlpha(1f), view.mTxtBuff.Color);
        }
    }

    /// <summary>
    /// The seven digits are significant digits, not decimals: 1.2345678 keeps its 1 and six
    /// decimals, the last rounded up, and shows 1.234568.
    /// </summary>
    [Theory]
    [InlineData(2f, "×2")]
    [InlineData(1.5f, "×1.5")]
    [InlineData(1.2345678f, "×1.234568")]
    public void ARopeLabelWritesItsBuffWithAtMostSevenDigits(float buff, string expected)
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var item = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        var row = RefItemMul.GetByKeys(f.Model.RefFactoryID, item.mLevel)!;
        // The test writes into the table row itself, so the old value is kept and put back in the
        // finally block, even when the check fails.
        float was = row.Buff;
        try
        {
            row.Buff = buff;
            f.ViewOf(item).Reset();
            f.Host.Step();
            Assert.Equal(expected, f.ViewOf(item).mTxtBuff!.Text);
        }
        finally
        {
            row.Buff = was;
        }
    }

    [Fact]
    public void EquippedRopesAndCoinsComeBackAfterARestart()
    {
        var store = new MemoryKeyValueStore();
        using var f = new PlayfieldFixture(store);
        var rope = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        f.Drag(f.ViewOf(rope).Transform.Position, new Vector3(0.6f, 1.3f, -0.2f));
        f.RunSeconds(3);
        double coins = DataMgr.Instance.Coin;
        // This rope belongs to the run about to end, so its pegs are noted now and the item is
        // looked up again by ID after the restart.
        int h1 = rope.mHolderIndex1.Val, h2 = rope.mHolderIndex2.Val;
        Assert.True(coins > 0);

        f.Restart();

        Assert.Equal(coins, DataMgr.Instance.Coin, 9);
        var again = f.Model.GetItemInfoByID(rope.mItemID)!;
        Assert.True(again.mIsEquiped);
        Assert.True(f.View.HolderAt(h1)!.mIsInUse);
        Assert.True(f.View.HolderAt(h2)!.mIsInUse);
        // The new run must load the two saved ropes and not hand out the starting ones again,
        // which would raise this count.
        Assert.Equal(2, f.View.mScoreItems.Count);
    }

    [Fact]
    public void APooledRopeViewComingBackForTheOtherKindTakesThatKindsColour()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var m = f.Model;
        var addA = m.OnSuccessUpSummonItem(ItemType.RopeAdd, 2, false, false)!;
        var addB = m.OnSuccessUpSummonItem(ItemType.RopeAdd, 2, false, false)!;
        f.Host.Step();
        // Two add ropes become one, which frees a view that last showed an add rope, ready for a
        // mul rope to take over.
        m.MergeInBag(addA, addB);
        f.Host.Step();
        // The loop runs over a copy, so changes that BackToTable makes to the list cannot break
        // it.
        foreach (var old in m.mItems.ToArray()) if (old.mLevel == 1) m.BackToTable(old, old.mItemPos);
        var mulA = m.OnSuccessUpSummonItem(ItemType.RopeMul, 1, false, false);
        var bagMul = m.mItems.First(i => i.mItemType == ItemType.RopeMul && i.mLevel == 1 && !ReferenceEquals(i, mulA));
        // MergeInEquip needs its partner on the board, so the other level 1 mul rope is first
        // strung between two pegs. The merge then gives level 2.
        m.MoveToEquipment(bagMul, f.PegNear(0f, 1.11f), f.PegNear(0.5f, 1.11f));
        f.Host.Step();
        Assert.Equal(CheckStatus.Success, m.MergeInEquip(mulA!, bagMul).mCheckStatus);
        f.Host.Step(2);

        var view = f.ViewOf(mulA!);
        Assert.Equal(2, mulA!.mLevel);
        Assert.Same(view.mMulMaterial, view.mLine!.GameObject.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void TheGameSceneShowsNoDeveloperOverlayAndRunsNoDeveloperKeys()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        bool ran = false;
        // The key is really bound to an action, so the flag staying false shows that the key is
        // ignored, not that nothing was there to run.
        DebugMgr.Instance.AddDebugMenu("probe", Key.Z, () => ran = true);
        f.Host.TapKey(Key.Z);
        Assert.False(DebugMgr.Instance.IsDebug);
        Assert.False(ran);
    }

    [Fact]
    public void RefreshingTheShownFactoryKeepsItsViewsAndMarksThePegsAgain()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var rope = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        f.Drag(f.ViewOf(rope).Transform.Position, new Vector3(0.6f, 1.3f, -0.2f));
        var views = f.View.mScoreItems.Values.ToList();
        var shown = f.View;
        // The drag has already marked both pegs, so the marks are cleared by hand; otherwise the
        // checks below would pass even if the message did nothing.
        f.View.HolderAt(rope.mHolderIndex1.Val)!.mIsInUse = false;
        f.View.HolderAt(rope.mHolderIndex2.Val)!.mIsInUse = false;

        // No frame is stepped after the message, so the refresh has to be complete by the time
        // SendMsg returns.
        Send.SendMsg(SendType.FactoryChange, Array.Empty<object>());

        Assert.Same(shown, f.View);
        Assert.Equal(views, f.View.mScoreItems.Values.ToList());
        Assert.True(f.View.HolderAt(rope.mHolderIndex1.Val)!.mIsInUse);
        Assert.True(f.View.HolderAt(rope.mHolderIndex2.Val)!.mIsInUse);
    }

    [Fact]
    public void ASwapPuffsSmokeOnlyOnTheRopeThatGoesOntoTheBoard()
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var mul = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        var add = f.Model.mItems.First(i => i.mItemType == ItemType.RopeAdd);
        f.Model.MoveToEquipment(mul, 0, 1);
        // Placing the first rope puffs smoke too. Ninety frames of 1/60 second give it 1.5 seconds
        // to end, so that smoke seen after the swap comes from the swap.
        f.Host.Step(90);
        // The slot is read before the swap because the mul rope must end up in the place the add
        // rope leaves.
        int addSlot = add.mItemPos;
        Assert.False(f.ViewOf(mul).mSmokeVfx!.IsPlaying);

        f.Model.SwapInGame(mul, add);

        Assert.True(f.ViewOf(add).mSmokeVfx!.IsPlaying);
        Assert.False(f.ViewOf(mul).mSmokeVfx!.IsPlaying);
        Assert.Same(f.View.mTable!.GetChild(addSlot), f.ViewOf(mul).Transform.Parent);
        Assert.Same(f.View.mRopes, f.ViewOf(add).Transform.Parent);
    }

    [Fact]
    public void ACoinIconScattersForHalfItsRadiusInSecondsThenFliesToTheCounterAtFiveUnitsASecond()
    {
        using var f = new PlayfieldFixture();
        var coin = new GameObject("FxFly").AddComponent<FxCoinProxy>();
        var spawn = new Vector3(0, 0, 0);
        var target = new Vector3(0, 10, 0);
        coin.SetData(null);
        coin.Spawn(spawn, target, 0.75f, 1f);
        Assert.Equal(0.75f, Vector3.Distance(spawn, coin.flyPos), 4);

        // The scatter lasts 0.75 / 2 = 0.375 seconds, so 0.35 seconds lands just before its end
        // and the further 0.05 below just after it.
        f.RunSeconds(0.35);
        Assert.True(coin.GameObject.ActiveSelf);
        var p = coin.Transform.Position;
        // The two distances add up to the whole leg only for a point on the straight line between
        // its ends, so this holds whichever direction the scatter point lies in.
        Assert.Equal(0.75f, Vector3.Distance(spawn, p) + Vector3.Distance(p, coin.flyPos), 3); // on the scatter leg
        Assert.True(Vector3.Distance(p, coin.flyPos) > 0.001f, "not yet at the scatter point");

        f.RunSeconds(0.05);
        p = coin.Transform.Position;
        float left = Vector3.Distance(p, target);
        Assert.Equal(Vector3.Distance(coin.flyPos, target), Vector3.Distance(coin.flyPos, p) + left, 3); // on the way to the counter
        Assert.True(Vector3.Distance(coin.flyPos, p) > 0.001f, "heading to the counter");
        // The time left is worked out from the coin's actual position. The run stops 0.05 seconds
        // short of arrival, with the coin still active, and the next 0.1 seconds carry it past.
        f.RunSeconds(left / coin.speed - 0.05);
        Assert.True(coin.GameObject.ActiveSelf);
        f.RunSeconds(0.1);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLensIsWrittenOnlyWhenTheWindowsShapeChanges()
    {
        using var f = new PlayfieldFixture();
        var mgr = CameraMgr.Instance;
        var vc = mgr.mVirtualCamera!;
        Screen.SetSize(540, 1300);
        f.Host.Step();
        float fitted = vc.FieldOfView;
        // Keeping the board's width in a taller window takes a wider field of view than the base
        // one.
        Assert.True(fitted > mgr.mBaseFov);

        vc.FieldOfView = 1f; // a write the manager would overwrite if it applied the lens again
        mgr.LogicUpdate();
        Assert.Equal(1f, vc.FieldOfView);

        // Going back to the standard shape is a change again, so the lens is written and the 1 set
        // above is replaced by the base value.
        Screen.SetSize(540, 960);
        mgr.LogicUpdate();
        Assert.Equal(mgr.mBaseFov, vc.FieldOfView);
    }
}
