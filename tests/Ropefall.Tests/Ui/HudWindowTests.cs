using System.Numerics;
using Engine;
using Engine.Raylib;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>The real game in a window: a fresh game played through the pointer, with screenshots kept for a person to look at.</summary>
public class HudWindowTests : TestBase
{
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "ropefall-hud");

    [WindowFact]
    public void AFreshGameBuysARopeWatchesAnAdvertisementForABallAndMovesOnToTheNextWorld()
    {
        Directory.CreateDirectory(ShotDir);
        {
            using var host = new RaylibHost(placementPath: null) { FollowFocus = false };
            GameContent.Register();
            GameScene.Build();
            var ads = AdsMgr.Instance;
            GameSeams.Current.RewardedAds = new FakeRewardedAds((placement, done) => ads.ShowRewardAd(placement, ok => { if (ok) done(); }));

            Run(host, 240, () => GameLaunch.Instance.inited && WindowMgr.Instance.IsOpen<MainWindow>());
            var main = MainWindow.Instance!;
            var fac = FactoryDataMgr.Instance!.CurFactoryInfo!;
            var view = GameViewMgr.Instance.mCurFacView!;
            Run(host, 40);

            // "Add Rope" with enough coins: the coins go and the bag shows one more rope.
            DataMgr.Instance.AddCoin(fac.SummonItemTimesUpCost + 5);
            Run(host, 40);
            int bag = fac.mBagItemCount, views = view.mScoreItems.Count;
            double coins = DataMgr.Instance.Coin, cost = fac.SummonItemTimesUpCost;
            Click(host, main._mMainBottomView!.cBtnRunner!.btnMain!);
            Run(host, 20);
            Assert.Equal(bag + 1, fac.mBagItemCount);
            Assert.Equal(views + 1, view.mScoreItems.Count);
            // The balls go on paying meanwhile, a few coins at most.
            Assert.InRange(DataMgr.Instance.Coin, coins - cost, coins - cost + 40);

            // "Add Ball" without coins: the mock advertisement, and the ball only once it is closed.
            DataMgr.Instance.mKeyCoin.Val = 0;
            main.Refresh();
            int heroes = fac.mHeroCount.Val;
            var addBall = main._mMainBottomView.cBtnAddHero!;
            Assert.True(addBall.goADInfo!.ActiveSelf);
            Click(host, addBall.btnMain!);
            Run(host, 10);
            Assert.True(AdsMgr.IsShowingAd);
            Assert.Equal(heroes, fac.mHeroCount.Val);
            CloseAdvertisement(host, ads);
            Assert.Equal(heroes + 1, fac.mHeroCount.Val);

            // The offers on the right with the turning rope, a toast, and the screenshot of the main window.
            GameSeams.Current.FlyOffers = new FakeFlyOffers { LeftTime = t => t is FlyRewardType.AddHero or FlyRewardType.Profit ? 12f : 0f };
            DataMgr.Instance.OpenBoost();
            MsgTipWindow.ShowTip(DataMgr.Instance.Strings.NoEnoughtGold);
            Run(host, 40);
            Assert.True(main.mMainRightView!.btnAddHero!.GameObject.ActiveSelf);
            Assert.NotNull(main.mHeroModelOfAdBtn);
            Shot(host, "main-window.png");

            // A cash reward from the middle of the screen flies to the counter.
            Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, new Vector3(0, -200, 0), 20);
            Run(host, 16);
            var layer = CoinFlight.Layer()!;
            Assert.Equal(20, Enumerable.Range(0, layer.ChildCount).Count(i => layer.GetChild(i).GameObject.ActiveSelf));
            Shot(host, "coin-burst.png");
            Run(host, 180);
            Assert.Equal(0, Enumerable.Range(0, layer.ChildCount).Count(i => layer.GetChild(i).GameObject.ActiveSelf));

            NewFloorWindow.OpenWindow(GameLaunch.Instance.ProjectResPath("ShowHero/ShowBall_2"), true, "50");
            Run(host, 40);
            Shot(host, "new-ball-window.png");
            Click(host, NewFloorWindow.Instance!.btnOK!);
            Run(host, 30);
            Assert.False(WindowMgr.Instance.IsOpen<NewFloorWindow>());
            // Closing it asks for an interstitial, which the player sits through.
            CloseAdvertisement(host, ads);

            // The next world: locked and too dear at first; with the coins, the arrows' round trip shows the
            // window again with its button on, and the button unlocks the factory.
            var bottom = main._mMainBottomView;
            Click(host, bottom.btnNext!);
            Run(host, 40);
            Assert.Equal(2, FactoryDataMgr.Instance!.CurFacID);
            var world = NewWorldWindow.Instance!;
            Assert.True(WindowMgr.Instance.IsOpen<NewWorldWindow>());
            Assert.False(world.mBtnEnter!.Interactable);
            Shot(host, "next-world-window.png");
            var fac2 = FactoryDataMgr.Instance!.CurFactoryInfo!;
            DataMgr.Instance.AddCoin(fac2.UnlockCost);
            Click(host, bottom.btnPre!);
            Run(host, 20);
            Click(host, bottom.btnNext!);
            Run(host, 40);
            Assert.True(world.mBtnEnter.Interactable);
            Click(host, world.mBtnEnter);
            Run(host, 40);
            Assert.True(fac2.IsUnlock);
            Assert.False(WindowMgr.Instance.IsOpen<NewWorldWindow>());
            Assert.True(bottom.cBtnRunner!.GameObject.ActiveSelf);
            Shot(host, "second-world.png");
        }
    }

    static void CloseAdvertisement(RaylibHost host, AdsMgr ads)
    {
        if (!AdsMgr.IsShowingAd) return;
        var close = ads.mockAdsUI!.closeBtn!;
        Run(host, 600, () => close.GameObject.ActiveInHierarchy);
        Click(host, close);
        Run(host, 10);
        Assert.False(AdsMgr.IsShowingAd);
    }

    static void Run(RaylibHost host, int frames, Func<bool>? until = null) => WindowSteps.Run(host, frames, until);

    static void Click(RaylibHost host, Component target)
    {
        // A forced interstitial may come up at any time; the player closes it first.
        if (!target.GameObject.Name.Contains("close", StringComparison.OrdinalIgnoreCase)) CloseAdvertisement(host, AdsMgr.Instance);
        host.Click(((RectTransform)target.Transform).ScreenPosition());
        Run(host, 2);
    }

    static void Shot(RaylibHost host, string name) => WindowSteps.Shot(host, ShotDir, name);
}
