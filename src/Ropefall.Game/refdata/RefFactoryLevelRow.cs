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
        return copy;
    }

    protected static TSelf? Find(int facID, int level)
    {
        foreach (var row in cacheMap.Values)
            if (row.FactoryID == facID && row.Level == level) return row;
        return null;
    }

    public TSelf Copy() => (TSelf)MemberwiseClone();
}
