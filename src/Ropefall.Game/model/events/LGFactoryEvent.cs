using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// A logic event about one factory's board. The views listen to it only for the factory they show,
/// so every such event carries the number they filter by.
/// </summary>
public abstract class LGFactoryEvent(int factoryID) : GameEvent
{
    public int mFactoryID = factoryID;
}

/// <summary>A factory event about one rope of it.</summary>
public abstract class LGItemEvent(int factoryID, int itemID) : LGFactoryEvent(factoryID)
{
    public int mItemID = itemID;
}
