/*
 * Reads one wheel segment per table line into typed fields, with lookup by int key inherited from
 * RefRow.
 */
using Vemlo;

namespace Ropefall.Game;

/// <summary>A spin-wheel segment, in wheel order, with its weight.</summary>
public class RefSpin : RefRow<RefSpin>
{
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
        // Read as a whole number whatever the RewardType, so a prize cannot hold a fraction.
        Value = GetInt("Value");
        Probability = GetInt("Probability");
    }
}
