/*
 * Checks the offsets at which outline copies of a label are drawn: four for width 1, eight for 2
 * and 3.5.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests.Rendering;

public class LabelOutlineTests : TestBase
{
    // A wide outline drawn as four diagonal copies leaves the axis sides bare: "+" turns into "#".
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 8)]
    [InlineData(3.5f, 8)]
    public void AWideOutlineRingsTheGlyphOnEverySide(float width, int copies)
    {
        var dirs = LabelRenderer.OutlineDirections(width);
        Assert.Equal(copies, dirs.Length);
        // The offsets cancel out, so the outline does not lean to one side.
        Assert.Equal(Vector2.Zero, dirs.Aggregate(Vector2.Add), new Vector2Comparer());
        if (copies == 8)
        {
            // Equal lengths give an even ring.
            Assert.All(dirs, d => Assert.Equal(1f, d.Length(), 0.001f));
            Assert.Contains(new Vector2(1, 0), dirs);
            Assert.Contains(new Vector2(0, -1), dirs);
        }
    }

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Equality within a distance allows no finer hash, so all vectors share one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
