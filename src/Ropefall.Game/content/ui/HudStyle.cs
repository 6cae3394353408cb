using System.Numerics;
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game.Content;

/// <summary>The look shared by the game's windows: colours and small builders of rounded parts.</summary>
internal static class HudStyle
{
    public static readonly Color Green = Color.Hex("#43C45A");
    public static readonly Color Blue = Color.Hex("#3D8BFF");
    public static readonly Color Orange = Color.Hex("#FF9F2E");
    public static readonly Color Purple = Color.Hex("#7B5CFF");
    public static readonly Color Pink = Color.Hex("#FF5C8A");
    public static readonly Color Red = Color.Hex("#FF3B3B");
    public static readonly Color Gold = Color.Hex("#FFD84A");
    public static readonly Color Ink = Color.Hex("#2B2F4A");
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color Glass = new(0.08f, 0.1f, 0.2f, 0.62f);
    public static readonly Color TextOutline = new(0.06f, 0.07f, 0.16f, 0.85f);

    public static GameObject Root(string name)
    {
        var go = GameObject.CreateDetached(name, rect: true);
        go.Layer = UIRootTwoD.UILayer;
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = UiBuild.Anchored(name, parent, anchor, pos, size);
        rt.GameObject.Layer = UIRootTwoD.UILayer;
        return rt;
    }

    /// <summary>A rounded translucent plate that numbers read well on over the 3D scene.</summary>
    public static Image Plate(string name, Transform parent, Vector2 size, Vector2? pos = null, float radius = -1, Color? color = null)
    {
        var img = UiBuild.Image(name, parent, size, color ?? Glass, radius < 0 ? size.Y * 0.5f : radius, pos);
        img.OutlineColor = new Color(1, 1, 1, 0.18f);
        img.OutlineWidth = 2;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label with an outline so it reads over anything.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Vector2 box, Vector2? pos = null,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = UiBuild.Text(name, parent, text, size, color ?? Color.White, box, align, pos);
        t.OutlineColor = TextOutline;
        t.OutlineWidth = MathF.Max(1.5f, size * 0.07f);
        t.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        t.BestFit = true;
        return t;
    }

    /// <summary>A raised rounded button (the framework's button, so it shrinks while pressed).</summary>
    public static VmButton Button(string name, Transform parent, Vector2 size, Color color, Vector2? pos = null, float radius = -1)
    {
        var img = UiBuild.Image(name, parent, size, color, radius < 0 ? MathF.Min(32f, size.Y * 0.3f) : radius, pos);
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        img.ShadowOffset = new Vector2(0, -7);
        img.OutlineColor = Color.Lerp(color, Color.Black, 0.38f);
        img.OutlineWidth = 4f;
        img.Gloss = 0.22f;
        var b = img.GameObject.AddComponent<VmButton>();
        b.TargetGraphic = img;
        return b;
    }

    public static Image Icon(string name, Transform parent, string sprite, float size, Vector2? pos = null) =>
        UiBuild.Icon(name, parent, sprite, size, pos);

    /// <summary>A gentle endless beat of the object's size, to draw the eye to a badge.</summary>
    public static void Pulse(GameObject go, float amount = 0.12f, float period = 1.1f)
    {
        var anim = go.AddComponent<Animation>();
        anim.UseUnscaledTime = true;
        anim.AddClip(new AnimationClip("Pulse", WrapMode.Loop)
            .AddCurve("", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(period * 0.5f, new Vector3(1f + amount, 1f + amount, 1f)), new Keyframe(period, Vector3.One)));
        anim.PlayAutomatically = true;
    }

    /// <summary>A small red dot that marks something new.</summary>
    public static Image Dot(string name, Transform parent, Vector2 pos, float size = 30)
    {
        var dot = UiBuild.Image(name, parent, new Vector2(size), Red, size * 0.5f, pos);
        dot.OutlineColor = Color.White;
        dot.OutlineWidth = 3;
        dot.RaycastTarget = false;
        return dot;
    }

    /// <summary>A pill with a coin and an amount, as on the action buttons.</summary>
    public static Text CostPill(string name, Transform parent, Vector2 size, Vector2 pos, string textName)
    {
        var pill = UiBuild.Image(name, parent, size, new Color(0, 0, 0, 0.28f), size.Y * 0.5f, pos);
        pill.RaycastTarget = false;
        Icon("imgCoin", pill.Transform, "coin", size.Y * 0.92f, new Vector2(-size.X * 0.5f + size.Y * 0.5f, 0));
        return Label(textName, pill.Transform, "0", size.Y * 0.62f, new Vector2(size.X - size.Y - 8, size.Y), new Vector2(size.Y * 0.5f, 0));
    }
}
