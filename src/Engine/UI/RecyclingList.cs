namespace Engine.UI;

/// <summary>
/// A vertical list on a <see cref="UI.ScrollRect"/> that makes only as many cells as can be seen (plus one
/// above) from a template and reuses them while scrolling. The cell callback receives the cell
/// object and its 1-based number each time a cell is given a number, and for every visible cell on
/// <see cref="RefreshVisible"/>. The template is hidden and stays where it is; cells are laid out from the
/// top of the content.
/// </summary>
public sealed class RecyclingList : Behaviour
{
    // Kept as plain object lists so that a cloned list's cells are remapped to the copy's cells.
    List<GameObject> mFree = new();
    List<GameObject> mShownCells = new();
    List<int> mShownIndex = new();
    [NoClone] bool mSubscribed;
    int mCount;

    public ScrollRect? ScrollRect { get; set; }
    public GameObject? CellTemplate { get; set; }
    /// <summary>Height of a cell; 0 takes the template's height.</summary>
    public float CellHeight { get; set; }
    public float Spacing { get; set; } = 12f;
    public float PaddingTop { get; set; } = 12f;
    public float PaddingBottom { get; set; } = 12f;

    /// <summary>Fills a cell: (cell object, 1-based cell number).</summary>
    public Action<GameObject, int>? CellCallback { get; set; }

    public int CellCount => mCount;

    /// <summary>Cells made so far (shown and spare): what reuse keeps small.</summary>
    public int CreatedCells => mFree.Count + mShownCells.Count;

    /// <summary>The cells on screen with their 1-based numbers, top first.</summary>
    public IEnumerable<(int Number, GameObject Cell)> VisibleCells
    {
        get
        {
            var order = Enumerable.Range(0, mShownIndex.Count).OrderBy(i => mShownIndex[i]);
            foreach (var i in order) yield return (mShownIndex[i] + 1, mShownCells[i]);
        }
    }

    public void Init(GameObject template, Action<GameObject, int> callback)
    {
        CellTemplate = template;
        CellCallback = callback;
        template.SetActive(false);
        ReturnAll();
        foreach (var c in mFree) EngineObject.Destroy(c);
        mFree.Clear();
    }

    protected internal override void Awake() => Subscribe();

    void Subscribe()
    {
        if (mSubscribed) return;
        ScrollRect ??= GetComponent<ScrollRect>();
        if (ScrollRect == null) return;
        ScrollRect.OnValueChanged.AddListener(OnScrolled);
        mSubscribed = true;
    }

    void OnScrolled(Vector2 _) => Layout(false);

    float Step => ItemHeight + Spacing;

    float ItemHeight
    {
        get
        {
            if (CellHeight > 0) return CellHeight;
            return CellTemplate?.Transform is RectTransform rt ? MathF.Max(1f, rt.Size.Y) : 100f;
        }
    }

    /// <summary>Shows this many cells: sizes the content, places the visible cells and fills new ones.</summary>
    public void ShowCells(int count)
    {
        Subscribe();
        mCount = Math.Max(0, count);
        var content = ScrollRect?.Content;
        if (content != null)
        {
            float h = mCount == 0 ? 0 : PaddingTop + mCount * ItemHeight + (mCount - 1) * Spacing + PaddingBottom;
            content.SizeDelta = content.SizeDelta with { Y = h - content.ParentRect().Size.Y * (content.AnchorMax.Y - content.AnchorMin.Y) };
            // Keep the offset legal for the new height.
            ScrollRect!.ScrollOffset = ScrollRect.ScrollOffset;
        }
        Layout(false);
    }

    /// <summary>Calls the cell callback again for every visible cell.</summary>
    public void RefreshVisible() => Layout(true);

    void Layout(bool refreshAll)
    {
        var sr = ScrollRect;
        if (sr?.Content == null || CellTemplate == null)
        {
            if (mCount > 0) Debug.LogWarning($"RecyclingList on '{Name}' has no scroll view, content or cell template");
            return;
        }
        float offset = sr.ScrollOffset;
        float viewH = (sr.Viewport ?? (RectTransform)sr.Transform).Size.Y;
        int first = 0, last = -1;
        if (mCount > 0)
        {
            first = Math.Max(0, (int)MathF.Floor((offset - PaddingTop) / Step) - 1);
            last = Math.Min(mCount - 1, (int)MathF.Floor((offset + viewH - PaddingTop) / Step));
        }
        for (int i = mShownCells.Count - 1; i >= 0; i--)
        {
            int index = mShownIndex[i];
            var cell = mShownCells[i];
            if (index >= first && index <= last && cell.Alive()) continue;
            mShownCells.RemoveAt(i);
            mShownIndex.RemoveAt(i);
            if (!cell.Alive()) continue;
            cell.SetActive(false);
            mFree.Add(cell);
        }
        for (int index = first; index <= last; index++)
        {
            int at = IndexOfShown(index);
            GameObject cell;
            bool fresh = at < 0;
            if (fresh)
            {
                cell = TakeCell(sr.Content);
                mShownCells.Add(cell);
                mShownIndex.Add(index);
            }
            else cell = mShownCells[at];
            Place(cell, index);
            if (fresh || refreshAll)
            {
                try { CellCallback?.Invoke(cell, index + 1); }
                catch (Exception e) { Debug.LogError($"Cell callback for cell {index + 1} failed: {e}"); }
            }
        }
    }

    int IndexOfShown(int index)
    {
        for (int i = 0; i < mShownIndex.Count; i++)
            if (mShownIndex[i] == index) return i;
        return -1;
    }

    GameObject TakeCell(RectTransform content)
    {
        GameObject cell;
        if (mFree.Count > 0)
        {
            cell = mFree[^1];
            mFree.RemoveAt(mFree.Count - 1);
        }
        else
        {
            cell = EngineObject.Instantiate(CellTemplate!, content);
            cell.Name = CellTemplate!.Name;
        }
        cell.SetActive(true);
        return cell;
    }

    void Place(GameObject cell, int index)
    {
        if (cell.Transform is not RectTransform rt || CellTemplate!.Transform is not RectTransform t) return;
        float top = PaddingTop + index * Step;
        rt.Set(new Vector2(t.AnchorMin.X, 1), new Vector2(t.AnchorMax.X, 1), new Vector2(t.Pivot.X, 1),
            new Vector2(t.AnchoredPosition.X, -top), new Vector2(t.SizeDelta.X, ItemHeight));
    }

    void ReturnAll()
    {
        foreach (var c in mShownCells)
        {
            if (!c.Alive()) continue;
            c.SetActive(false);
            mFree.Add(c);
        }
        mShownCells.Clear();
        mShownIndex.Clear();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The copy's cells are spares until the copy is shown; its callback is set by its owner.
        mFree = new List<GameObject>(mFree);
        mShownCells = new List<GameObject>(mShownCells);
        mShownIndex = new List<int>();
        foreach (var c in mShownCells)
        {
            c.SetActive(false);
            mFree.Add(c);
        }
        mShownCells.Clear();
        mCount = 0;
    }

    protected internal override void OnDestroy()
    {
        if (mSubscribed && ScrollRect.Alive()) ScrollRect!.OnValueChanged.RemoveListener(OnScrolled);
    }
}
