namespace Ropefall.Game;

/// <summary>
/// A row of a recycling list: it finds its controls the first time it is filled, fills what stays the
/// same when it is handed another item (the list reuses rows while scrolling), and refreshes what
/// moves every time, and whenever its window asks.
/// </summary>
public abstract class ListRowView<TItem> : Behaviour where TItem : class
{
    [NoClone] int mIndex = -1;
    [NoClone] bool mFound;

    /// <summary>The item on show (the row's own designed field).</summary>
    protected abstract TItem? Item { get; set; }

    /// <summary>Finds the row's controls and binds its buttons; once.</summary>
    protected abstract void FindControls();

    /// <summary>What stays the same while the row shows <paramref name="item"/>.</summary>
    protected abstract void Fill(TItem item);

    /// <summary>What moves (progress, prices, states).</summary>
    public abstract void Refresh();

    /// <summary>Shows <paramref name="item"/>, the list's <paramref name="index"/>th, in <paramref name="cell"/>.</summary>
    protected void Show(GameObject cell, int index, TItem item)
    {
        if (!mFound)
        {
            mFound = true;
            FindControls();
        }
        if (index != mIndex || !ReferenceEquals(item, Item))
        {
            mIndex = index;
            Item = item;
            Fill(item);
        }
        Refresh();
        cell.SetActive(true);
    }
}
