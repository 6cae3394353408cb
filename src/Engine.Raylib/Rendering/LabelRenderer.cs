using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws world labels in screen space after the 3D pass: each label's position is projected through the
/// camera and its text rasterised near its on-screen pixel height, so it is crisp at every distance.
/// Single-line labels are drawn once into a cache (<see cref="LabelAtlas"/>) and then copied from it while
/// their text, size and colours stay the same.
/// </summary>
internal sealed class LabelRenderer : IDisposable
{
    const float MinPixels = 3f;
    /// <summary>Above this many labels the outline uses four copies instead of eight: glyph quads are most of a label's price in software GL.</summary>
    const int FullOutlineLabels = 48;

    readonly LabelAtlas mAtlas = new();
    readonly List<Placed> mPlaced = new();

    /// <summary>A label of this frame: from the atlas (an entry) or drawn glyph by glyph.</summary>
    struct Placed
    {
        public TextMesh Label;
        public Vector2 Anchor;
        public float Px;
        /// <summary>The label's animated scale (1 at rest): cached labels are drawn at rest into the cache and scaled from it.</summary>
        public float Scale;
        public bool Cached;
        public LabelAtlas.Key Key;
        public Vector2 Origin;
    }

    /// <summary>Entries in the label cache, and how often it filled up (for measurements).</summary>
    public int CachedLabels => mAtlas.Count;
    public int CacheRefills => mAtlas.Refills;
    /// <summary>Labels copied from the cache and labels drawn into it, since start.</summary>
    public long CacheHits { get; private set; }
    public long CacheMisses { get; private set; }

    bool mCheap;

    /// <summary>Places the labels and draws new ones into the cache and then draws them all.</summary>
    public void Draw(List<TextMesh> labels, Camera cam)
    {
        Prepare(labels, cam);
        DrawPrepared();
    }

    /// <summary>
    /// Places this frame's labels and draws those not in the cache into it, in one batch: called before
    /// the frame is drawn, so the switch to the cache's target does not cut the frame's drawing in two.
    /// </summary>
    public void Prepare(List<TextMesh> labels, Camera cam)
    {
        bool cheap = mCheap = labels.Count > FullOutlineLabels;
        mPlaced.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0.001f) continue;
            if ((cam.CullingMask & (1 << label.GameObject.Layer)) == 0) continue;
            var screen = cam.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z < cam.NearClip || screen.Z > cam.FarClip) continue;
            float px = PixelHeight(cam, label.WorldLineHeight, screen.Z);
            if (px < MinPixels || OffScreen(new Vector2(screen.X, screen.Y), px, label.Text.Length, Screen.Width, Screen.Height)) continue;
            mPlaced.Add(new Placed { Label = label, Anchor = new Vector2(screen.X, screen.Y), Px = px, Scale = label.AnimatedScale });
        }
        if (mPlaced.Count == 0) return;
        if (!Resolve(cheap))
        {
            // The frame's labels do not fit even in an empty cache: start afresh and draw what fits.
            mAtlas.Clear();
            Resolve(cheap);
        }
    }

    /// <summary>Draws the labels <see cref="Prepare"/> placed, over what the frame holds so far.</summary>
    public void DrawPrepared()
    {
        if (mPlaced.Count == 0) return;
        DrawPlaced(mCheap);
        mPlaced.Clear();
    }

    /// <summary>Finds or makes each label's cache entry; false when the cache filled up before all were in.</summary>
    bool Resolve(bool cheap)
    {
        bool drawing = false, full = false;
        for (int i = 0; i < mPlaced.Count; i++)
        {
            var p = mPlaced[i];
            var label = p.Label;
            p.Cached = false;
            // Shrunk to less than half, a label is drawn glyph by glyph from a smaller raster rather than from a cache entry scaled far down.
            float scale = CachedScale(p.Scale);
            if (label.Text.Contains('\n') || full || scale <= 0f)
            {
                mPlaced[i] = p;
                continue;
            }
            var (bucket, font, px, spacing) = Metrics(p.Px / scale, 1f);
            var text = label.Text;
            var oc = label.OutlineColor;
            float w = label.OutlineWidth > 0 ? OutlineWidth(label, px) : 0;
            var key = new LabelAtlas.Key(text, bucket, px, spacing, Pack(label.Color.WithAlpha(1f)), label.OutlineWidth > 0 ? Pack(oc) : 0, w, cheap);
            if (mAtlas.TryGet(key, out var entry)) CacheHits++;
            else
            {
                CacheMisses++;
                var size = RL.MeasureTextEx(font, text, px, spacing);
                int margin = (int)MathF.Ceiling(w + MathF.Max(1f, MathF.Round(px * 0.08f))) + 1;
                int ew = (int)MathF.Ceiling(size.X) + 2 * margin, eh = (int)MathF.Ceiling(size.Y) + 2 * margin;
                var ink = Ink(font, text, px, spacing, label.OutlineWidth > 0 ? w : 0, !cheap && label.OutlineWidth > 0 ? w + Drop(px) : 0);
                if (!mAtlas.TryReserve(key, ew, eh, margin, size, new PixelRect(ink.X + margin, ink.Y + margin, ink.Width, ink.Height), out entry))
                {
                    if (drawing) mAtlas.EndDraw();
                    if (mAtlas.Count > 0) return false;
                    full = true;
                    drawing = false;
                    mPlaced[i] = p;
                    continue;
                }
                if (!drawing)
                {
                    mAtlas.BeginDraw();
                    drawing = true;
                }
                var at = new Vector2(entry.X + margin, entry.Y + margin);
                DrawWithOutline(label, font, text, at, px, spacing, RaylibSpace.Color(label.Color.WithAlpha(1f)), 1f, cheap);
            }
            p.Cached = true;
            p.Key = key;
            p.Scale = scale;
            p.Origin = p.Anchor - AnchorOffset(label.Anchor, entry.TextSize * scale);
            mPlaced[i] = p;
        }
        if (drawing) mAtlas.EndDraw();
        return true;
    }

    void DrawPlaced(bool cheap)
    {
        bool premultiplied = false;
        var texture = mAtlas.Texture;
        for (int i = 0; i < mPlaced.Count; i++)
        {
            var p = mPlaced[i];
            if (!p.Cached || !mAtlas.TryGet(p.Key, out var e))
            {
                if (premultiplied) RL.EndBlendMode();
                premultiplied = false;
                DrawLabel(p.Label, p.Anchor, p.Px, p.Scale, cheap);
                continue;
            }
            if (!premultiplied) RL.BeginBlendMode(BlendMode.AlphaPremultiply);
            premultiplied = true;
            byte a = (byte)Math.Clamp((int)MathF.Round(p.Label.Color.A * 255f), 0, 255);
            // At rest the entry is copied pixel for pixel; an animated one is scaled about its text's corner.
            // Only its ink is copied: blending its clear rest costs the software rasteriser as much as ink.
            var pos = p.Scale == 1f
                ? new Vector2(MathF.Round(p.Origin.X) - e.Margin, MathF.Round(p.Origin.Y) - e.Margin)
                : p.Origin - new Vector2(e.Margin * p.Scale);
            var ink = e.Ink;
            var dest = new Rectangle(pos.X + ink.X * p.Scale, pos.Y + ink.Y * p.Scale, ink.Width * p.Scale, ink.Height * p.Scale);
            RL.DrawTexturePro(texture, LabelAtlas.Source(e), dest, Vector2.Zero, 0f, new Raylib_cs.Color(a, a, a, a));
        }
        if (premultiplied) RL.EndBlendMode();
    }

    static uint Pack(Color c)
    {
        var b = RaylibSpace.Color(c);
        return (uint)(b.R | (b.G << 8) | (b.B << 16) | (b.A << 24));
    }

    /// <summary>
    /// Whether a label anchored there cannot reach the screen, however it is anchored: each character is
    /// narrower than the line is high. A ball that left the board shrinks with the distance as it falls,
    /// and would otherwise rasterise every font size down to the smallest on its way.
    /// </summary>
    internal static bool OffScreen(Vector2 anchor, float px, int characters, int width, int height)
    {
        float reach = px * (characters + 2);
        return anchor.X < -reach || anchor.X > width + reach || anchor.Y < -reach || anchor.Y > height + reach;
    }

    /// <summary>On-screen height in pixels of a world height at a view depth.</summary>
    internal static float PixelHeight(Camera cam, float worldHeight, float depth)
    {
        float halfH = cam.Orthographic ? cam.OrthographicSize : depth * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return halfH <= 0 ? 0 : worldHeight / (2f * halfH) * Screen.Height;
    }

    /// <summary>The scale a cached label is drawn at from its entry (1 at rest); 0 when it is not drawn from the cache.</summary>
    internal static float CachedScale(float scale) =>
        !float.IsFinite(scale) || MathF.Abs(scale - 1f) < 0.001f ? 1f : scale >= 0.5f && scale <= FontSizes.MaxUpscale ? scale : 0f;

    /// <summary>
    /// The font size, font, drawn size and letter spacing for a label of a pixel height and animated scale:
    /// the size at rest scaled, so an animation passes smoothly through the sizes on the raster of its rest size.
    /// </summary>
    internal static (int Bucket, Font Font, float Px, float Spacing) Metrics(float px, float scale)
    {
        int bucket = FontSizes.Raster(px, scale);
        if (!float.IsFinite(scale) || scale <= 0f || scale > FontSizes.MaxUpscale) scale = 1f;
        float rest = px / scale;
        // Small text drawn at exactly its rasterised size, on whole pixels, stays sharp; scaled it blurs.
        if (rest <= 48f) rest = FontSizes.Bucket(rest);
        return (bucket, FontCache.Get(bucket), rest * scale, MathF.Max(1f, MathF.Round(rest / 10f)) * scale);
    }

    /// <summary>The outline's width in whole pixels (one or two) at a drawn size.</summary>
    static float OutlineWidth(TextMesh label, float px) => Math.Clamp(MathF.Round(label.OutlineWidth * px * 0.6f), 1f, 2f);

    static void DrawLabel(TextMesh label, Vector2 anchorPoint, float px, float scale, bool cheapOutline)
    {
        (_, var font, px, var spacing) = Metrics(px, scale);
        var text = label.Text;
        var size = RL.MeasureTextEx(font, text, px, spacing);
        var origin = anchorPoint - AnchorOffset(label.Anchor, size);
        var color = RaylibSpace.Color(label.Color);
        if (text.Contains('\n'))
        {
            var lines = text.Split('\n');
            float lineH = size.Y / lines.Length;
            for (int i = 0; i < lines.Length; i++)
            {
                var lineSize = RL.MeasureTextEx(font, lines[i], px, spacing);
                float x = label.Alignment switch
                {
                    TextAlignment.Left => 0,
                    TextAlignment.Right => size.X - lineSize.X,
                    _ => (size.X - lineSize.X) * 0.5f,
                };
                DrawWithOutline(label, font, lines[i], origin + new Vector2(x, i * lineH), px, spacing, color, label.Color.A, cheapOutline);
            }
            return;
        }
        DrawWithOutline(label, font, text, origin, px, spacing, color, label.Color.A, cheapOutline);
    }

    const float Diag = 0.70710677f;
    static readonly Vector2[] sCorners = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
    static readonly Vector2[] sAxes = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
    static readonly Vector2[] sRing =
        [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-Diag, -Diag), new(Diag, -Diag), new(-Diag, Diag), new(Diag, Diag)];

    /// <summary>
    /// Unit directions of the outline copies for an outline <paramref name="w"/> pixels wide. One pixel is
    /// four diagonal copies (blended glyph quads are most of a label's price in software GL); a wider one
    /// needs the ring of eight, or the diagonal copies stand apart from the glyph and "+" reads as "#".
    /// </summary>
    internal static Vector2[] OutlineDirections(float w) => w <= 1.25f ? sCorners : sRing;

    /// <summary>
    /// The outline is the text drawn around itself on whole-pixel offsets of 1 or 2 px: wider or
    /// fractional offsets read as a second, shifted copy rather than an edge. A soft shadow below gives
    /// the text some lift. With many labels on screen a wide outline keeps to the four straight offsets,
    /// without the shadow: as many copies as a plain four-way outline.
    /// </summary>
    internal static void DrawWithOutline(TextMesh label, Font font, string text, Vector2 pos, float px, float spacing, Raylib_cs.Color color, float alpha, bool cheap)
    {
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (label.OutlineWidth > 0)
        {
            float w = OutlineWidth(label, px);
            var oc = label.OutlineColor;
            float a = oc.A * alpha;
            var outline = RaylibSpace.Color(oc.WithAlpha(a));
            float drop = Drop(px);
            if (!cheap) RL.DrawTextEx(font, text, pos + new Vector2(0, w + drop), px, spacing, RaylibSpace.Color(oc.WithAlpha(a * 0.45f)));
            var ring = cheap && w > 1.25f ? sAxes : OutlineDirections(w);
            for (int k = 0; k < ring.Length; k++)
            {
                var d = ring[k] * w;
                RL.DrawTextEx(font, text, pos + new Vector2(MathF.Round(d.X), MathF.Round(d.Y)), px, spacing, outline);
            }
        }
        RL.DrawTextEx(font, text, pos, px, spacing, color);
    }

    /// <summary>How far below the text its soft shadow falls, beyond the outline.</summary>
    static float Drop(float px) => MathF.Max(1f, MathF.Round(px * 0.08f));

    /// <summary>
    /// The pixels a single line drawn at (0, 0) can touch: each glyph's raster where the text drawing lays
    /// it out, plus what filtering spreads past its edge, widened by the outline on every side and the
    /// shadow below. The rest of its cache entry stays clear.
    /// </summary>
    internal static unsafe PixelRect Ink(Font font, string text, float px, float spacing, float outline, float shadow)
    {
        if (font.BaseSize <= 0 || font.Glyphs == null || font.Recs == null) return PixelRect.Everything;
        float k = px / font.BaseSize, pad = font.GlyphPadding;
        float x = 0, x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int i = RL.GetGlyphIndex(font, cp);
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            if (cp != ' ' && cp != '\t')
            {
                // The quad carries the atlas's padding, which is clear: the raster alone is ink.
                float gx = x + g.OffsetX * k, gy = g.OffsetY * k;
                x0 = MathF.Min(x0, gx);
                y0 = MathF.Min(y0, gy);
                x1 = MathF.Max(x1, gx + rec.Width * k);
                y1 = MathF.Max(y1, gy + rec.Height * k);
            }
            x += (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * k + spacing;
        }
        if (x0 > x1) return default;
        // Bilinear filtering reaches half a texel past the raster; a pixel more for rounding.
        float bleed = MathF.Max(0.5f, k * 0.5f) + 1f;
        float grow = outline + bleed;
        return PixelRect.FromBounds(x0 - grow, y0 - grow, x1 + grow, y1 + MathF.Max(outline, shadow) + bleed);
    }

    static Vector2 AnchorOffset(TextAnchor anchor, Vector2 size)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        return new Vector2(size.X * col * 0.5f, size.Y * row * 0.5f);
    }

    public void Dispose() => mAtlas.Dispose();
}
