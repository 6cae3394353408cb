using Vemlo;

namespace Ropefall.Game;

/// <summary>A ball paid out; <see cref="mCoin"/> already includes the profit doubling.</summary>
public class LGEventEarnCoin : GameEvent
{
    public int mFactoryID;
    public int mTargetID;
    public float mCoin;

    public LGEventEarnCoin(int factoryID, int targetID, float coin)
    {
        mFactoryID = factoryID;
        mTargetID = targetID;
        mCoin = coin;
    }
}
