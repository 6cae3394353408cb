/*
 * Plays a factory for forty model minutes, then checks the coin balance, the pace of progress and
 * the reload. Each simulated second first ticks the model, where added balls arrive as
 * LGEventAddHero and are paid at once by the player's listener, and then lets the player spend.
 * The player must be built before the first tick, because its constructor installs the pegs and
 * the listeners that the totals rest on. At the end a restart on the same store must give the same
 * text snapshot.
 */
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>
/// A whole factory run headless from a fresh store by a simple player: every ball hits each equipped
/// rope once and pays out; once a second the player merges, equips and buys what it can.
/// </summary>
public class PlaythroughTests : TestBase
{
    sealed class TestHolder : IHolder
    {
        /// <summary>
        /// The player only reads this to find free pegs; marking a peg as taken is left to the
        /// model.
        /// </summary>
        public bool mIsInUse { get; set; }
    }

    sealed class Player
    {
        readonly ModelFixture F;
        readonly TestHolder[] Holders = Enumerable.Range(0, 12).Select(_ => new TestHolder()).ToArray();
        public double Earned, Spent;
        public double? FirstBallUp, SecondFactory;
        public int Merges;

        public Player(ModelFixture f)
        {
            F = f;
            GameSeams.Current.Holders = new FakeHolders(i => i >= 0 && i < Holders.Length ? Holders[i] : null);
            EventManager.AddListener<LGEventAddHero>(OnBall);
            // The third argument is the signed change: -20 adds 20 to Spent. The final balance
            // check relies on both sums starting with the fresh store.
            F.Data.OnCoinChange3 += (_, _, v) =>
            {
                if (v > 0) Earned += v;
                else Spent -= v;
            };
        }

        FactoryInfo Fac => F.Factories.CurFactoryInfo!;

        /// <summary>
        /// A ball lives only within this call: the equipped ropes change its unit price, the payout
        /// uses that price, and removal comes last. That is why no balls and no "_Hero_" keys may
        /// be left at the end.
        /// </summary>
        void OnBall(LGEventAddHero e)
        {
            var fac = F.Factories.FactoryOfID(e.mFactoryID)!;
            var hero = fac.GetHeroInfoByID(e.mHeroID)!;
            foreach (var rope in fac.mItems)
                if (rope.mIsEquiped) hero.UpgradeUnitPrice(rope.Buff, rope.mItemType);
            hero.TriggerAddCoin();
            fac.RemoveHero(hero);
        }

        public void Act(double minutes)
        {
            var fac = Fac;
            MergeAll(fac);
            EquipAll(fac);
            if (fac.CanUpHero().mSuccess)
            {
                fac.OnSuccessUpgradeHero();
                FirstBallUp ??= minutes;
            }
            else
            {
                // Small buys while they are cheap next to the next "Ball Up"; otherwise it saves up.
                double budget = fac.CanUpHeroByAD().mSuccess ? fac.UpgradeHeroTimesUpCost * 0.05 : double.MaxValue;
                // With a "Ball Up" at 1000 the budget is 50, so a rope at 50 or a ball at 40 is
                // bought, while a ball at 60 waits.
                bool rope = fac.CanSummonUpItem().mSuccess && fac.SummonItemTimesUpCost <= budget;
                bool ball = fac.CanAddHero().mSuccess && fac.SummonHeroTimesUpCost <= budget;
                // The cheaper one wins and a tie goes to the rope, with one small buy at most per
                // call.
                if (rope && (!ball || fac.SummonItemTimesUpCost <= fac.SummonHeroTimesUpCost)) fac.UpSummonItem();
                else if (ball) fac.OnSuccessAddHero();
            }
            var next = F.Factories.FactoryOfID(fac.RefFactoryID + 1)!;
            if (SecondFactory == null && next.CanUnlock().mSuccess && next.TryUnlock())
                SecondFactory = minutes;
        }

        void MergeAll(FactoryInfo fac)
        {
            bool merged = true;
            // A merge changes the list, so the scan restarts on a new copy after each one and ends
            // when a full pass finds no pair.
            while (merged)
            {
                merged = false;
                foreach (var from in fac.mItems.Where(i => !i.mIsEquiped).ToList())
                {
                    var target = fac.mItems.FirstOrDefault(t => t != from && fac.CheckMerge(from, t));
                    if (target == null) continue;
                    var r = target.mIsEquiped ? fac.MergeInEquip(from, target) : fac.MergeInBag(from, target);
                    Assert.True(r.mSuccess);
                    Merges++;
                    merged = true;
                    break;
                }
            }
        }

        void EquipAll(FactoryInfo fac)
        {
            foreach (var rope in fac.mItems.Where(i => !i.mIsEquiped).ToList())
            {
                // Two different pegs are needed for a rope, so twelve pegs hold six ropes at most.
                var free = Enumerable.Range(0, Holders.Length).Where(i => !Holders[i].mIsInUse).Take(2).ToArray();
                if (free.Length < 2) return;
                Assert.True(fac.MoveToEquipment(rope, free[0], free[1]).mSuccess);
            }
        }
    }

    [Fact]
    public void AFactoryPlaysFromAFreshStoreAndSurvivesAReopen()
    {
        using var f = new ModelFixture();
        // The game's scene prices the second world below the code default.
        GameLaunch.Instance.mBaseFacUnlockCost = Ropefall.Game.Content.GameScene.UnlockCost;
        // A fixed seed keeps the run repeatable, which the time ranges below need.
        Engine.Random.InitState(2199032);
        var player = new Player(f);
        for (int minute = 0; minute < 40; minute++)
            for (int s = 0; s < 60; s++)
            {
                f.TickSeconds(1);
                player.Act(minute + s / 60.0);
            }

        var fac = f.Fac1;
        Assert.Equal(player.Earned - player.Spent, f.Data.Coin, 6);
        Assert.NotNull(player.FirstBallUp);
        // The content's curve: the first "Ball Up" within minutes, the second world a goal of half an hour.
        Assert.InRange(player.FirstBallUp!.Value, 1, 6);
        Assert.NotNull(player.SecondFactory);
        Assert.InRange(player.SecondFactory!.Value, 15, 40);
        Assert.True(fac.mHeroLevel.Val >= 3);
        Assert.True(player.Merges > 5);
        Assert.Empty(fac.mHeros);
        Assert.DoesNotContain(f.Store.Values.Keys, k => k.Contains("_Hero_"));

        var saved = Snapshot(f);
        f.Restart();
        Assert.Equal(saved, Snapshot(f));
    }

    static string Snapshot(ModelFixture f)
    {
        var fac = f.Fac1;
        var items = string.Join(";", fac.mItems.Select(i =>
            $"{i.mItemID}:{i.mItemType}:{i.mLevel}:{i.mIsEquiped}:{i.mItemPos}:{i.mHolderIndex1.Val}:{i.mHolderIndex2.Val}"));
        // Stored doubles keep 15 significant digits.
        return $"{f.Data.Coin.ToString("G15", System.Globalization.CultureInfo.InvariantCulture)} {fac.mHeroCount.Val} {fac.mHeroLevel.Val} {fac.mKeyItemSummonLV.Val} {fac.mKeyHeroSummonLV.Val} {f.Data.mMaxItemID.Val} {items}";
    }
}
