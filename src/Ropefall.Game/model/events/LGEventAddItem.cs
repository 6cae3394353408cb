using Vemlo;

namespace Ropefall.Game;

/// <summary>A rope was added to a factory's bag.</summary>
public class LGEventAddItem : GameEvent
{
    public int mFactoryID;
    public int mItemID;

    public LGEventAddItem(int factoryID, int itemID)
    {
        mFactoryID = factoryID;
        mItemID = itemID;
    }
}
