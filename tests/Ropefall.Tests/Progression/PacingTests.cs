/*
 * Plays an hour of the game in 3600 steps of one second and checks when the first rewards arrive.
 * After each tick the player collects missions, claims achievements, buys epic and then cheap
 * common upgrades, and last calls Act for merging, equipping and the main purchases. A listener
 * replaces the playfield: a launched ball is raised by each equipped rope, paid out and removed in
 * the same moment. What happens is gathered in one timeline, which is printed before the asserts
 * so that a failed run can still be read.
 */
using Ropefall.Tests.Model;
using Vemlo;
using Xunit;

namespace Ropefall.Tests.Progression;

/// <summary>
/// The shipped mission, achievement and upgrade content against the model's pacing: an hour of factory 1
/// played headless by a simple player who also collects missions, claims achievements and buys upgrades
/// as soon as it can. The timeline goes to the test output.
/// </summary>
public class PacingTests(ITestOutputHelper output) : TestBase
{
    /// <summary>
    /// A bare flag for a rope end's place; Act looks for holders whose flag is not set.
    /// </summary>
    sealed class Holder : IHolder
    {
        public bool mIsInUse { get; set; }
    }

    [Fact]
    public void MissionsAchievementsAndUpgradesComeAlongTheWayAndTheLastAchievementsTakeHours()
    {
        using var f = new ModelFixture(features: true);
        // A fixed seed makes the random draws from here on repeat from run to run, so the time
        // limits below are checked against the same hour.
        Engine.Random.InitState(2199032);
        var holders = Enumerable.Range(0, 12).Select(_ => new Holder()).ToArray();
        // Twelve holders at two to a rope leave room for six equipped ropes; an index outside them
        // gives null.
        GameSeams.Current.Holders = new FakeHolders(i => i >= 0 && i < holders.Length ? holders[i] : null);
        EventManager.AddListener<LGEventAddHero>(e =>
        {
            var fac = f.Factories.FactoryOfID(e.mFactoryID)!;
            var hero = fac.GetHeroInfoByID(e.mHeroID)!;
            // The ropes must raise the price before TriggerAddCoin pays it. Each equipped rope is
            // hit once per ball, wherever it hangs.
            foreach (var rope in fac.mItems)
                if (rope.mIsEquiped) hero.UpgradeUnitPrice(rope.Buff, rope.mItemType);
            hero.TriggerAddCoin();
            fac.RemoveHero(hero);
        });

        var timeline = new List<(double Minute, string What)>();
        // Null until the first one happens, then kept by ??=. One that never comes fails the test
        // at .Value.
        double? firstMission = null, firstAchievement = null, firstEpic = null;
        int commonBought = 0, missions = 0, achievements = 0;
        for (int minute = 0; minute < 60; minute++)
            for (int s = 0; s < 60; s++)
            {
                f.TickSeconds(1);
                double now = minute + s / 60.0;
                var fac = f.Fac1;
                // ToList fixes the set before anything is collected, so a mission refilled during
                // the loop waits for the next second.
                foreach (var slot in f.Missions.mCurMissionList.Where(m => m.CanComplete()).ToList())
                {
                    // Written before CompleteMission, because collecting refills the same slot
                    // with another text, target and reward.
                    timeline.Add((now, $"mission \"{string.Format(slot.mDesc.Val, slot.mTarget.Val)}\" +{slot.mReward.Val} diamonds"));
                    f.Missions.CompleteMission(slot.MissionIndex);
                    firstMission ??= now;
                    missions++;
                }
                foreach (var a in f.Achievements.GetDataList(1).Where(a => a.CanComplete()))
                {
                    a.Complete();
                    timeline.Add((now, $"achievement \"{string.Format(a.refAchievement.Desc, a.GetCondition())}\" +{a.refAchievement.Profit}"));
                    firstAchievement ??= now;
                    achievements++;
                }
                foreach (var u in f.Upgrades.GetTypeList(UpgradeType.Epic, 1).Where(u => u.IsUnLock() && u.CanUpgrade()))
                {
                    timeline.Add((now, $"epic {u.refUpgrade.Name} for {u.GetCost()} diamonds"));
                    u.Upgrade(false);
                    firstEpic ??= now;
                }
                // Common upgrades only while they are cheap next to the balance, so the main actions still get bought.
                foreach (var u in f.Upgrades.GetTypeList(UpgradeType.Common, 1).Where(u => u.CanUpgrade() && u.GetCost() <= f.Data.Coin * 0.3))
                {
                    timeline.Add((now, $"common {u.refUpgrade.Name} LV{u.Level + 1} for {Util.ShortStr(u.GetCost(), false)}"));
                    u.Upgrade(false);
                    commonBought++;
                }
                Act(f, fac, holders, now, timeline);
            }

        foreach (var (minute, what) in timeline) output.WriteLine($"{minute,6:0.0} min  {what}");
        // The last achievement's current value serves as the count of balls paid out.
        int balls = f.Achievements.GetDataList(1)[^1].CurValue;
        output.WriteLine($"after an hour: {balls} balls paid out, payout x{GameSeams.Current.Bonuses.PayoutMultiplier(1):0.00}, {f.Data.Diamond} diamonds");

        // The limits of these three are minutes of play.
        Assert.InRange(firstMission!.Value, 0, 3);
        Assert.InRange(firstAchievement!.Value, 2, 15);
        Assert.InRange(firstEpic!.Value, 0, 15);
        Assert.True(commonBought >= 3, $"{commonBought} common upgrades in an hour");
        Assert.True(missions >= 6, $"{missions} missions in an hour");
        // Spread from minutes to hours: some claimed within the hour, the biggest ones still ahead.
        Assert.InRange(achievements, 2, f.Achievements.GetDataList(1).Count - 2);
    }

    // The main loop as the model's playthrough plays it: merge, equip, "Ball Up" first, small buys meanwhile.
    static void Act(ModelFixture f, FactoryInfo fac, Holder[] holders, double now, List<(double, string)> timeline)
    {
        // Merges until no pair is left. Each merge changes the ropes, so the search starts over
        // from a fresh list, and a merged rope can merge again.
        bool merged = true;
        while (merged)
        {
            merged = false;
            foreach (var from in fac.mItems.Where(i => !i.mIsEquiped).ToList())
            {
                var target = fac.mItems.FirstOrDefault(t => t != from && fac.CheckMerge(from, t));
                if (target == null) continue;
                // An equipped target keeps its place on the board and takes the loose rope in; two
                // loose ropes merge in the bag.
                if (target.mIsEquiped) fac.MergeInEquip(from, target);
                else fac.MergeInBag(from, target);
                merged = true;
                break;
            }
        }
        foreach (var rope in fac.mItems.Where(i => !i.mIsEquiped).ToList())
        {
            var free = Enumerable.Range(0, holders.Length).Where(i => !holders[i].mIsInUse).Take(2).ToArray();
            // A rope needs two free holders, so with fewer the rest stay in the bag.
            if (free.Length < 2) break;
            fac.MoveToEquipment(rope, free[0], free[1]);
        }
        if (fac.CanUpHero().mSuccess)
        {
            fac.OnSuccessUpgradeHero();
            timeline.Add((now, $"Ball Up to level {fac.mHeroLevel.Val}"));
            // A second that buys the level buys nothing else.
            return;
        }
        // While the level can be had for a video, small purchases are held to 5% of its price, so
        // the saving goes on: a level at 10000 allows 500. Otherwise there is no limit.
        double budget = fac.CanUpHeroByAD().mSuccess ? fac.UpgradeHeroTimesUpCost * 0.05 : double.MaxValue;
        bool rope2 = fac.CanSummonUpItem().mSuccess && fac.SummonItemTimesUpCost <= budget;
        bool ball = fac.CanAddHero().mSuccess && fac.SummonHeroTimesUpCost <= budget;
        // At most one small purchase a second, the cheaper of the two; at equal prices the rope
        // wins.
        if (rope2 && (!ball || fac.SummonItemTimesUpCost <= fac.SummonHeroTimesUpCost)) fac.UpSummonItem();
        else if (ball) fac.OnSuccessAddHero();
        var next = f.Factories.FactoryOfID(2)!;
        if (!next.IsUnlock && next.CanUnlock().mSuccess && next.TryUnlock()) timeline.Add((now, "world 2 unlocked"));
    }
}
