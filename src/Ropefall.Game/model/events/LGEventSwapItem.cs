using Vemlo;

namespace Ropefall.Game;

/// <summary>An equipped rope and a bag rope changed places.</summary>
public class LGEventSwapItem : GameEvent
{
    public int mFactoryID;
    public int mToTableID;
    public int mToEquipID;

    public LGEventSwapItem(int factoryID, int toTableID, int toEquipID)
    {
        mFactoryID = factoryID;
        mToTableID = toTableID;
        mToEquipID = toEquipID;
    }
}
