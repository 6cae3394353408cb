namespace Vemlo;

/// <summary>An array-backed binary min-heap; element 0 is the smallest.</summary>
public sealed class HeapQueue<T> where T : IComparable<T>
{
    readonly List<T> items = new();

    public int Count => items.Count;
    public bool IsEmpty => items.Count == 0;
    public T First => items[0];

    public T Peek() => items[0];

    public void Clear() => items.Clear();

    public bool Contains(T item) => items.Contains(item);

    public void Push(T item)
    {
        items.Add(item);
        SiftDown(0, items.Count - 1);
    }

    public T Pop()
    {
        var last = items[^1];
        items.RemoveAt(items.Count - 1);
        if (items.Count == 0) return last;
        var result = items[0];
        items[0] = last;
        SiftUp();
        return result;
    }

    // Moves the item at pos toward the root while its parent compares greater.
    void SiftDown(int startPos, int pos)
    {
        var item = items[pos];
        while (pos > startPos)
        {
            int parentPos = (pos - 1) >> 1;
            var parent = items[parentPos];
            if (parent.CompareTo(item) <= 0) break;
            items[pos] = parent;
            pos = parentPos;
        }
        items[pos] = item;
    }

    // Pulls the smaller child up from the root down to a leaf, then settles the root item from there.
    void SiftUp()
    {
        int endPos = items.Count;
        int pos = 0;
        var item = items[0];
        int childPos = 1;
        while (childPos < endPos)
        {
            int rightPos = childPos + 1;
            if (rightPos < endPos && items[rightPos].CompareTo(items[childPos]) <= 0)
                childPos = rightPos;
            items[pos] = items[childPos];
            pos = childPos;
            childPos = 2 * pos + 1;
        }
        items[pos] = item;
        SiftDown(0, pos);
    }
}
