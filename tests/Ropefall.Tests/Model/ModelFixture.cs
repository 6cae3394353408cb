using System.Collections;
using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>
/// A headless run of the model on a memory store: the shipped factory tables, the data manager and the
/// factory data manager, started as the launch starts them. <see cref="Restart"/> throws the run away and
/// starts a new one on the same store, as a relaunch of the game would. Used inside a test deriving from
/// <see cref="TestBase"/>, which resets every layer afterwards.
/// </summary>
public class ModelFixture : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    public MemoryKeyValueStore Store { get; } = new();
    public HeadlessHost Host { get; private set; } = null!;
    public DateTime WallClock = new(2026, 1, 1, 12, 0, 0);

    /// <summary>Also start the upgrades, missions and achievements with their tables, and their bonuses.</summary>
    public readonly bool Features;

    public ModelFixture(bool start = true, bool features = false)
    {
        Features = features;
        Debug.ConsoleEnabled = false;
        if (start) Start();
        else
        {
            NewHost();
            LoadTables();
        }
    }

    public DataMgr Data => DataMgr.Instance;
    public FactoryDataMgr Factories => FactoryDataMgr.Instance!;
    public FactoryInfo Fac1 => Factories.FactoryOfID(1)!;

    /// <summary>Loads the shipped factory tables afresh (a test that broke them gets them back).</summary>
    public static void LoadTables()
    {
        RefFactory.cacheMap.Clear();
        RefHero.cacheMap.Clear();
        RefItemMul.cacheMap.Clear();
        RefItemAdd.cacheMap.Clear();
        BaseRefDataMgr.pendings = 0;
        var list = new List<IEnumerator>();
        GameLaunch.AddFactoryTables(list);
        foreach (var task in list)
            while (task.MoveNext()) { }
    }

    void NewHost()
    {
        TestLayers.Relaunch();
        Storage.Current = Store;
        Util.Now = () => WallClock;
        Host = new HeadlessHost(Frame);
        // Only its tuning values are wanted here; the launch sequence itself stays off.
        GameLaunch.Instance.Enabled = false;
        Host.Step();
    }

    /// <summary>The launch's model steps: data manager, factory data manager, the facade, ready.</summary>
    public void Start()
    {
        NewHost();
        LoadTables();
        DataMgr.Instance.Init();
        if (Features) StartFeatures();
        var fdm = FactoryDataMgr.Create();
        FactoryMgr.Instance.mIModeFacory = fdm;
        FactoryMgr.Instance.mIModeHero = fdm;
        DataMgr.Instance.Ready();
    }

    // The launch's order: upgrades, missions, achievements, each after the data manager and before the factories.
    void StartFeatures()
    {
        foreach (var task in new[] { BaseRefDataMgr.Co_LoadGeneric(RefMission.cacheMap), BaseRefDataMgr.Co_LoadGeneric(RefAchievement.cacheMap) })
            while (task.MoveNext()) { }
        Resources.Register(ResUsed.ResourcePath, new ResUsed { mRefUpgrades = RefUpgrades.LoadDefault().mItems.ToList() });
        ResUsed.ResetCache();
        GameSeams.Current.Bonuses = GameWiring.ProgressionBonuses();
        UpgradeMgr.Create();
        MissionMgr.Create();
        AchievementMgr.Create();
    }

    public UpgradeMgr Upgrades => UpgradeMgr.Instance!;
    public MissionMgr Missions => MissionMgr.Instance!;
    public AchievementMgr Achievements => AchievementMgr.Instance!;

    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    /// <summary>One frame of the logic tick's model part.</summary>
    public void Tick()
    {
        Host.Step();
        Data.LogicUpdate();
        Factories.LogicUpdate();
    }

    public void TickSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Tick();
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
