/*
 * Launches the game in a real window, brings up each monetisation screen in turn and saves a
 * picture of it. The local Shot function advances the frames and records each path; after the host
 * is closed, the test checks the log for errors and every picture for content. The order of the
 * steps matters, because later screens are drawn over the state that earlier ones leave.
 */
using Engine;
using Engine.Raylib;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Monetisation;

/// <summary>
/// The flying badge, the offers, the rating prompt and the mock advertisement drawn over the running
/// game in a portrait and a wide window. Set ROPEFALL_SHOT_DIR to keep the pictures.
/// </summary>
public class MonetWindowShots : TestBase
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_monetisation_windows_draw_over_the_game(int width, int height)
    {
        // Without the variable the pictures go to a temporary folder, which is deleted at the end
        // even when the test fails. A folder named by the variable is left alone.
        var keep = Environment.GetEnvironmentVariable("ROPEFALL_SHOT_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("rf-monet").FullName;
        var shots = new List<string>();
        try
        {
            using var log = Debug.Capture();
            // The host is disposed before the log and the pictures are checked, so errors raised
            // while it shuts down count as well.
            using (var host = new RaylibHost(width: width, height: height, placementPath: null) { FollowFocus = false })
            {
                void Shot(string name, int frames)
                {
                    // Stops one frame early because the requested screenshot needs one more step
                    // to be taken. The total is therefore exactly the given number of frames.
                    for (int i = 0; i < frames - 1; i++) host.Step();
                    var path = Path.Combine(dir, $"{name}-{width}x{height}.png");
                    host.RequestScreenshot(path);
                    host.Step();
                    shots.Add(path);
                }

                Vemlo.Init.OnBeforeSceneLoadRuntimeMethod();
                GameContent.Register();
                var launch = GameScene.Build();
                // Start-up is spread over many frames. The limit of 600 turns a launch that hangs
                // into a failure that lists the warnings and errors logged so far.
                for (int i = 0; i < 600 && !launch.inited; i++) host.Step();
                Assert.True(launch.inited, "start-up did not finish: " + string.Join("\n", log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message)));
                Assert.True(FlyMgr.HasInstance && WindowMgr.Instance.IsOpen<FlyWrapperWindow>());

                DataMgr.Instance.FlyRewardTypes = [FlyRewardType.Coin];
                FlyMgr.Instance!.OpenFly();
                Shot("fly-coin", 150);

                var offer = FlyRewardWindow.Instance!;
                // Replaced only after the launch, so that the cash offer shows an amount from a
                // known income.
                FactoryMgr.Instance.mIModeFacory = new FixedIncome(12.5);
                offer.OpenWindow(FlyRewardType.Coin);
                Shot("offer-coin", 40);
                WindowMgr.Instance.CloseWindow<FlyRewardWindow>();
                offer.OpenWindow(FlyRewardType.AddHero);
                Shot("offer-addhero", 40);
                WindowMgr.Instance.CloseWindow<FlyRewardWindow>();
                offer.OpenWindow(FlyRewardType.Boost);
                Shot("offer-boost", 40);
                // Closed as the player closes it: the offer waits on the right edge.
                offer.CloseWindow();
                Shot("side-button", 40);
                Assert.True(FlyMgr.Instance.Logic(FlyRewardType.Boost)!.IsShowFlyBtn);

                Send.SendMsg(SendType.ShowRate);
                Shot("rate", 40);
                WindowMgr.Instance.CloseWindow<RateWindow>();
                // The reward callback is empty because only the drawn advertisement matters here.
                DataMgr.Instance.ShowRewardAD("fly_boost", () => { });
                Shot("reward-ad", 40);
            }
            Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
            foreach (var shot in shots) AssertNotBlank(shot);
        }
        finally
        {
            if (keep == null) Directory.Delete(dir, true);
        }
    }

    /// <summary>A drawn picture compresses far worse than a blank one.</summary>
    static void AssertNotBlank(string path)
    {
        Assert.True(File.Exists(path), path);
        // A size limit is enough to tell a drawn window from an empty one, but it does not check
        // what was drawn.
        Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks blank");
    }
}
