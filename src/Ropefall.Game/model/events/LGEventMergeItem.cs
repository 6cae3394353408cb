namespace Ropefall.Game;

/// <summary>Two ropes merged: <see cref="mFromID"/> survives one level higher, <see cref="mTargetID"/> is erased.</summary>
public class LGEventMergeItem(int factoryID, int fromID, int targetID) : LGFactoryEvent(factoryID)
{
    public int mFromID = fromID;
    public int mTargetID = targetID;
}
