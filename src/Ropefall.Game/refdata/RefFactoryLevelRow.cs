using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The columns and lookup shared by the tables with one row per factory and level (balls and ropes):
/// looked up by (factory, level), with a factory past the last one wrapping onto a real one.
/// </summary>
public abstract class RefFactoryLevelRow<TSelf> : RefBase where TSelf : RefFactoryLevelRow<TSelf>
{
    public static Dictionary<int, TSelf> cacheMap = new();

    public int FactoryID;
    public int Level;
    public string PrefabName = "";
    public string ShowPrefab = "";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        FactoryID = GetInt("FactoryID");
        Level = GetInt("Level");
        PrefabName = GetString("PrefabName");
        ShowPrefab = GetString("ShowPrefab");
    }

    /// <summary>The first row in load order for (factory, level), else a copy of the wrapped factory's row under facID.</summary>
    protected static TSelf? FindWrappingFactory(int facID, int level, out int realFacID)
    {
        realFacID = facID;
        var row = Find(facID, level);
        if (row != null) return row;
        realFacID = RefFactory.Loop2RealFacID(facID);
        row = Find(realFacID, level);
        if (row == null) return null;
        var copy = row.Copy();
        copy.FactoryID = facID;
        copy.ScaleForCycle(RefFactory.Cycle(facID));
        return copy;
    }

    /// <summary>
    /// A wrapped copy's values raised for its cycle, so a factory past the table never earns less than
    /// the last defined one (prices of the model grow with the factory number; the rows alone would not).
    /// </summary>
    protected virtual void ScaleForCycle(int cycle) { }

    /// <summary>
    /// The factor one wrap of the table raises coin values by: the last factory's first ball price over
    /// the first factory's, times its step over the one before, so factory C + 1 stands to C as C to C − 1.
    /// </summary>
    public static double CycleFactor
    {
        get
        {
            int count = RefFactory.cacheMap.Count;
            double first = FirstBallPrice(1), last = FirstBallPrice(count);
            if (count < 2 || !(first > 0) || !(last > 0)) return 1;
            double before = FirstBallPrice(count - 1);
            double step = before > 0 ? Math.Max(1, last / before) : 1;
            return Math.Max(1, last / first * step);
        }
    }

    static double FirstBallPrice(int facID)
    {
        foreach (var row in RefHero.cacheMap.Values)
            if (row.FactoryID == facID && row.Level == 1) return row.UnitPrice;
        return 0;
    }

    /// <summary>The factor of <paramref name="cycle"/> wraps; capped so a far factory stays a finite number.</summary>
    protected static double CycleScale(int cycle) => cycle <= 0 ? 1 : Math.Min(Math.Pow(CycleFactor, cycle), 1e30);

    protected static TSelf? Find(int facID, int level)
    {
        foreach (var row in cacheMap.Values)
            if (row.FactoryID == facID && row.Level == level) return row;
        return null;
    }

    public TSelf Copy() => (TSelf)MemberwiseClone();
}
