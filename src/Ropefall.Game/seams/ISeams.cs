namespace Ropefall.Game;

/// <summary>The one-line message toast.</summary>
public interface IToast
{
    void ShowTip(string text);
}

/// <summary>Rewarded advertisements: the callback runs only when the advertisement was watched.</summary>
public interface IRewardedAds
{
    void ShowRewardAD(string adName, Action doneCallBack);
}

/// <summary>Interstitial advertisements and the presses that count towards the next one.</summary>
public interface IInterstitialAds
{
    void ShowIntertitialAd();

    /// <summary>A press of a main action button.</summary>
    void IncClickCount();
}

/// <summary>The play field's camera.</summary>
public interface ICameraControl
{
    /// <summary>Scales the scene by the touch speed.</summary>
    void ScaleScene(float scale);

    /// <summary>Resets the camera after a change of factory.</summary>
    void ResetCameraPos();
}

/// <summary>The pegs of the factory on show.</summary>
public interface IHolderLookup
{
    /// <summary>The holder at a child index of the current board, or null with no board (headless) or out of range.</summary>
    IHolder? GetHolder(int index);
}

/// <summary>The flying rewards, as the head-up display and the model see them.</summary>
public interface IFlyOffers
{
    /// <summary>Seconds left on a right-edge offer; 0 hides its button.</summary>
    float FlyBtnLeftTime(FlyRewardType type);

    void CloseFlyBtn(FlyRewardType type);

    void OpenFlyRewardWindow(FlyRewardType type);

    /// <summary>The factory data manager hands over its add-ball test for the add-ball offer.</summary>
    void InstallAddHeroCheck(Func<bool> check);
}

/// <summary>The windows the model and the play field open.</summary>
public interface IModelWindows
{
    /// <summary>The new-ball window: preview path, interstitial on close, caption.</summary>
    void OpenNewFloorWindow(string path, bool showAD, string caption);

    /// <summary>The next-world window: can unlock now, unlock cost.</summary>
    void OpenNewWorldWindow(bool canUnlock, double cost);

    void CloseNewWorldWindow();

    /// <summary>Windows open now; three or more slow the touch speed down.</summary>
    int OpenWindowCount { get; }
}

/// <summary>The analytics service.</summary>
public interface IAnalytics
{
    void DesignEvent(string name);
}

/// <summary>Haptic feedback; only called while vibration is on.</summary>
public interface IHaptics
{
    void PlayHaptic(HapticPreset preset);
}

/// <summary>The tips' developer commands ("Gift-E", "Guide-Y", "News-O").</summary>
public interface ITipCommands
{
    void Gift();

    void Guide();

    void News();
}

/// <summary>
/// The desktop program around the game: the window's switches the settings set, files dropped on the
/// window, and a restart into the save (after an operation on the closed save file). The executable
/// fills it; headless runs keep the default, which remembers the switches and logs.
/// </summary>
public interface IDesktop
{
    bool FullScreen { get; set; }

    /// <summary>Frames per second; 0 draws as fast as it can.</summary>
    int FrameCap { get; set; }

    /// <summary>Frames per second while the window is visible but another has the focus; 0 is the same as <see cref="FrameCap"/>.</summary>
    int BackgroundFrameCap { get; set; }

    /// <summary>Whether a visible window that loses focus pauses the game.</summary>
    bool PauseWhenUnfocused { get; set; }

    /// <summary>
    /// Ends this run (the save is committed and closed), runs <paramref name="whileClosed"/> with the
    /// save's path, then starts the game again on that save.
    /// </summary>
    void Restart(Action<string>? whileClosed);

    /// <summary>Raised with the paths of files dropped on the window.</summary>
    event Action<IReadOnlyList<string>>? FilesDropped;
}

/// <summary>The game's effects and music.</summary>
public interface IGameSound
{
    void Play(Sfx sfx);

    /// <summary>The music of a factory (its index from 0), faded in over the one before.</summary>
    void MusicFor(int factoryIndex);
}

/// <summary>The lasting bonuses of the progression features, as the model applies them.</summary>
public interface IBonuses
{
    /// <summary>Factor on every payout of a factory's balls (1 = none).</summary>
    double PayoutMultiplier(int factoryId);

    /// <summary>Factor on a factory's launcher speed: the pause between waves is divided by it (1 = none).</summary>
    float LauncherSpeed(int factoryId);
}
