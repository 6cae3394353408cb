using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The one place that says what the game is wired to: each seam of <see cref="GameSeams"/> and the
/// component behind it. Adapters look their component up when called, so the order in which the
/// launch creates managers and windows does not matter here.
/// </summary>
public static class GameWiring
{
    /// <summary>Fills every seam for the running game; <paramref name="sdk"/> replaces the desktop advertisement stand-in.</summary>
    /// <param name="desktop">The program around the game (the executable's window); null keeps the headless stand-in.</param>
    public static void Install(GameSeams seams, IAdSdk? sdk = null, IDesktop? desktop = null)
    {
        AdFlow.Use(sdk ?? new DesktopAdSdk());
        var ads = new AdSeam();
        if (desktop != null) seams.Desktop = desktop;
        seams.Toast = new ToastSeam();
        seams.RewardedAds = ads;
        seams.InterstitialAds = ads;
        seams.Analytics = ads;
        seams.Camera = new CameraSeam();
        seams.Holders = new HolderSeam();
        seams.FlyOffers = new FlySeam();
        seams.Windows = new WindowSeam();
        seams.Haptics = new HapticSeam();
        seams.TipCommands = new TipCommandSeam();
        seams.Bonuses = ProgressionBonuses();
        InstallSound(seams);
    }

    /// <summary>The sounds of the game's moments; the actions of the play field ask for theirs where they happen.</summary>
    static void InstallSound(GameSeams seams)
    {
        var sound = new GameSound();
        seams.Sound = sound;
        GameSound.NameControlSounds(SoundMgr.Instance);
        seams.Events.ItemMerged += _ => sound.Play(Sfx.Merge);
        seams.Events.FactoryUnlocked += id =>
        {
            if (IsFirstFactory(id)) return;
            sound.Play(Sfx.Unlock);
            FxMgr.Instance.Celebrate("NEW FACTORY!", "Factory " + id + " is open", HudStyle.Gold);
            DataMgr.Instance.HeavyImpact();
        };
        seams.Events.HeroLevelReached += (_, _) =>
        {
            sound.Play(Sfx.LevelUp);
            // The new-ball window opens right after: the moment waits a frame and plays behind it.
            FxMgr.Instance.CelebrateSoon("", "", HudStyle.Gold, () =>
            {
                var window = NewFloorWindow.Instance;
                return window != null && window.hasOpen ? window.Transform : null;
            });
            DataMgr.Instance.MediumImpact();
        };
    }

    /// <summary>The bonuses of claimed achievements and upgrade levels (also for model tests without the rest of the wiring).</summary>
    public static IBonuses ProgressionBonuses() => new BonusSeam();

    sealed class ToastSeam : IToast
    {
        public void ShowTip(string text) => MsgTipWindow.ShowTip(text);
    }

    sealed class AdSeam : IRewardedAds, IInterstitialAds, IAnalytics
    {
        public void ShowRewardAD(string adName, Action doneCallBack) => AdFlow.ShowRewardAD(adName, doneCallBack);
        public void ShowIntertitialAd() => AdFlow.ShowIntertitialAd();

        public void IncClickCount()
        {
            if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.IncClickCount();
        }

        public void DesignEvent(string name) => AdFlow.Sdk.TrackDesignEvent(name);
    }

    sealed class CameraSeam : ICameraControl
    {
        public void ScaleScene(float scale)
        {
            if (CameraMgr.HasInstance) CameraMgr.Instance.ScaleScene(scale);
        }

        public void ResetCameraPos()
        {
            if (CameraMgr.HasInstance) CameraMgr.Instance.ResetPos();
        }
    }

    sealed class HolderSeam : IHolderLookup
    {
        public IHolder? GetHolder(int index) => GameViewMgr.HasInstance ? GameViewMgr.Instance.GetHolder(index) : null;
    }

    sealed class FlySeam : IFlyOffers
    {
        public float FlyBtnLeftTime(FlyRewardType type) => FlyMgr.HasInstance ? FlyMgr.Instance!.Logic(type)?.mFlyBtnLeftTime ?? 0f : 0f;

        public void CloseFlyBtn(FlyRewardType type)
        {
            if (FlyMgr.HasInstance) FlyMgr.Instance!.CloseFlyBtn(type);
        }

        public void OpenFlyRewardWindow(FlyRewardType type) => FlyRewardWindow.Instance?.OpenWindow(type);

        public void InstallAddHeroCheck(Func<bool> check)
        {
            if (FlyMgr.HasInstance) FlyMgr.Instance!.mFuncCheckAddHero = check;
        }
    }

    sealed class WindowSeam : IModelWindows
    {
        public void OpenNewFloorWindow(string path, bool showAD, string caption) => NewFloorWindow.OpenWindow(path, showAD, caption);
        public void OpenNewWorldWindow(bool canUnlock, double cost) => NewWorldWindow.OpenWindow(canUnlock, cost);
        public void CloseNewWorldWindow() => NewWorldWindow.Close();
        public int OpenWindowCount => WindowMgr.Instance.openList.Count;
    }

    // Claimed achievements, upgrade levels and the rewind's stars, as the payouts and the launcher feel them.
    sealed class BonusSeam : IBonuses
    {
        public double PayoutMultiplier(int factoryId)
        {
            double achievements = AchievementMgr.HasInstance ? AchievementMgr.Instance!.GetProfit(factoryId) : 0;
            double upgrades = UpgradeMgr.HasInstance ? UpgradeMgr.Instance!.GetBonus(ProfitType.ProductPrice, factoryId) : 0;
            double stars = RewindMgr.HasInstance ? RewindMgr.Instance!.PayoutFactor : 1;
            return (1 + achievements) * (1 + upgrades) * stars;
        }

        public float LauncherSpeed(int factoryId) =>
            1f + (UpgradeMgr.HasInstance ? UpgradeMgr.Instance!.GetBonus(ProfitType.ConveyorSpeed, factoryId) : 0f);
    }

    // The first factory is open from the start: a new game is not a celebration of it.
    static bool IsFirstFactory(int id) => RefFactory.cacheMap.Count == 0 || id <= RefFactory.cacheMap.Keys.Min();

    // The desktop has no vibration motor: the preset shakes the board view a little instead.
    sealed class HapticSeam : IHaptics
    {
        public void PlayHaptic(HapticPreset preset)
        {
            Engine.Debug.Log("Haptic " + preset);
            if (FxMgr.ReduceEffects || !CameraMgr.HasInstance) return;
            CameraMgr.Instance.Shake(preset);
        }
    }

    // The developer overlay's tip commands announce a tip at once, past the countdowns (not past the caps' counting).
    sealed class TipCommandSeam : ITipCommands
    {
        public void Gift()
        {
            if (Tips(nameof(Gift)) is not { } tips) return;
            tips.tipGift.RandomGift();
            tips.tipGift.RandomGold();
        }

        public void Guide() => Tips(nameof(Guide))?.tipGuide.RandomGuide();

        public void News() => Tips(nameof(News))?.tipNews.RandomTip();

        static TipMgr? Tips(string command)
        {
            if (TipMgr.HasInstance) return TipMgr.Instance;
            Engine.Debug.LogWarning($"Debug command {command}: the tips are switched off");
            return null;
        }
    }
}
