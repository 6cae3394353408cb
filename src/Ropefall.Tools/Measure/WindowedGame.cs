using Engine;
using Engine.Raylib;
using Ropefall.Game;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tools.Measure;

/// <summary>The game in the real window on a save held in memory, as the measurements play it: the player's save stays out.</summary>
public static class WindowedGame
{
    /// <summary>Opens the window and steps it until the game has started, at most 600 frames (see <c>launch.inited</c>).</summary>
    public static RaylibHost Open(int targetFps, out GameLaunch launch)
    {
        Debug.ConsoleEnabled = false;
        Storage.Current = new MemoryKeyValueStore();
        Init.OnBeforeSceneLoadRuntimeMethod();
        var host = new RaylibHost(placementPath: null) { TargetFps = targetFps, FollowFocus = false };
        // As the game's process does after its first frame.
        host.FirstFrameShown += () => NativeHeap.Tune();
        GameContent.Register();
        launch = GameScene.Build();
        for (int i = 0; i < 600 && !launch.inited; i++) host.Step();
        return host;
    }
}
