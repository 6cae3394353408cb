/*
 * Plays the registered game content in a Raylib window over an SQLite store in a throwaway folder,
 * from start-up through a first payout to a dragged rope and a screenshot. The order of set-up
 * matters: the data folder variable is set before the store opens, the store is current before
 * Init runs, and content is registered before the scene is built. The test steps the host by hand,
 * so its waits are bounded by frame counts.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>The real game in a real window (display only): fresh data folder, payouts, a drag through the window's input.</summary>
public class PlayfieldWindowTests : TestBase
{
    [WindowFact]
    public void TheGameStartsPaysOutAndTakesARopeDraggedOntoTheBoard()
    {
        // A new GUID for each run gives an empty folder, so no saved progress leaks in.
        var dir = Path.Combine(Path.GetTempPath(), "ropefall-window-" + Guid.NewGuid().ToString("N"));
        var previousDir = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir);
        Debug.ConsoleEnabled = false;
        var paid = new List<float>();
        try
        {
            using var store = SqliteKeyValueStore.OpenDefault();
            Storage.Current = store;
            Init.OnBeforeSceneLoadRuntimeMethod();
            using var host = new RaylibHost(placementPath: null) { FollowFocus = false };
            GameContent.Register();
            var launch = GameScene.Build();
            for (int i = 0; i < 600 && !launch.inited; i++) host.Step();
            Assert.True(launch.inited);
            // Listening starts after start-up, so only payouts made in the stepped frames below
            // count.
            EventManager.AddListener<LGEventEarnCoin>(e => paid.Add(e.mCoin));

            for (int i = 0; i < 400 && paid.Count == 0; i++) host.Step();
            Assert.NotEmpty(paid);

            var model = FactoryDataMgr.Instance!.CurFactoryInfo!;
            // The rope must still be unequipped, or the later check would pass without the drag.
            var rope = model.mItems.First(i => !i.mIsEquiped);
            var view = GameViewMgr.Instance.mCurFacView!;
            var cam = Camera.Main!;
            var from = cam.WorldToScreenPoint(view.mScoreItems[rope.mItemID].Transform.Position);
            var to = cam.WorldToScreenPoint(new Vector3(0.6f, 1.3f, -0.2f));
            host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), steps: 12);
            host.Step();
            host.Step();

            Assert.True(rope.mIsEquiped);
            for (int i = 0; i < 90; i++) host.Step();
            var shot = Path.Combine(dir, "playfield.png");
            host.RequestScreenshot(shot);
            host.Step();
            Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot should hold a picture");
            // The folder is deleted at the end, so a path in PLAYFIELD_SCREENSHOT is the way to
            // keep the picture.
            var keep = Environment.GetEnvironmentVariable("PLAYFIELD_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, true);
            host.Engine.Quit();
        }
        finally
        {
            // The store and host are declared inside the try, so both are disposed before the
            // folder is deleted. The variable is process-wide and is put back for later tests.
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, previousDir);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
