/*
 * Checks achievements at two levels. The first tests build AchievementData straight from a row
 * made in memory and call AddValue and Complete by hand. The later ones start a ModelFixture with
 * features on, where a hero's payout has to reach the count by itself and a claimed profit has to
 * reach the next payout. Restart then brings the model up again from the store, so the asserts
 * after it show what was really kept.
 */
using Engine;
using Ropefall.Tests.Model;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>Achievements: targets, counting from the payouts, claims and their payout bonus, a restart.</summary>
public class AchievementTests : TestBase
{
    /// <summary>
    /// A floor of 0 takes payouts from every floor. With the default difficulty of 1 the target
    /// equals the condition.
    /// </summary>
    static RefAchievement Row(int index, int floor = 0, int condition = 10, float difficulty = 1f, float profit = 0.1f, int factory = 1) =>
        new() { Index = index, FactoryID = factory, Desc = "Pay out {0} balls", FloorNum = floor, Condition = condition, Profit = profit, Difficulty = difficulty };

    /// <summary>
    /// 10 * 0.33 is 3.3 and gives a target of 3: the fraction is dropped, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(10, 1.5f, 15)]
    [InlineData(10, 0.33f, 3)]
    [InlineData(80, 1f, 80)]
    public void TheTargetIsDifficultyTimesConditionTruncated(int condition, float difficulty, int target)
    {
        using var f = new ModelFixture();
        Assert.Equal(target, new AchievementData(Row(1, condition: condition, difficulty: difficulty)).GetCondition());
    }

    [Fact]
    public void OnlyItsFloorCountsAndValuesPastTheTargetAreIgnored()
    {
        using var f = new ModelFixture();
        var floor3 = new AchievementData(Row(1, floor: 3, condition: 3));
        var any = new AchievementData(Row(2, condition: 3));
        int told = 0;
        Send.RegisterMsg(SendType.AchievementCanComplete, o => told++);
        floor3.AddValue(2, 1);
        Assert.Equal(0, floor3.CurValue);
        // Five values meet a target of 3. The third fills each achievement and raises its message,
        // the last two change nothing, so the handler runs once for each of the two.
        for (int i = 0; i < 5; i++)
        {
            floor3.AddValue(3, 1);
            any.AddValue(7, 1);
        }
        Assert.Equal(3, floor3.CurValue);
        Assert.Equal(3, any.CurValue);
        Assert.Equal(2, told);
        Assert.True(any.CanComplete());

        any.Complete();
        Assert.Equal(AchievementState.Complete, any.State);
        Assert.False(any.CanComplete());
        // A claimed achievement takes no more values, even from a floor it would count.
        any.AddValue(0, 1);
        Assert.Equal(3, any.CurValue);
    }

    [Fact]
    public void PayoutsCountForTheirFactoryAndTheCountOutlivesARestartWithoutASaveEvent()
    {
        using var f = new ModelFixture(features: true);
        var first = f.Achievements.GetDataList(1)[0];
        // Seven payouts count as 7 whatever coins they bring. The row for any floor takes them,
        // while the floor 3 row and factory 2 stay at 0.
        for (int i = 0; i < 7; i++) f.Fac1.OnSuccessUpSummonHero(1, false).TriggerAddCoin();
        Assert.Equal(7, first.CurValue);
        Assert.Equal(0, f.Achievements.GetDataList(2)[0].CurValue);
        Assert.Equal(7, f.Achievements.GetDataList(1).Single(a => a.refAchievement.FloorNum == 0 && a.refAchievement.Condition == 400).CurValue);
        Assert.Equal(0, f.Achievements.GetDataList(1).Single(a => a.refAchievement.FloorNum == 3).CurValue);

        // A process that dies now has raised no save event: the count is in the store already.
        f.Restart();
        Assert.Equal(7, f.Achievements.GetDataList(1)[0].CurValue);
    }

    [Fact]
    public void AClaimMultipliesTheFactorysPayoutsByOnePlusTheSumOfClaimedProfits()
    {
        using var f = new ModelFixture(features: true);
        var list = f.Achievements.GetDataList(1);
        // Setting the counts straight to their targets makes both rows claimable without paying
        // out anything first.
        list[0].CurValue = list[0].GetCondition();
        list[1].CurValue = list[1].GetCondition();
        Assert.Equal(2, f.Achievements.GetCanCompleteCount(1));
        list[0].Complete();
        list[1].Complete();
        float sum = list[0].refAchievement.Profit + list[1].refAchievement.Profit;
        Assert.Equal(sum, f.Achievements.GetProfit(1));
        Assert.Equal(0f, f.Achievements.GetProfit(2));
        // A factory without achievements answers with no bonus and an empty list rather than an
        // exception.
        Assert.Equal(0f, f.Achievements.GetProfit(99));
        Assert.Empty(f.Achievements.GetDataList(99));

        var hero = f.Fac1.OnSuccessUpSummonHero(1, false);
        double before = f.Data.Coin;
        // Worked example: with claimed profits of 0.1 and 0.1, a unit price of 3 pays 3 * 1.2 =
        // 3.6, rounded up to 4 coins.
        hero.TriggerAddCoin();
        // The bonus rounds the payout up to a whole coin.
        Assert.Equal(Math.Ceiling(hero.UnitPrice * (1 + sum)), f.Data.Coin - before, 3);

        f.Restart();
        Assert.Equal(AchievementState.Complete, f.Achievements.GetDataList(1)[0].State);
        Assert.Equal(sum, f.Achievements.GetProfit(1));
    }
}
