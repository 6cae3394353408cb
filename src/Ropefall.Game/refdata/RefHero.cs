namespace Ropefall.Game;

/// <summary>A ball of one factory and level: its templates and the price it starts with.</summary>
public class RefHero : RefFactoryLevelRow<RefHero>
{
    public int HeroID;
    public int UnitPrice;

    public override string GetFirstKeyName() => "HeroID";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        HeroID = GetInt("HeroID");
        UnitPrice = GetInt("UnitPrice");
    }

    // The column is a 32-bit int: a price past its range stays at the top of it.
    protected override void ScaleForCycle(int cycle)
    {
        if (cycle > 0) UnitPrice = (int)Math.Min(int.MaxValue, Math.Round(UnitPrice * CycleScale(cycle)));
    }

    public static int MaxRefHeroLevel()
    {
        int max = 0;
        foreach (var row in cacheMap.Values)
            if (row.Level > max) max = row.Level;
        return max;
    }

    public static int LoopLevel(int level)
    {
        int count = MaxRefHeroLevel();
        if (count == 0) return level;
        return (level - 1) % count + 1;
    }

    /// <summary>The first row in load order for (factory, level), wrapping the factory and then the level.</summary>
    public static RefHero? GetByKeys(int facID, int level)
    {
        var row = FindWrappingFactory(facID, level, out int realFacID);
        if (row != null) return row;
        row = Find(realFacID, LoopLevel(level));
        if (row != null)
        {
            var copy = row.Copy();
            copy.FactoryID = facID;
            copy.Level = level;
            if (realFacID != facID) copy.ScaleForCycle(RefFactory.Cycle(facID));
            return copy;
        }
        RefMiss.LogError(nameof(RefHero), string.Format("error RefHero key: facID {0} realFacID {1} level {2}", facID, realFacID, level));
        return null;
    }
}
