/*
 * Plays the game twice in a real Raylib window on one SQLite save, to show that a volume set with
 * the mouse is still there in the second run. Run takes a callback and wraps it in a whole
 * session, from relaunch and opening the store to quitting the engine. The store is found through
 * the data folder variable, so the test sets that before the first Run and restores it after the
 * last. Clicks are played as an InputScript over several frames, which is why the helpers step the
 * host themselves.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Settings;

/// <summary>The settings in a real window (display only): a volume changed with the mouse is kept over a restart.</summary>
public class SettingsWindowTests : TestBase
{
    [WindowFact]
    public void A_volume_set_in_the_window_is_kept_after_a_restart_and_the_statistics_page_draws()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ropefall-settings-" + Guid.NewGuid().ToString("N"));
        var previousDir = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir);
        Debug.ConsoleEnabled = false;
        try
        {
            Run(host =>
            {
                Click(host, Find<Button>(MainWindow.Instance!.Transform, "Settings/btnSettings"));
                Wait(host, 30);
                var w = SettingsWindow.Instance!;
                Assert.True(w.hasOpen);
                var rt = (RectTransform)w.sliderEffects!.Transform;
                // The point is 40% of the way along the slider's local rectangle, which gives a
                // volume of 0.4.
                Click(host, rt.ScreenPosition(new Vector2(rt.Rect.XMin + rt.Rect.Width * 0.4f, rt.Rect.Center.Y)));
                Assert.Equal(0.4f, GameSettings.Current.EffectsVolume);
            });

            Run(host =>
            {
                Assert.Equal(0.4f, GameSettings.Current.EffectsVolume);
                Assert.Equal(0.4f, SoundMgr.Instance.SoundVolume);
                GameStats.Instance!.AddSample(2);
                GameStats.Instance.AddSample(5);
                GameStats.Instance.AddSample(3.5);
                WindowMgr.Instance.OpenWindow<SettingsWindow>();
                Wait(host, 30);
                Assert.Equal(0.4f, SettingsWindow.Instance!.sliderEffects!.Value);
                Click(host, SettingsWindow.Instance.btnTabStats!);
                Wait(host, 5);
                Assert.Equal(3, SettingsWindow.Instance.chart!.bars.Count(b => b.GameObject.ActiveSelf));
                var shot = Path.Combine(dir, "statistics.png");
                host.RequestScreenshot(shot);
                // The request is only carried out while a frame is drawn, so one step has to pass
                // before the file is examined.
                host.Step();
                Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot should hold a picture");
                // The folder is deleted at the end, so this variable can name a path where a copy
                // of the picture is kept.
                var keep = Environment.GetEnvironmentVariable("SETTINGS_SCREENSHOT");
                if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, true);
            });
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, previousDir);
            Debug.ConsoleEnabled = true;
            // A file still in use must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>One run of the game on the save in the data folder, from start to quit.</summary>
    static void Run(Action<RaylibHost> play)
    {
        TestLayers.Relaunch();
        // Declared before the host and therefore disposed after it, so the store outlives the
        // window. The next Run opens the file anew.
        using var store = SqliteKeyValueStore.OpenDefault();
        Storage.Current = store;
        Init.OnBeforeSceneLoadRuntimeMethod();
        using var host = new RaylibHost(placementPath: null) { FollowFocus = false };
        GameContent.Register();
        var launch = GameScene.Build();
        launch.Desktop = new GameSeams.HeadlessDesktop();
        // Waits for at most 600 frames. The assertion after it tells a finished launch from a
        // timeout.
        for (int i = 0; i < 600 && !launch.inited; i++) host.Step();
        Assert.True(launch.inited);
        // The loading window fades out first.
        Wait(host, 90);
        play(host);
        host.Engine.Quit();
    }

    static T Find<T>(Transform root, string path) where T : Component => root.Find(path)!.GameObject.GetComponent<T>()!;

    static void Click(RaylibHost host, Component target) => Click(host, ((RectTransform)target.Transform).ScreenPosition());

    /// <summary>A press and release through the window's input path.</summary>
    static void Click(RaylibHost host, Vector2 at)
    {
        var script = new InputScript();
        // Scripting starts with the next frame to be drawn. If 10 are drawn, the pointer arrives
        // released at 11, is pressed from 12 and is released at 14. The loop then runs a little
        // past the last scripted frame, so the game can react to the release.
        int f = host.FramesDrawn + 1;
        script.Add(f, at, false);
        script.Add(f + 1, at, true);
        script.Add(f + 3, at, false);
        host.Script = script;
        while (host.FramesDrawn <= script.LastFrame + 1) host.Step();
        host.Script = null;
    }

    static void Wait(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step();
    }
}
