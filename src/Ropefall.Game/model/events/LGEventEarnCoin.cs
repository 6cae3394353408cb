namespace Ropefall.Game;

/// <summary>A ball paid out; <see cref="mCoin"/> already includes the profit doubling.</summary>
public class LGEventEarnCoin(int factoryID, int targetID, float coin) : LGFactoryEvent(factoryID)
{
    public int mTargetID = targetID;
    public float mCoin = coin;
}
