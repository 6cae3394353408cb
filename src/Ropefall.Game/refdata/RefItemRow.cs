using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The columns and lookup shared by the two rope tables: one row per factory and level, looked up by
/// (factory, level) with the factory wrapping past the last one and the level not wrapping.
/// </summary>
public abstract class RefItemRow<TSelf> : RefBase where TSelf : RefItemRow<TSelf>
{
    public static Dictionary<int, TSelf> cacheMap = new();

    public int Index;
    public int FactoryID;
    public int Level;
    public string PrefabName = "";
    public string ShowPrefab = "";
    public float Buff;
    public string ItemType = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        Index = GetInt("Index");
        FactoryID = GetInt("FactoryID");
        Level = GetInt("Level");
        PrefabName = GetString("PrefabName");
        ShowPrefab = GetString("ShowPrefab");
        Buff = GetFloat("Buff");
        ItemType = GetString("ItemType");
    }

    /// <summary>The first row in load order for (factory, level), wrapping the factory but not the level.</summary>
    public static TSelf? GetByKeys(int facID, int level)
    {
        var row = Find(facID, level);
        if (row != null) return row;
        int realFacID = RefFactory.Loop2RealFacID(facID);
        row = Find(realFacID, level);
        if (row != null)
        {
            var copy = row.Copy();
            copy.FactoryID = facID;
            return copy;
        }
        RefMiss.LogError(typeof(TSelf).Name, string.Format("error RefFarmer key: facID {0} realFacID {1} level {2}", facID, realFacID, level));
        return null;
    }

    static TSelf? Find(int facID, int level)
    {
        foreach (var row in cacheMap.Values)
            if (row.FactoryID == facID && row.Level == level) return row;
        return null;
    }

    public TSelf Copy() => (TSelf)MemberwiseClone();
}
