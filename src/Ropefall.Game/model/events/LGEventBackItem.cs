using Vemlo;

namespace Ropefall.Game;

/// <summary>An equipped rope went back to the bag.</summary>
public class LGEventBackItem : GameEvent
{
    public int mFactoryID;
    public int mItemID;

    public LGEventBackItem(int factoryID, int itemID)
    {
        mFactoryID = factoryID;
        mItemID = itemID;
    }
}
