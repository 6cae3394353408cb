namespace Ropefall.Game;

/// <summary>
/// Player actions that features count (missions, achievements, statistics, sound). Raised by the model;
/// any number of listeners; each receives the factory's table id (the advertisement its placement).
/// </summary>
public sealed class GameEvents
{
    /// <summary>A ball was added to a wave by the player ("Add Ball", paid or by advertisement).</summary>
    public event Action<int>? HeroAdded;

    /// <summary>Two ropes merged.</summary>
    public event Action<int>? ItemMerged;

    /// <summary>A factory was unlocked by the player.</summary>
    public event Action<int>? FactoryUnlocked;

    /// <summary>The factory's balls reached a new level ("Ball Up", paid or by advertisement); the new level.</summary>
    public event Action<int, int>? HeroLevelReached;

    /// <summary>An upgrade level was bought (paid or free), while this factory was on show.</summary>
    public event Action<int>? UpgradeBought;

    /// <summary>A rewarded advertisement was watched to the end; the placement name.</summary>
    public event Action<string>? RewardedAdCompleted;

    public void RaiseHeroLevelReached(int factoryId, int level) => HeroLevelReached?.Invoke(factoryId, level);

    public void RaiseUpgradeBought(int factoryId) => UpgradeBought?.Invoke(factoryId);

    public void RaiseRewardedAdCompleted(string placement) => RewardedAdCompleted?.Invoke(placement);

    public void RaiseHeroAdded(int factoryId) => HeroAdded?.Invoke(factoryId);

    public void RaiseItemMerged(int factoryId) => ItemMerged?.Invoke(factoryId);

    public void RaiseFactoryUnlocked(int factoryId) => FactoryUnlocked?.Invoke(factoryId);
}
