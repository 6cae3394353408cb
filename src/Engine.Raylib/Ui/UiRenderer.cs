using Engine.UI;
using Raylib_cs;
using UiImage = Engine.UI.Image;
using UiRect = Engine.UI.Rect;
using UiText = Engine.UI.Text;

namespace Engine.Raylib;

/// <summary>
/// Draws the scene's canvases in sort order, each followed by the 3D models under it (see
/// <see cref="UiModelPass"/>), then the immediate overlay, in screen space after the 3D pass. Every
/// element goes through one textured-quad path with its full 2D matrix, so scale and rotation are
/// honoured; rounded rectangles are nine pieces of an anti-aliased disc, so corners are smooth at any
/// radius and size. Text is rasterised at its on-screen pixel size.
/// </summary>
internal static class UiRenderer
{
    const int RlTriangles = 0x0004;
    const int RlQuads = 0x0007;

    static Matrix3x2 sCanvasToScreen;
    static float sScale;
    static bool sScissor;
    static UiRect sScissorRect;
    /// <summary>The scissor in force (pixels), null when none.</summary>
    static PixelRect? sApplied;
    /// <summary>While the interface's picture is patched: the part being redrawn, which every clip is cut to.</summary>
    static PixelRect? sPatch;
    /// <summary>The window pixel at the target's top left, while drawing into a picture of part of the window.</summary>
    static int sOriginX, sOriginY;
    /// <summary>While measuring: nothing is drawn, the pixels a node would touch are gathered in <see cref="sBounds"/>.</summary>
    static bool sMeasuring;
    static float sMinX, sMinY, sMaxX, sMaxY;
    /// <summary>
    /// Result of the latest Layout call, overwritten by the next one, so it must be used up before
    /// another text is laid out.
    /// </summary>
    static readonly List<string> sLines = new();
    static readonly List<float> sAngles = new();

    /// <summary>
    /// Draws the scene's canvases in sort order, each followed by its 3D models, then the immediate overlay,
    /// in screen space.
    /// </summary>
    public static void Draw(Scene scene, UiModelPass? models = null, DrawTimings? timings = null)
    {
        BeginFrame();
        Rlgl.DisableBackfaceCulling();
        try
        {
            var es = EventSystem.ForScene(scene);
            if (es != null)
            {
                es.BuildNodes();
                var nodes = es.Nodes;
                var canvases = es.Canvases;
                // Canvases below this index have had their models drawn.
                int modelsDone = 0;
                for (int i = 0; i < nodes.Count; i++)
                {
                    var n = nodes[i];
                    if (models != null)
                        while (modelsDone < n.CanvasIndex) DrawModelsTimed(models, canvases[modelsDone++], timings);
                    if (!n.Graphic.Alive()) continue;
                    SetClip(n.HasClip, n.Clip);
                    try { DrawNode(n); }
                    catch (Exception e) { Debug.LogError($"Drawing {n.Graphic.Name} failed: {e.Message}"); }
                }
                SetClip(false, default);
                if (models != null)
                    while (modelsDone < canvases.Count) DrawModelsTimed(models, canvases[modelsDone++], timings);
            }
            DrawOverlay();
        }
        finally
        {
            SetClip(false, default);
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>The canvas scale and placement of this frame, for the calls below.</summary>
    internal static void BeginFrame()
    {
        sScale = Canvas.Scale;
        sCanvasToScreen = new Matrix3x2(sScale, 0, 0, -sScale, Screen.Width * 0.5f, Screen.Height * 0.5f);
    }

    /// <summary>
    /// Draws the given nodes (all graphics, no models) into the current target, cut to <paramref name="patch"/>
    /// when given (window pixels); a target that holds part of the window has its top left at <paramref name="origin"/>.
    /// </summary>
    internal static void DrawNodes(List<UiNode> nodes, Func<int, bool>? include, PixelRect? patch, (int X, int Y) origin = default)
    {
        sPatch = patch;
        bool moved = origin != default;
        if (moved)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(-origin.X, -origin.Y, 0);
            (sOriginX, sOriginY) = origin;
        }
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (int i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                if (!n.Graphic.Alive() || (include != null && !include(i))) continue;
                SetClip(n.HasClip, n.Clip);
                try { DrawNode(n); }
                catch (Exception e) { Debug.LogError($"Drawing {n.Graphic.Name} failed: {e.Message}"); }
            }
        }
        finally
        {
            SetClip(false, default);
            sPatch = null;
            ApplyScissor(null);
            Rlgl.EnableBackfaceCulling();
            if (moved)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
                (sOriginX, sOriginY) = (0, 0);
            }
        }
    }

    /// <summary>The pixels a node's drawing would touch (its shadows, outlines and overflowing text included), without drawing it.</summary>
    internal static PixelRect Measure(in UiNode n)
    {
        sMeasuring = true;
        sMinX = sMinY = float.MaxValue;
        sMaxX = sMaxY = float.MinValue;
        try { DrawNode(n); }
        catch (Exception e)
        {
            Debug.LogError($"Measuring {n.Graphic.Name} failed: {e.Message}");
            return PixelRect.Everything;
        }
        finally
        {
            sMeasuring = false;
        }
        if (sMinX > sMaxX) return default;
        // A pixel of slack for anti-aliased edges and rounding.
        return PixelRect.FromBounds(sMinX - 2, sMinY - 2, sMaxX + 2, sMaxY + 2);
    }

    static void Touch(Vector2 p)
    {
        if (p.X < sMinX) sMinX = p.X;
        if (p.X > sMaxX) sMaxX = p.X;
        if (p.Y < sMinY) sMinY = p.Y;
        if (p.Y > sMaxY) sMaxY = p.Y;
    }

    /// <summary>Draws the immediate overlay alone (the developer overlay: never kept in a picture).</summary>
    internal static void DrawOverlayOnly()
    {
        BeginFrame();
        Rlgl.DisableBackfaceCulling();
        try { DrawOverlay(); }
        finally
        {
            SetClip(false, default);
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Ends the Ui pass before the models and the UiModels pass after them, which keeps model time
    /// out of the 2D figure.
    /// </summary>
    static void DrawModelsTimed(UiModelPass models, Canvas canvas, DrawTimings? timings)
    {
        timings?.End(DrawPass.Ui);
        DrawModels(models, canvas);
        timings?.End(DrawPass.UiModels);
    }

    static void DrawModels(UiModelPass models, Canvas canvas)
    {
        // DrawCanvas restores matrices, clip and depth state in its own finally, so the next
        // canvas can be drawn after a failure here.
        try { models.DrawCanvas(canvas); }
        catch (Exception e) { Debug.LogError($"Drawing the models of {canvas.Name} failed: {e.Message}"); }
    }

    /// <summary>Clips drawing to a rectangle in canvas root units, or stops clipping.</summary>
    internal static void SetClip(bool on, UiRect clip)
    {
        if (on == sScissor && (!on || clip == sScissorRect) && sApplied == Cut(null)) return;
        sScissor = on;
        sScissorRect = clip;
        PixelRect? want = null;
        if (on)
        {
            int x = (int)MathF.Floor(Screen.Width * 0.5f + clip.XMin * sScale);
            int y = (int)MathF.Floor(Screen.Height * 0.5f - clip.YMax * sScale);
            int x2 = (int)MathF.Ceiling(Screen.Width * 0.5f + clip.XMax * sScale);
            int y2 = (int)MathF.Ceiling(Screen.Height * 0.5f - clip.YMin * sScale);
            want = new PixelRect(x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
        }
        ApplyScissor(Cut(want));
    }

    /// <summary>A clip cut to the part of the picture being patched (the patch alone when there is no clip).</summary>
    static PixelRect? Cut(PixelRect? clip) => sPatch is not { } patch ? clip : clip is { } c ? c.Intersect(patch) : patch;

    static void ApplyScissor(PixelRect? want)
    {
        if (want == sApplied) return;
        if (sApplied != null) RL.EndScissorMode();
        sApplied = want;
        if (want is { } r) RL.BeginScissorMode(r.X - sOriginX, r.Y - sOriginY, r.Width, r.Height);
    }

    /// <summary>
    /// Multiplies colour by state tint, and alpha by group alpha as well, before desaturating:
    /// alpha 0.8, tint 0.5 and group 0.5 leave 0.2.
    /// </summary>
    static Raylib_cs.Color Final(Color c, Graphic g, float groupAlpha)
    {
        var t = g.StateTint;
        var k = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * groupAlpha);
        return RaylibSpace.Color(Grey(k, g.Desaturate));
    }

    /// <summary>
    /// Blends towards the colour's weighted brightness and keeps alpha. Pure red has grey 0.3, so
    /// amount 0.5 gives (0.65, 0.15, 0.15).
    /// </summary>
    static Color Grey(Color k, float amount)
    {
        if (amount <= 0) return k;
        float grey = 0.3f * k.R + 0.59f * k.G + 0.11f * k.B;
        return Color.Lerp(k, new Color(grey, grey, grey, k.A), amount);
    }

    static void DrawNode(in UiNode n)
    {
        // Row-vector order: the element's own matrix applies first, then the canvas-to-screen
        // step. Reversing it would scale and flip about the wrong origin.
        var m = n.Matrix * sCanvasToScreen;
        switch (n.Graphic)
        {
            case UiImage img: DrawImage(img, n.Rect, m, n.GroupAlpha); break;
            case UiText txt: DrawText(txt, n.Rect, m, n.GroupAlpha); break;
        }
    }

    // ---- images ----

    static void DrawImage(UiImage img, UiRect r, Matrix3x2 m, float groupAlpha)
    {
        var color = Final(img.Color, img, groupAlpha);
        if (color.A == 0 && img.ShadowColor.A <= 0 && img.OutlineColor.A <= 0) return;
        var tex = UiTextures.Sprite(img.Sprite);
        bool filled = img.Type == ImageType.Filled;
        if (filled && img.FillAmount <= 0f) return;

        // A sprite returns from this branch, so corner radius, shadow, outline and gloss apply
        // only to images without one.
        if (tex is { } sprite)
        {
            // Only the radial and plain branches use the fitted rectangle; slicing fills the whole
            // of r, since its middle is meant to stretch.
            var rr = img.PreserveAspect ? Fit(r, new Vector2(sprite.Width, sprite.Height)) : r;
            if (filled && img.FillMethod == FillMethod.Radial360)
                Radial(sprite, rr, m, color, img.FillAmount, img.FillOrigin, img.FillClockwise);
            else if (img.Type == ImageType.Sliced && img.Sprite!.Border != Vector4.Zero)
                Sliced(sprite, img.Sprite.Border, r, m, color);
            else
                Piece(sprite, rr, new UiRect(0, 0, 1, 1), m, color, filled ? FillClip(rr, img) : null);
            return;
        }

        // Capped at half the shorter side: a 200x40 box asking for 30 gets 20, a pill shape.
        float radius = MathF.Min(img.CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (filled && img.FillMethod == FillMethod.Radial360)
        {
            Radial(UiTextures.White, r, m, color, img.FillAmount, img.FillOrigin, img.FillClockwise);
            return;
        }
        // A linear fill cuts the finished shape instead of narrowing it, so rounded ends stay
        // where they are as the amount changes. Shadow and outline are cut along with it.
        UiRect? clip = filled ? FillClip(r, img) : null;
        // Shadow, outline and gloss have colours of their own; this opacity makes them fade
        // together with the image.
        float ga = groupAlpha * img.StateTint.A * img.Color.A;
        if (img.ShadowColor.A > 0)
        {
            // Radius 10 gives blur 5: the shadow rectangle grows by 2.5 on each side and its
            // corner radius becomes 15.
            float blur = MathF.Max(4f, radius * 0.5f);
            var sr = Grow(new UiRect(r.X + img.ShadowOffset.X, r.Y + img.ShadowOffset.Y, r.Width, r.Height), blur * 0.5f);
            var sc = img.ShadowColor;
            Rounded(UiTextures.Soft, sr, radius + blur, m, RaylibSpace.Color(sc.WithAlpha(sc.A * ga)), clip);
        }
        var inner = r;
        // The outline is a full shape with the fill laid over it, inset by the width. The radius
        // shrinks equally to keep the corners concentric: radius 12 and width 3 leave 9.
        if (img.OutlineColor.A > 0 && img.OutlineWidth > 0)
        {
            var oc = Grey(img.OutlineColor, img.Desaturate);
            Rounded(UiTextures.Disc, r, radius, m, RaylibSpace.Color(oc.WithAlpha(oc.A * ga)), clip);
            inner = Grow(r, -img.OutlineWidth);
            radius = MathF.Max(0, radius - img.OutlineWidth);
        }
        Rounded(UiTextures.Disc, inner, radius, m, color, clip);
        if (img.Gloss > 0)
        {
            // A light band over the upper half reads as a soft bevel.
            var top = new UiRect(inner.X, inner.Center.Y, inner.Width, inner.Height * 0.5f);
            var gloss = RaylibSpace.Color(new Color(1, 1, 1, img.Gloss * ga));
            // Inset by 2 units to stay off the rim; intersecting with the fill clip keeps the
            // gloss from showing on the unfilled part.
            Rounded(UiTextures.Disc, Grow(inner, -2f), MathF.Max(0, radius - 2f), m, gloss, clip is { } c ? c.Intersect(top) : top);
        }
    }

    /// <summary>
    /// A negative amount shrinks. Size stops at zero, which Rounded then skips: width 10 by -2
    /// gives 6, by -6 gives 0.
    /// </summary>
    static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, MathF.Max(0, r.Width + 2 * by), MathF.Max(0, r.Height + 2 * by));

    /// <summary>
    /// Largest centred rectangle of the given proportions: 64x64 in a 100x50 box gives k = 0.78125
    /// and 50x50. An empty size returns the box, avoiding a division by zero.
    /// </summary>
    static UiRect Fit(UiRect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return r;
        float k = MathF.Min(r.Width / size.X, r.Height / size.Y);
        float w = size.X * k, h = size.Y * k;
        return new UiRect(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
    }

    /// <summary>
    /// Origin 1 fills from the top or right, other values from the bottom or left: width 200 at X 0
    /// with amount 0.25 and origin 1 keeps 150 to 200.
    /// </summary>
    static UiRect FillClip(UiRect r, UiImage img)
    {
        float f = img.FillAmount;
        return img.FillMethod switch
        {
            FillMethod.Vertical when img.FillOrigin == 1 => new UiRect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f),
            FillMethod.Vertical => new UiRect(r.X, r.Y, r.Width, r.Height * f),
            _ when img.FillOrigin == 1 => new UiRect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height),
            _ => new UiRect(r.X, r.Y, r.Width * f, r.Height),
        };
    }

    /// <summary>Nine-slice: the sprite's border (left, bottom, right, top, in pixels = reference units) keeps its size, the middle stretches.</summary>
    static void Sliced(Texture2D tex, Vector4 border, UiRect r, Matrix3x2 m, Raylib_cs.Color c)
    {
        float tw = tex.Width, th = tex.Height;
        // Borders are limited to half the rectangle so opposite ones can't cross, while the
        // texture coordinates keep the full border. A 16-pixel border in a 20-wide box is squeezed
        // to 10, and the middle column vanishes.
        float l = MathF.Min(border.X, r.Width * 0.5f), b = MathF.Min(border.Y, r.Height * 0.5f);
        float rr = MathF.Min(border.Z, r.Width * 0.5f), t = MathF.Min(border.W, r.Height * 0.5f);
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - rr, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b, r.YMax - t, r.YMax];
        Span<float> us = [0f, border.X / tw, 1f - border.Z / tw, 1f];
        // Runs from 1 to 0 because ys climbs while v counts down from the sprite's top.
        Span<float> vs = [1f, 1f - border.Y / th, border.W / th, 0f];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 1e-4f || h <= 1e-4f) continue;
                Piece(tex, new UiRect(xs[i], ys[j], w, h), UiRect.MinMax(us[i], vs[j + 1], us[i + 1], vs[j]), m, c, null);
            }
    }

    /// <summary>A rounded rectangle as nine pieces of a disc texture (corners are its quarters).</summary>
    static void Rounded(Texture2D disc, UiRect r, float radius, Matrix3x2 m, Raylib_cs.Color c, UiRect? clip)
    {
        if (r.Width <= 0 || r.Height <= 0 || c.A == 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        // A corner under three quarters of a pixel would not be visible, so one plain quad
        // replaces nine. Its zero-size texture rectangle samples the middle of the white texture.
        if (radius * sScale < 0.75f)
        {
            Piece(UiTextures.White, r, new UiRect(0.5f, 0.5f, 0, 0), m, c, clip);
            return;
        }
        Span<float> xs = [r.XMin, r.XMin + radius, r.XMax - radius, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + radius, r.YMax - radius, r.YMax];
        // The middle column has u 0.5 at both ends, so it stretches the disc's centre line and
        // edges keep their smoothing undistorted. Width 100 and radius 10 put the cuts at 0, 10,
        // 90 and 100.
        Span<float> us = [0f, 0.5f, 0.5f, 1f];
        Span<float> vs = [1f, 0.5f, 0.5f, 0f];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 1e-4f || h <= 1e-4f) continue;
                var uv = UiRect.MinMax(us[i], vs[j + 1], us[i + 1], vs[j]);
                Piece(disc, new UiRect(xs[i], ys[j], w, h), uv, m, c, clip);
            }
    }

    /// <summary>
    /// One textured quad: a local rectangle (+y up) with texture coordinates (X, Y the top-left, +v down),
    /// optionally cut to a local clip rectangle, drawn through the local-to-screen matrix.
    /// </summary>
    static void Piece(Texture2D tex, UiRect r, UiRect uv, Matrix3x2 m, Raylib_cs.Color c, UiRect? clip)
    {
        float u0 = uv.X, v0 = uv.Y, u1 = uv.XMax, v1 = uv.YMax;
        if (clip is { } k)
        {
            var cut = r.Intersect(k);
            if (cut.Width <= 0 || cut.Height <= 0) return;
            float du = u1 - u0, dv = v1 - v0;
            float nu0 = u0 + (cut.XMin - r.XMin) / r.Width * du;
            float nu1 = u0 + (cut.XMax - r.XMin) / r.Width * du;
            float nv0 = v0 + (r.YMax - cut.YMax) / r.Height * dv;
            float nv1 = v0 + (r.YMax - cut.YMin) / r.Height * dv;
            (u0, u1, v0, v1) = (nu0, nu1, nv0, nv1);
            r = cut;
        }
        var tl = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var bl = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var br = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        if (sMeasuring)
        {
            Touch(tl);
            Touch(bl);
            Touch(br);
            Touch(tr);
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A radial fill: a fan from the centre sweeping the given fraction of a turn from the origin side
    /// (0 top, 1 right, 2 bottom, 3 left). The rim follows the rectangle, corners included.
    /// </summary>
    static void Radial(Texture2D tex, UiRect r, Matrix3x2 m, Raylib_cs.Color c, float amount, int origin, bool clockwise)
    {
        if (sMeasuring)
        {
            Touch(Vector2.Transform(new Vector2(r.XMin, r.YMin), m));
            Touch(Vector2.Transform(new Vector2(r.XMax, r.YMin), m));
            Touch(Vector2.Transform(new Vector2(r.XMin, r.YMax), m));
            Touch(Vector2.Transform(new Vector2(r.XMax, r.YMax), m));
            return;
        }
        float start = (origin & 3) switch { 1 => 0f, 2 => -MathF.PI / 2, 3 => MathF.PI, _ => MathF.PI / 2 };
        float sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        float dir = clockwise ? -1f : 1f;
        var center = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        sAngles.Clear();
        sAngles.Add(0f);
        float corner = MathF.Atan2(hh, hw);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        foreach (var a in corners)
        {
            // Corner angles measured along the sweep from the start.
            float rel = dir > 0 ? a - start : start - a;
            rel = ((rel % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (rel > 0 && rel < sweep) sAngles.Add(rel);
        }
        sAngles.Add(sweep);
        sAngles.Sort();
        Rlgl.CheckRenderBatchLimit(3 * sAngles.Count);
        // Begin resets the texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < sAngles.Count; i++)
        {
            var p0 = Rim(start + dir * sAngles[i], center, hw, hh);
            var p1 = Rim(start + dir * sAngles[i + 1], center, hw, hh);
            // Wound like the quads (counter-clockwise in local space) whichever way the fill turns: the
            // batch may be drawn after back-face culling is on again.
            if (dir < 0) (p0, p1) = (p1, p0);
            Vertex(center, r, m);
            Vertex(p0, r, m);
            Vertex(p1, r, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Follows a ray from the centre to whichever edge it meets first. With half sizes 50 and 20,
    /// 45 degrees gives distances 70.7 and 28.3, so the point is (20, 20) off centre. A ray
    /// parallel to an edge pair ignores that pair.
    /// </summary>
    static Vector2 Rim(float angle, Vector2 center, float hw, float hh)
    {
        float cx = MathF.Cos(angle), cy = MathF.Sin(angle);
        float tx = MathF.Abs(cx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cx);
        float ty = MathF.Abs(cy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(cy);
        float t = MathF.Min(tx, ty);
        return center + new Vector2(cx, cy) * t;
    }

    static void Vertex(Vector2 local, UiRect r, Matrix3x2 m)
    {
        var s = Vector2.Transform(local, m);
        // Derived from the position in the rectangle, so a partial fan shows the same part of the
        // picture a full quad would.
        Rlgl.TexCoord2f((local.X - r.XMin) / r.Width, (r.YMax - local.Y) / r.Height);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    // ---- text ----

    static void DrawText(UiText txt, UiRect r, Matrix3x2 m, float groupAlpha)
    {
        var text = txt.Value;
        if (text.Length == 0) return;
        var color = Final(txt.Color, txt, groupAlpha);
        if (color.A == 0) return;
        // Pixels per local unit along the element's axes (scale and rotation of the whole chain).
        var ux = new Vector2(m.M11, m.M12);
        var uy = new Vector2(-m.M21, -m.M22);
        float kx = ux.Length(), ky = uy.Length();
        if (kx < 1e-6f || ky < 1e-6f) return;
        ux /= kx;
        uy /= ky;
        float boxW = r.Width * kx, boxH = r.Height * ky;
        float px = txt.FontSize * ky;
        if (px < 2f) return;

        // Scaled by its elements (a window opening, a punch) a text keeps the raster of its size at rest.
        float animated = sScale > 0 ? ky / sScale : 1f;
        var font = FontCache.Get(FontSizes.Raster(px, animated));
        float lineH = 0, blockH = 0;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            Layout(font, text, px, txt.Wrap ? boxW : float.MaxValue);
            lineH = px * (1f + txt.LineSpacing);
            blockH = sLines.Count * lineH - px * txt.LineSpacing;
            if (!txt.BestFit || (blockH <= boxH + 0.5f && WidestLine(font, px) <= boxW + 0.5f) || px <= txt.FontSize * ky * 0.5f) break;
            px = MathF.Max(txt.FontSize * ky * 0.5f, px * 0.9f);
            font = FontCache.Get(FontSizes.Raster(px, animated));
        }

        int col = (int)txt.Alignment % 3, row = (int)txt.Alignment / 3;
        var topLeft = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        float y0 = (boxH - blockH) * row * 0.5f;
        float rotation = MathF.Atan2(ux.Y, ux.X) * Mathf.Rad2Deg;
        bool upright = MathF.Abs(rotation) < 0.01f;
        float spacing = Spacing(px);
        var outline = txt.OutlineColor.A > 0 ? RaylibSpace.Color(txt.OutlineColor.WithAlpha(txt.OutlineColor.A * color.A / 255f)) : default;
        var shadow = txt.ShadowColor.A > 0 ? RaylibSpace.Color(txt.ShadowColor.WithAlpha(txt.ShadowColor.A * color.A / 255f)) : default;
        float ow = MathF.Max(1f, txt.OutlineWidth * ky);
        for (int i = 0; i < sLines.Count; i++)
        {
            var line = sLines[i];
            if (line.Length == 0) continue;
            float w = RL.MeasureTextEx(font, line, px, spacing).X;
            float x = (boxW - w) * col * 0.5f;
            var pos = topLeft + ux * x + uy * (y0 + i * lineH);
            if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            if (sMeasuring)
            {
                // The glyphs' box, widened by the outline, the bold copy and the shadow's offset.
                float grow = ow + MathF.Max(1f, px / 28f) + 1f;
                var shadowShift = new Vector2(txt.ShadowOffset.X, -txt.ShadowOffset.Y) * ky;
                foreach (var corner in (ReadOnlySpan<Vector2>)[Vector2.Zero, ux * w, uy * px * 1.25f, ux * w + uy * px * 1.25f])
                {
                    var p = pos + corner;
                    Touch(p - new Vector2(grow));
                    Touch(p + new Vector2(grow));
                    if (shadow.A > 0) Touch(p + shadowShift + new Vector2(grow));
                    if (shadow.A > 0) Touch(p + shadowShift - new Vector2(grow));
                }
                continue;
            }
            if (shadow.A > 0)
                RL.DrawTextPro(font, line, pos + new Vector2(txt.ShadowOffset.X, -txt.ShadowOffset.Y) * ky, Vector2.Zero, rotation, px, spacing, shadow);
            if (outline.A > 0)
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    RL.DrawTextPro(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, Vector2.Zero, rotation, px, spacing, outline);
                }
            RL.DrawTextPro(font, line, pos, Vector2.Zero, rotation, px, spacing, color);
            if (txt.Style == FontStyle.Bold)
                RL.DrawTextPro(font, line, pos + ux * MathF.Max(1f, px / 28f), Vector2.Zero, rotation, px, spacing, color);
        }
    }

    /// <summary>
    /// Measuring and drawing must use the same value, or alignment and wrapping go off; 24 pixels
    /// give 0.48, rounded to 0.5.
    /// </summary>
    static float Spacing(float px) => MathF.Round(px * 0.02f * 10f) / 10f;

    static float WidestLine(Font font, float px)
    {
        float w = 0;
        foreach (var l in sLines) w = MathF.Max(w, RL.MeasureTextEx(font, l, px, Spacing(px)).X);
        return w;
    }

    /// <summary>Splits into lines at newlines and, when wrapping, at spaces or between wide (Chinese) characters.</summary>
    internal static void Layout(Font font, string text, float px, float maxWidth)
    {
        sLines.Clear();
        float spacing = Spacing(px);
        foreach (var para in text.Split('\n'))
        {
            // float.MaxValue means no wrapping. An empty paragraph measures zero and stays as an
            // empty line, so blank lines keep their height.
            if (maxWidth >= float.MaxValue || RL.MeasureTextEx(font, para, px, spacing).X <= maxWidth)
            {
                sLines.Add(para);
                continue;
            }
            int start = 0;
            while (start < para.Length)
            {
                int lastBreak = -1;
                int end = start;
                while (end < para.Length)
                {
                    int next = end + (char.IsHighSurrogate(para[end]) && end + 1 < para.Length ? 2 : 1);
                    // The end > start test lets a line take one character even when that is too
                    // wide; otherwise the loop would not advance.
                    if (RL.MeasureTextEx(font, para[start..next], px, spacing).X > maxWidth && end > start) break;
                    // A space breaks before itself, a wide character after itself. In "aa bb cc"
                    // with room for six letters, the overflow comes at index 6 and the cut at the
                    // space, index 5.
                    if (para[end] == ' ') lastBreak = end;
                    else if (IsWide(para[end])) lastBreak = next == para.Length ? -1 : next;
                    end = next;
                }
                if (end >= para.Length)
                {
                    sLines.Add(para[start..]);
                    break;
                }
                // With no usable break the word is cut where it overflows. Spaces around the cut
                // are dropped from both lines.
                int cut = lastBreak > start ? lastBreak : end;
                sLines.Add(para[start..cut].TrimEnd());
                start = cut;
                while (start < para.Length && para[start] == ' ') start++;
            }
        }
    }

    /// <summary>
    /// Surrogates lie above this limit as well, so a line may also break after a character stored
    /// as a pair.
    /// </summary>
    static bool IsWide(char c) => c >= 0x2E80;

    // ---- overlay ----

    static void DrawOverlay()
    {
        var items = Overlay.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            // Overlay rectangles are top-left pixels; the quad path is +y up, so flip into it.
            var m = new Matrix3x2(1, 0, 0, -1, 0, 0);
            // A box at Y 10 with height 30 becomes -40 to -10 here, and the matrix negates it back
            // to 10 to 40.
            var local = new UiRect(it.Rect.X, -it.Rect.YMax, it.Rect.Width, it.Rect.Height);
            switch (it.Kind)
            {
                case Overlay.Kind.Box:
                    Piece(UiTextures.White, local, new UiRect(0.5f, 0.5f, 0, 0), m, RaylibSpace.Color(it.Color), null);
                    break;
                case Overlay.Kind.Button:
                    Rounded(UiTextures.Disc, local, MathF.Min(10f, it.Rect.Height * 0.3f), m, RaylibSpace.Color(it.Color), null);
                    OverlayText(it.Text, it.Rect, it.Size, Overlay.ButtonTextColor, TextAnchor.MiddleCenter);
                    break;
                case Overlay.Kind.Label:
                    OverlayText(it.Text, it.Rect, it.Size, it.Color, it.Alignment);
                    break;
            }
        }
    }

    static void OverlayText(string text, UiRect rect, float size, Color color, TextAnchor alignment)
    {
        if (text.Length == 0) return;
        float px = MathF.Max(6f, size);
        var font = FontCache.Get(FontSizes.Bucket(px));
        Layout(font, text, px, float.MaxValue);
        float lineH = px * 1.15f;
        float blockH = sLines.Count * lineH - px * 0.15f;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = rect.Y + (rect.Height - blockH) * row * 0.5f;
        var c = RaylibSpace.Color(color);
        var shadow = new Raylib_cs.Color(0, 0, 0, (int)(c.A * 0.7f));
        foreach (var line in sLines)
        {
            float w = RL.MeasureTextEx(font, line, px, Spacing(px)).X;
            var pos = new Vector2(MathF.Round(rect.X + (rect.Width - w) * col * 0.5f), MathF.Round(y));
            RL.DrawTextEx(font, line, pos + Vector2.One, px, Spacing(px), shadow);
            RL.DrawTextEx(font, line, pos, px, Spacing(px), c);
            y += lineH;
        }
    }
}
