using Vemlo;

namespace Ropefall;

/// <summary>A multiplying rope of one factory and level: its templates (for both kinds of rope) and the factor of a hit.</summary>
public class RefItemMul : RefBase
{
    public static Dictionary<int, RefItemMul> cacheMap = new();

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
    public static RefItemMul? GetByKeys(int facID, int level)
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
        RefMiss.LogError(nameof(RefItemMul), string.Format("error RefFarmer key: facID {0} realFacID {1} level {2}", facID, realFacID, level));
        return null;
    }

    static RefItemMul? Find(int facID, int level)
    {
        foreach (var row in cacheMap.Values)
            if (row.FactoryID == facID && row.Level == level) return row;
        return null;
    }

    public RefItemMul Copy() => (RefItemMul)MemberwiseClone();
}
