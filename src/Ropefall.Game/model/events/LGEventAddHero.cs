/*
 * Carries the factory id and hero id of one shot, stored exactly as passed in.
 */
using Vemlo;

namespace Ropefall.Game;

/// <summary>A ball was fired.</summary>
public class LGEventAddHero : GameEvent
{
    public int mFactoryID;
    public int mHeroID;

    public LGEventAddHero(int factoryID, int heroID)
    {
        mFactoryID = factoryID;
        mHeroID = heroID;
    }
}
