using Vemlo;

namespace Ropefall.Game;

/// <summary>A bag rope was stretched between two holders.</summary>
public class LGEventEquipItem : GameEvent
{
    public int mFactoryID;
    public int mItemID;

    public LGEventEquipItem(int factoryID, int itemID)
    {
        mFactoryID = factoryID;
        mItemID = itemID;
    }
}
