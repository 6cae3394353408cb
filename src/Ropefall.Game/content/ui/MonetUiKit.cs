/*
 * Supplies the parts from which window templates are put together: a palette, a window root, and
 * builders for buttons, labels and small pictures. A template starts with Window, adds a stretched
 * area with Stretched, and places the other parts under it. Each builder attaches its result to
 * the given parent and returns the piece a caller may still adjust; no state is kept between
 * calls.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game.Content;

/// <summary>Building blocks of the monetisation windows' templates: one palette, one button style.</summary>
internal static class MonetUiKit
{
    /// <summary>
    /// Same value as HudStyle.CardInk, not HudStyle.Ink. Several names here exist in HudStyle too,
    /// so importing both classes with "using static" makes the bare names ambiguous.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#3A3F5C");
    public static readonly Color Cream = HudStyle.Cream;
    public static readonly Color Green = HudStyle.Green;
    public static readonly Color Orange = HudStyle.Orange;
    /// <summary>
    /// Slightly different from HudStyle.Gold, so the two are not interchangeable.
    /// </summary>
    public static readonly Color Gold = Color.Hex("#FFD24A");
    public static readonly Color Grey = Color.Hex("#9AA3B8");
    /// <summary>
    /// Equals HudStyle.CloseRed; HudStyle.Red is a stronger red.
    /// </summary>
    public static readonly Color Red = Color.Hex("#F0524F");

    /// <summary>A window template root: full area, the window component and its settings.</summary>
    public static (GameObject Go, WindowInfo Info) Window<T>(string windowName) where T : BaseWindow, new()
    {
        // The prefix must match the one used in the resource path under which the template is
        // registered.
        var go = HudStyle.Root(WindowMgr.TemplatePrefix + windowName);
        var info = go.AddComponent<WindowInfo>();
        go.AddComponent<T>();
        go.AddComponent<CanvasGroup>();
        return (go, info);
    }

    /// <summary>A full-area child (the "Root" of the child paths).</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = UiBuild.Element(name, parent, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>A pushable button: rounded, shadowed, glossy, with a bold caption child "Text".</summary>
    public static VmButton Button(string name, Transform parent, string caption, Vector2 size, Color color, Vector2 position, float fontSize = 46)
    {
        // A radius of half the height gives fully round ends.
        var img = UiBuild.Image(name, parent, size, color, size.Y * 0.5f, position);
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.ShadowOffset = new Vector2(0, -7);
        img.OutlineColor = Color.Lerp(color, Color.Black, 0.3f);
        img.OutlineWidth = 3f;
        img.Gloss = 0.25f;
        var b = img.GameObject.AddComponent<VmButton>();
        b.TargetGraphic = img;
        var t = UiBuild.Text("Text", img.Transform, caption, fontSize, Color.White, size);
        // Overrides the size passed above with insets from the button's edges: a 300 by 100 button
        // leaves 268 by 88 for the caption.
        t.RectTransform.Stretch(16, 6, 16, 6);
        t.Style = FontStyle.Bold;
        t.OutlineColor = Color.Lerp(color, Color.Black, 0.45f);
        t.OutlineWidth = 2.5f;
        return b;
    }

    /// <summary>A round close button with the cross icon.</summary>
    public static VmButton CloseButton(Transform parent, Vector2 position)
    {
        // A radius of 44 on a side of 88 makes the rounded square a circle.
        var img = UiBuild.Image("btnClose", parent, new Vector2(88), Red, 44, position);
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.OutlineColor = Color.White;
        img.OutlineWidth = 5f;
        img.Gloss = 0.25f;
        var b = img.GameObject.AddComponent<VmButton>();
        b.TargetGraphic = img;
        UiBuild.Icon("Icon", img.Transform, "close", 52);
        return b;
    }

    /// <summary>
    /// Unlike HudStyle's label for text over the scene, this sets no outline and is not bold unless
    /// asked.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 box, Vector2 position, bool bold = false)
    {
        var t = UiBuild.Text(name, parent, text, size, color, box, TextAnchor.MiddleCenter, position);
        if (bold) t.Style = FontStyle.Bold;
        return t;
    }

    /// <summary>A soft round glow (a translucent disc with a brighter core).</summary>
    public static Image Glow(string name, Transform parent, float size, Color color, Vector2 position)
    {
        // The alpha of the given colour is replaced, not multiplied, so a faint colour glows as
        // strongly as an opaque one. Where the core overlaps the disc, normal blending gives 1 -
        // 0.65 * 0.45, about 0.71.
        var outer = UiBuild.Image(name, parent, new Vector2(size), color with { A = 0.35f }, size / 2, position);
        outer.RaycastTarget = false;
        var core = UiBuild.Image("Core", outer.Transform, new Vector2(size * 0.7f), color with { A = 0.55f }, size * 0.35f);
        core.RaycastTarget = false;
        return outer;
    }

    /// <summary>A rope between two pegs, tilted, as the icon of a free rope.</summary>
    public static RectTransform RopeIcon(string name, Transform parent, float size, Vector2 position)
    {
        var root = UiBuild.Element(name, parent, new Vector2(size), position);
        // The rotation is on an inner element, so the returned root stays upright and can be moved
        // or scaled by the caller.
        var tilt = UiBuild.Element("Tilt", root, new Vector2(size));
        tilt.LocalEulerAngles = new Vector3(0, 0, 28);
        var band = UiBuild.Image("Band", tilt, new Vector2(size * 0.82f, size * 0.2f), Color.Hex("#FF7A45"), size * 0.1f);
        band.OutlineColor = Color.Hex("#B84A1F");
        band.OutlineWidth = 3;
        band.Gloss = 0.35f;
        band.RaycastTarget = false;
        var stripe = UiBuild.Image("Stripe", band.Transform, new Vector2(size * 0.7f, size * 0.05f), Color.Hex("#FFE0B0"), size * 0.025f, new Vector2(0, size * 0.03f));
        stripe.RaycastTarget = false;
        // Created after the band so the pegs cover its ends: at size 100 the band ends at 41 and
        // the right peg spans 28 to 56. The picture thus reaches slightly beyond its nominal
        // square.
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            var peg = UiBuild.Image(x < 0 ? "PegL" : "PegR", tilt, new Vector2(size * 0.28f), Color.Hex("#E8EEFF"), size * 0.14f, new Vector2(size * x, 0));
            peg.OutlineColor = Color.Hex("#6C7AA8");
            peg.OutlineWidth = 4;
            peg.Gloss = 0.4f;
            peg.RaycastTarget = false;
        }
        return root;
    }
}
