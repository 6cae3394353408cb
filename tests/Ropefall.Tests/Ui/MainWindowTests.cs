/*
 * Tests the main window on a headless host: the three action buttons, the factory arrows, the
 * timed offers, the buff bars, the guide and the coin flight. A test sets up the model or a fake
 * seam, lets the window refresh, then compares what is shown with what the model reports.
 * Refreshes come from Main.Refresh, from a message, or from the periodic one that runs during
 * F.Run. Rewarded advertisements wait in F.Ads until a test calls Done, so the state before and
 * after the reward can be checked separately.
 */
using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Tests.Ui;

public class MainWindowTests : TestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// model and window.
    /// </summary>
    readonly HudFixture F = new();

    protected override void TearDown() => F.Dispose();

    (CommonBtn Btn, Func<CheckResult> Check, Func<double> Cost)[] Actions() =>
    [
        (F.Bottom.cBtnRunner!, F.Fac.CanSummonUpItem, () => F.Fac.SummonItemTimesUpCost),
        (F.Bottom.cBtnAddHero!, F.Fac.CanAddHero, () => F.Fac.SummonHeroTimesUpCost),
        (F.Bottom.cBtnUpHero!, F.Fac.CanUpHero, () => F.Fac.UpgradeHeroTimesUpCost),
    ];

    /// <summary>
    /// Derives the expected look from the model's check. Locked hides the button; success leaves it
    /// on without the advertisement mark; too few coins leaves it on with the mark, since a press
    /// can still be paid by watching; other failures switch it off. The cost reads MAX at the limit
    /// and the model's current price otherwise.
    /// </summary>
    void AssertButtonsFollowTheModel()
    {
        foreach (var (btn, check, cost) in Actions())
        {
            var r = check();
            // Used as the failure message, so a failing assert names the button and the check
            // result behind it.
            string name = btn.Name + " " + r;
            Assert.True(btn.GameObject.ActiveSelf == (r.mCheckStatus != CheckStatus.Fail_Locked), name);
            // A hidden button's cost and state are not compared.
            if (r.mCheckStatus == CheckStatus.Fail_Locked) continue;
            bool coinShort = r.mCheckStatus == CheckStatus.Fail_CoinNotEnough;
            Assert.True(btn.btnMain!.Interactable == (r.mSuccess || coinShort), name);
            Assert.True(btn.goADInfo!.ActiveSelf == coinShort, name);
            Assert.Equal(r.mCheckStatus == CheckStatus.Fail_MAX ? "MAX" : Util.ShortStr(cost(), false), btn.txtCost!.Value);
            Assert.False(btn.txtSubDesc!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void CaptionsAndTheBalanceShowAfterOpening()
    {
        Assert.Equal(["Add Rope", "Add Ball", "Ball Up"],
            new[] { F.Bottom.cBtnRunner!, F.Bottom.cBtnAddHero!, F.Bottom.cBtnUpHero! }.Select(b => b.txtDesc!.Value));
        F.Data.AddCoin(1234.5);
        // AddCoin is not followed by a Refresh here, so the wait must be long enough for the
        // periodic one to update the balance.
        F.Run(0.6);
        Assert.Equal(Util.ShortStr(F.Data.Coin, true), F.Main._mMainTopView!.mCoinTxt!.Value);
        Assert.EndsWith("/S", F.Main._mMainTopView.txtIncomePerSec!.Value);
    }

    /// <summary>
    /// The amounts run from nothing to plenty; the expected state is read from the model, so the
    /// cases do not depend on exact prices.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(1e9)]
    public void TheThreeButtonsFollowTheModelsChecks(double coins)
    {
        F.SetCoins(coins);
        AssertButtonsFollowTheModel();
    }

    [Fact]
    public void AtTheBallLimitTheCostReadsMaxAndTheButtonIsOff()
    {
        // With this many coins a shortage cannot be the reason the button is off.
        F.SetCoins(1e12);
        // Adding 100 takes the count past the limit, whatever it is; the check below confirms
        // that.
        F.Fac.mHeroCount.Val = F.Model.Factories.CurFactoryInfo!.mHeroCount.Val + 100;
        F.Main.Refresh();
        var btn = F.Bottom.cBtnAddHero!;
        Assert.Equal(CheckStatus.Fail_MAX, F.Fac.CanAddHero().mCheckStatus);
        Assert.Equal("MAX", btn.txtCost!.Value);
        Assert.False(btn.btnMain!.Interactable);
        Assert.False(btn.goADInfo!.ActiveSelf);
        AssertButtonsFollowTheModel();

        int heroes = F.Fac.mHeroCount.Val;
        // A press on the switched-off button must neither add a ball nor fall back to an
        // advertisement.
        F.Click(btn.btnMain);
        Assert.Equal(heroes, F.Fac.mHeroCount.Val);
        Assert.Empty(F.Ads);
    }

    [Fact]
    public void AtTheTopBallLevelBallUpReadsMaxAndNoPriceIsLookedUp()
    {
        // Capture starts before the level changes, so an error from a price lookup in either the
        // direct or the periodic refresh is caught.
        using var log = Debug.Capture();
        F.SetCoins(1e12);
        // Reached by "Ball Up" in normal play: the price tables end at the level before.
        F.Fac.mHeroLevel.Val = 8;
        F.Main.Refresh();
        F.Run(1);
        Assert.Equal(CheckStatus.Fail_MAX, F.Fac.CanUpHero().mCheckStatus);
        Assert.Equal("MAX", F.Bottom.cBtnUpHero!.txtCost!.Value);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void OnALockedFactoryTheActionsHideAndTheArrowsLeadBack()
    {
        F.Click(F.Bottom.btnNext!);
        Assert.Equal(2, F.Model.Factories.CurFacID);
        F.Main.Refresh();
        // F.Fac looks up the current factory on each use, so from here it means factory 2.
        Assert.False(F.Fac.IsUnlock);
        AssertButtonsFollowTheModel();
        Assert.False(F.Bottom.cBtnRunner!.GameObject.ActiveSelf);
        Assert.True(F.Bottom.btnPre!.GameObject.ActiveSelf);
        Assert.False(F.Bottom.btnNext!.GameObject.ActiveSelf);

        F.Click(F.Bottom.btnPre);
        Assert.Equal(1, F.Model.Factories.CurFacID);
        Assert.True(F.Bottom.cBtnRunner.GameObject.ActiveSelf);
        Assert.False(F.Bottom.btnPre.GameObject.ActiveSelf);
        Assert.True(F.Bottom.NextRedPoint!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APaidPressSpendsTheCoinsAndGrowsTheBag()
    {
        F.SetCoins(1000);
        int bag = F.Fac.mBagItemCount;
        // Read before the press, because the cost shown afterwards is the next purchase's.
        double cost = F.Fac.SummonItemTimesUpCost;
        F.Click(F.Bottom.cBtnRunner!.btnMain!);
        Assert.Equal(bag + 1, F.Fac.mBagItemCount);
        // Exact equality works because Click steps the host without the model's tick that Run
        // adds.
        Assert.Equal(1000 - cost, F.Data.Coin);
        Assert.Empty(F.Ads);
        Assert.Equal(Util.ShortStr(F.Fac.SummonItemTimesUpCost, false), F.Bottom.cBtnRunner.txtCost!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressWithTooFewCoinsActsOnlyWhenTheRewardedAdvertisementCompletes(bool watched)
    {
        F.SetCoins(0);
        int heroes = F.Fac.mHeroCount.Val;
        var btn = F.Bottom.cBtnAddHero!;
        Assert.True(btn.goADInfo!.ActiveSelf);

        using var log = Debug.Capture();
        F.Click(btn.btnMain!);
        var ad = Assert.Single(F.Ads);
        Assert.Equal("upgrade_commonlv", ad.Placement);
        Assert.Equal(heroes, F.Fac.mHeroCount.Val);
        // Waiting must not grant the ball; the reward hangs on Done alone.
        F.Run(1);
        Assert.Equal(heroes, F.Fac.mHeroCount.Val);

        if (watched) ad.Done();
        Assert.Equal(watched ? heroes + 1 : heroes, F.Fac.mHeroCount.Val);
        // The rewarded ball costs nothing and does not push the balance below zero.
        Assert.Equal(0, F.Data.Coin);
        Assert.Equal(watched, log.Lines.Any(l => l.Message == "SuccessAD"));
    }

    [Fact]
    public void EveryPressIsCountedForTheInterstitialTrigger()
    {
        int presses = 0;
        GameSeams.Current.InterstitialAds = new FakeInterstitials { Click = () => presses++ };
        // With no coins both presses end in an advertisement request, which shows that presses
        // count even when nothing is bought.
        F.SetCoins(0);
        F.Click(F.Bottom.cBtnRunner!.btnMain!);
        F.Click(F.Bottom.cBtnUpHero!.btnMain!);
        Assert.Equal(2, presses);
        Assert.Equal(2, F.Ads.Count);
    }

    [Fact]
    public void TheFifteenthPressForcesAnInterstitialAndStillActs()
    {
        AdTriggerMgr.Create();
        try
        {
            // One short of the threshold, so the single press below is the fifteenth.
            AdTriggerMgr.Instance!.mClickCount = 14;
            GameSeams.Current.InterstitialAds = new FakeInterstitials { Show = () => F.Interstitials++, Click = AdTriggerMgr.Instance.IncClickCount };
            F.SetCoins(1e6);
            int bag = F.Fac.mBagItemCount;
            F.Click(F.Bottom.cBtnRunner!.btnMain!);
            Assert.Equal(1, F.Interstitials);
            Assert.Equal(bag + 1, F.Fac.mBagItemCount);
            // The count starts over once the interstitial has been forced.
            Assert.Equal(0, AdTriggerMgr.Instance.mClickCount);
        }
        finally
        {
            // Both hold static state, which would reach later tests if a failed assert skipped
            // this.
            AdTriggerMgr.DestroyInstance();
            AdFlow.Reset();
        }
    }

    /// <summary>
    /// Whole seconds are shown, rounded down: 75 s gives 01:15, and 0.4 s gives 00:00 with the
    /// button still visible. Only zero itself hides it.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "")]
    [InlineData(0.4f, true, "00:00")]
    [InlineData(15f, true, "00:15")]
    [InlineData(75f, true, "01:15")]
    public void AnOfferButtonShowsItsTimeAndHidesAtExactlyZero(float secs, bool shown, string text)
    {
        GameSeams.Current.FlyOffers = new FakeFlyOffers { LeftTime = t => t == FlyRewardType.Boost ? secs : 0f };
        Send.SendMsg(SendType.ShowFlyBtn, FlyRewardType.Boost, true);
        var boost = F.Right.btnBoost!;
        Assert.Equal(shown, boost.GameObject.ActiveSelf);
        if (shown) Assert.Equal(text, boost.txtLeftTime!.Value);
        Assert.False(F.Right.btnCoins!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBoostOfferOpensItsWindowAndBoostsOnlyAfterTheAdvertisement()
    {
        var calls = new List<string>();
        GameSeams.Current.FlyOffers = new FakeFlyOffers { LeftTime = t => t == FlyRewardType.Boost ? 10f : 0f, Close = t => calls.Add("close " + t), Open = t => calls.Add("open " + t) };
        F.Main.Refresh();
        F.Click(F.Right.btnBoost!.btnMain!);
        // The offer is closed before its window opens, and both happen before the advertisement is
        // completed.
        Assert.Equal(["close Boost", "open Boost"], calls);
        var ad = Assert.Single(F.Ads);
        Assert.Equal("fly_boost", ad.Placement);
        Assert.False(F.Data.BoostOpen);
        ad.Done();
        Assert.True(F.Data.BoostOpen);
        // The boost message hides the offer and shows the bar.
        Assert.False(F.Right.btnBoost.GameObject.ActiveSelf);
        Assert.True(F.Main._mMainTopView!.mSpeedTopBuffView!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The loop adds ropes until the model refuses another, which leaves the bag full. The press
    /// must then show the tip rather than make the player watch for a rope that has no room.
    /// </summary>
    [Fact]
    public void TheFreeRopeOfferAsksForNoAdvertisementWhileTheBagIsFull()
    {
        GameSeams.Current.FlyOffers = new FakeFlyOffers { LeftTime = t => t == FlyRewardType.AddHero ? 10f : 0f };
        while (F.Fac.CanADSummonUpItem().mSuccess) F.Fac.OnSuccessUpSummonItem();
        F.Main.Refresh();
        F.Click(F.Right.btnAddHero!.btnMain!);
        Assert.Empty(F.Ads);
        Assert.Equal(FlyRewardWindow.BagFullTip, MsgTipWindow.Instance!.txtTitle!.Value);
    }

    [Fact]
    public void AnEndingBoostBringsBackItsOfferOnlyWhileTheOfferRuns()
    {
        // The fake's lambda captures this variable, so changing it later changes the time the
        // offer reports.
        float left = 0f;
        GameSeams.Current.FlyOffers = new FakeFlyOffers { LeftTime = t => t == FlyRewardType.Boost ? left : 0f };
        var boost = F.Right.btnBoost!;
        Send.SendMsg(SendType.SpeedBoostOpen, true);
        Assert.False(boost.GameObject.ActiveSelf);
        Send.SendMsg(SendType.SpeedBoostOpen, false);
        Assert.False(boost.GameObject.ActiveSelf);
        left = 9f;
        Send.SendMsg(SendType.SpeedBoostOpen, false);
        Assert.True(boost.GameObject.ActiveSelf);
        Assert.Equal("00:09", boost.txtLeftTime!.Value);
    }

    [Theory]
    [InlineData(FlyRewardType.Boost)]
    [InlineData(FlyRewardType.Profit)]
    public void ABuffsOfferStaysHiddenWhileTheBuffRunsThoughItsOfferTimeRunsOn(FlyRewardType type)
    {
        GameSeams.Current.FlyOffers = new FakeFlyOffers { LeftTime = t => t == type ? 12f : 0f };
        var btn = type == FlyRewardType.Boost ? F.Right.btnBoost! : F.Right.btnProfit!;
        F.Main.Refresh();
        Assert.True(btn.GameObject.ActiveSelf);
        if (type == FlyRewardType.Boost) F.Data.OpenBoost();
        else F.Data.OpenProfitBuff(-1);
        Assert.False(btn.GameObject.ActiveSelf);
        // Long enough for periodic refreshes, which see 12 s of offer time left and still must not
        // bring the button back.
        F.Run(1.2);
        Assert.False(btn.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBuffBarsShowTheTimeLeft()
    {
        var top = F.Main._mMainTopView!;
        Assert.False(top.mSpeedTopBuffView!.GameObject.ActiveSelf);
        Assert.False(top.mProfitTopBuffView!.GameObject.ActiveSelf);
        F.Data.OpenBoost();
        F.Run(15.25);
        F.Main.Refresh();
        Assert.True(top.mSpeedTopBuffView.GameObject.ActiveSelf);
        float left = F.Data.GetBoostTime();
        Assert.Equal(Util.GetTimeDesc(left, true), top.mSpeedTopBuffView.txtLeftTime!.Value);
        // Compared to two decimals, with the expected share taken from the model's own time left
        // and maximum.
        Assert.Equal(left / F.Data.mRealMaxBoostTime, top.mSpeedTopBuffView.imgProgress!.FillAmount, 2);

        // The profit bar is 30 s long whatever the buff's duration, so a 60 s buff starts full.
        F.Data.OpenProfitBuff(-1);
        F.Main.Refresh();
        Assert.True(top.mProfitTopBuffView.GameObject.ActiveSelf);
        // 60 s left over a 30 s bar would be 2, so the fill is held at 1.
        Assert.Equal(1f, top.mProfitTopBuffView.imgProgress!.FillAmount);
    }

    [Fact]
    public void TheAddOfferModelChangesOnlyWithTheHighestRopeLevelAndTheOldOneGoesBack()
    {
        var container = F.Right.mContainerOfHeroModel!;
        var first = F.Main.mHeroModelOfAdBtn;
        Assert.NotNull(first);
        Assert.Same(container, first!.Transform.Parent);
        Assert.Equal(UIRootTwoD.UILayer, first.Layer);
        Assert.Equal(new Vector3(120), first.Transform.LocalScale);
        Assert.True(Tween.IsTweening(container));

        // A refresh at the same highest level must keep the same object instead of swapping it for
        // an equal one.
        F.Main.Refresh();
        Assert.Same(first, F.Main.mHeroModelOfAdBtn);

        // Two level-1 ropes in the bag merge into a level-2 rope.
        Assert.True(MergeTwoOfAKind(), "a merge of two level-1 ropes");
        F.Main.Refresh();
        Assert.Equal(2, F.Main.mMaxHeroLVOfAdBtn);
        Assert.NotSame(first, F.Main.mHeroModelOfAdBtn);
        Assert.False(first.ActiveSelf);
        // The replaced model is parked in the pool under its own name, ready for reuse.
        Assert.Equal(1, ObjectPool.Instance.ParkedCount(first.Name));
    }

    /// <summary>
    /// Buys six ropes and merges the first loose pair that CheckMerge accepts; false means no pair
    /// matched. The bag is copied to a list first, and the method returns right after the merge, so
    /// the loops never go on over a changed bag.
    /// </summary>
    bool MergeTwoOfAKind()
    {
        F.SetCoins(1e9);
        for (int i = 0; i < 6; i++) F.Fac.UpSummonItem();
        var bag = F.Fac.mItems.Where(i => !i.mIsEquiped).ToList();
        foreach (var a in bag)
            foreach (var b in bag)
                if (a != b && F.Fac.CheckMerge(a, b)) return F.Fac.MergeInBag(a, b).mSuccess;
        return false;
    }

    [Fact]
    public void TheGuideShowsInTheFirstFactoryUntilTheFirstEquip()
    {
        var guide = F.Bottom.mGuide!;
        Assert.True(guide.ActiveSelf);
        var rope = F.Fac.mItems.First(i => !i.mIsEquiped);
        // No Refresh follows, so equipping itself must hide the guide.
        F.Fac.MoveToEquipment(rope, 0, 1);
        Assert.False(guide.ActiveSelf);
    }

    [Fact]
    public void AGuideOnceDoneStaysHiddenOnALaterLaunch()
    {
        // The managers are shared singletons, so the first fixture has to go before another is
        // built. TearDown disposes F again, so Dispose must accept a second call.
        F.Dispose();
        // The callback runs before the main window opens, so the window finds the guide already
        // done.
        using var later = new HudFixture(model => model.Fac1.isGuide.Val = true);
        Assert.False(later.Bottom.mGuide!.ActiveSelf);
    }

    [Theory]
    [InlineData(CurrencyType.Cash, 6)]
    [InlineData(CurrencyType.Diamond, 5)]
    public void ABurstFliesToItsCurrencysCounter(CurrencyType currency, int count)
    {
        var start = new Vector3(0, -300, 0);
        // Cash is sent as the enum and Diamond as a plain int, so the receiver must accept both
        // forms.
        Send.SendMsg(SendType.ShowFlyCoin, currency == CurrencyType.Cash ? currency : (int)currency, start, count);
        var layer = CoinFlight.Layer()!;
        // Kept as a list, so the same icons can still be checked after they have landed and gone
        // inactive.
        var icons = Enumerable.Range(0, layer.ChildCount).Select(i => layer.GetChild(i).GameObject).Where(g => g.ActiveSelf).ToList();
        Assert.Equal(count, icons.Count);
        string sprite = currency == CurrencyType.Cash ? "coin" : "diamond";
        Assert.All(icons, c => Assert.Equal(sprite, c.GetComponentInChildren<Engine.UI.Image>()?.Sprite?.Name));
        // The counter pulses when the icons land on it, not when they set off.
        Assert.False(F.Main.CoinPulsing);
        F.Host.RunSeconds(0.15);
        Assert.False(F.Main.CoinPulsing);
        Assert.All(icons, c => Assert.True(c.ActiveSelf));
        bool pulsed = false;
        // Steps frame by frame to stop at the first pulse, for at most 180 frames; by then at
        // least one icon must have landed.
        for (int i = 0; i < 180 && !pulsed; i++)
        {
            F.Host.Step();
            pulsed = F.Main.CoinPulsing;
        }
        Assert.True(pulsed, "the counter should pulse when the icons arrive");
        Assert.Contains(icons, c => !c.ActiveSelf);
        // They fly in world units a hundredth of the reference units; all end in the pool.
        F.Run(3);
        Assert.All(icons, c => Assert.False(c.ActiveSelf));
        Assert.Equal(count, ObjectPool.Instance.ParkedCount("FxFly(Clone)"));
        Assert.False(F.Main.CoinPulsing);
    }
}
