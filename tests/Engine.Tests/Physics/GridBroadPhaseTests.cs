/*
 * Runs the grid beside a model kept by the test: a dictionary of exact boxes and a set of ids
 * changed since the last pair update. Each round applies the same random operations to both, then
 * compares pairs, one box query and one ray cast with answers worked out from the grid's own fat
 * boxes. The pair update has to be followed by clearing the changed set, since the next round
 * expects only pairs with a newly changed member. A separate test checks that a query ends when
 * its callback returns false.
 */
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests;

/// <summary>
/// The grid broadphase against a brute-force account of the same proxies: random adds, moves (small
/// steps, jumps, proxies that grow past the cell limit and shrink back), touches and removes, at negative
/// and positive coordinates, with cells smaller and larger than the proxies.
/// </summary>
public class GridBroadPhaseTests : TestBase
{
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 4f)]
    [InlineData(3, 0.5f)]
    [InlineData(4, 40f)]
    public void PairsQueriesAndRaysMatchBruteForce(int seed, float cellSize)
    {
        var random = new System.Random(seed);
        var grid = new GridBroadPhase(cellSize);
        var live = new Dictionary<int, AABB>();
        var moved = new HashSet<int>();

        // One width in ten is 60 to 210 and one in ten is 0.01; the rest are 0.3 to 3.3. With
        // cells of 4, a width of 210 spans more than 50 cells while a usual box touches one or two
        // per axis.
        AABB RandomBox()
        {
            float w = random.Next(10) switch { 0 => 60f + (float)random.NextDouble() * 150f, 1 => 0.01f, _ => 0.3f + (float)random.NextDouble() * 3f };
            float h = random.Next(10) == 0 ? 80f : 0.3f + (float)random.NextDouble() * 3f;
            var c = new AVector2((float)(random.NextDouble() * 100 - 50), (float)(random.NextDouble() * 100 - 50));
            return new AABB(c - new AVector2(w / 2, h / 2), c + new AVector2(w / 2, h / 2));
        }

        for (int round = 0; round < 300; round++)
        {
            int ops = random.Next(1, 25);
            for (int k = 0; k < ops; k++)
            {
                int op = random.Next(10);
                // Draws 0-2 add, 3-7 move, 8 touches and 9 removes. Below five live proxies the
                // draw is ignored and one is added, so picking a live id never meets an empty
                // dictionary.
                if (op < 3 || live.Count < 5)
                {
                    var box = RandomBox();
                    int id = grid.AddProxy(ref box);
                    // An id may come back after its proxy was removed; only a clash with a live
                    // one is an error.
                    Assert.False(live.ContainsKey(id), "a live id was handed out again");
                    grid.GetFatAABB(id, out var fat);
                    Assert.True(fat.Contains(ref box));
                    live[id] = box;
                    moved.Add(id);
                }
                else
                {
                    int id = live.Keys.ElementAt(random.Next(live.Count));
                    if (op < 8)
                    {
                        var old = live[id];
                        var shift = random.Next(4) == 0
                            ? new AVector2((float)(random.NextDouble() * 60 - 30), (float)(random.NextDouble() * 60 - 30))
                            : new AVector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5));
                        // One move in six swaps in an unrelated box but still passes the shift, so
                        // the grid must trust the box and not the displacement.
                        var box = random.Next(6) == 0 ? RandomBox() : new AABB(old.LowerBound + shift, old.UpperBound + shift);
                        grid.GetFatAABB(id, out var before);
                        grid.MoveProxy(id, ref box, shift);
                        grid.GetFatAABB(id, out var after);
                        Assert.True(after.Contains(ref box), "the enlarged box holds the proxy's box");
                        // A move that stays inside the fat box leaves it as it was, and then no
                        // pair is expected for it.
                        if (!Same(before, after)) moved.Add(id);
                        live[id] = box;
                    }
                    else if (op == 8)
                    {
                        grid.TouchProxy(id);
                        moved.Add(id);
                    }
                    else
                    {
                        grid.RemoveProxy(id);
                        live.Remove(id);
                        moved.Remove(id);
                    }
                }
            }
            Assert.Equal(live.Count, grid.ProxyCount);

            var fats = live.Keys.ToDictionary(id => id, id => { grid.GetFatAABB(id, out var f); return f; });
            var expected = new HashSet<(int, int)>();
            foreach (int a in fats.Keys)
                foreach (int b in fats.Keys)
                {
                    // Keeps a pair once, smaller id first: 3 and 7 give only (3, 7). The tuples
                    // are compared directly, so the grid must report that order too.
                    if (a >= b || (!moved.Contains(a) && !moved.Contains(b))) continue;
                    var fa = fats[a];
                    var fb = fats[b];
                    if (AABB.TestOverlap(ref fa, ref fb)) expected.Add((a, b));
                }
            var reported = new List<(int, int)>();
            grid.UpdatePairs((a, b) => reported.Add((a, b)));
            // Two proxies can share several cells, yet their pair may be reported only once.
            Assert.Equal(reported.Count, reported.Distinct().Count());
            Assert.Equal(expected.OrderBy(p => p), reported.OrderBy(p => p));
            foreach (var (a, b) in expected) Assert.True(grid.TestOverlap(a, b));
            moved.Clear();

            var query = RandomBox();
            var found = new List<int>();
            grid.Query(id => { found.Add(id); return true; }, ref query);
            var inQuery = fats.Where(f => { var box = f.Value; return AABB.TestOverlap(ref box, ref query); }).Select(f => f.Key);
            // Comparing sorted lists, not sets, also catches an id that is reported twice.
            Assert.Equal(inQuery.Order(), found.Order());

            var from = new AVector2((float)(random.NextDouble() * 120 - 60), (float)(random.NextDouble() * 120 - 60));
            var to = new AVector2((float)(random.NextDouble() * 120 - 60), (float)(random.NextDouble() * 120 - 60));
            var ray = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
            var crossed = new HashSet<int>();
            // Returning -1 skips the proxy without shortening the ray, so boxes along the full
            // segment are still reported.
            grid.RayCast((ref RayCastInput _, int id) => { crossed.Add(id); return -1f; }, ref ray);
            // Checked one way only: the grid may report extra candidates but may not miss a box
            // that is hit.
            foreach (var (id, fat) in fats)
                if (SegmentHits(fat, from, to)) Assert.Contains(id, crossed);
        }
    }

    [Fact]
    public void QueryStopsWhenTheCallbackSaysSo()
    {
        var grid = new GridBroadPhase(4f);
        for (int i = 0; i < 10; i++)
        {
            var box = new AABB(new AVector2(i, 0), new AVector2(i + 0.5f, 0.5f));
            grid.AddProxy(ref box);
        }
        var all = new AABB(new AVector2(-1, -1), new AVector2(20, 2));
        int calls = 0;
        // The counter rises before the comparison, so calls 1 and 2 return true and call 3 returns
        // false, although ten proxies match.
        grid.Query(_ => ++calls < 3, ref all);
        Assert.Equal(3, calls);
    }

    static bool Same(AABB a, AABB b) =>
        a.LowerBound == b.LowerBound && a.UpperBound == b.UpperBound;

    /// <summary>Slab test of the segment against the box.</summary>
    static bool SegmentHits(AABB box, AVector2 from, AVector2 to)
    {
        // The part of the segment inside the box, as fractions, narrowed by each axis. From x = -1
        // to 3 against 0..2, it becomes 0.25..0.75.
        double t0 = 0, t1 = 1;
        double[] p = [from.X, from.Y], d = [to.X - from.X, to.Y - from.Y];
        double[] lo = [box.LowerBound.X, box.LowerBound.Y], hi = [box.UpperBound.X, box.UpperBound.Y];
        for (int axis = 0; axis < 2; axis++)
        {
            // A segment parallel to this axis's slab would divide by zero; it is either inside the
            // slab all along or misses the box.
            if (Math.Abs(d[axis]) < 1e-12)
            {
                if (p[axis] < lo[axis] || p[axis] > hi[axis]) return false;
                continue;
            }
            double a = (lo[axis] - p[axis]) / d[axis], b = (hi[axis] - p[axis]) / d[axis];
            if (a > b) (a, b) = (b, a);
            t0 = Math.Max(t0, a);
            t1 = Math.Min(t1, b);
            // Shy of the edge: the grid may round a grazing segment either way.
            if (t0 > t1 - 1e-6) return false;
        }
        return true;
    }
}
