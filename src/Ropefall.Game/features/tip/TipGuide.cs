namespace Ropefall.Game;

/// <summary>Every two minutes points the player at a feature; at most two guides are on offer at once.</summary>
public class TipGuide : TipSource<TipGuideInfo>
{
    public float randomTime = 120f;
    public CountDown mGuideCountDown = null!;
    /// <summary>Whether the feature a guide points at is in the game (its window can open).</summary>
    public Func<TipGuideType, bool> IsAvailable = _ => true;

    public TipGuide() : base(maxShowCount: 2) { }

    public void Init(IEnumerable<RefTipGuideItem> rows)
    {
        FillInfos(rows, row => new TipGuideInfo(this, row));
        mGuideCountDown = new CountDown(randomTime, RandomGuide, "TipGuide");
    }

    public void LogicUpdate()
    {
        UpdateInfos();
        if (curShowCount < maxShowCount) mGuideCountDown.Tick();
    }

    public void RandomGuide()
    {
        var list = infoList.Where(i => i.canUse && i.CheckCanUse() && IsAvailable(i.refTipGuide.TipGuideType)).ToList();
        Debug.Log(string.Format("RandomGuide list {0}", list.Count));
        AnnounceRandom(list);
    }
}
