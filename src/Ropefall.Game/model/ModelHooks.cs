using Engine;

namespace Ropefall.Game;

/// <summary>
/// Where the model reaches the scene, the windows and the platform services. Each hook has a default
/// that logs (or does nothing where doing nothing is the right headless behaviour); the play field,
/// the windows, the advertisement flow and the features install the real ones at start-up.
/// </summary>
public static class ModelHooks
{
    /// <summary>The one-line message toast (MsgTipWindow.ShowTip).</summary>
    public static Action<string> ShowTip { get; set; } = DefaultShowTip;

    /// <summary>The analytics service's design event.</summary>
    public static Action<string> DesignEvent { get; set; } = DefaultDesignEvent;

    /// <summary>Opens the new-ball window (NewFloorWindow.OpenWindow: preview path, interstitial on close, caption).</summary>
    public static Action<string, bool, string> OpenNewFloorWindow { get; set; } = DefaultOpenNewFloorWindow;

    /// <summary>Resets the camera after a change of factory (CameraMgr).</summary>
    public static Action ResetCameraPos { get; set; } = NoOp;

    /// <summary>Scales the scene by the touch speed (CameraMgr); receives the scale factor.</summary>
    public static Action<float> ScaleScene { get; set; } = NoOp;

    /// <summary>Number of windows open (WindowMgr); three or more slow the touch speed down.</summary>
    public static Func<int> OpenWindowCount { get; set; } = Zero;

    /// <summary>Plays a haptic preset; only called while vibration is on.</summary>
    public static Action<HapticPreset> PlayHaptic { get; set; } = DefaultPlayHaptic;

    /// <summary>
    /// The holder at a child index of the current factory scene's holder container, or null when no
    /// scene is built (headless) or the index is out of range.
    /// </summary>
    public static Func<int, IHolder?> GetHolder { get; set; } = NoHolder;

    /// <summary>
    /// The advertisement flow (in the monetisation layer): asks for a rewarded advertisement and
    /// calls the callback only when it was watched.
    /// </summary>
    public static Action<string, Action> ShowRewardAD { get; set; } = DefaultShowRewardAD;

    /// <summary>Asks for an interstitial advertisement.</summary>
    public static Action ShowIntertitialAd { get; set; } = NoOp;

    /// <summary>Installs the flying rewards' test for the add-ball offer (FlyMgr.mFuncCheckAddHero).</summary>
    public static Action<Func<bool>> InstallAddHeroCheck { get; set; } = NoOpCheck;

    /// <summary>A ball was added to a wave by the player ("Add Ball", paid or by advertisement): the missions' counter.</summary>
    public static Action<int> HeroAdded { get; set; } = NoOpInt;

    /// <summary>Two ropes merged in a factory: the missions' and achievements' counters.</summary>
    public static Action<int> ItemMerged { get; set; } = NoOpInt;

    /// <summary>A factory was unlocked by the player: the missions' counter.</summary>
    public static Action<int> FactoryUnlocked { get; set; } = NoOpInt;

    /// <summary>Puts every hook back to its default (tests).</summary>
    public static void Reset()
    {
        ShowTip = DefaultShowTip;
        DesignEvent = DefaultDesignEvent;
        OpenNewFloorWindow = DefaultOpenNewFloorWindow;
        ResetCameraPos = NoOp;
        ScaleScene = NoOp;
        OpenWindowCount = Zero;
        PlayHaptic = DefaultPlayHaptic;
        GetHolder = NoHolder;
        ShowRewardAD = DefaultShowRewardAD;
        ShowIntertitialAd = NoOp;
        InstallAddHeroCheck = NoOpCheck;
        HeroAdded = NoOpInt;
        ItemMerged = NoOpInt;
        FactoryUnlocked = NoOpInt;
    }

    static void DefaultShowTip(string text) => Debug.Log("MsgTip " + text);
    static void DefaultDesignEvent(string name) => Debug.Log("Analytics design event " + name);
    static void DefaultOpenNewFloorWindow(string path, bool showAD, string caption) => Debug.Log($"NewFloorWindow {path} {showAD} {caption}");
    static void DefaultPlayHaptic(HapticPreset preset) => Debug.Log("Haptic " + preset);
    static void DefaultShowRewardAD(string adName, Action done) => ShowTip("Please wait, AD not ready");
    static void NoOp() { }
    static void NoOp(float _) { }
    static void NoOpInt(int _) { }
    static void NoOpCheck(Func<bool> _) { }
    static int Zero() => 0;
    static IHolder? NoHolder(int _) => null;
}
