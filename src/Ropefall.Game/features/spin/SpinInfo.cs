namespace Ropefall.Game;

/// <summary>One segment of the wheel and what it pays.</summary>
public class SpinInfo
{
    public RefSpin refSpin;

    public SpinInfo(RefSpin row) => refSpin = row;

    /// <summary>Coins: that many seconds of measured income; diamonds: the row's number; an item: 1.</summary>
    public double GetRewardValue() => refSpin.RewardType switch
    {
        RewardType.Coin => FactoryMgr.Instance.CapReward(FactoryMgr.Instance.MeasuredIncomePerSec * refSpin.Value, "A spin prize"),
        RewardType.Item => 1,
        RewardType.Diamond => refSpin.Value,
        _ => 0,
    };

    public void GetReward()
    {
        switch (refSpin.RewardType)
        {
            case RewardType.Coin: DataMgr.Instance.AddCoin(GetRewardValue()); break;
            case RewardType.Diamond: DataMgr.Instance.AddDiamond(GetRewardValue()); break;
        }
    }
}
