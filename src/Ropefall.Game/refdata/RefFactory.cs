using Vemlo;

namespace Ropefall.Game;

/// <summary>A factory (world). Numbers past the table wrap onto its rows, so the player never runs out.</summary>
public class RefFactory : RefBase
{
    public static Dictionary<int, RefFactory> cacheMap = new();

    public int Index;
    public string PrefabName = "";
    public FactoryType FactoryType;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        Index = GetInt("Index");
        PrefabName = GetString("PrefabName");
        FactoryType = GetEnum<FactoryType>("FactoryType");
    }

    /// <summary>((n − 1) mod C) + 1 over the C table rows; n itself when the table is empty.</summary>
    public static int Loop2RealFacID(int facID)
    {
        int count = cacheMap.Count;
        if (count == 0) return facID;
        return (facID - 1) % count + 1;
    }

    /// <summary>The row of a factory, or a fresh copy of its wrapped row carrying the asked number.</summary>
    public static RefFactory? GetRef(int facID)
    {
        if (cacheMap.TryGetValue(facID, out var row)) return row;
        if (cacheMap.TryGetValue(Loop2RealFacID(facID), out var real))
        {
            var copy = real.Copy();
            copy.Index = facID;
            return copy;
        }
        RefMiss.LogError(nameof(RefFactory), "error RefMap key:" + facID);
        return null;
    }

    /// <summary>
    /// How many times the table has wrapped by factory <paramref name="facID"/>: 0 for the defined
    /// factories, 1 for the next C, and so on.
    /// </summary>
    public static int Cycle(int facID)
    {
        int count = cacheMap.Count;
        return count == 0 || facID < 1 ? 0 : (facID - 1) / count;
    }

    public RefFactory Copy() => (RefFactory)MemberwiseClone();
}
