/*
 * Lets a test replace the game's outside services with its own delegates by putting one of these
 * objects in place of the real one, as on GameSeams.Current. Fakes for a single call take their
 * delegate in the constructor, so it has to be given. Those for several calls have optional init
 * properties, and a test sets just the ones it watches. FixedIncome replaces a part of the model
 * instead and answers with constants.
 */
namespace Ropefall.Tests;

// Seams backed by delegates, for tests that watch or steer what the game reaches outside its model.
// An unset delegate does nothing.

sealed class FakeToast(Action<string> show) : IToast
{
    public void ShowTip(string text) => show(text);
}

sealed class FakeAnalytics(Action<string> design) : IAnalytics
{
    public void DesignEvent(string name) => design(name);
}

sealed class FakeHaptics(Action<HapticPreset> play) : IHaptics
{
    public void PlayHaptic(HapticPreset preset) => play(preset);
}

sealed class FakeCamera(Action<float> scale) : ICameraControl
{
    public void ScaleScene(float s) => scale(s);
    public void ResetCameraPos() { }
}

sealed class FakeHolders(Func<int, IHolder?> get) : IHolderLookup
{
    public IHolder? GetHolder(int index) => get(index);
}

/// <summary>
/// The test receives the game's reward callback and decides whether the video ends at once, later
/// or not at all.
/// </summary>
sealed class FakeRewardedAds(Action<string, Action> show) : IRewardedAds
{
    public void ShowRewardAD(string adName, Action doneCallBack) => show(adName, doneCallBack);
}

sealed class FakeInterstitials : IInterstitialAds
{
    public Action? Show { get; init; }
    public Action? Click { get; init; }
    public void ShowIntertitialAd() => Show?.Invoke();
    public void IncClickCount() => Click?.Invoke();
}

sealed class FakeFlyOffers : IFlyOffers
{
    public Func<FlyRewardType, float>? LeftTime { get; init; }
    public Action<FlyRewardType>? Close { get; init; }
    public Action<FlyRewardType>? Open { get; init; }
    public Action<Func<bool>>? InstallCheck { get; init; }
    /// <summary>
    /// Without a delegate the time left is 0.
    /// </summary>
    public float FlyBtnLeftTime(FlyRewardType type) => LeftTime?.Invoke(type) ?? 0f;
    public void CloseFlyBtn(FlyRewardType type) => Close?.Invoke(type);
    public void OpenFlyRewardWindow(FlyRewardType type) => Open?.Invoke(type);
    /// <summary>
    /// Hands the game's own condition to the test, which can call it when it likes.
    /// </summary>
    public void InstallAddHeroCheck(Func<bool> check) => InstallCheck?.Invoke(check);
}

sealed class FakeWindows : IModelWindows
{
    public Action<string, bool, string>? NewFloor { get; init; }
    public Action<bool, double>? NewWorld { get; init; }
    public void OpenNewFloorWindow(string path, bool showAD, string caption) => NewFloor?.Invoke(path, showAD, caption);
    public void OpenNewWorldWindow(bool canUnlock, double cost) => NewWorld?.Invoke(canUnlock, cost);
    public void CloseNewWorldWindow() { }
    /// <summary>
    /// The model is told that no window is open, even after one was requested.
    /// </summary>
    public int OpenWindowCount => 0;
}

/// <summary>A factory that earns a fixed base income a second, for tests that need a known income.</summary>
sealed class FixedIncome(double perSec) : IModeFacory
{
    public int CurFacID => 1;
    public double IncomeBasePerSec => perSec;
}
