namespace Ropefall.Game;

/// <summary>A bag rope was stretched between two holders.</summary>
public class LGEventEquipItem(int factoryID, int itemID) : LGItemEvent(factoryID, itemID);
