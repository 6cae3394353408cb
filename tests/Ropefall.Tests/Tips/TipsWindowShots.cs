using Engine;
using Engine.Raylib;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Tips;

/// <summary>
/// The wheel spun through the mock advertisement, a time warp bought and a gift bubble opened and
/// collected, in the running game in a real window. Set ROPEFALL_SHOT_DIR to keep the pictures.
/// </summary>
public class TipsWindowShots : TestBase
{
    [WindowFact]
    public void The_wheel_the_shop_and_a_gift_play_in_the_window()
    {
        var keep = Environment.GetEnvironmentVariable("ROPEFALL_SHOT_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("rf-tips").FullName;
        var shots = new List<string>();
        try
        {
            using var log = Debug.Capture();
            using (var host = new RaylibHost(width: 540, height: 960, placementPath: null) { FollowFocus = false })
            {
                void Run(double seconds)
                {
                    for (int i = 0; i < (int)(seconds * 60); i++) host.Step();
                }

                void Shot(string name)
                {
                    var path = Path.Combine(dir, $"tips-{name}.png");
                    host.RequestScreenshot(path);
                    host.Step();
                    shots.Add(path);
                }

                Vemlo.Init.OnBeforeSceneLoadRuntimeMethod();
                GameContent.Register();
                var launch = GameScene.Build();
                for (int i = 0; i < 600 && !launch.inited; i++) host.Step();
                Assert.True(launch.inited, "start-up did not finish: " + string.Join("\n", log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message)));
                var column = launch.Seams.FeatureColumn;
                Assert.Equal([FeatureColumn.Missions, FeatureColumn.Achievements, FeatureColumn.Upgrades, FeatureColumn.Shop, FeatureColumn.Spin, FeatureColumn.Daily, FeatureColumn.Traffic],
                    column.Buttons.Select(b => b.Id));

                // The wheel, from its column button, paid for by the mock advertisement.
                column.Find(FeatureColumn.Spin)!.Click();
                Run(0.5);
                Shot("wheel");
                var wheel = SpinWindow.Instance!;
                wheel.btnSpin!.OnClick.Invoke();
                var mock = AdsMgr.Instance.mockAdsUI!;
                Assert.True(mock.IsShowing);
                Run(5.3);
                Shot("wheel-ad");
                mock.closeBtn!.OnClick.Invoke();
                Assert.True(wheel.IsSpinning);
                // Frames follow real time, and software drawing is slow: a few frames are well within the turn.
                for (int i = 0; i < 8; i++) host.Step();
                Shot("wheel-turning");
                Run(3.5);
                Assert.False(wheel.IsSpinning);
                Shot("wheel-paid");
                double afterSpin = DataMgr.Instance.Coin + DataMgr.Instance.Diamond;
                Assert.True(afterSpin > 0, "the spin paid nothing");
                wheel.CloseWindow();
                Run(0.4);

                // A time warp from the shop (bought without the question a dear purchase asks).
                DataMgr.Instance.DiamondAskFrom = 1000;
                DataMgr.Instance.AddDiamond(50);
                column.Find(FeatureColumn.Shop)!.Click();
                Run(0.5);
                var shop = ShopWindow.Instance!;
                double coins = DataMgr.Instance.Coin, diamonds = DataMgr.Instance.Diamond;
                var warp = shop.timeWarpGroup!.viewList[0];
                double pays = warp.item!.TimeWarpCoins;
                warp.button!.OnClick.Invoke();
                Run(0.7);
                // A warp of twenty diamonds or more is asked about first.
                if (WindowMgr.Instance.IsOpen<ConfirmWindow>() && ConfirmWindow.Instance is { } ask)
                {
                    Shot("shop-ask");
                    ask.btnYes!.OnClick.Invoke();
                    Run(0.3);
                }
                Shot("shop-bought");
                Assert.Equal(diamonds - warp.item.mRefShop.Param, DataMgr.Instance.Diamond);
                // Balls keep paying meanwhile: at least the warp's coins came.
                Assert.True(DataMgr.Instance.Coin >= coins + pays);
                shop.CloseWindow();
                Run(0.4);

                // The first gift of the run, waiting at the board's edge, then opened and collected.
                TipMgr.Instance!.tipGift.RandomGift();
                Run(0.6);
                var bubbles = TipBubbleWindow.Instance!;
                var bubble = Assert.Single(bubbles.bubbles);
                Shot("gift-bubble");
                bubble.button!.OnClick.Invoke();
                Run(2.4);
                var gift = TipGiftWindow.Instance!;
                Assert.True(gift.hasOpen && gift.btnOK!.GameObject.ActiveSelf);
                Shot("gift-window");
                coins = DataMgr.Instance.Coin;
                gift.btnOK.OnClick.Invoke();
                Run(0.6);
                Shot("gift-collected");
                Assert.True(DataMgr.Instance.Coin >= coins + gift.reward);
                Assert.Equal(0, TipMgr.Instance.tipGift.curShowCount);
            }
            Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
            foreach (var shot in shots)
            {
                Assert.True(File.Exists(shot), shot);
                Assert.True(new FileInfo(shot).Length > 30_000, $"{shot} looks blank");
            }
        }
        finally
        {
            if (keep == null) Directory.Delete(dir, true);
        }
    }
}
