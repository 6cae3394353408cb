namespace Ropefall.Game;

/// <summary>A ball was fired.</summary>
public class LGEventAddHero(int factoryID, int heroID) : LGFactoryEvent(factoryID)
{
    public int mHeroID = heroID;
}
