namespace Ropefall.Game;

/// <summary>A guide to a feature; once offered it rests for its row's time before it may come again.</summary>
public class TipGuideInfo : TipInfo
{
    public TipGuide tipGuide;
    public RefTipGuideItem refTipGuide;
    public CountDown mCanUseCD;

    public TipGuideInfo(TipGuide guide, RefTipGuideItem row) : base(TipType.Guide)
    {
        tipGuide = guide;
        refTipGuide = row;
        mCanUseCD = new CountDown(row.Time, () => canUse = true, "TipGuideInfo");
    }

    public override void Use()
    {
        canUse = false;
        mCanUseCD.Reset();
    }

    public override void Recycle() => tipGuide.ChangeShowCount(-1);

    public override void LogicUpdate()
    {
        if (!canUse) mCanUseCD.Tick();
    }

    public override string? TipSprite() => refTipGuide.TitleIcon;

    /// <summary>Only guides to features the game has are offered.</summary>
    public bool CheckCanUse() => refTipGuide.TipGuideType > TipGuideType.Research;
}
