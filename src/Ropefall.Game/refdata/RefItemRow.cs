namespace Ropefall.Game;

/// <summary>
/// The columns and lookup shared by the two rope tables: one row per factory and level, looked up by
/// (factory, level) with the factory wrapping past the last one and the level not wrapping.
/// </summary>
public abstract class RefItemRow<TSelf> : RefFactoryLevelRow<TSelf> where TSelf : RefItemRow<TSelf>
{
    public int Index;
    public float Buff;
    public string ItemType = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        Index = GetInt("Index");
        Buff = GetFloat("Buff");
        ItemType = GetString("ItemType");
    }

    /// <summary>The first row in load order for (factory, level), wrapping the factory but not the level.</summary>
    public static TSelf? GetByKeys(int facID, int level)
    {
        var row = FindWrappingFactory(facID, level, out int realFacID);
        if (row != null) return row;
        RefMiss.LogError(typeof(TSelf).Name, string.Format("error RefFarmer key: facID {0} realFacID {1} level {2}", facID, realFacID, level));
        return null;
    }
}
