/*
 * Lets the real firing loop shoot balls at ropes the tests have placed, then checks price, look,
 * breaking and clean-up. Ropes are put in the balls' path either by a simulated drag or by
 * MoveToEquipment on chosen pegs, and the host is stepped until something happens. Payouts listens
 * for LGEventEarnCoin and records every payment with the ball's position, which tells a break on a
 * rope from a payment at the wall. Several tests set hit counters or lengths by hand, so that one
 * real collision reaches the limit under test.
 */
using System.Numerics;
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>Balls fired by the real firing loop into the real physics, bouncing off ropes placed by the tests.</summary>
public class BallPhysicsTests : TestBase
{
    /// <summary>
    /// Drop point for dragged ropes; releasing one here equips it where the fired balls pass.
    /// </summary>
    static readonly Vector3 InThePath = new(0.6f, 1.3f, -0.2f);

    /// <summary>
    /// Collects payments from construction until disposal, so create it after the set-up whose
    /// payments do not matter.
    /// </summary>
    sealed class Payouts : IDisposable
    {
        public readonly List<(LGEventEarnCoin Event, Vector3 At)> List = new();
        readonly PlayfieldFixture mF;

        public Payouts(PlayfieldFixture f)
        {
            mF = f;
            EventManager.AddListener<LGEventEarnCoin>(OnEarn);
        }

        void OnEarn(LGEventEarnCoin e)
        {
            // The position is read inside the event, while the view still lists the ball. An
            // unlisted ball gives NaN, and every greater-than or less-than comparison with NaN is
            // false.
            var at = mF.View.mHeros.TryGetValue(e.mTargetID, out var h) ? h.Transform.Position : new Vector3(float.NaN);
            List.Add((e, at));
        }

        /// <summary>
        /// Listeners are registered statically, so one left behind would go on hearing later tests.
        /// </summary>
        public void Dispose() => EventManager.RemoveListener<LGEventEarnCoin>(OnEarn);
    }

    static float BasePrice => RefHero.GetByKeys(1, 1)!.UnitPrice;

    [Fact]
    public void ABallOverOneEquippedRopePaysItsPriceTimesTheBuff()
    {
        using var f = new PlayfieldFixture();
        var rope = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        f.Drag(f.ViewOf(rope).Transform.Position, InThePath);
        Assert.True(rope.mIsEquiped);
        using var paid = new Payouts(f);

        f.RunSeconds(3);

        // Single also proves that just one ball has paid within the three seconds.
        var first = Assert.Single(paid.List).Event;
        Assert.Equal(1, first.mFactoryID);
        Assert.Equal(BasePrice * rope.Buff, first.mCoin, 4);
        Assert.Equal(first.mCoin, DataMgr.Instance.Coin, 4);
        Assert.Empty(f.Model.mHeros);
        Assert.Empty(f.View.mHeros);
    }

    /// <summary>The hit look lasts from the hit's frame to the first frame at or past its end; a later hit extends it.</summary>
    [Fact]
    public void ARopeHitShowsTheHitLookForItsTimeAndALaterHitExtendsIt()
    {
        using var f = new PlayfieldFixture();
        var rope = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        f.Drag(f.ViewOf(rope).Transform.Position, InThePath);
        Hero? hero = null;
        float hitAt = float.NaN;
        var seen = new List<(float T, bool Look, Engine.Color Colour)>();
        // Sampling ends 30 frames from the hit, or after 180 frames if no hit comes, which the
        // assertion below then reports.
        for (int i = 0; i < 180 && (float.IsNaN(hitAt) || seen.Count < 30); i++)
        {
            f.Host.Step();
            hero ??= f.View.mHeros.Values.FirstOrDefault();
            // Without a hero info there is no ball in play to sample.
            if (hero?.mHeroInfo == null) continue;
            bool look = hero.mHeroModel!.Transform.LocalScale.X == hero.mScaleMul;
            if (look && float.IsNaN(hitAt)) hitAt = Engine.Time.TimeSinceStart;
            if (!float.IsNaN(hitAt)) seen.Add((Engine.Time.TimeSinceStart, look, hero.mTxtPrice!.Color));
        }
        Assert.False(float.IsNaN(hitAt), "the ball never hit the rope");
        foreach (var (t, look, colour) in seen)
        {
            // The comparison is strict: a frame exactly at hitAt plus the look's time must already
            // show the normal look.
            Assert.Equal(t < hitAt + hero!.mChangeColorTime, look);
            Assert.Equal(look ? hero.mTxtColorWhenHitMul : hero.mTxtColor, colour);
        }

        // Two hits 0.1 s apart: the look stays until the second one's time is over.
        hero!.ChangeViewWhenHit(rope);
        float first = Engine.Time.TimeSinceStart;
        f.RunSeconds(0.1);
        hero.ChangeViewWhenHit(rope);
        float second = Engine.Time.TimeSinceStart;
        while (Engine.Time.TimeSinceStart < first + hero.mChangeColorTime + 0.02f) f.Host.Step();
        // This is about 0.02 s past the end of the first hit's time, while the second's has some
        // 0.08 s to run; without the extension the scale would be back to 1.
        Assert.Equal(hero.mScaleMul, hero.mHeroModel!.Transform.LocalScale.X);
        while (Engine.Time.TimeSinceStart < second + hero.mChangeColorTime) f.Host.Step();
        Assert.Equal(1f, hero.mHeroModel.Transform.LocalScale.X);
        Assert.Equal(hero.mTxtColor, hero.mTxtPrice!.Color);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheFifthHitInAWindowBreaksTheBallAtItsPriceBeforeThatHit(int earlierHits, bool breaks)
    {
        // One real hit is added to the preset count: 3 + 1 = 4 lets the ball go on, 4 + 1 = 5
        // breaks it.
        var (ropeBuff, earn, at) = FirstPayoutOverAMultiplyingRope(hero =>
        {
            hero.mCurCount = earlierHits;
            // Ten seconds outlast the three-second run, so time does not decide the outcome.
            hero.mHeroInfo!.mMaxTime = 10f;
        });
        if (breaks)
        {
            // The breaking hit does not apply the rope's buff, so the plain price is paid.
            Assert.Equal(BasePrice, earn.mCoin, 4);
            Assert.True(at.Y > -1.2f, $"the ball should break on the rope, not at the wall (y {at.Y})");
        }
        else
        {
            // The ball survives the hit, takes the buff and is paid further down. The two height
            // limits, -1.2 and -1.6, leave a gap that keeps the cases apart.
            Assert.Equal(BasePrice * ropeBuff, earn.mCoin, 4);
            Assert.True(at.Y < -1.6f, $"the ball should pay at the wall (y {at.Y})");
        }
    }

    // A ball bouncing among multiplying ropes would multiply its price as long as it lives.
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void ABallThatScoredItsLimitOfRopeHitsBreaksOnTheNextAtItsPriceBeforeIt(int belowLimit, bool breaks)
    {
        // One below the limit, the next hit still scores and multiplies; at the limit, the next
        // hit breaks the ball unmultiplied.
        var (ropeBuff, earn, at) = FirstPayoutOverAMultiplyingRope(hero => hero.mScoreHits = hero.mMaxScoreHits + belowLimit);
        Assert.Equal(breaks ? BasePrice : BasePrice * ropeBuff, earn.mCoin, 4);
        Assert.Equal(breaks, at.Y > -1.2f);
    }

    /// <summary>A multiplying rope in the balls' path, the first ball set up by <paramref name="prime"/>, and the first payout.</summary>
    static (float RopeBuff, LGEventEarnCoin Earn, Vector3 At) FirstPayoutOverAMultiplyingRope(Action<Hero> prime)
    {
        using var f = new PlayfieldFixture();
        var rope = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        f.Drag(f.ViewOf(rope).Transform.Position, InThePath);
        bool primed = false;
        void Prime(LGEventAddHero e)
        {
            // Only the first ball is set up; later ones keep their own counters.
            if (primed) return;
            primed = true;
            // The view must already list the ball when this event arrives, or the lookup throws.
            prime(f.View.mHeros[e.mHeroID]);
        }
        EventManager.AddListener<LGEventAddHero>(Prime);
        using var paid = new Payouts(f);

        f.RunSeconds(3);

        var (earn, at) = paid.List[0];
        // The buff is read before the fixture is disposed, which happens only as the method
        // returns.
        return (rope.Buff, earn, at);
    }

    [Fact]
    public void AHitKeepsTheBallAtItsSpeedAndShowsTheAddLookForAMoment()
    {
        using var f = new PlayfieldFixture();
        var rope = f.Model.mItems.First(i => i.mItemType == ItemType.RopeAdd);
        f.Drag(f.ViewOf(rope).Transform.Position, InThePath);
        Hero? hero = null;
        for (int i = 0; i < 300; i++)
        {
            f.Host.Step();
            hero ??= f.View.mHeros.Values.FirstOrDefault();
            // Stops on the very frame of the hit, because the speed and look checked next are only
            // certain there.
            if (hero?.mCurCount > 0) break;
        }
        Assert.True(hero?.mCurCount == 1, "no ball hit the rope");

        Assert.Equal(hero.mHeroInfo!.speed, hero.mRigidbody!.Velocity.Length(), 3);
        Assert.Equal(new Vector3(hero.mScaleMul), hero.mHeroModel!.Transform.LocalScale);
        Assert.Equal(hero.mTxtColorWhenHitAdd.WithAlpha(1f), hero.mTxtPrice!.Color);

        f.RunSeconds(hero.mChangeColorTime + 0.05);
        // A second hit would have extended the look, so the count must still be 1 for the next
        // checks to mean anything.
        Assert.True(hero.mHeroInfo != null && hero.mCurCount == 1, "the ball should still be in play after one hit");
        Assert.Equal(Vector3.One, hero.mHeroModel.Transform.LocalScale);
        Assert.Equal(hero.mTxtColor.WithAlpha(1f), hero.mTxtPrice.Color);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(1.2f, false)]
    public void ATooLongRopeTurnsToTriggersAndLetsBallsThrough(float maxLength, bool tooLong)
    {
        using var f = new PlayfieldFixture();
        var rope = f.Model.mItems.First(i => i.mItemType == ItemType.RopeMul);
        // The limits lie on either side of the 1.0 between the pegs: 0.6 is too short for it, 1.2
        // is enough.
        rope.mMaxLineLength = maxLength;
        // Two pegs of the same row 1.0 apart, across the balls' path.
        int a = f.PegNear(0f, 1.11f), b = f.PegNear(1f, 1.11f);
        f.Model.MoveToEquipment(rope, a, b);
        using var paid = new Payouts(f);
        // The view compares the length with the limit during a step, so the flags are read only
        // after one.
        f.Host.Step();
        var view = f.ViewOf(rope);

        Assert.Equal(tooLong, rope.mIsTooLong.Val);
        Assert.Equal(tooLong, view.mLineCollider!.IsTrigger);
        // The colliders at the rope's ends must switch as well, or balls would still bounce off
        // them.
        Assert.All(view.mVertexColliders, c => Assert.Equal(tooLong, c.IsTrigger));
        Assert.Same(tooLong ? view.material_2 : view.material_1, view.mLine!.GameObject.GetComponent<Engine.MeshRenderer>()!.Material);

        f.RunSeconds(5);
        var earn = paid.List[0].Event;
        // A ball that passes through earns the bare price; the one per cent margin keeps rounding
        // from counting as a score.
        if (tooLong) Assert.Equal(BasePrice, earn.mCoin, 4);
        else Assert.True(earn.mCoin > BasePrice * 1.01f, $"a solid rope should have scored ({earn.mCoin})");
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.4999f, true)]
    public void PegsExactlyTheAllowedLengthApartAreNotTooLong(float maxLength, bool tooLong)
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        var rope = f.Model.mItems[0];
        rope.mMaxLineLength = maxLength;
        // These pegs are 0.5 apart, so a limit of 0.5 just allows the rope and 0.4999 does not.
        f.Model.MoveToEquipment(rope, f.PegNear(0f, 1.11f), f.PegNear(0.5f, 1.11f));
        f.Host.Step();
        Assert.Equal(tooLong, f.ViewOf(rope).CheckLength());
        Assert.Equal(tooLong, rope.mIsTooLong.Val);
    }

    [Fact]
    public void SwitchingFactoriesDropsTheFlyingBallsWithoutPayment()
    {
        string? newWorld = null;
        using var f = new PlayfieldFixture();
        // Set after the fixture is built, so the switch below reports to this recorder.
        GameSeams.Current.Windows = new FakeWindows { NewWorld = (can, cost) => newWorld = $"{can} {cost}" };
        try
        {
            var old = f.Model;
            var oldView = f.View;
            f.RunSeconds(0.6);
            // Copied to a list, since the switch empties the view's own collection.
            var flying = f.View.mHeros.Values.ToList();
            Assert.NotEmpty(flying);
            using var paid = new Payouts(f);
            double coins = DataMgr.Instance.Coin;

            FactoryDataMgr.Instance!.NextFactor(true);
            f.RunSeconds(3);

            Assert.Empty(old.mHeros);
            Assert.All(flying, h => Assert.False(h.GameObject.ActiveSelf));
            Assert.DoesNotContain(paid.List, p => p.Event.mFactoryID == 1);
            // The balance must not move at all, so the new factory pays nothing in these three
            // seconds either.
            Assert.Equal(coins, DataMgr.Instance.Coin);
            Assert.Equal(2, f.View.mFacInfo!.RefFactoryID);
            Assert.False(oldView.GameObject.ActiveSelf);
            Assert.Equal($"False {f.Model.UnlockCost}", newWorld);
        }
        finally
        {
            // Replaces the recorder even when an assertion fails.
            GameSeams.Current.Windows = new FakeWindows { NewWorld = (can, cost) => { } };
        }
    }

    [Fact]
    public void ABallStillShowingItsBreakWhenTheFactoryChangesGoesBackToThePool()
    {
        using var f = new PlayfieldFixture();
        GameSeams.Current.Windows = new FakeWindows { NewWorld = (can, cost) => { } };
        var oldView = f.View;
        Hero? breaking = null;
        // Keeps the first ball to pay, looked up while the view still lists it.
        void OnEarn(LGEventEarnCoin e) => breaking ??= oldView.mHeros.GetValueOrDefault(e.mTargetID);
        EventManager.AddListener<LGEventEarnCoin>(OnEarn);
        try
        {
            for (int i = 0; i < 600 && breaking == null; i++) f.Host.Step();
            Assert.NotNull(breaking);
            // The effect must still be running at the switch, or the test would not reach the case
            // it is about.
            Assert.True(breaking.mBreakVfx!.IsPlaying);

            FactoryDataMgr.Instance!.NextFactor(true);
            f.RunSeconds(2);

            Assert.Same(ObjectPool.Instance.PoolTrans, breaking.Transform.Parent);
            // Inactive children are searched too, so a hidden ball left under the old board would
            // be found.
            Assert.DoesNotContain(breaking, oldView.mBalls!.GetComponentsInChildren<Hero>(true));
        }
        finally
        {
            EventManager.RemoveListener<LGEventEarnCoin>(OnEarn);
        }
    }
}
