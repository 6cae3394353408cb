using Vemlo;

namespace Ropefall.Game;

/// <summary>One end of an equipped rope moved to another holder.</summary>
public class LGEventChangeHolder : GameEvent
{
    public int mFactoryID;
    public int mItemID;
    public bool mIsFirst;

    public LGEventChangeHolder(int factoryID, int itemID, bool isFirst)
    {
        mFactoryID = factoryID;
        mItemID = itemID;
        mIsFirst = isFirst;
    }
}
