namespace Ropefall.Game;

/// <summary>A rope was added to a factory's bag.</summary>
public class LGEventAddItem(int factoryID, int itemID) : LGItemEvent(factoryID, itemID);
