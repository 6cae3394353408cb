using System.Numerics;
using Engine.UI;
using Raylib_cs;
using UiImage = Engine.UI.Image;
using UiRect = Engine.UI.Rect;
using UiText = Engine.UI.Text;

namespace Engine.Raylib;

/// <summary>
/// The user interface kept as pictures that each frame lays over the scene: only the parts where a
/// graphic changed (a counter, a tween, a window opening) are cleared and redrawn, each cut to its
/// rectangle. A graphic's look (placement, colours, text, fill, everything drawing reads) is summed up in a
/// fingerprint each frame; a changed one marks the pixels it covered and now covers. The pictures hold
/// premultiplied colour, so laying them over the scene blends as drawing the graphics one by one did.
/// <para>
/// A graphic that changes frame after frame (a pulsing badge, a counter that keeps counting) is live: it
/// is kept out of the pictures and drawn over the frame, so it does not make a picture be patched and laid
/// anew every frame. The frame is built in levels, pictures and live graphics by turns: a graphic goes on
/// the lowest level of its kind at or above every graphic drawn before it that it overlaps, so every
/// pixel still sees its graphics in their order. Pictures beyond the first are made when first needed;
/// beyond the last, a graphic is drawn live. Frames with models on a canvas draw the interface directly,
/// as without the pictures.
/// </para>
/// </summary>
internal sealed class UiCache : IDisposable
{
    /// <summary>A graphic whose look changed again within this many frames of its last change goes live.</summary>
    internal const int LiveAfter = 8;
    /// <summary>Frames a graphic stays live after its last change.</summary>
    internal const int LiveFor = 30;
    /// <summary>Pictures at most (each the window's size): levels 0, 2, 4 are pictures, 1, 3, 5 live graphics.</summary>
    internal const int MaxPictures = 3;
    const int TopLevel = 2 * MaxPictures - 1;
    /// <summary>Frames a further picture may go unused before its texture is given back.</summary>
    const int IdleFrames = 600;

    struct Entry
    {
        public ulong Look;
        public PixelRect Bounds;
        /// <summary>While live, all it covered since it went live: a pulse keeps one place among its neighbours.</summary>
        public PixelRect Reach;
        public int Seen;
        /// <summary>The frame its look last changed.</summary>
        public int Changed;
        /// <summary>Live until this frame.</summary>
        public int LiveUntil;
        /// <summary>Its level in the last frame.</summary>
        public int Level;
    }

    readonly Dictionary<Graphic, Entry> mEntries = new(ReferenceEqualityComparer.Instance);
    readonly List<Graphic> mGone = new();
    /// <summary>Per node of this frame: its bounds, the pixels it keeps others off (its reach when live), its level.</summary>
    readonly List<PixelRect> mNodeBounds = new();
    readonly List<PixelRect> mNodeReach = new();
    readonly List<int> mNodeLevel = new();
    /// <summary>Per node, for the patches: its bounds and level in the last frame (level -1 for a new one), and whether its look changed.</summary>
    readonly List<PixelRect> mOldBounds = new();
    readonly List<int> mOldLevel = new();
    readonly List<bool> mNodeChanged = new();
    readonly List<int> mRaised = new();
    readonly Picture?[] mPictures = new Picture?[MaxPictures];
    readonly Func<int, bool> mOnLevel;
    /// <summary>The highest level with a graphic this frame.</summary>
    int mTop;
    int mDrawLevel;
    List<UiNode>? mNodes;
    bool mFailed, mValid;
    int mFrame;
    float mScale;

    public UiCache() => mOnLevel = i => mNodeLevel[i] == mDrawLevel;

    public bool Enabled { get; set; } = true;

    /// <summary>Frames laid from the pictures unchanged, patched, and redrawn whole, since start.</summary>
    public long CleanFrames { get; private set; }
    public long PatchedFrames { get; private set; }
    public long FullRedraws { get; private set; }
    /// <summary>Live graphics drawn over frames, since start (for measurements).</summary>
    public long LiveDrawn { get; private set; }

    /// <summary>This frame's level of each node (even: picture level / 2; odd: live).</summary>
    internal IReadOnlyList<int> Levels => mNodeLevel;

    /// <summary>
    /// Brings the pictures up to date with this frame's interface (before the frame is drawn); false when
    /// this frame must draw the interface directly instead.
    /// </summary>
    public bool Prepare(Scene scene, UiModelPass models)
    {
        var es = EventSystem.ForScene(scene);
        int w = Screen.Width, h = Screen.Height;
        // A window whose drawing is scaled (HiDPI) has more pixels than the interface's units: drawn directly.
        if (!Enabled || mFailed || es == null || models.Any || w != RL.GetRenderWidth() || h != RL.GetRenderHeight())
        {
            mValid = false;
            return false;
        }
        mPictures[0] ??= new Picture();
        var screen = new PixelRect(0, 0, w, h);
        if (!mPictures[0]!.Ensure(screen, ref mValid))
        {
            mFailed = true;
            Debug.LogWarning("The interface's picture could not be made; the interface is drawn in full every frame");
            return false;
        }
        es.BuildNodes();
        UiRenderer.BeginFrame();
        var nodes = es.Nodes;
        mNodes = nodes;
        mFrame++;
        bool full = !mValid || mScale != Canvas.Scale;
        mScale = Canvas.Scale;
        foreach (var pic in mPictures) pic?.Patches.Clear();
        Measure(nodes, full);
        int used = Arrange(nodes);
        Patch(nodes);
        if (!FitUpper(used, screen))
        {
            mValid = false;
            return false;
        }

        bool patched = false, whole = false;
        for (int k = 0; k < MaxPictures; k++)
        {
            if (mPictures[k] is not { } pic || !pic.Loaded) continue;
            if (k >= used)
            {
                // Not kept up while unused; given back after a while (its memory is the window's size).
                pic.NeedsWhole = true;
                if (++pic.Idle > IdleFrames) pic.Dispose();
                continue;
            }
            pic.Idle = 0;
            mDrawLevel = 2 * k;
            patched |= pic.Update(nodes, mNodeBounds, mOnLevel, full, out bool all);
            whole |= all;
        }
        if (whole) FullRedraws++;
        else if (patched) PatchedFrames++;
        else CleanFrames++;
        mValid = true;
        return true;
    }

    /// <summary>Each node's look and bounds; a look that changed again soon after its last change makes the graphic live.</summary>
    void Measure(List<UiNode> nodes, bool full)
    {
        mNodeBounds.Clear();
        mNodeReach.Clear();
        mNodeLevel.Clear();
        mOldBounds.Clear();
        mOldLevel.Clear();
        mNodeChanged.Clear();
        Graphic? previous = null;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var g = n.Graphic;
            if (!g.Alive())
            {
                mNodeBounds.Add(default);
                mNodeReach.Add(default);
                mNodeLevel.Add(-1);
                mOldBounds.Add(default);
                mOldLevel.Add(-1);
                mNodeChanged.Add(false);
                continue;
            }
            ulong look = Look(n, previous);
            previous = g;
            bool known = mEntries.TryGetValue(g, out var e);
            mOldBounds.Add(known ? e.Bounds : default);
            mOldLevel.Add(known ? e.Level : -1);
            bool changed = known && e.Look != look;
            mNodeChanged.Add(changed);
            bool wasLive = known && e.LiveUntil >= mFrame;
            // A new graphic has not changed yet: one that is made and then set up once stays in the picture.
            if (!known) e = new Entry { Changed = int.MinValue / 2, Look = look, Bounds = UiRenderer.Measure(n) };
            else if (changed || full)
            {
                if (changed)
                {
                    if (mFrame - e.Changed <= LiveAfter) e.LiveUntil = mFrame + LiveFor;
                    e.Changed = mFrame;
                }
                e.Look = look;
                e.Bounds = UiRenderer.Measure(n);
            }
            bool live = e.LiveUntil > mFrame;
            e.Reach = !live ? default : wasLive ? e.Reach.Union(e.Bounds) : e.Bounds;
            e.Seen = mFrame;
            mEntries[g] = e;
            mNodeBounds.Add(e.Bounds);
            mNodeReach.Add(live ? e.Reach : e.Bounds);
            // Odd for live, even for a picture; raised in Arrange.
            mNodeLevel.Add(live ? 1 : 0);
        }
    }

    /// <summary>
    /// Puts each node on the lowest level of its kind at or above every earlier node it overlaps (the same
    /// picture keeps their order, and so does one run of live graphics). Makes the pictures that are needed;
    /// a graphic that would need a picture that cannot be had is drawn live on the top level.
    /// </summary>
    int Arrange(List<UiNode> nodes)
    {
        mTop = 0;
        mRaised.Clear();
        int pictures = 1;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (mNodeLevel[i] < 0) continue;
            bool live = mNodeLevel[i] == 1;
            var r = mNodeReach[i];
            int m = 0;
            // Only nodes above the lowest level can raise it: most frames have a handful.
            if (!r.IsEmpty)
                foreach (int j in mRaised)
                    if (mNodeLevel[j] > m && mNodeReach[j].Overlaps(r)) m = mNodeLevel[j];
            int level = live ? m | 1 : (m + 1) & ~1;
            if (!live && level / 2 >= pictures)
            {
                // A picture not yet in use this frame: made if need be; without it, drawn live.
                if (level / 2 < MaxPictures && !(mPictures[level / 2] ??= new Picture()).Failed) pictures = level / 2 + 1;
                else level = TopLevel;
            }
            mNodeLevel[i] = level;
            if (level > 0) mRaised.Add(i);
            if (level > mTop) mTop = level;
            var g = nodes[i].Graphic;
            var e = mEntries[g];
            e.Level = level;
            mEntries[g] = e;
        }
        return pictures;
    }

    /// <summary>
    /// Gives each further picture in use room for its graphics: they are a few buttons' worth, so the
    /// picture holds only that part of the window. False when one could not be made: this frame is drawn
    /// directly, and from the next its graphics are drawn live.
    /// </summary>
    bool FitUpper(int used, PixelRect screen)
    {
        for (int k = 1; k < used; k++)
        {
            var need = default(PixelRect);
            for (int i = 0; i < mNodeLevel.Count; i++)
                if (mNodeLevel[i] == 2 * k) need = need.Union(mNodeBounds[i].Intersect(screen));
            if (mPictures[k]!.Fit(need, screen)) continue;
            Debug.LogWarning("A further picture of the interface could not be made; what goes over its live graphics is drawn live");
            return false;
        }
        return true;
    }

    /// <summary>Marks in each picture the pixels whose graphics there changed, came or went.</summary>
    void Patch(List<UiNode> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            int now = mNodeLevel[i];
            if (now < 0) continue;
            int was = mOldLevel[i];
            if (was == now && !mNodeChanged[i]) continue;
            if (was >= 0) PictureOf(was)?.AddPatch(mOldBounds[i]);
            PictureOf(now)?.AddPatch(mNodeBounds[i]);
        }
        foreach (var (g, e) in mEntries)
        {
            if (e.Seen == mFrame) continue;
            mGone.Add(g);
            PictureOf(e.Level)?.AddPatch(e.Bounds);
        }
        foreach (var g in mGone) mEntries.Remove(g);
        mGone.Clear();
    }

    Picture? PictureOf(int level) => level >= 0 && (level & 1) == 0 ? mPictures[level / 2] : null;

    /// <summary>
    /// Builds the interface over the frame level by level: each picture laid only where its graphics are
    /// (they are mostly empty over the board, and blending empty pixels costs the software rasteriser as
    /// much as full ones), each run of live graphics drawn in its order.
    /// </summary>
    public void Compose()
    {
        if (mNodes == null) return;
        for (int level = 0; level <= mTop; level++)
        {
            mDrawLevel = level;
            if ((level & 1) == 0)
            {
                mPictures[level / 2]?.Lay(mNodeBounds, mOnLevel);
                continue;
            }
            int count = 0;
            foreach (int l in mNodeLevel)
                if (l == level) count++;
            if (count == 0) continue;
            UiRenderer.DrawNodes(mNodes, mOnLevel, null);
            LiveDrawn += count;
        }
    }

    /// <summary>Forgets the pictures: the next frame redraws them whole.</summary>
    public void Invalidate() => mValid = false;

    /// <summary>Everything drawing reads from a graphic and its placement, folded into one number.</summary>
    static long sUnknown;

    static ulong Look(in UiNode n, Graphic? previous)
    {
        var h = new LookHash();
        var g = n.Graphic;
        // The graphic drawn before it: a change of order changes what covers what.
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(g));
        h.Add(previous == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(previous));
        h.Add(n.Matrix.M11); h.Add(n.Matrix.M12); h.Add(n.Matrix.M21); h.Add(n.Matrix.M22); h.Add(n.Matrix.M31); h.Add(n.Matrix.M32);
        h.Add(n.Rect);
        h.Add(n.GroupAlpha);
        h.Add(n.HasClip ? 1 : 0);
        if (n.HasClip) h.Add(n.Clip);
        h.Add(g.Color);
        h.Add(g.StateTint);
        h.Add(g.Desaturate);
        switch (g)
        {
            case UiImage img:
                h.Add(img.Sprite == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(img.Sprite));
                h.Add((int)img.Type | (int)img.FillMethod << 4 | img.FillOrigin << 8 | (img.FillClockwise ? 1 << 12 : 0) | (img.PreserveAspect ? 1 << 13 : 0));
                h.Add(img.FillAmount);
                h.Add(img.CornerRadius);
                h.Add(img.OutlineColor);
                h.Add(img.OutlineWidth);
                h.Add(img.ShadowColor);
                h.Add(img.ShadowOffset.X); h.Add(img.ShadowOffset.Y);
                h.Add(img.Gloss);
                break;
            case UiText txt:
                h.Add(txt.Value);
                h.Add(txt.FontSize);
                h.Add((int)txt.Alignment | (txt.Wrap ? 1 << 8 : 0) | (txt.BestFit ? 1 << 9 : 0) | (int)txt.Style << 10);
                h.Add(txt.OutlineColor);
                h.Add(txt.OutlineWidth);
                h.Add(txt.ShadowColor);
                h.Add(txt.ShadowOffset.X); h.Add(txt.ShadowOffset.Y);
                h.Add(txt.LineSpacing);
                break;
            default:
                // A kind of graphic this picture does not know: never taken as unchanged.
                h.Add((ulong)++sUnknown);
                break;
        }
        return h.Value;
    }

    struct LookHash
    {
        ulong mH;

        public readonly ulong Value => mH;

        public void Add(ulong v) => mH = (BitOperations.RotateLeft(mH ^ (v * 0x9E3779B97F4A7C15UL), 29) * 0xBF58476D1CE4E5B9UL) + 0x94D049BB133111EBUL;
        public void Add(int v) => Add((ulong)(uint)v);
        public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
        public void Add(Color c)
        {
            Add(c.R); Add(c.G); Add(c.B); Add(c.A);
        }
        public void Add(UiRect r)
        {
            Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height);
        }
        public void Add(string s)
        {
            Add(s.Length);
            foreach (char ch in s) Add((ulong)ch);
        }
    }

    /// <summary>One of the interface's pictures: a colour-only texture the size of the window, and the parts of it to redraw.</summary>
    sealed class Picture : IDisposable
    {
        const int MaxPatches = 6;
        /// <summary>Above this share of the window changed, the whole picture is redrawn at once.</summary>
        const double FullRedrawShare = 0.5;
        const int Tile = 32;
        const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

        public readonly List<PixelRect> Patches = new();
        readonly Func<int, bool> mInPatch;
        RenderTexture2D mTarget;
        bool[] mCovered = [];
        Func<int, bool>? mMine;
        List<PixelRect>? mBounds;
        PixelRect mPatch;

        public Picture() => mInPatch = i => mMine!(i) && mBounds![i].Overlaps(mPatch);

        public bool Loaded { get; private set; }
        /// <summary>The texture could not be made: not tried again.</summary>
        public bool Failed { get; private set; }
        /// <summary>Its content is not to be trusted (new, or not kept up while unused): the next update redraws it whole.</summary>
        public bool NeedsWhole { get; set; }
        /// <summary>Frames in a row it had no graphic.</summary>
        public int Idle { get; set; }
        /// <summary>The part of the window it holds (window pixels).</summary>
        public PixelRect Area { get; private set; }

        /// <summary>Makes the texture hold <paramref name="area"/>; false when it could not be made. A new texture is redrawn whole.</summary>
        public bool Ensure(PixelRect area, ref bool valid)
        {
            if (Loaded && Area == area) return true;
            if (Loaded) RL.UnloadRenderTexture(mTarget);
            Loaded = false;
            valid = false;
            NeedsWhole = true;
            Area = area;
            mTarget = LabelAtlas.LoadColourOnly(area.Width, area.Height);
            if (mTarget.Id == 0)
            {
                Failed = true;
                return false;
            }
            Loaded = true;
            return true;
        }

        /// <summary>Makes sure it holds <paramref name="need"/>: grown (in whole tiles, never shrunk while in use) when it does not.</summary>
        public bool Fit(PixelRect need, PixelRect screen)
        {
            if (Loaded && (need.IsEmpty || Area.Intersect(need) == need)) return true;
            var want = Loaded ? Area.Union(need) : need;
            int x0 = want.X / Tile * Tile, y0 = want.Y / Tile * Tile;
            int x1 = (want.Right + Tile - 1) / Tile * Tile, y1 = (want.Bottom + Tile - 1) / Tile * Tile;
            var area = new PixelRect(x0, y0, x1 - x0, y1 - y0).Intersect(screen);
            if (area.IsEmpty) area = new PixelRect(0, 0, Math.Min(Tile, screen.Width), Math.Min(Tile, screen.Height));
            bool valid = true;
            return Ensure(area, ref valid);
        }

        /// <summary>Marks a part of the picture to redraw: parts that overlap or are many are merged.</summary>
        public void AddPatch(PixelRect r)
        {
            if (r.IsEmpty) return;
            for (int i = 0; i < Patches.Count; i++)
            {
                if (!Patches[i].Overlaps(r)) continue;
                r = r.Union(Patches[i]);
                Patches.RemoveAt(i);
                i = -1;
            }
            Patches.Add(r);
            if (Patches.Count <= MaxPatches) return;
            var all = Patches[0];
            for (int i = 1; i < Patches.Count; i++) all = all.Union(Patches[i]);
            Patches.Clear();
            Patches.Add(all);
        }

        /// <summary>Redraws the picture's graphics of this level where marked (all of it when <paramref name="full"/>); whether anything was drawn, and whether it was the whole.</summary>
        public bool Update(List<UiNode> nodes, List<PixelRect> bounds, Func<int, bool> mine, bool full, out bool whole)
        {
            mMine = mine;
            mBounds = bounds;
            long changed = 0;
            for (int i = 0; i < Patches.Count; i++)
            {
                Patches[i] = Patches[i].Intersect(Area);
                changed += Patches[i].Area;
            }
            Patches.RemoveAll(p => p.IsEmpty);
            whole = full || NeedsWhole || changed > FullRedrawShare * Area.Area;
            NeedsWhole = false;
            if (!whole && Patches.Count == 0) return false;
            Redraw(nodes, whole ? null : Patches);
            return true;
        }

        /// <summary>
        /// Redraws the whole picture (<paramref name="patches"/> null) or each patch, cut to it, all in one
        /// stay on the picture's target: each switch of target makes the software rasteriser finish its queue.
        /// </summary>
        void Redraw(List<UiNode> nodes, List<PixelRect>? patches)
        {
            Rlgl.DrawRenderBatchActive();
            RL.BeginTextureMode(mTarget);
            try
            {
                // Straight colour in, premultiplied colour kept, so the picture composes like the graphics did.
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                if (patches == null)
                {
                    RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                    RL.BeginBlendMode(BlendMode.CustomSeparate);
                    UiRenderer.DrawNodes(nodes, mMine!, null, (Area.X, Area.Y));
                    RL.EndBlendMode();
                    return;
                }
                foreach (var p in patches)
                {
                    // glClear keeps to the scissor: only the patch is wiped.
                    RL.BeginScissorMode(p.X - Area.X, p.Y - Area.Y, p.Width, p.Height);
                    RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                    RL.EndScissorMode();
                    RL.BeginBlendMode(BlendMode.CustomSeparate);
                    mPatch = p;
                    UiRenderer.DrawNodes(nodes, mInPatch, p, (Area.X, Area.Y));
                    RL.EndBlendMode();
                }
            }
            finally
            {
                RL.EndTextureMode();
            }
        }

        /// <summary>Lays the picture over the frame in the tiles its graphics of this level cover, one quad per run of covered tiles in a row.</summary>
        public void Lay(List<PixelRect> bounds, Func<int, bool> mine)
        {
            if (!Loaded) return;
            var tex = mTarget.Texture;
            var a = Area;
            // Tiles of the window's grid up to the area's far corner.
            int cols = (a.Right + Tile - 1) / Tile, rows = (a.Bottom + Tile - 1) / Tile;
            if (mCovered.Length < cols * rows) mCovered = new bool[cols * rows];
            Array.Clear(mCovered, 0, cols * rows);
            bool any = false;
            for (int i = 0; i < bounds.Count; i++)
            {
                if (!mine(i)) continue;
                var r = bounds[i].Intersect(a);
                if (r.IsEmpty) continue;
                any = true;
                for (int ty = r.Y / Tile; ty <= (r.Bottom - 1) / Tile; ty++)
                    for (int tx = r.X / Tile; tx <= (r.Right - 1) / Tile; tx++)
                        mCovered[ty * cols + tx] = true;
            }
            if (!any) return;
            RL.BeginBlendMode(BlendMode.AlphaPremultiply);
            for (int ty = 0; ty < rows; ty++)
            {
                for (int tx = 0; tx < cols; tx++)
                {
                    if (!mCovered[ty * cols + tx]) continue;
                    int start = tx;
                    while (tx + 1 < cols && mCovered[ty * cols + tx + 1]) tx++;
                    // The run cut to the area, read from the texture at its place in the area, stored bottom up.
                    var run = new PixelRect(start * Tile, ty * Tile, (tx + 1 - start) * Tile, Tile).Intersect(a);
                    if (run.IsEmpty) continue;
                    int u = run.X - a.X, v = run.Y - a.Y;
                    RL.DrawTexturePro(tex, new Rectangle(u, tex.Height - v - run.Height, run.Width, -run.Height),
                        new Rectangle(run.X, run.Y, run.Width, run.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
                }
            }
            RL.EndBlendMode();
        }

        public void Dispose()
        {
            if (Loaded) RL.UnloadRenderTexture(mTarget);
            Loaded = false;
        }
    }

    public void Dispose()
    {
        foreach (var pic in mPictures) pic?.Dispose();
        mEntries.Clear();
    }
}
