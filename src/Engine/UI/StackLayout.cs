namespace Engine.UI;

/// <summary>The direction a <see cref="StackLayout"/> lines its children up in.</summary>
public enum StackAxis
{
    /// <summary>Top to bottom.</summary>
    Vertical,
    /// <summary>Left to right.</summary>
    Horizontal,
}

/// <summary>Where something sits on an axis of its parent: at the start (top or left), centred, or at the end.</summary>
public enum StackAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// Lines up its element's active children one after another, each at its own size, with a fixed gap, so a
/// window's rows or columns are written as a list instead of as computed coordinates. Inactive children
/// take no room. It arranges again by itself when a child is shown, hidden or resized (checked after the
/// frame's updates, before drawing); builders call <see cref="Arrange"/> once they have added the children.
/// </summary>
public sealed class StackLayout : Behaviour
{
    public StackAxis Axis = StackAxis.Vertical;
    /// <summary>Room between two neighbours, in reference units.</summary>
    public float Spacing;
    /// <summary>Room before the first child and after the last one along the axis.</summary>
    public float Padding;
    /// <summary>Where the run of children sits along the axis when it is shorter than the element.</summary>
    public StackAlign Justify = StackAlign.Start;
    /// <summary>Where each child sits across the axis.</summary>
    public StackAlign Align = StackAlign.Center;

    int mArranged;

    /// <summary>The length the active children take along the axis, with the gaps and padding.</summary>
    public float ContentLength
    {
        get
        {
            float length = 0;
            int count = 0;
            foreach (var child in ActiveChildren())
            {
                length += Along(child.Size);
                count++;
            }
            return count == 0 ? 0 : length + (count - 1) * Spacing + 2 * Padding;
        }
    }

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform self) return;
        var box = self.Rect;
        bool vertical = Axis == StackAxis.Vertical;
        float content = ContentLength;
        float free = (vertical ? box.Height : box.Width) - content;
        float lead = Justify switch { StackAlign.Center => free / 2, StackAlign.End => free, _ => 0 } + Padding;
        // Along the axis the cursor runs from the top edge down, or from the left edge right.
        float cursor = vertical ? box.YMax - lead : box.XMin + lead;
        foreach (var child in ActiveChildren())
        {
            var size = child.Size;
            var pivot = child.Pivot;
            float x, y;
            if (vertical)
            {
                y = cursor - (1 - pivot.Y) * size.Y;
                x = Across(box.XMin, box.XMax, size.X, pivot.X);
                cursor -= size.Y + Spacing;
            }
            else
            {
                x = cursor + pivot.X * size.X;
                y = Across(box.YMin, box.YMax, size.Y, pivot.Y);
                cursor += size.X + Spacing;
            }
            var z = child.LocalPosition.Z;
            child.LocalPosition = new Vector3(x, y, z);
        }
        mArranged = Signature();
    }

    protected internal override void LateUpdate()
    {
        if (Signature() != mArranged) Arrange();
    }

    float Across(float min, float max, float size, float pivot) => Align switch
    {
        StackAlign.Start => min + pivot * size,
        StackAlign.End => max - (1 - pivot) * size,
        _ => (min + max) / 2 + (pivot - 0.5f) * size,
    };

    float Along(Vector2 size) => Axis == StackAxis.Vertical ? size.Y : size.X;

    IEnumerable<RectTransform> ActiveChildren()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf)
                yield return rt;
    }

    /// <summary>What the arrangement depends on: which children are shown, their sizes, the element's size and the settings.</summary>
    int Signature()
    {
        var hash = new HashCode();
        hash.Add(Axis);
        hash.Add(Spacing);
        hash.Add(Padding);
        hash.Add(Justify);
        hash.Add(Align);
        if (Transform is RectTransform self) hash.Add(self.Size);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform rt) continue;
            hash.Add(rt.GameObject.ActiveSelf);
            hash.Add(rt.Size);
        }
        return hash.ToHashCode();
    }
}
