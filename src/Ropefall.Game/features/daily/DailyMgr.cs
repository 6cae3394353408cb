namespace Ropefall.Game;

/// <summary>
/// The daily track: seven days of rewards in the table's order, one claim a calendar day from the daily
/// window, with the red dot on its button while a claim is ready. The wall clock is read through the
/// clock seam only.
/// </summary>
public class DailyMgr : LogicSingleton<DailyMgr>
{
    public const string BagFullTip = "Make room in the bag: the rope of this day waits for you";
    public const string NotYetTip = "Come back tomorrow for the next reward";

    public DailyTrack mTrack = null!;
    bool mDot;

    public override void Init()
    {
        // Its button comes with the feature's registration (DailyFeature).
        mTrack = new DailyTrack(Rows.Count, Util.CurrentSeconds());
    }

    /// <summary>The track's days in day order.</summary>
    public static List<RefDaily> Rows => RefDaily.cacheMap.Values.OrderBy(r => r.Day).ToList();

    public RefDaily? RowOf(int day)
    {
        var rows = Rows;
        return day >= 1 && day <= rows.Count ? rows[day - 1] : null;
    }

    public bool CanClaim() => RefDaily.cacheMap.Count > 0 && mTrack.CanClaim(Util.CurrentSeconds());

    /// <summary>Every frame: a new day lights the red dot at once.</summary>
    public void LogicUpdate()
    {
        bool dot = CanClaim();
        if (dot == mDot) return;
        mDot = dot;
        GameSeams.Current.FeatureColumn.NotifyDot(FeatureColumn.Daily);
    }

    /// <summary>Claims today's reward; a claim that is not due or cannot be given now says why and changes nothing.</summary>
    public bool Claim()
    {
        long now = Util.CurrentSeconds();
        if (!mTrack.CanClaim(now))
        {
            GameSeams.Current.Toast.ShowTip(NotYetTip);
            return false;
        }
        var row = RowOf(mTrack.NextDay);
        if (row == null)
        {
            Debug.LogError($"The daily table has no row for day {mTrack.NextDay}");
            return false;
        }
        var fac = LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance?.CurFactoryInfo : null;
        if (row.RewardType == DailyRewardType.Rope && (fac == null || !fac.IsUnlock || fac.FreeBagSlot() < 0))
        {
            GameSeams.Current.Toast.ShowTip(BagFullTip);
            return false;
        }
        if (!Give(row, fac)) return false;
        int day = mTrack.Claim(now);
        Debug.Log($"Daily reward of day {day} claimed: {row.RewardType} {row.Value}");
        mDot = false;
        GameSeams.Current.FeatureColumn.NotifyDot(FeatureColumn.Daily);
        return true;
    }

    static bool Give(RefDaily row, FactoryInfo? fac)
    {
        var data = DataMgr.Instance;
        switch (row.RewardType)
        {
            case DailyRewardType.Diamond:
                data.AddDiamond(Math.Max(0, row.Value));
                return true;
            case DailyRewardType.Boost:
                data.OpenProfitBuff(Math.Max(1, row.Value));
                return true;
            case DailyRewardType.TimeWarp:
                double coins = FactoryMgr.Instance.IncomeBasePerSec * Math.Max(0, row.Value);
                data.AddCoin(double.IsFinite(coins) ? coins : 0);
                return true;
            case DailyRewardType.Rope:
                int top = GameLaunch.HasInstance ? GameLaunch.Instance.mMaxItemLevel : 8;
                var kind = Engine.Random.Range(0, 100) < 50 ? ItemType.RopeMul : ItemType.RopeAdd;
                return fac?.OnSuccessUpSummonItem(kind, Math.Clamp(row.Value, 1, top), false, true) != null;
            default:
                return false;
        }
    }

    /// <summary>What a day gives, in words.</summary>
    public static string Describe(RefDaily row) => row.RewardType switch
    {
        DailyRewardType.Diamond => $"{row.Value} diamonds",
        DailyRewardType.Boost => $"x2 profit for {Duration(row.Value)}",
        DailyRewardType.TimeWarp => $"{Duration(row.Value)} of income",
        DailyRewardType.Rope => $"a level {row.Value} rope",
        _ => "",
    };

    static string Duration(int seconds) => seconds >= 3600 && seconds % 3600 == 0
        ? (seconds == 3600 ? "1 hour" : $"{seconds / 3600} hours")
        : $"{Math.Max(1, seconds / 60)} min";
}
