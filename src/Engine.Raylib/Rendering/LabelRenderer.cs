using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws world labels in screen space after the 3D pass: each label's position is projected through the
/// camera and its text rasterised near its on-screen pixel height, so it is crisp at every distance.
/// </summary>
internal sealed class LabelRenderer : IDisposable
{
    const float MinPixels = 3f;

    public void Draw(List<TextMesh> labels, Camera cam)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0.001f) continue;
            if ((cam.CullingMask & (1 << label.GameObject.Layer)) == 0) continue;
            var screen = cam.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z < cam.NearClip || screen.Z > cam.FarClip) continue;
            float px = PixelHeight(cam, label.WorldLineHeight, screen.Z);
            if (px < MinPixels) continue;
            DrawLabel(label, new Vector2(screen.X, screen.Y), px);
        }
    }

    /// <summary>On-screen height in pixels of a world height at a view depth.</summary>
    internal static float PixelHeight(Camera cam, float worldHeight, float depth)
    {
        float halfH = cam.Orthographic ? cam.OrthographicSize : depth * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return halfH <= 0 ? 0 : worldHeight / (2f * halfH) * Screen.Height;
    }

    /// <summary>The rasterised size to use for a pixel height: a few steps per octave, so fonts are loaded a bounded number of times.</summary>
    internal static int FontBucket(float px)
    {
        int p = (int)MathF.Ceiling(px);
        int step = p <= 24 ? 2 : p <= 48 ? 4 : p <= 96 ? 8 : 16;
        return Math.Min(256, (p + step - 1) / step * step);
    }

    static void DrawLabel(TextMesh label, Vector2 anchorPoint, float px)
    {
        var font = FontCache.Get(FontBucket(px));
        float spacing = px / 10f;
        var text = label.Text;
        var size = Raylib.MeasureTextEx(font, text, px, spacing);
        var origin = anchorPoint - AnchorOffset(label.Anchor, size);
        var color = RaylibSpace.Color(label.Color);
        if (text.Contains('\n'))
        {
            var lines = text.Split('\n');
            float lineH = size.Y / lines.Length;
            for (int i = 0; i < lines.Length; i++)
            {
                var lineSize = Raylib.MeasureTextEx(font, lines[i], px, spacing);
                float x = label.Alignment switch
                {
                    TextAlignment.Left => 0,
                    TextAlignment.Right => size.X - lineSize.X,
                    _ => (size.X - lineSize.X) * 0.5f,
                };
                DrawWithOutline(label, font, lines[i], origin + new Vector2(x, i * lineH), px, spacing, color);
            }
            return;
        }
        DrawWithOutline(label, font, text, origin, px, spacing, color);
    }

    static void DrawWithOutline(TextMesh label, Font font, string text, Vector2 pos, float px, float spacing, Raylib_cs.Color color)
    {
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        if (label.OutlineWidth > 0)
        {
            float w = MathF.Max(1f, label.OutlineWidth * px);
            var oc = label.OutlineColor;
            var outline = RaylibSpace.Color(oc.WithAlpha(oc.A * label.Color.A));
            var ring = OutlineDirections(w);
            for (int k = 0; k < ring.Length; k++) Raylib.DrawTextEx(font, text, pos + ring[k] * w, px, spacing, outline);
        }
        Raylib.DrawTextEx(font, text, pos, px, spacing, color);
    }

    const float Diag = 0.70710677f;
    static readonly Vector2[] sCorners = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
    static readonly Vector2[] sRing =
        [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-Diag, -Diag), new(Diag, -Diag), new(-Diag, Diag), new(Diag, Diag)];

    /// <summary>
    /// Unit directions of the outline copies for an outline <paramref name="w"/> pixels wide. One pixel is
    /// four diagonal copies (blended glyph quads are most of a label's price in software GL); a wider one
    /// needs the ring of eight, or the diagonal copies stand apart from the glyph and "+" reads as "#".
    /// </summary>
    internal static Vector2[] OutlineDirections(float w) => w <= 1.25f ? sCorners : sRing;

    static Vector2 AnchorOffset(TextAnchor anchor, Vector2 size)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        return new Vector2(size.X * col * 0.5f, size.Y * row * 0.5f);
    }

    public void Dispose() { }
}
