namespace Ropefall.Game;

/// <summary>One end of an equipped rope moved to another holder.</summary>
public class LGEventChangeHolder(int factoryID, int itemID, bool isFirst) : LGItemEvent(factoryID, itemID)
{
    public bool mIsFirst = isFirst;
}
