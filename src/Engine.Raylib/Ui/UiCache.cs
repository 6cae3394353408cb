using System.Numerics;
using Engine.UI;
using Raylib_cs;
using UiImage = Engine.UI.Image;
using UiRect = Engine.UI.Rect;
using UiText = Engine.UI.Text;

namespace Engine.Raylib;

/// <summary>
/// The user interface kept as a picture that each frame lays over the scene: only the parts where a
/// graphic changed (a counter, a tween, a window opening) are cleared and redrawn, each cut to its
/// rectangle. A graphic's look (placement, colours, text, fill, everything drawing reads) is summed up in a
/// fingerprint each frame; a changed one marks the pixels it covered and now covers. The picture holds
/// premultiplied colour, so laying it over the scene blends as drawing the graphics one by one did.
/// Frames with models on a canvas draw the interface directly, as without the picture.
/// </summary>
internal sealed class UiCache : IDisposable
{
    const int MaxPatches = 6;
    /// <summary>Above this share of the window changed, the whole picture is redrawn at once.</summary>
    const double FullRedrawShare = 0.5;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    struct Entry
    {
        public ulong Look;
        public PixelRect Bounds;
        public int Seen;
    }

    readonly Dictionary<Graphic, Entry> mEntries = new(ReferenceEqualityComparer.Instance);
    readonly List<Graphic> mGone = new();
    readonly List<PixelRect> mPatches = new();
    readonly List<PixelRect> mNodeBounds = new();
    readonly Func<int, bool> mInPatch;
    PixelRect mPatch;
    RenderTexture2D mTarget;
    bool mLoaded, mFailed, mValid;
    int mFrame;
    float mScale;

    public UiCache() => mInPatch = i => mNodeBounds[i].Overlaps(mPatch);

    public bool Enabled { get; set; } = true;

    /// <summary>Frames laid from the picture unchanged, patched, and redrawn whole, since start.</summary>
    public long CleanFrames { get; private set; }
    public long PatchedFrames { get; private set; }
    public long FullRedraws { get; private set; }

    /// <summary>
    /// Brings the picture up to date with this frame's interface (before the frame is drawn); false when
    /// this frame must draw the interface directly instead.
    /// </summary>
    public bool Prepare(Scene scene, UiModelPass models)
    {
        var es = EventSystem.ForScene(scene);
        int w = Screen.Width, h = Screen.Height;
        // A window whose drawing is scaled (HiDPI) has more pixels than the interface's units: drawn directly.
        if (!Enabled || mFailed || es == null || models.Any || w != RL.GetRenderWidth() || h != RL.GetRenderHeight() || !EnsureTarget(w, h))
        {
            mValid = false;
            return false;
        }
        es.BuildNodes();
        UiRenderer.BeginFrame();
        var nodes = es.Nodes;
        mFrame++;
        bool full = !mValid || mScale != Canvas.Scale;
        mScale = Canvas.Scale;
        mPatches.Clear();
        mNodeBounds.Clear();
        Graphic? previous = null;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var g = n.Graphic;
            if (!g.Alive())
            {
                mNodeBounds.Add(default);
                continue;
            }
            ulong look = Look(n, previous);
            previous = g;
            if (mEntries.TryGetValue(g, out var e) && e.Look == look && !full)
            {
                e.Seen = mFrame;
                mEntries[g] = e;
                mNodeBounds.Add(e.Bounds);
                continue;
            }
            if (mEntries.ContainsKey(g)) AddPatch(e.Bounds);
            var bounds = UiRenderer.Measure(n);
            AddPatch(bounds);
            mEntries[g] = new Entry { Look = look, Bounds = bounds, Seen = mFrame };
            mNodeBounds.Add(bounds);
        }
        foreach (var (g, e) in mEntries)
        {
            if (e.Seen == mFrame) continue;
            mGone.Add(g);
            AddPatch(e.Bounds);
        }
        foreach (var g in mGone) mEntries.Remove(g);
        mGone.Clear();

        var screen = new PixelRect(0, 0, w, h);
        long changed = 0;
        for (int i = 0; i < mPatches.Count; i++)
        {
            mPatches[i] = mPatches[i].Intersect(screen);
            changed += mPatches[i].Area;
        }
        mPatches.RemoveAll(p => p.IsEmpty);
        if (full || changed > FullRedrawShare * w * h) Redraw(nodes, null);
        else if (mPatches.Count > 0)
        {
            Redraw(nodes, mPatches);
            PatchedFrames++;
        }
        else CleanFrames++;
        mValid = true;
        return true;
    }

    /// <summary>
    /// Lays the picture over the frame, only where graphics are: the picture is mostly empty over the
    /// board, and blending its empty pixels costs the software rasteriser as much as its full ones.
    /// </summary>
    public void Compose()
    {
        var tex = mTarget.Texture;
        int cols = (tex.Width + Tile - 1) / Tile, rows = (tex.Height + Tile - 1) / Tile;
        if (mCovered.Length < cols * rows) mCovered = new bool[cols * rows];
        Array.Clear(mCovered, 0, cols * rows);
        var screen = new PixelRect(0, 0, tex.Width, tex.Height);
        foreach (var b in mNodeBounds)
        {
            var r = b.Intersect(screen);
            if (r.IsEmpty) continue;
            for (int ty = r.Y / Tile; ty <= (r.Bottom - 1) / Tile; ty++)
                for (int tx = r.X / Tile; tx <= (r.Right - 1) / Tile; tx++)
                    mCovered[ty * cols + tx] = true;
        }
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int ty = 0; ty < rows; ty++)
        {
            for (int tx = 0; tx < cols; tx++)
            {
                if (!mCovered[ty * cols + tx]) continue;
                int start = tx;
                while (tx + 1 < cols && mCovered[ty * cols + tx + 1]) tx++;
                // One quad per run of covered tiles in a row; the texture is stored bottom up.
                int x = start * Tile, y = ty * Tile;
                int w = Math.Min(tex.Width, (tx + 1) * Tile) - x, h = Math.Min(tex.Height, y + Tile) - y;
                RL.DrawTexturePro(tex, new Rectangle(x, tex.Height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
        }
        RL.EndBlendMode();
    }

    const int Tile = 32;
    bool[] mCovered = [];

    /// <summary>Marks a part of the picture to redraw: parts that overlap or are many are merged.</summary>
    void AddPatch(PixelRect r)
    {
        if (r.IsEmpty) return;
        for (int i = 0; i < mPatches.Count; i++)
        {
            if (!mPatches[i].Overlaps(r)) continue;
            r = r.Union(mPatches[i]);
            mPatches.RemoveAt(i);
            i = -1;
        }
        mPatches.Add(r);
        if (mPatches.Count <= MaxPatches) return;
        var all = mPatches[0];
        for (int i = 1; i < mPatches.Count; i++) all = all.Union(mPatches[i]);
        mPatches.Clear();
        mPatches.Add(all);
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
                UiRenderer.DrawNodes(nodes, null, null);
                RL.EndBlendMode();
                FullRedraws++;
                return;
            }
            foreach (var p in patches)
            {
                // glClear keeps to the scissor: only the patch is wiped.
                RL.BeginScissorMode(p.X, p.Y, p.Width, p.Height);
                RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                RL.EndScissorMode();
                RL.BeginBlendMode(BlendMode.CustomSeparate);
                mPatch = p;
                UiRenderer.DrawNodes(nodes, mInPatch, p);
                RL.EndBlendMode();
            }
        }
        finally
        {
            RL.EndTextureMode();
        }
    }

    /// <summary>Forgets the picture: the next frame redraws it whole.</summary>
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

    bool EnsureTarget(int w, int h)
    {
        if (mLoaded && mTarget.Texture.Width == w && mTarget.Texture.Height == h) return true;
        if (mLoaded) RL.UnloadRenderTexture(mTarget);
        mLoaded = false;
        mValid = false;
        mTarget = LabelAtlas.LoadColourOnly(w, h);
        if (mTarget.Id == 0)
        {
            mFailed = true;
            Debug.LogWarning("The interface's picture could not be made; the interface is drawn in full every frame");
            return false;
        }
        mLoaded = true;
        return true;
    }

    public void Dispose()
    {
        if (mLoaded) RL.UnloadRenderTexture(mTarget);
        mLoaded = false;
        mEntries.Clear();
    }
}
