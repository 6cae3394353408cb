/*
 * Drives the mission manager through its cycle: drawing missions into three slots, counting
 * progress from the model's actions, paying on collect and refilling the slot. The tests that
 * bring their own table first set up the fixture, the static mission table and any income or
 * stored values, and only then call MissionMgr.Create, which draws from what it finds. The
 * lifetime counter test uses the fixture's own features instead and restarts it to see what was
 * stored. Which generated missions come up, and their targets, can differ, so the asserts use
 * ranges, sorted kinds or null checks there.
 */
using Engine;
using Ropefall.Tests.Model;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>The mission slots: drawing, counting from the game's actions, collecting and a damaged save.</summary>
public class MissionTests : TestBase
{
    /// <summary>
    /// The reward is in diamonds, so a test can read a payment off the Diamond balance.
    /// </summary>
    static RefMission Row(int id, MissionType type, int condition, int reward = 5) =>
        new() { MissionId = id, MissionType = type, Condition = condition, Desc = "Do {0}", RewardType = RewardType.Diamond, RewardValue = reward };

    // The model without the shipped features; the test's own mission table, then the manager as the launch makes it.
    static ModelFixture WithTable(double income, params RefMission[] rows)
    {
        // Create fills the slots at once from the table and the income, so both must be in place
        // before it; a row added later would miss the first draw.
        var f = new ModelFixture();
        RefMission.cacheMap.Clear();
        foreach (var row in rows) RefMission.cacheMap[row.MissionId] = row;
        FactoryMgr.Instance.mIModeFacory = new FixedIncome(income);
        MissionMgr.Create();
        return f;
    }

    /// <summary>
    /// The amount done loses its fraction (340.9 shows as 340) and is held between 0 and the
    /// target, so 2500 of 1000 reads 1K/1K. NaN counts as 0, and a target of 0 gives no text at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "1/2")]
    [InlineData(340.9, 1000, "340/1K")]
    [InlineData(2500, 1000, "1K/1K")]
    [InlineData(-3, 5, "0/5")]
    [InlineData(double.NaN, 5, "0/5")]
    [InlineData(4, 0, "")]
    public void A_mission_row_counts_what_is_done_of_its_target(double done, double target, string text)
    {
        Assert.Equal(text, MissionView.ProgressText(done, target));
    }

    [Fact]
    public void WithAnEmptyTableAndNoIncomeOnlyPlayTimeIsDrawnAndTheOtherSlotsStayEmpty()
    {
        using var log = Debug.Capture();
        using var f = WithTable(0);
        var slots = MissionMgr.Instance!.mCurMissionList;
        // Without income no earn or spend mission is generated, and play time is not handed out
        // twice. That leaves two of the three slots empty, with one warning for each.
        Assert.Equal([MissionType.PlayTime, MissionType.Null, MissionType.Null], slots.Select(s => s.Type));
        Assert.Equal(2, log.Warnings.Count(w => w == MissionMgr.NotFindMission));
        Assert.InRange(slots[0].mTarget.Val, 3, 5);
        Assert.Equal("Play for {0}m", slots[0].mDesc.Val);
    }

    [Fact]
    public void WithIncomeAndAnEmptyTableTheSlotsHoldPlayTimeEarnAndSpendScaledToTheIncome()
    {
        using var f = WithTable(2.5);
        var slots = MissionMgr.Instance!.mCurMissionList;
        // Sorting the kinds keeps the assert independent of which slot drew which mission.
        Assert.Equal([MissionType.PlayTime, MissionType.Earn, MissionType.Spend], slots.Select(s => s.Type).OrderBy(t => t));
        Assert.All(slots, s => Assert.InRange(s.mReward.Val, 6, 10));
        // A mission ID of 0 marks a generated mission; table rows carry their own ID.
        Assert.All(slots, s => Assert.Equal(0, s.mMissionID.Val));
        foreach (var s in slots.Where(s => s.Type != MissionType.PlayTime))
        {
            // Targets are whole multiples of 2.5 * 60 = 150, so 20 to 50 of them give 3000 to
            // 7500.
            double n = s.mTarget.Val / (2.5 * 60);
            Assert.InRange(n, 20, 50);
            Assert.Equal(Math.Round(n), n, 9);
        }
    }

    [Fact]
    public void ATotalEarnMissionBelowTheLifetimeEarningsIsCollectableAsSoonAsItIsHandedOut()
    {
        using var f = new ModelFixture();
        // WithTable would create the manager too early here: the lifetime total must be in the
        // store before Create reads it.
        LocalSave.SetDouble(MissionMgr.KeyTotalEarn, 5000);
        RefMission.cacheMap.Clear();
        RefMission.cacheMap[1] = Row(1, MissionType.TotalEarn, 1000);
        MissionMgr.Create();
        var mgr = MissionMgr.Instance!;
        Assert.True(mgr.mCurMissionList[0].CanComplete());
        Assert.Equal(1, mgr.CompleteCount);
    }

    [Fact]
    public void CollectingPaysMarksTheRowCompleteBeforeRefillingAndSlidesTheRowOut()
    {
        using var f = WithTable(0, Row(1, MissionType.TotalEarn, 100, reward: 7));
        var mgr = MissionMgr.Instance!;
        var slot = mgr.mCurMissionList[0];
        // Nullable, because the message carries the slot index and 0 is a real slot; null means
        // that it was never raised.
        int? completed = null;
        Send.RegisterMsg(SendType.MissionComplete, o => completed = (int)o[0]);
        // Nothing has been earned yet, so this collect is refused and raises no message.
        mgr.CompleteMission(0);
        Assert.Null(completed);

        f.Data.AddCoin(150);
        Assert.True(slot.CanComplete());
        mgr.CompleteMission(0);
        Assert.Equal(0, completed);
        Assert.Equal(7, f.Data.Diamond);
        // The state is kept per mission ID, in memory and in the store, which is what keeps a
        // finished row out of later draws.
        Assert.Equal(MissionState.Complete, mgr.GetMissionData(1)!.MissionState);
        Assert.Equal((int)MissionState.Complete, Storage.Current.GetInt("MissionState_1", 0));
        // The only table row is done: the refill is a generated mission, never the same row again.
        Assert.Equal(0, slot.mMissionID.Val);
        Assert.NotEqual(MissionType.TotalEarn, slot.Type);
        Assert.Equal(0, mgr.CompleteCount);

        // A second collect of the same slot pays nothing.
        mgr.CompleteMission(0);
        Assert.Equal(7, f.Data.Diamond);
    }

    [Fact]
    public void TheLifetimeCountersFollowTheGamesActions()
    {
        using var f = new ModelFixture(features: true);
        var mgr = f.Missions;
        var fac = f.Fac1;
        // The first world comes with the game and does not count as unlocked.
        Assert.Equal(0, mgr.mKeyUnlockFacCount.Val);

        f.Data.AddCoin(1e7);
        fac.OnSuccessAddHero();
        fac.OnSuccessAddHeroByAD(false);
        // A hero bought with coins and one given for a video go into the same counter.
        Assert.Equal(2, mgr.mKeySummonHeroTimes.Val);
        fac.OnSuccessUpgradeHero();
        Assert.Equal(1, mgr.mKeyUnlockFloorCount.Val);
        fac.UpSummonItem();
        var ropes = fac.mItems.Where(i => !i.mIsEquiped).ToList();
        // Looks for two different bag ropes that can merge. If there are none, FirstOrDefault
        // gives a pair of nulls, which the loop below tests through pair.a.
        var pair = ropes.SelectMany(a => ropes.Where(b => a != b && fac.CheckMerge(a, b)).Select(b => (a, b))).FirstOrDefault();
        // A new rope need not match one already there, so up to eight more are bought. The list is
        // a snapshot and has to be rebuilt after each purchase.
        for (int i = 0; i < 8 && pair.a == null; i++)
        {
            fac.UpSummonItem();
            ropes = fac.mItems.Where(r => !r.mIsEquiped).ToList();
            pair = ropes.SelectMany(a => ropes.Where(b => a != b && fac.CheckMerge(a, b)).Select(b => (a, b))).FirstOrDefault();
        }
        Assert.True(fac.MergeInBag(pair.a, pair.b).mSuccess);
        // Despite its name, this counter went up for a merge of two ropes.
        Assert.Equal(1, mgr.mKeyMergeHeroTimes.Val);
        f.Upgrades.GetTypeList(UpgradeType.Common, 1)[0].Upgrade(false);
        Assert.Equal(1, mgr.mKeyUpgradeAttrTimes.Val);
        // This fake calls done at once, so the video has counted by the time ShowRewardAD returns.
        GameSeams.Current.RewardedAds = new FakeRewardedAds((_, done) => done());
        f.Data.ShowRewardAD("test", () => { });
        Assert.Equal(1, mgr.mKeyAdClickCount.Val);
        var second = f.Factories.FactoryOfID(2)!;
        // Adding the full unlock cost makes the unlock affordable whatever the steps above have
        // spent.
        f.Data.AddCoin(second.UnlockCost);
        Assert.True(second.TryUnlock());
        Assert.Equal(1, mgr.mKeyUnlockFacCount.Val);

        // Earlier steps may have spent coins already, so only the difference is checked: a change
        // of -100 adds 100 to the total spent.
        double spent = mgr.mKeyTotalSpend.Val;
        f.Data.AddCoin(-100);
        Assert.Equal(spent + 100, mgr.mKeyTotalSpend.Val);

        // They are the store's keys, under the names the statistics read.
        f.Restart();
        Assert.Equal(2, Storage.Current.GetInt(MissionMgr.KeySummonHeroTimes, 0));
        Assert.Equal(1, f.Missions.mKeyUnlockFacCount.Val);
    }

    [Fact]
    public void SpendAndPlayTimeSlotsCountFromTheirHandOutAndAnAdSlotFromEveryWatchedVideo()
    {
        using var f = WithTable(1, Row(1, MissionType.AdClickCount, 2));
        var mgr = MissionMgr.Instance!;
        f.Data.AddCoin(500);
        f.Data.AddCoin(-100);
        var spend = mgr.MissionInfoByType(MissionType.Spend);
        // The 500 coins earned do not count towards spending, only the 100 taken away.
        if (spend != null) Assert.Equal(100, spend.mData.Val);
        double played = f.Data.mKeyPlaySeconds.Val;
        // Play time is stored in seconds but the slot counts minutes from its hand-out: 90 more
        // seconds read as 1.5.
        f.Data.mKeyPlaySeconds.Val = played + 90;
        var play = mgr.MissionInfoByType(MissionType.PlayTime);
        if (play != null) Assert.Equal(1.5, play.mData.Val, 9);
        // Two of the three generated kinds share the other slots: one of these two is always there.
        Assert.True(spend != null || play != null);
        mgr.OnClickAd();
        mgr.OnClickAd();
        Assert.True(mgr.MissionInfoByType(MissionType.AdClickCount)!.CanComplete());
    }

    [Fact]
    public void TableRowsWithoutAKindOrATargetAreNeverHandedOut()
    {
        // Only row 3 has both a kind and a target above 0, so the first slot must hold it; the
        // other two stay Idle.
        using var f = WithTable(0, Row(1, MissionType.Null, 5), Row(2, MissionType.MergeHeroTimes, 0), Row(3, MissionType.MergeHeroTimes, 4));
        var mgr = MissionMgr.Instance!;
        Assert.Equal(3, mgr.mCurMissionList[0].mMissionID.Val);
        Assert.Equal(MissionState.Idle, mgr.GetMissionData(1)!.MissionState);
        Assert.Equal(MissionState.Idle, mgr.GetMissionData(2)!.MissionState);
    }

    [Fact]
    public void ASlotOfAnUnknownKindFromADamagedSaveIsDrawnAgain()
    {
        using var f = new ModelFixture();
        // The key ends in the slot index, so this damages the second slot. An enum can hold an
        // undefined number such as 55 without an exception, so the load itself has to notice it.
        Storage.Current.SetInt("Missiont_Type_1", 55);
        LocalSave.SetDouble("Missiont_Target_1", 10);
        RefMission.cacheMap.Clear();
        // Capturing starts before Create, since the warning is raised while the slots are being
        // read.
        using var log = Debug.Capture();
        MissionMgr.Create();
        Assert.Contains(log.Warnings, w => w.StartsWith("Mission slot 1 holds an unreadable mission"));
        Assert.NotEqual((MissionType)55, MissionMgr.Instance!.mCurMissionList[1].Type);
    }
}
