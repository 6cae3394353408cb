using Vemlo;

namespace Ropefall.Game;

/// <summary>Two ropes merged: <see cref="mFromID"/> survives one level higher, <see cref="mTargetID"/> is erased.</summary>
public class LGEventMergeItem : GameEvent
{
    public int mFactoryID;
    public int mFromID;
    public int mTargetID;

    public LGEventMergeItem(int factoryID, int fromID, int targetID)
    {
        mFactoryID = factoryID;
        mFromID = fromID;
        mTargetID = targetID;
    }
}
