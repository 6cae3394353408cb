namespace Ropefall.Game;

/// <summary>
/// Announces cash gifts (every two minutes; the first of a run always, later ones half of the time) and
/// treasure chests (every three minutes, sooner with the gold upgrade). At most two are on offer at
/// once; at the cap both countdowns stand still and start again from zero.
/// </summary>
public class TipGift : TipSource<TipGiftInfo>
{
    /// <summary>The shortest wait between two chests, whatever the upgrade bonus.</summary>
    public const float MinGoldTime = 60f;

    public float baseGiftTime = 120f;
    public float baseGoldTime = 180f;
    public bool firstGift = true;
    public CountDown mGiftCountDown = null!;
    public CountDown mGoldCountDown = null!;
    /// <summary>The gold upgrade's bonus for the current factory.</summary>
    public Func<float> GoldBonus = () => 0f;

    public TipGift() : base(maxShowCount: 2) { }

    public void Init(IEnumerable<RefTipGiftItem> rows)
    {
        FillInfos(rows, row => new TipGiftInfo(this, row));
        mGiftCountDown = new CountDown(baseGiftTime, RandomGift, "TipGift");
        mGoldCountDown = new CountDown(baseGoldTime, RandomGold, "TipGold");
    }

    public void LogicUpdate()
    {
        UpdateInfos();
        if (curShowCount >= maxShowCount) return;
        mGiftCountDown.Tick();
        mGoldCountDown.Tick();
    }

    public override void ChangeShowCount(int count)
    {
        curShowCount += count;
        if (curShowCount >= maxShowCount)
        {
            mGiftCountDown.Reset();
            mGoldCountDown.Reset();
        }
    }

    public TipGiftInfo? GetGiftTip(TipGiftType type)
    {
        foreach (var info in infoList)
            if (info.refTipGift.TipGiftType == type) return info;
        return null;
    }

    public void RandomGift()
    {
        mGiftCountDown.mTargetTime = baseGiftTime;
        float draw = Engine.Random.Value;
        if (draw > (firstGift ? 1.0f : 0.5f)) return;
        var info = GetGiftTip(TipGiftType.Cash);
        if (info == null) return;
        firstGift = false;
        Announce(info);
    }

    public void RandomGold()
    {
        mGoldCountDown.mTargetTime = GoldTime(GoldBonus());
        var info = GetGiftTip(TipGiftType.GoldProduct);
        if (info == null) return;
        Announce(info);
    }

    /// <summary>50 seconds less per whole bonus point, never below <see cref="MinGoldTime"/> (nor for a bonus that is not a number).</summary>
    public float GoldTime(float bonus)
    {
        float time = baseGoldTime + bonus / -0.02f;
        if (float.IsNaN(time)) return baseGoldTime;
        return MathF.Max(MinGoldTime, time);
    }
}
