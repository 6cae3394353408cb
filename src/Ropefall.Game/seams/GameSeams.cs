using Engine;

namespace Ropefall.Game;

/// <summary>
/// Everything the game reaches outside its model: the toast, advertisements, the camera, the pegs on
/// show, the flying offers, the windows the model opens, analytics, haptics, sound. The launch owns one,
/// fills it in one place (<see cref="GameWiring"/>) and makes it current; the model and the views
/// reach it through <see cref="Current"/>. Each seam starts at a default that logs (or does nothing
/// where that is the right headless behaviour), so model tests need no wiring; in the running game a
/// seam still at its default is reported as an error at start.
/// </summary>
public sealed class GameSeams
{
    /// <summary>The seams in force: the launch's, or fresh defaults (tests reset to these).</summary>
    public static GameSeams Current { get; set; } = new();

    public IToast Toast { get; set; } = Defaults.Instance;
    public IRewardedAds RewardedAds { get; set; } = Defaults.Instance;
    public IInterstitialAds InterstitialAds { get; set; } = Defaults.Instance;
    public ICameraControl Camera { get; set; } = Defaults.Instance;
    public IHolderLookup Holders { get; set; } = Defaults.Instance;
    public IFlyOffers FlyOffers { get; set; } = Defaults.Instance;
    public IModelWindows Windows { get; set; } = Defaults.Instance;
    public IAnalytics Analytics { get; set; } = Defaults.Instance;
    public IHaptics Haptics { get; set; } = Defaults.Instance;
    public ITipCommands TipCommands { get; set; } = Defaults.Instance;
    public IGameSound Sound { get; set; } = Defaults.Instance;
    public IBonuses Bonuses { get; set; } = Defaults.Instance;
    public IDesktop Desktop { get; set; } = new HeadlessDesktop();

    /// <summary>Player actions the features count.</summary>
    public GameEvents Events { get; } = new();

    /// <summary>The buttons of the head-up display's left-edge column, as the features register them.</summary>
    public FeatureColumn FeatureColumn { get; } = new();

    /// <summary>Lasting problems the head-up display's banner shows (progress not saved, a broken table).</summary>
    public GameNotices Notices { get; } = new();

    /// <summary>The names of the seams still at their defaults, in declaration order.</summary>
    public IReadOnlyList<string> Unwired()
    {
        var names = new List<string>();
        void Check(object seam, string name)
        {
            if (ReferenceEquals(seam, Defaults.Instance)) names.Add(name);
        }
        Check(Toast, nameof(Toast));
        Check(RewardedAds, nameof(RewardedAds));
        Check(InterstitialAds, nameof(InterstitialAds));
        Check(Camera, nameof(Camera));
        Check(Holders, nameof(Holders));
        Check(FlyOffers, nameof(FlyOffers));
        Check(Windows, nameof(Windows));
        Check(Analytics, nameof(Analytics));
        Check(Haptics, nameof(Haptics));
        Check(TipCommands, nameof(TipCommands));
        Check(Sound, nameof(Sound));
        Check(Bonuses, nameof(Bonuses));
        if (Desktop is HeadlessDesktop) names.Add(nameof(Desktop));
        return names;
    }

    /// <summary>Logs an error for each seam left at its default, except those named as optional.</summary>
    public void ReportUnwired(params string[] optional)
    {
        foreach (var name in Unwired())
            if (Array.IndexOf(optional, name) < 0)
                Debug.LogError($"Game seam {name} is not wired: it falls back to its default");
    }

    /// <summary>No window: the switches are remembered (so they read back), a restart is logged.</summary>
    public sealed class HeadlessDesktop : IDesktop
    {
        public bool FullScreen { get; set; }
        public int FrameCap { get; set; } = 60;
        public int BackgroundFrameCap { get; set; } = 30;
        public bool PauseWhenUnfocused { get; set; }

        /// <summary>The operation of the last restart asked for; tests run it themselves.</summary>
        public Action<string>? PendingRestart { get; private set; }
        public int Restarts { get; private set; }

        public void Restart(Action<string>? whileClosed)
        {
            Restarts++;
            PendingRestart = whileClosed;
            Debug.Log("Restart asked for; there is no program around the game to restart it");
        }

        public event Action<IReadOnlyList<string>>? FilesDropped;

        public void Drop(params string[] paths) => FilesDropped?.Invoke(paths);
    }

    /// <summary>The stand-ins: log what would have happened, or do nothing where nothing is right.</summary>
    sealed class Defaults : IToast, IRewardedAds, IInterstitialAds, ICameraControl, IHolderLookup, IFlyOffers, IModelWindows,
        IAnalytics, IHaptics, ITipCommands, IGameSound, IBonuses
    {
        public static readonly Defaults Instance = new();

        public void ShowTip(string text) => Debug.Log("MsgTip " + text);
        public void ShowRewardAD(string adName, Action doneCallBack) => Current.Toast.ShowTip("Please wait, AD not ready");
        public void ShowIntertitialAd() { }
        public void IncClickCount() { }
        public void ScaleScene(float scale) { }
        public void ResetCameraPos() { }
        public IHolder? GetHolder(int index) => null;
        public float FlyBtnLeftTime(FlyRewardType type) => 0f;
        public void CloseFlyBtn(FlyRewardType type) => Debug.Log("CloseFlyBtn " + type);
        public void OpenFlyRewardWindow(FlyRewardType type) => Debug.Log("FlyRewardWindow " + type);
        public void InstallAddHeroCheck(Func<bool> check) { }
        public void OpenNewFloorWindow(string path, bool showAD, string caption) => Debug.Log($"NewFloorWindow {path} {showAD} {caption}");
        public void OpenNewWorldWindow(bool canUnlock, double cost) => Debug.Log($"NewWorldWindow {canUnlock} {cost}");
        public void CloseNewWorldWindow() { }
        public int OpenWindowCount => 0;
        public void DesignEvent(string name) => Debug.Log("Analytics design event " + name);
        public void PlayHaptic(HapticPreset preset) => Debug.Log("Haptic " + preset);
        public void Gift() => Debug.LogWarning("Debug command Gift: the tips are switched off");
        public void Guide() => Debug.LogWarning("Debug command Guide: the tips are switched off");
        public void News() => Debug.LogWarning("Debug command News: the tips are switched off");
        public void Play(Sfx sfx) { }
        public void MusicFor(int factoryIndex) { }
        public double PayoutMultiplier(int factoryId) => 1.0;
        public float LauncherSpeed(int factoryId) => 1f;
    }
}
