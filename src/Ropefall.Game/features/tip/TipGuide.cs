namespace Ropefall.Game;

/// <summary>Every two minutes points the player at a feature; at most two guides are on offer at once.</summary>
public class TipGuide
{
    public int maxShowCount = 2;
    public float randomTime = 120f;
    public readonly List<TipGuideInfo> infoList = new();
    public int curShowCount;
    public CountDown mGuideCountDown = null!;
    /// <summary>Whether the feature a guide points at is in the game (its window can open).</summary>
    public Func<TipGuideType, bool> IsAvailable = _ => true;

    public void Init(IEnumerable<RefTipGuideItem> rows)
    {
        infoList.Clear();
        foreach (var row in rows) infoList.Add(new TipGuideInfo(this, row));
        mGuideCountDown = new CountDown(randomTime, RandomGuide, "TipGuide");
    }

    public void LogicUpdate()
    {
        foreach (var info in infoList) info.LogicUpdate();
        if (curShowCount < maxShowCount) mGuideCountDown.Tick();
    }

    public void ChangeShowCount(int count) => curShowCount += count;

    public void RandomGuide()
    {
        var list = infoList.Where(i => i.canUse && i.CheckCanUse() && IsAvailable(i.refTipGuide.TipGuideType)).ToList();
        Debug.Log(string.Format("RandomGuide list {0}", list.Count));
        if (list.Count == 0) return;
        var info = list[Engine.Random.Range(0, list.Count)];
        info.Use();
        ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, info);
    }
}
