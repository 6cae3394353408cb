namespace Ropefall.Game;

/// <summary>Every three minutes, while no gift or guide is on offer, a news item the run has not shown yet.</summary>
public class TipNews : TipSource<TipNewsInfo>
{
    public float spawnTime = 180f;
    public CountDown mNewsCD = null!;
    readonly TipMgr mMgr;

    public TipNews(TipMgr mgr) : base(maxShowCount: 1) => mMgr = mgr;

    public void Init(IEnumerable<RefTipNewsItem> rows)
    {
        FillInfos(rows, row => new TipNewsInfo(this, row));
        mNewsCD = new CountDown(spawnTime, RandomTip, "TipNews");
    }

    public void LogicUpdate()
    {
        UpdateInfos();
        if (curShowCount < maxShowCount && mMgr.CanShowNews()) mNewsCD.Tick();
    }

    public void RandomTip()
    {
        var list = infoList.Where(i => i.canUse).ToList();
        AnnounceRandom(list);
    }
}
