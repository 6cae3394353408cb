/*
 * Checks a scrolling list that creates only the cells in view and reuses them while scrolling.
 * MakeList builds the view, content, row template and list, and its Init callback records each
 * cell and number in mCalls while writing the row's label. Tests call ShowCells to set the row
 * count, move the scroll position and compare the visible cells with the recorded calls. Init has
 * to come before ShowCells, and the effects are read straight away without stepping the host.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RecyclingListTests : UiFixture
{
    readonly List<(GameObject Cell, int Number)> mCalls = new();

    RecyclingList MakeList(out ScrollRect scroll)
    {
        var view = Box("Scroll", Canvas.Transform, new Vector2(400, 500), Vector2.Zero);
        scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Inertia = false;
        var content = UiBuild.Element("items", view.Transform, Vector2.Zero);
        // Stretched across the view and hung from its top edge, with the pivot at the top, so a
        // growing content extends downwards.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        var template = Box("item", content, Vector2.Zero, Vector2.Zero);
        template.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 90));
        UiBuild.Text("label", template.Transform, "", 20, Color.Black, new Vector2(100, 30));
        var list = view.GameObject.AddComponent<RecyclingList>();
        // The template is 90 high, so with a gap of 10 rows repeat every 100 units; zero padding
        // keeps the totals to rows and gaps alone.
        list.Spacing = 10;
        list.PaddingTop = 0;
        list.PaddingBottom = 0;
        list.Init(template.GameObject, (cell, n) =>
        {
            mCalls.Add((cell, n));
            cell.Transform.Find("label")!.GetComponent<Text>()!.Value = "Row " + n;
        });
        return list;
    }

    [Fact]
    public void CellsAreNumberedFromOneAndOnlyTheVisibleOnesAreMade()
    {
        var list = MakeList(out var scroll);
        list.ShowCells(100);

        // 500 units of view and 100 per row: rows 1..6 (one spare below), all made from the template.
        Assert.Equal(Enumerable.Range(1, 6), list.VisibleCells.Select(v => v.Number));
        Assert.Equal(Enumerable.Range(1, 6), mCalls.Select(c => c.Number));
        Assert.Equal(6, list.CreatedCells);
        // 100 rows of 90 plus 99 gaps of 10 make 9990: no gap follows the last row.
        Assert.Equal(10_000f - 10f, scroll.Content!.Size.Y, 0.01f);
        var first = list.VisibleCells.First().Cell;
        Assert.Equal("Row 1", first.Transform.Find("label")!.GetComponent<Text>()!.Value);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void ScrollingReusesCellsAndRefreshRedrawsTheVisibleOnes()
    {
        var list = MakeList(out var scroll);
        list.ShowCells(100);
        var made = list.CreatedCells;

        // 0 is the bottom of the content and 1 the top.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(100, list.VisibleCells.Last().Number);
        // Jumping over some 90 rows may add two cells at most; the others have to be reused.
        Assert.InRange(list.CreatedCells, made, made + 2);
        var bottom = list.VisibleCells.Last().Cell;
        Assert.Equal("Row 100", bottom.Transform.Find("label")!.GetComponent<Text>()!.Value);
        // The last row's bottom lines up with the view's bottom.
        var rt = (RectTransform)bottom.Transform;
        // The view is 500 high and centred on the canvas, so its bottom edge is at -250.
        Assert.Equal(-250f, rt.CanvasPoint(new Vector2(0, rt.Rect.YMin)).Y, 0.1f);

        mCalls.Clear();
        list.RefreshVisible();
        Assert.Equal(list.VisibleCells.Select(v => v.Number), mCalls.Select(c => c.Number));
        // Each visible row must own a separate cell; a cell bound to two numbers would make the
        // distinct count smaller.
        Assert.Equal(mCalls.Count, mCalls.Select(c => c.Cell).Distinct().Count());

        // Fewer cells than fill the view: only those, and the view is back at the top.
        list.ShowCells(3);
        Assert.Equal([1, 2, 3], list.VisibleCells.Select(v => v.Number));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void AnInstantiatedListMakesItsOwnCellsUnderItsOwnContent()
    {
        var list = MakeList(out var scroll);
        list.ShowCells(10);
        var copyGo = EngineObject.Instantiate(list.GameObject, Canvas.Transform);
        var copy = copyGo.GetComponent<RecyclingList>()!;
        var copyScroll = copyGo.GetComponent<ScrollRect>()!;
        Assert.NotSame(scroll, copy.ScrollRect);
        Assert.Same(copyScroll, copy.ScrollRect);
        // The copy starts with no rows although its source shows 10, so it needs its own Init and
        // ShowCells.
        Assert.Equal(0, copy.CellCount);

        var numbers = new List<int>();
        // The template must be the one under the copy's content, and a separate number list shows
        // that only the new callback draws the copy's rows.
        copy.Init(copyScroll.Content!.Find("item")!.GameObject, (cell, n) => numbers.Add(n));
        copy.ShowCells(3);
        Assert.Equal([1, 2, 3], numbers);
        Assert.All(copy.VisibleCells, v => Assert.True(v.Cell.Transform.IsChildOf(copyScroll.Content!)));
        // The original is untouched.
        Assert.Equal(10, list.CellCount);
        Assert.All(list.VisibleCells, v => Assert.True(v.Cell.Transform.IsChildOf(scroll.Content!)));
    }
}
