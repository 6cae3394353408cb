using Vemlo;

namespace Ropefall.Game;

/// <summary>What a day of the daily track gives.</summary>
public enum DailyRewardType
{
    Diamond = 0,
    /// <summary>Double profit for Value seconds, as the shop's boost.</summary>
    Boost = 1,
    /// <summary>Value seconds of income at once, as the shop's time warp.</summary>
    TimeWarp = 2,
    /// <summary>A rope of level Value (at most the top level) into the bag.</summary>
    Rope = 3,
}

/// <summary>One day of the daily track, in track order.</summary>
public class RefDaily : RefRow<RefDaily>
{
    public int Day;
    public DailyRewardType RewardType;
    public int Value;

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        Day = GetInt("Day");
        RewardType = GetEnum<DailyRewardType>("RewardType");
        Value = GetInt("Value");
    }
}
