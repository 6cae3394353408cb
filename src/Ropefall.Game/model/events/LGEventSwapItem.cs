namespace Ropefall.Game;

/// <summary>An equipped rope and a bag rope changed places.</summary>
public class LGEventSwapItem(int factoryID, int toTableID, int toEquipID) : LGFactoryEvent(factoryID)
{
    public int mToTableID = toTableID;
    public int mToEquipID = toEquipID;
}
