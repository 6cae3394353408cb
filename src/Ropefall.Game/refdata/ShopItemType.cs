namespace Ropefall.Game.Shop;

/// <summary>Kinds of shop items. Its own namespace: the rope kinds share the name.</summary>
public enum ItemType
{
    TimeWarp = 0,
    Boost = 1,
}
