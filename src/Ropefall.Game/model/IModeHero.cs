namespace Ropefall.Game;

/// <summary>What the reward features read of the ropes: the best level and its preview.</summary>
public interface IModeHero
{
    int CurMaxItemLevel { get; }
    string CurMaxHeroShowPrefab { get; }
}
