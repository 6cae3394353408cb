namespace Ropefall.Game;

/// <summary>
/// Player actions that features count (missions, achievements, statistics, sound). Raised by the model;
/// any number of listeners; each receives the factory's table id.
/// </summary>
public sealed class GameEvents
{
    /// <summary>A ball was added to a wave by the player ("Add Ball", paid or by advertisement).</summary>
    public event Action<int>? HeroAdded;

    /// <summary>Two ropes merged.</summary>
    public event Action<int>? ItemMerged;

    /// <summary>A factory was unlocked by the player.</summary>
    public event Action<int>? FactoryUnlocked;

    public void RaiseHeroAdded(int factoryId) => HeroAdded?.Invoke(factoryId);

    public void RaiseItemMerged(int factoryId) => ItemMerged?.Invoke(factoryId);

    public void RaiseFactoryUnlocked(int factoryId) => FactoryUnlocked?.Invoke(factoryId);
}
