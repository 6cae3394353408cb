/*
 * Tests how Launch starts a game and ticks it afterwards. RecordingLaunch overrides the hooks to
 * write into a static log, and MakeLaunch registers the needed assets, adds the component and sets
 * the feature flags. Host then steps frames, which drives the table loaders one by one, then the
 * creation of managers, and at last sets inited. Tests compare the order of the log or look at the
 * windows, errors and save events that result.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Vemlo.Tests.Window;

namespace Vemlo.Tests.Launch;

/// <summary>A launch that records its hooks; like the game's, it forces four features on.</summary>
public sealed class RecordingLaunch : Launch<RecordingLaunch>
{
    public static readonly List<string> Log = new();
    /// <summary>Frames each table loader takes.</summary>
    public static int LoaderFrames = 1;

    protected override void OnPreInit()
    {
        Log.Add("OnPreInit");
        // MakeLaunch does not touch these four, so even with allFlags false the Rate, Offline, Fly
        // and MoreAd managers are created.
        mEnableRate = mEnableOffline = mEnableFly = mEnableMoreAd = true;
    }

    /// <summary>
    /// The feature's name serves as its table name. Only Mission, Achievement, Shop and Spin end up
    /// with a loader here: the count logged below is 4 with all flags on and 0 with just the four
    /// forced features.
    /// </summary>
    protected override IEnumerator? OnFeatureRefData(LaunchFeature feature) => Loader(feature.ToString());

    /// <summary>
    /// The list arrives holding the loaders of the features, and the game's own tables are added
    /// behind them, so they load last.
    /// </summary>
    protected override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        Log.Add("OnProcessRefDatas " + co_list.Count);
        foreach (var t in new[] { "Factory", "Hero", "ItemMul", "ItemAdd" }) co_list.Add(Loader(t));
    }

    /// <summary>
    /// As an iterator, this runs nothing until it is first advanced. "load" therefore marks the
    /// moment loading starts and not when the loader was put in the list, which lets the log prove
    /// that loads do not overlap.
    /// </summary>
    static IEnumerator Loader(string table)
    {
        Log.Add("load " + table);
        // The static is read on each pass, so a test may set it after MakeLaunch as long as no
        // frame has been stepped.
        for (int i = 0; i < LoaderFrames; i++) yield return null;
        Log.Add("loaded " + table);
    }

    protected override void OnInitServices() => Log.Add("OnInitServices");
    /// <summary>
    /// The feature whose manager creation should fail; null matches no feature, so nothing throws.
    /// </summary>
    public static LaunchFeature? ThrowOn;

    protected override void OnCreateLogicManager(LaunchFeature feature)
    {
        // Throws before logging, so the failing feature leaves no "create" entry.
        if (feature == ThrowOn) throw new InvalidOperationException("broken manager");
        Log.Add("create " + feature);
    }
    protected override void InitBaseCommands() => Log.Add("InitBaseCommands");
    protected override void OnInitLogic() => Log.Add("OnInitLogic");
    protected override void OnOfflinePause(bool paused) => Log.Add("pause " + paused);
    protected override void OnLogicReady() => Log.Add("OnLogicReady");
    protected override void OnLogicUpdateBeforeFeatures() => Log.Add("tick before");
    protected override void OnFeatureLogicUpdate(LaunchFeature feature) => Log.Add("tick " + feature);
    protected override void OnLogicUpdateAfterFeatures() => Log.Add("tick after");
    protected override void OnLogicUpdate() => Log.Add("tick last");
}

public sealed class LoadingWindow : RecordingWindow<LoadingWindow>;

public class LaunchTests : TestScene
{
    readonly List<string> mSaves = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so this resets the static logs and
    /// settings that would otherwise leak from one test to the next.
    /// </summary>
    public LaunchTests()
    {
        WindowFixture.Steps.Clear();
        RecordingLaunch.Log.Clear();
        RecordingLaunch.LoaderFrames = 1;
        RecordingLaunch.ThrowOn = null;
        EventManager.AddListener<LGEventGameSave>(OnSave);
    }

    /// <summary>
    /// Adds one entry per event, so the length of mSaves is the number of saves raised.
    /// </summary>
    void OnSave(LGEventGameSave e) => mSaves.Add("save");

    /// <summary>A launch with a loading window and a shared asset, as a game has them, unless <paramref name="bare"/>.</summary>
    static RecordingLaunch MakeLaunch(bool allFlags, bool bare = false)
    {
        if (!bare)
        {
            WindowMgr.Instance.RegPrefab("LoadingWindow", WindowFixture.Template<LoadingWindow>());
            // The check keeps a ResUsed that a test registered beforehand; without it the empty
            // one would replace that test's templates.
            if (!Resources.IsRegistered(ResUsed.ResourcePath)) Resources.Register(ResUsed.ResourcePath, new ResUsed { mUIPrefabs = [] });
        }
        // The component exists before the lines below set its name and flags, so the launch must
        // not read the optional flags until a frame is stepped.
        var launch = new GameObject("Launch").AddComponent<RecordingLaunch>();
        launch.mProjectShortName = "Ropefall";
        launch.mEnableUpgrade = launch.mEnableTip = launch.mEnableMission = allFlags;
        launch.mEnableAchievement = launch.mEnableShop = launch.mEnableSpin = allFlags;
        return launch;
    }

    /// <summary>
    /// With allFlags false only the game's four tables load and only the forced managers appear.
    /// With true, the feature tables come ahead of the game's own, and Upgrade and Tip get a
    /// manager although they have no table.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Factory", "Hero", "ItemMul", "ItemAdd" }, new[] { "Rate", "Offline", "Fly", "MoreAd" })]
    [InlineData(true,
        new[] { "Mission", "Achievement", "Shop", "Spin", "Factory", "Hero", "ItemMul", "ItemAdd" },
        new[] { "Upgrade", "Tip", "Mission", "Achievement", "Shop", "Spin", "Rate", "Offline", "Fly", "MoreAd" })]
    public void Start_up_loads_tables_one_after_another_then_creates_managers_in_order(bool allFlags, string[] tables, string[] managers)
    {
        var launch = MakeLaunch(allFlags);
        // Several frames per loader make any overlap visible, since two loaders running together
        // would mix their log lines. Eight tables at 3 frames take about 24 of the 60 steps.
        RecordingLaunch.LoaderFrames = 3;
        Host.Step(60);

        Assert.True(launch.inited);
        var expected = new List<string> { "OnPreInit", $"OnProcessRefDatas {(allFlags ? 4 : 0)}" };
        foreach (var t in tables) { expected.Add("load " + t); expected.Add("loaded " + t); }
        expected.Add("OnInitServices");
        expected.AddRange(managers.Select(m => "create " + m));
        expected.AddRange(["InitBaseCommands", "OnInitLogic", "pause False", "OnLogicReady"]);
        // Tick lines are left out because their number depends on how many of the 60 frames remain
        // after start-up.
        Assert.Equal(expected, RecordingLaunch.Log.Where(l => !l.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Equal("Ropefall/Refdata/Factory", launch.ProjectResPath("Refdata/Factory"));
    }

    [Fact]
    public void Before_start_up_ends_the_tick_runs_only_the_scheduled_events_then_the_full_tick_in_order()
    {
        var launch = MakeLaunch(allFlags: true);
        // Eight tables at 20 frames need about 160 frames, so start-up is far from done after the
        // first six steps and well over after the 400 below.
        RecordingLaunch.LoaderFrames = 20;
        Host.Step();
        int ran = 0;
        // Nothing in this test calls Tick, so the call can only run if the launch itself drives
        // the Simulation queue during loading.
        Simulation.ScheduleCall(0f).Action = () => ran++;
        Host.Step(5);

        Assert.Equal(1, ran);
        Assert.False(launch.inited);
        Assert.DoesNotContain(RecordingLaunch.Log, l => l.StartsWith("tick", StringComparison.Ordinal));

        Host.Step(400);
        Assert.True(launch.inited);
        RecordingLaunch.Log.Clear();
        Host.Step();
        // All ten features are on, yet only Tip, Fly and MoreAd are ticked. The log was cleared
        // just before a single step, so this is exactly one tick.
        Assert.Equal(["tick before", "tick Tip", "tick Fly", "tick MoreAd", "tick after", "tick last"], RecordingLaunch.Log);
    }

    [Fact]
    public void Focus_and_quit_raise_the_save_event_and_pause_only_after_start_up()
    {
        var launch = MakeLaunch(allFlags: false);
        RecordingLaunch.LoaderFrames = 50;
        Host.Step(2);

        Host.SetFocus(false);
        Host.SetFocus(true);
        // Losing focus saves and regaining it does not, so the pair of calls gives one entry.
        Assert.Equal(["save"], mSaves);
        Assert.DoesNotContain(RecordingLaunch.Log, l => l.StartsWith("pause", StringComparison.Ordinal));

        Host.Step(400);
        Assert.True(launch.inited);
        // Start-up itself ends with "pause False", so the log must be emptied before the pause
        // entries are compared.
        RecordingLaunch.Log.Clear();
        mSaves.Clear();
        Host.SetFocus(false);
        Host.SetFocus(true);
        Assert.Equal(["pause True", "pause False"], RecordingLaunch.Log.Where(l => l.StartsWith("pause", StringComparison.Ordinal)));
        Assert.Equal(["save"], mSaves);
    }

    [Fact]
    public void Quitting_before_start_up_still_raises_the_save_event()
    {
        MakeLaunch(allFlags: false);
        RecordingLaunch.LoaderFrames = 50;
        Host.Step(2);
        // Quitting must save even though the four loaders, at 50 frames each, have barely begun.
        Host.Quit();
        Assert.Equal(["save"], mSaves);
        Assert.DoesNotContain(RecordingLaunch.Log, l => l.StartsWith("pause", StringComparison.Ordinal));
    }

    [Fact]
    public void Launch_fixes_the_culture_and_shows_the_loading_window_while_loading()
    {
        // German writes a decimal comma, so 1.5 would print as "1,5" if the launch left the
        // culture alone.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        WindowMgr.Instance.RegPrefab("LoadingWindow", WindowFixture.Template<LoadingWindow>());
        var launch = MakeLaunch(allFlags: false);
        // No frame has been stepped yet, so the culture has to be set while the component is being
        // added.
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Assert.Equal("1.5", 1.5.ToString());
        Assert.Equal("Infinity", double.PositiveInfinity.ToString());
        Assert.Equal("-Infinity", double.NegativeInfinity.ToString());
        // CurrentCulture covers only this thread; the two defaults apply to threads that have not
        // set a culture of their own.
        Assert.Same(ValueText.Culture, CultureInfo.DefaultThreadCurrentCulture);
        Assert.Same(ValueText.Culture, CultureInfo.DefaultThreadCurrentUICulture);
        Assert.NotNull(launch.GetComponent<CoDelegator>());
        Assert.NotNull(launch.GetComponent<SoundMgr>());

        // Four tables at 10 frames take about 40 frames, so the window is still open after 3 and
        // closed once the next 100 have passed.
        RecordingLaunch.LoaderFrames = 10;
        Host.Step(3);
        Assert.True(WindowMgr.Instance.IsOpen<LoadingWindow>());
        Host.Step(100);
        Assert.True(launch.inited);
        Assert.False(WindowMgr.Instance.IsOpen<LoadingWindow>());
    }

    [Fact]
    public void Start_up_without_a_loading_window_or_shared_asset_logs_and_goes_on()
    {
        // The first two messages come from trying to open the unregistered loading window, the
        // third from the missing shared asset. None of them may stop start-up.
        ExpectError("无法获得窗口LoadingWindow资源！");
        ExpectError("open window fail window is null LoadingWindow");
        ExpectError("ResUsed could not be loaded");
        using var log = Debug.Capture();
        var launch = MakeLaunch(allFlags: false, bare: true);
        Host.Step(30);
        Assert.True(launch.inited);
        Assert.Contains("无法获得窗口LoadingWindow资源！", log.Errors);
        Assert.Contains(log.Errors, e => e.StartsWith("ResUsed could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_task_runner_already_in_the_scene_does_not_take_the_launch_down()
    {
        // Reading Instance creates the task runner in the scene first. The launch must then go on
        // without a CoDelegator of its own, unlike in the culture test, where it carries one.
        _ = CoDelegator.Instance;
        var launch = MakeLaunch(allFlags: false);
        Host.Step(30);
        Assert.True(launch.Alive());
        Assert.True(launch.inited);
        Assert.Null(launch.GetComponent<CoDelegator>());
    }

    [Fact]
    public void A_failing_start_up_step_is_logged_and_the_rest_still_runs()
    {
        RecordingLaunch.ThrowOn = LaunchFeature.Offline;
        ExpectError("Launch step create Offline failed");
        using var log = Debug.Capture();
        var launch = MakeLaunch(allFlags: false);
        Host.Step(30);
        Assert.True(launch.inited);
        Assert.Contains(log.Errors, e => e.StartsWith("Launch step create Offline failed", StringComparison.Ordinal));
        // Offline is missing while Fly and MoreAd follow, so the exception is caught for each step
        // and not around the whole sequence.
        Assert.Equal(["create Rate", "create Fly", "create MoreAd"], RecordingLaunch.Log.Where(l => l.StartsWith("create", StringComparison.Ordinal)));
    }

    [Fact]
    public void Shared_asset_templates_reach_the_window_manager_and_the_pool()
    {
        var mask = GameObject.CreateDetached("MyMask", rect: true);
        var fx = GameObject.CreateDetached("FxFly");
        Resources.Register(ResUsed.ResourcePath, new ResUsed
        {
            mUIPrefabs = [WindowFixture.Template<WinA>()],
            mWindowMaskPrefab = mask,
            mFxFly = fx,
        });
        var launch = MakeLaunch(allFlags: false);
        Host.Step(30);
        Assert.True(launch.inited);
        Assert.Same(mask, WindowMgr.Instance.mWindowMaskPrefab);
        // Windows are stored under their class name, and the effect below is found in the pool
        // under its object name.
        Assert.True(WindowMgr.Instance.mUIPrefabs.ContainsKey("WinA"));
        Assert.NotNull(ObjectPool.Instance.Get("FxFly"));
    }

    [Fact]
    public void Escape_closes_the_top_pop_up_once_running()
    {
        var root = UIRootTwoD.Build();
        // Only WinA is given a mask here. At the end Escape closes WinA but leaves WinB open, even
        // when WinB is the only window left.
        WindowMgr.Instance.RegPrefab("WinA", WindowFixture.Template<WinA>(i => i.mask = true));
        WindowMgr.Instance.RegPrefab("WinB", WindowFixture.Template<WinB>());
        var launch = MakeLaunch(allFlags: false);
        Host.Step(30);
        Assert.True(launch.inited);
        WindowMgr.Instance.OpenWindow<WinB>();
        WindowMgr.Instance.OpenWindow<WinA>();

        // An advertisement on screen keeps Escape from closing what lies under it; once its close
        // button shows, Escape closes the advertisement alone.
        bool? rewarded = null;
        // Starts as null so that "no answer yet" differs from a refused reward; the callback fills
        // it when the advertisement ends.
        AdsMgr.Instance.ShowRewardAd("test", r => rewarded = r);
        Host.TapKey(Key.Escape);
        Assert.True(AdsMgr.IsShowingAd);
        // Waits half a second past the delay, so the close button is showing and the full reward
        // is due when Escape is pressed.
        Host.RunSeconds(AdsMgr.RewardAdCloseDelay + 0.5f);
        Host.TapKey(Key.Escape);
        Assert.False(AdsMgr.IsShowingAd);
        Assert.True(rewarded);
        Assert.True(WindowMgr.Instance.IsOpen<WinA>());

        Host.TapKey(Key.Escape);
        Assert.False(WindowMgr.Instance.IsOpen<WinA>());
        Host.TapKey(Key.Escape);
        Assert.True(WindowMgr.Instance.IsOpen<WinB>());
        Assert.NotNull(root);
    }
}
