namespace Ropefall.Game;

/// <summary>Every three minutes, while no gift or guide is on offer, a news item the run has not shown yet.</summary>
public class TipNews
{
    public int maxShowCount = 1;
    public float spawnTime = 180f;
    public readonly List<TipNewsInfo> infoList = new();
    public int curShowCount;
    public CountDown mNewsCD = null!;
    readonly TipMgr mMgr;

    public TipNews(TipMgr mgr) => mMgr = mgr;

    public void Init(IEnumerable<RefTipNewsItem> rows)
    {
        infoList.Clear();
        foreach (var row in rows) infoList.Add(new TipNewsInfo(this, row));
        mNewsCD = new CountDown(spawnTime, RandomTip, "TipNews");
    }

    public void LogicUpdate()
    {
        foreach (var info in infoList) info.LogicUpdate();
        if (curShowCount < maxShowCount && mMgr.CanShowNews()) mNewsCD.Tick();
    }

    public void ChangeShowCount(int count) => curShowCount += count;

    public void RandomTip()
    {
        var list = infoList.Where(i => i.canUse).ToList();
        if (list.Count == 0) return;
        var info = list[Engine.Random.Range(0, list.Count)];
        info.Use();
        ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, info);
    }
}
