/*
 * Checks where a stack puts its children along and across its axis, and that the layout follows
 * later changes. The first test calls Arrange directly and compares edges worked out by hand. The
 * second then changes rows and only steps the host, so the new positions must come from the frame
 * itself.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class StackLayoutTests : UiFixture
{
    // Top edges (vertical) or left edges (horizontal) of three children 40, 60 and 20 long in a 300 x 300
    // element (origin at its centre), 10 apart, with 5 of padding.
    [Theory]
    [InlineData(StackAxis.Vertical, StackAlign.Start, new[] { 145f, 95f, 25f })]
    [InlineData(StackAxis.Vertical, StackAlign.Center, new[] { 70f, 20f, -50f })]
    [InlineData(StackAxis.Vertical, StackAlign.End, new[] { -5f, -55f, -125f })]
    [InlineData(StackAxis.Horizontal, StackAlign.Start, new[] { -145f, -95f, -25f })]
    [InlineData(StackAxis.Horizontal, StackAlign.Center, new[] { -70f, -20f, 50f })]
    [InlineData(StackAxis.Horizontal, StackAlign.End, new[] { 5f, 55f, 125f })]
    public void ChildrenFollowEachOtherAtTheirOwnSizes(StackAxis axis, StackAlign justify, float[] edges)
    {
        var stack = UiBuild.Stack("Stack", Canvas.Transform, axis, new Vector2(300, 300), spacing: 10);
        stack.Padding = 5;
        stack.Justify = justify;
        bool vertical = axis == StackAxis.Vertical;
        var kids = new[] { 40f, 60f, 20f }.Select((len, i) =>
            UiBuild.Element($"c{i}", stack.Transform, vertical ? new Vector2(100, len) : new Vector2(len, 100))).ToArray();
        // A pivot off the centre must not move where the rectangle lands.
        kids[1].Pivot = new Vector2(0, 1);
        stack.Arrange();

        for (int i = 0; i < kids.Length; i++)
        {
            var r = kids[i].Rect;
            var lp = kids[i].LocalPosition;
            // Adding the rectangle's own edge to the position cancels the pivot. For a vertical
            // Start the edges are 150 - 5 = 145, then 145 - 40 - 10 = 95, then 95 - 60 - 10 = 25.
            float edge = vertical ? lp.Y + r.YMax : lp.X + r.XMin;
            Assert.Equal(edges[i], edge, 3);
            // Centred across the axis.
            float across = vertical ? lp.X + r.Center.X : lp.Y + r.Center.Y;
            Assert.Equal(0, across, 3);
        }
        Assert.Equal(40 + 60 + 20 + 2 * 10 + 2 * 5, stack.ContentLength);
    }

    [Fact]
    public void AHiddenRowGivesUpItsRoomAndTheRestCloseUpAfterTheFrame()
    {
        var stack = UiBuild.Stack("Rows", Canvas.Transform, StackAxis.Vertical, new Vector2(200, 400), spacing: 8);
        stack.Align = StackAlign.Start;
        var rows = Enumerable.Range(0, 3).Select(i => UiBuild.Element($"row{i}", stack.Transform, new Vector2(150, 50))).ToArray();
        stack.Arrange();
        // The top is at 200, half a row is 25, and each row above takes 50 + 8 = 58, which gives
        // 59.
        Assert.Equal(200 - 25 - 58 * 2, rows[2].LocalPosition.Y, 3);
        Assert.Equal(-100 + 75, rows[0].LocalPosition.X, 3);

        rows[1].GameObject.SetActive(false);
        // No call to Arrange here: the step alone must close the gap, moving the last row up by 58
        // to 117.
        Host.Step();
        Assert.Equal(200 - 25 - 58, rows[2].LocalPosition.Y, 3);

        // A row that grows pushes the ones below it.
        rows[0].SizeDelta = new Vector2(150, 90);
        Host.Step();
        Assert.Equal(200 - 90 - 8 - 25, rows[2].LocalPosition.Y, 3);
    }
}
