namespace Ropefall.Game;

/// <summary>A cash gift or a treasure chest.</summary>
public class TipGiftInfo : TipInfo
{
    public const float CashShare = 0.3f;
    public const float GoldShare = 3.0f;

    public TipGift tipGift;
    public RefTipGiftItem refTipGift;

    public TipGiftInfo(TipGift gift, RefTipGiftItem row) : base(TipType.Gift)
    {
        tipGift = gift;
        refTipGift = row;
    }

    public override void Use() { }

    public override void Recycle() => tipGift.ChangeShowCount(-1);

    public override string? TipSprite() => refTipGift.Icon;

    /// <summary>10 to 29 seconds of measured income, times 3 for a chest and 0.3 for cash.</summary>
    public double GetRewardCount()
    {
        int seconds = Engine.Random.Range(10, 30);
        double share = refTipGift.TipGiftType == TipGiftType.GoldProduct ? GoldShare : CashShare;
        var income = FactoryMgr.Instance;
        return income.CapReward(income.MeasuredIncomePerSec * seconds * share, "A gift");
    }
}
