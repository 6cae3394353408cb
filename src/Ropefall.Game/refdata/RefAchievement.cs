/*
 * Holds one achievement row, which LoadByLine fills from a line's column-to-text map; the
 * inherited GetRef looks rows up by int key in a static map that RefAchievement shares with no
 * other table.
 */
using Vemlo;

namespace Ropefall.Game;

/// <summary>A per-factory achievement; target = Difficulty × Condition, truncated.</summary>
public class RefAchievement : RefRow<RefAchievement>
{
    public int Index;
    public int FactoryID;
    public string Desc = "";
    public int FloorNum;
    public int Condition;
    public float Profit;
    public float Difficulty;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        // Columns are matched by these strings, so renaming a field leaves its column name as it
        // was.
        Index = GetInt("Index");
        FactoryID = GetInt("FactoryID");
        Desc = GetString("Desc");
        FloorNum = GetInt("FloorNum");
        Condition = GetInt("Condition");
        Profit = GetFloat("Profit");
        Difficulty = GetFloat("Difficulty");
    }
}
