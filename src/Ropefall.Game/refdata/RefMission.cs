/*
 * Turns one line of the mission table into a typed row, which the inherited GetRef finds by its
 * int key, logging an error and returning null for a key the map lacks.
 */
using Vemlo;

namespace Ropefall.Game;

/// <summary>A table mission, offered in table order before the generated ones.</summary>
public class RefMission : RefRow<RefMission>
{
    public int MissionId;
    public MissionType MissionType;
    public int Condition;
    public string Desc = "";
    public RewardType RewardType;
    public int RewardValue;

    /// <summary>
    /// The same column LoadByLine reads into MissionId, so a renamed column must change in both
    /// places.
    /// </summary>
    public override string GetFirstKeyName() => "MissionId";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        MissionId = GetInt("MissionId");
        MissionType = GetEnum<MissionType>("MissionType");
        Condition = GetInt("Condition");
        Desc = GetString("Desc");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardValue = GetInt("RewardValue");
    }
}
