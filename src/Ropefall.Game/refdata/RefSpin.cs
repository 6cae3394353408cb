/*
 * Holds the spin-wheel rows: LoadByLine parses one table line into a segment, and GetRef fetches a
 * segment from cacheMap.
 */
using Vemlo;

namespace Ropefall.Game;

/// <summary>A spin-wheel segment, in wheel order, with its weight.</summary>
public class RefSpin : RefBase
{
    public static Dictionary<int, RefSpin> cacheMap = new();

    public int Index;
    public RewardType RewardType;
    public int Value;
    public int Probability;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        Index = GetInt("Index");
        RewardType = GetEnum<RewardType>("RewardType");
        Value = GetInt("Value");
        Probability = GetInt("Probability");
    }

    /// <summary>
    /// Returns the cached row itself, not a copy, so changing its fields changes the shared table.
    /// An unknown key logs an error and gives null.
    /// </summary>
    public static RefSpin? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Engine.Debug.LogError("error RefSpin key:" + key);
        return null;
    }
}
