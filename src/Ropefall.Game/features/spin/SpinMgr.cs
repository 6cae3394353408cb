namespace Ropefall.Game;

/// <summary>
/// The wheel's prizes in table order and the weighted draw. A row's chance is its weight over the total;
/// a table without any positive weight has nothing to draw, and the wheel then refuses to spin.
/// </summary>
public class SpinMgr : LogicSingleton<SpinMgr>
{
    public const string NoPrizesTip = "The wheel has no prizes right now";

    public readonly List<SpinInfo> infoList = new();
    public long totalProbability;

    public override void Init()
    {
        infoList.Clear();
        totalProbability = 0;
        foreach (var row in RefSpin.cacheMap.Values)
        {
            // A negative weight would take chance away from the rows after it; it counts as never drawn.
            if (row.Probability < 0)
                Debug.LogWarning($"Spin row {row.Index} has the negative weight {row.Probability}; it is never drawn");
            infoList.Add(new SpinInfo(row));
            totalProbability += Math.Max(0, row.Probability);
        }
        if (totalProbability <= 0)
            Debug.LogError("The spin table has no prize with a positive weight: the wheel cannot spin");
        GameSeams.Current.FeatureColumn.Register(FeatureColumn.Spin, FeatureColumn.SpinOrder, "spin",
            () => WindowMgr.Instance.OpenWindow<SpinWindow>());
    }

    public void Clear() => infoList.Clear();

    /// <summary>True when there is something to draw.</summary>
    public bool CanSpin => totalProbability > 0 && totalProbability <= int.MaxValue;

    /// <summary>The index of the drawn prize, or -1 (logged) when the table has nothing to draw.</summary>
    public int GetSpinIndex()
    {
        if (!CanSpin)
        {
            Debug.LogError("GetSpinIndex: the spin table has no prize to draw");
            return -1;
        }
        int r = Engine.Random.Range(1, (int)totalProbability + 1);
        return IndexAt(r);
    }

    /// <summary>The index of the first row at which the running weight reaches <paramref name="r"/> (1 to the total).</summary>
    public int IndexAt(long r)
    {
        long sum = 0;
        foreach (var info in infoList)
        {
            int weight = Math.Max(0, info.refSpin.Probability);
            if (weight == 0) continue;
            sum += weight;
            if (sum >= r) return info.refSpin.Index;
        }
        return -1;
    }

    public SpinInfo? GetSpinInfo(int index)
    {
        foreach (var info in infoList)
            if (info.refSpin.Index == index) return info;
        return null;
    }
}
