using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The physics library's broadphase as a grid of square cells (hashed, so the world has no bounds). The
/// library's own bounding-volume tree re-inserts a body's leaf, rebalancing the tree, whenever the body
/// leaves its enlarged box, every few steps for a moving ball, and walks the tree for each one; with a
/// hundred balls that was a third of a step. Here a move only re-files the proxy when it enters other
/// cells. The enlarged boxes are the library's (its margin and its look-ahead along the motion), so the
/// pairs found are those the tree finds: every pair of enlarged boxes that overlap, one of them moved.
/// Proxies over more than <see cref="MaxCellsPerProxy"/> cells (a trigger the size of a board, say) are
/// kept in a list that every query tests instead of in the cells.
/// </summary>
sealed class GridBroadPhase : IBroadPhase
{
    /// <summary>The library's margin around a proxy's box, and how far ahead of its motion the box reaches.</summary>
    const float Margin = 0.1f;
    const float LookAhead = 2f;
    const int MaxCellsPerProxy = 32;

    readonly float mInvCell;
    readonly Dictionary<long, List<int>> mCells = new();
    readonly List<int> mLarge = new();
    readonly Stack<List<int>> mSpareLists = new();
    readonly Stack<int> mFreeIds = new();
    readonly BroadPhaseQueryCallback mPairCallback;

    AABB[] mFat = new AABB[64];
    FixtureProxy[] mData = new FixtureProxy[64];
    CellRange[] mRange = new CellRange[64];
    /// <summary>The cell lists each proxy is filed in, in the order a query visits them: a moved proxy's pair query needs no look-up.</summary>
    List<int>[]?[] mLinks = new List<int>[]?[64];
    bool[] mLive = new bool[64];
    /// <summary>The query that last met each proxy; one query meets a proxy once however many cells they share.</summary>
    int[] mSeen = new int[64];
    /// <summary>The pass of <see cref="UpdatePairs"/> that last queried each proxy.</summary>
    int[] mQueried = new int[64];
    int mIdCount;
    int mProxyCount;
    int mQueryStamp;
    int mPassStamp;
    int[] mMoves = new int[64];
    int[] mPassMoves = new int[64];
    int mMoveCount;
    BroadphaseDelegate? mPairSink;
    int mQueryId;

    /// <summary>Cells <paramref name="cellSize"/> physics units wide; a few times a typical moving body suits best.</summary>
    public GridBroadPhase(float cellSize)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        mInvCell = 1f / cellSize;
        mPairCallback = OnPairQuery;
    }

    public int ProxyCount => mProxyCount;

    readonly struct CellRange(int x0, int y0, int x1, int y1)
    {
        public readonly int X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;
        public long Count => ((long)X1 - X0 + 1) * ((long)Y1 - Y0 + 1);
        public bool Same(in CellRange o) => X0 == o.X0 && Y0 == o.Y0 && X1 == o.X1 && Y1 == o.Y1;
    }

    CellRange RangeOf(in AABB box) => new(Cell(box.LowerBound.X), Cell(box.LowerBound.Y), Cell(box.UpperBound.X), Cell(box.UpperBound.Y));

    int Cell(float v)
    {
        float c = MathF.Floor(v * mInvCell);
        // Far outside any sensible world (or not a number): clamped, which only makes cells shared.
        return c >= int.MaxValue / 2 ? int.MaxValue / 2 : c <= int.MinValue / 2 ? int.MinValue / 2 : (int)c;
    }

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    // ---------------------------------------------------------------- proxies

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (mFreeIds.Count > 0) id = mFreeIds.Pop();
        else
        {
            id = mIdCount++;
            if (id == mFat.Length) Grow();
        }
        var fat = aabb;
        fat.LowerBound -= new AVector2(Margin, Margin);
        fat.UpperBound += new AVector2(Margin, Margin);
        mFat[id] = fat;
        mData[id] = default;
        mLive[id] = true;
        mSeen[id] = 0;
        mQueried[id] = 0;
        mRange[id] = RangeOf(fat);
        Link(id);
        mProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < mMoveCount; i++)
            if (mMoves[i] == proxyId) mMoves[i] = -1;
        Unlink(proxyId);
        mLive[proxyId] = false;
        mData[proxyId] = default;
        mProxyCount--;
        mFreeIds.Push(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (mFat[proxyId].Contains(ref aabb)) return;
        var fat = aabb;
        fat.LowerBound -= new AVector2(Margin, Margin);
        fat.UpperBound += new AVector2(Margin, Margin);
        var d = LookAhead * displacement;
        if (d.X < 0f) fat.LowerBound.X += d.X; else fat.UpperBound.X += d.X;
        if (d.Y < 0f) fat.LowerBound.Y += d.Y; else fat.UpperBound.Y += d.Y;
        mFat[proxyId] = fat;
        var range = RangeOf(fat);
        if (!range.Same(mRange[proxyId]))
        {
            Unlink(proxyId);
            mRange[proxyId] = range;
            Link(proxyId);
        }
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => mData[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => mData[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = mFat[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref mFat[proxyIdA], ref mFat[proxyIdB]);

    void Grow()
    {
        int n = mFat.Length * 2;
        Array.Resize(ref mFat, n);
        Array.Resize(ref mData, n);
        Array.Resize(ref mRange, n);
        Array.Resize(ref mLinks, n);
        Array.Resize(ref mLive, n);
        Array.Resize(ref mSeen, n);
        Array.Resize(ref mQueried, n);
    }

    void BufferMove(int id)
    {
        if (mMoveCount == mMoves.Length) Array.Resize(ref mMoves, mMoveCount * 2);
        mMoves[mMoveCount++] = id;
    }

    void Link(int id)
    {
        var r = mRange[id];
        if (r.Count > MaxCellsPerProxy)
        {
            mLarge.Add(id);
            return;
        }
        var links = mLinks[id];
        if (links == null || links.Length < r.Count) mLinks[id] = links = new List<int>[Math.Max(4, (int)r.Count)];
        int k = 0;
        for (int x = r.X0; x <= r.X1; x++)
            for (int y = r.Y0; y <= r.Y1; y++)
            {
                long key = Key(x, y);
                if (!mCells.TryGetValue(key, out var list))
                {
                    list = mSpareLists.Count > 0 ? mSpareLists.Pop() : new List<int>(8);
                    mCells.Add(key, list);
                }
                list.Add(id);
                links[k++] = list;
            }
    }

    void Unlink(int id)
    {
        var r = mRange[id];
        if (r.Count > MaxCellsPerProxy)
        {
            mLarge.Remove(id);
            return;
        }
        var links = mLinks[id]!;
        int k = 0;
        for (int x = r.X0; x <= r.X1; x++)
            for (int y = r.Y0; y <= r.Y1; y++)
            {
                var list = links[k];
                links[k++] = null!;
                int i = list.IndexOf(id);
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count == 0)
                {
                    mCells.Remove(Key(x, y));
                    mSpareLists.Push(list);
                }
            }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Reports every pair of overlapping enlarged boxes of which at least one moved since the last call,
    /// once each, in the order the moved proxies were buffered.
    /// </summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        mPairSink = callback;
        if (mPassStamp == int.MaxValue)
        {
            Array.Clear(mQueried);
            mPassStamp = 0;
        }
        int pass = ++mPassStamp;
        // The callback may add proxies (and so buffer moves); those wait for the next call.
        int count = mMoveCount;
        mMoveCount = 0;
        var moves = mMoves;
        mMoves = mPassMoves;
        mPassMoves = moves;
        for (int i = 0; i < count; i++)
        {
            int q = moves[i];
            if (q < 0 || !mLive[q] || mQueried[q] == pass) continue;
            mQueried[q] = pass;
            mQueryId = q;
            var fat = mFat[q];
            if (mRange[q].Count > MaxCellsPerProxy) Query(mPairCallback, ref fat);
            else QueryFiled(q, ref fat);
        }
        mPairSink = null;
    }

    bool OnPairQuery(int p)
    {
        int q = mQueryId;
        // A pair of two moved proxies was reported when the first of them was queried.
        if (p == q || mQueried[p] == mPassStamp) return true;
        mPairSink!(Math.Min(p, q), Math.Max(p, q));
        return true;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        int stamp = NextQueryStamp();
        var box = aabb;
        for (int i = 0; i < mLarge.Count; i++)
        {
            int p = mLarge[i];
            if (mSeen[p] == stamp) continue;
            mSeen[p] = stamp;
            if (AABB.TestOverlap(ref mFat[p], ref box) && !callback(p)) return;
        }
        var r = RangeOf(box);
        if (r.Count > mCells.Count)
        {
            // A box over more cells than are in use: look through the used cells instead.
            foreach (var list in mCells.Values)
                if (!QueryList(list, callback, ref box, stamp)) return;
            return;
        }
        for (int x = r.X0; x <= r.X1; x++)
            for (int y = r.Y0; y <= r.Y1; y++)
                if (mCells.TryGetValue(Key(x, y), out var list) && !QueryList(list, callback, ref box, stamp)) return;
    }

    /// <summary>What <see cref="Query"/> finds for a proxy's own enlarged box, through the cells it is filed in.</summary>
    void QueryFiled(int q, ref AABB box)
    {
        int stamp = NextQueryStamp();
        for (int i = 0; i < mLarge.Count; i++)
        {
            int p = mLarge[i];
            mSeen[p] = stamp;
            if (AABB.TestOverlap(ref mFat[p], ref box)) OnPairQuery(p);
        }
        var links = mLinks[q]!;
        int n = (int)mRange[q].Count;
        for (int k = 0; k < n; k++) QueryList(links[k], mPairCallback, ref box, stamp);
    }

    int NextQueryStamp()
    {
        if (mQueryStamp == int.MaxValue)
        {
            Array.Clear(mSeen);
            mQueryStamp = 0;
        }
        return ++mQueryStamp;
    }

    bool QueryList(List<int> list, BroadPhaseQueryCallback callback, ref AABB box, int stamp)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int p = list[i];
            if (mSeen[p] == stamp) continue;
            mSeen[p] = stamp;
            if (AABB.TestOverlap(ref mFat[p], ref box) && !callback(p)) return false;
        }
        return true;
    }

    /// <summary>Every proxy whose box the segment may cross, in id order; the callback clips or ends the ray as in the library's tree.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var dir = p2 - p1;
        if (dir.LengthSquared() < 1e-24f) return;
        dir.Normalize();
        var normal = new AVector2(-dir.Y, dir.X);
        var absNormal = new AVector2(MathF.Abs(normal.X), MathF.Abs(normal.Y));
        float maxFraction = input.MaxFraction;
        for (int id = 0; id < mIdCount; id++)
        {
            if (!mLive[id]) continue;
            var end = p1 + maxFraction * (p2 - p1);
            var segment = new AABB(new AVector2(MathF.Min(p1.X, end.X), MathF.Min(p1.Y, end.Y)), new AVector2(MathF.Max(p1.X, end.X), MathF.Max(p1.Y, end.Y)));
            if (!AABB.TestOverlap(ref mFat[id], ref segment)) continue;
            var offset = p1 - mFat[id].Center;
            var extents = mFat[id].Extents;
            // The segment's line misses the box (the library tree's test).
            if (MathF.Abs(normal.X * offset.X + normal.Y * offset.Y) - (absNormal.X * extents.X + absNormal.Y * extents.Y) > 0f) continue;
            var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = maxFraction };
            float value = callback(ref sub, id);
            if (value == 0f) return;
            if (value > 0f) maxFraction = value;
        }
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        for (int id = 0; id < mIdCount; id++)
        {
            if (!mLive[id]) continue;
            Unlink(id);
            mFat[id].LowerBound -= newOrigin;
            mFat[id].UpperBound -= newOrigin;
            mRange[id] = RangeOf(mFat[id]);
            Link(id);
        }
    }
}
