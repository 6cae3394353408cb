using System.Numerics;
using Engine;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Bench.Playfield;

/// <summary>
/// The real game scene on the headless host under load: 20 ropes equipped across the board and 100 balls
/// in flight. Balls about to reach the wall are put back under the ceiling instead, so the load stays the
/// same frame after frame and no ball is made or paid during a measurement.
/// </summary>
public sealed class PlayfieldLoad : IDisposable
{
    public const int Ropes = BoardLoad.Ropes;
    public const int Balls = BoardLoad.Balls;

    public HeadlessHost Host { get; }

    public PlayfieldLoad(double frameDelta = 1.0 / 60.0)
    {
        Debug.ConsoleEnabled = false;
        Storage.Current = new MemoryKeyValueStore();
        // Each run starts from the state a fresh process has (the ten-minute benchmark builds one per iteration).
        VemloReset.All();
        GameReset.All();
        Host = new HeadlessHost(frameDelta, 540, 960);
        Init.OnBeforeSceneLoadRuntimeMethod();
        PlayfieldContent.Register();
        var launch = GameScene.Build();
        for (int i = 0; i < 30 && !launch.inited; i++) Host.Step();

        Board = new BoardLoad();
        Host.Step(10);
    }

    public BoardLoad Board { get; }

    /// <summary>One frame of the whole game, then balls near the wall go back to the top.</summary>
    public void Frame()
    {
        Host.Step();
        Board.AfterFrame();
    }

    public int BallsInFlight => Board.BallsInFlight;

    public void Dispose()
    {
        Host.Dispose();
        EventManager.Clear();
        GameSeams.Current = new GameSeams();
    }
}
