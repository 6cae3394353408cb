using System.Numerics;
using Engine;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>
/// The real game scene on the headless host: the launch, the play field's content, the physics and the
/// drag controller, on a memory store. Without <c>windows</c> the board is bare (no window covers it,
/// and the launch's lines about the windows it cannot open are allowed); with it, all of the game's
/// content is registered as the executable does. Pointer helpers aim at world points through the real
/// camera. Used inside a test deriving from <see cref="TestBase"/>, which resets every layer afterwards.
/// </summary>
public sealed class PlayfieldFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public MemoryKeyValueStore Store { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public GameLaunch Launch { get; private set; } = null!;
    public List<string> Log { get; } = new();

    public static readonly DateTime WallClock = new(2026, 1, 1, 12, 0, 0);

    readonly IDisposable mLogHook;

    readonly bool mWindows;

    /// <summary>The windows the launch opens; a bare board has no templates for them.</summary>
    static readonly string[] LaunchWindows = ["MainWindow", "FlyWrapperWindow", "NewWorldWindow", "TipBubbleWindow"];

    public PlayfieldFixture(MemoryKeyValueStore? store = null, bool start = true, bool windows = false)
    {
        Store = store ?? new MemoryKeyValueStore();
        mWindows = windows;
        if (!windows)
            foreach (var name in LaunchWindows)
            {
                TestBase.AllowError("open window fail window is null " + name);
                TestBase.AllowError("无法获得窗口" + name + "资源");
            }
        Debug.ConsoleEnabled = false;
        mLogHook = Debug.AddHook(OnLog);
        if (start) Start();
    }

    void OnLog(LogLevel level, string message) => Log.Add(message);

    /// <summary>Builds the scene and runs it until start-up is done; <paramref name="scene"/> sets the launch's switches first.</summary>
    public void Start(Action<GameLaunch>? scene = null)
    {
        TestLayers.Relaunch();
        Storage.Current = Store;
        Util.Now = () => WallClock;
        Host = new HeadlessHost(Frame, 540, 960);
        Init.OnBeforeSceneLoadRuntimeMethod();
        if (mWindows) GameContent.Register();
        else PlayfieldContent.Register();
        Launch = GameScene.Build();
        scene?.Invoke(Launch);
        for (int i = 0; i < 30 && !Launch.inited; i++) Host.Step();
        Assert.True(Launch.inited, "the launch did not finish its start-up");
        Host.Step();
    }

    /// <summary>Quits and starts a new run on the same store, as a relaunch would.</summary>
    public void Restart()
    {
        Host.Quit();
        Host.Dispose();
        Start();
    }

    public Factory View => GameViewMgr.Instance.mCurFacView!;
    public FactoryInfo Model => FactoryDataMgr.Instance!.CurFactoryInfo!;
    public Camera Camera => Camera.Main!;

    public ScoreItem ViewOf(ScoreItemInfo item) => View.mScoreItems[item.mItemID];

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector3 PegPosition(int index) => View.HolderAt(index)!.Transform.Position;

    /// <summary>Index of the peg nearest to a board point.</summary>
    public int PegNear(float x, float y)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < View.HolderCount; i++)
        {
            var p = PegPosition(i);
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(x, y));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public void Drag(Vector3 fromWorld, Vector3 toWorld, int steps = 8) => Host.Drag(Screen(fromWorld), Screen(toWorld), steps);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Stops the firing loop so a test places its own balls.</summary>
    public void HoldFire() => Model.mHeroCount.Val = 0;

    public void Dispose()
    {
        mLogHook.Dispose();
        if (Environment.GetEnvironmentVariable("PLAYFIELD_LOG") is { Length: > 0 } path) File.WriteAllLines(path, Log);
        Host.Dispose();
    }
}
