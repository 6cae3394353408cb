/*
 * Builds the whole game in a real Raylib window, waits for the launch and then for a ball, shows
 * the callout at that ball and saves a picture. Content must be registered before the scene is
 * built, and the launch must finish before the current factory view is read.
 */
using Engine;
using Engine.Raylib;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>The big-payout callout over the running game in a real window. Set ROPEFALL_SHOT_DIR to keep the picture.</summary>
public class BigPayoutShots : TestBase
{
    [WindowFact]
    public void The_callout_shows_over_the_board_in_the_window()
    {
        var keep = Environment.GetEnvironmentVariable("ROPEFALL_SHOT_DIR");
        var dir = keep ?? Directory.CreateTempSubdirectory("rf-payout").FullName;
        try
        {
            using var log = Debug.Capture();
            using (var host = new RaylibHost(width: 540, height: 960, placementPath: null) { FollowFocus = false })
            {
                Vemlo.Init.OnBeforeSceneLoadRuntimeMethod();
                GameContent.Register();
                var launch = GameScene.Build();
                WindowSteps.Run(host, 600, () => launch.inited);
                var view = GameViewMgr.Instance.mCurFacView!;
                WindowSteps.Run(host, 900, () => view.mHeros.Count > 0);
                var hero = view.mHeros.Values.First();
                // Called directly with a fixed amount, so no run of ordinary payouts is needed
                // first.
                FxMgr.Instance.BigPayout(hero.Transform.Position, 12_345);
                for (int i = 0; i < 6; i++) host.Step();
                Assert.True(FxMgr.Instance.CalloutShowing);
                WindowSteps.Shot(host, dir, "big-payout.png");
            }
            // Checked after the window has closed, so errors logged while closing count too.
            Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
        }
        finally
        {
            // Only the temporary folder made here is deleted, not one the user chose.
            if (keep == null) Directory.Delete(dir, true);
        }
    }
}
