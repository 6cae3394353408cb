namespace Ropefall.Game;

/// <summary>An equipped rope went back to the bag.</summary>
public class LGEventBackItem(int factoryID, int itemID) : LGItemEvent(factoryID, itemID);
