namespace Ropefall.Game;

/// <summary>
/// What the gift, guide and news generators share: their tips (one per table row), how many are on
/// offer against their cap, and the announcing of one (its bubble).
/// </summary>
public abstract class TipSource<TInfo> where TInfo : TipInfo
{
    public int maxShowCount;
    public readonly List<TInfo> infoList = new();
    public int curShowCount;

    protected TipSource(int maxShowCount) => this.maxShowCount = maxShowCount;

    /// <summary>Makes the tips from their table rows, afresh (a restart fills them again).</summary>
    protected void FillInfos<TRow>(IEnumerable<TRow> rows, Func<TRow, TInfo> make)
    {
        infoList.Clear();
        foreach (var row in rows) infoList.Add(make(row));
    }

    /// <summary>The tips' own per-tick steps.</summary>
    protected void UpdateInfos()
    {
        foreach (var info in infoList) info.LogicUpdate();
    }

    public virtual void ChangeShowCount(int count) => curShowCount += count;

    /// <summary>Counts <paramref name="info"/> on offer and announces it.</summary>
    protected void Announce(TInfo info)
    {
        ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, info);
    }

    /// <summary>Announces one of <paramref name="usable"/> at random, marked used; nothing when there is none.</summary>
    protected void AnnounceRandom(List<TInfo> usable)
    {
        if (usable.Count == 0) return;
        var info = usable[Engine.Random.Range(0, usable.Count)];
        info.Use();
        Announce(info);
    }
}
