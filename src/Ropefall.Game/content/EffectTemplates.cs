using System.Numerics;
using Engine;
using Engine.UI;
using static Ropefall.Game.Content.ContentKit;

namespace Ropefall.Game.Content;

/// <summary>The floating coin text ("CoinFlyTxt") and the flying coin icon ("FxFly").</summary>
internal static class EffectTemplates
{
    public static GameObject CoinFlyTxt()
    {
        var root = GameObject.CreateDetached("CoinFlyTxt");
        root.AddComponent<FxEarnProxy>();
        // The root is scaled by the fly-text base scale (0.1), so the child works in tenths.
        var text = Label("Text (TMP)", root.Transform, Vector3.Zero, 1.8f, Color.Hex("#FFE15C"), 0.1f);
        text.OutlineColor = new Color(0.28f, 0.12f, 0.0f, 0.95f);
        var anim = root.AddComponent<Animation>();
        anim.PlayAutomatically = true;
        anim.AddClip(new AnimationClip("Rise", WrapMode.Once)
            .AddCurve("Text (TMP)", AnimationProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 2.2f, 0)), new Keyframe(2f, new Vector3(0, 4f, 0)))
            .AddCurve("Text (TMP)", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0.6f)), new Keyframe(0.15f, new Vector3(1.15f)), new Keyframe(0.35f, Vector3.One))
            .AddCurve("Text (TMP)", AnimationProperty.Alpha,
                new Keyframe(0f, 1f), new Keyframe(1.3f, 1f), new Keyframe(2f, 0f)));
        return root;
    }

    public static GameObject FxFly()
    {
        var root = GameObject.CreateDetached("FxFly", rect: true);
        root.AddComponent<FxCoinProxy>();
        ((RectTransform)root.Transform).SizeDelta = new Vector2(56, 56);
        var icon = GameObject.CreateDetached("imgIcon", rect: true);
        icon.Transform.SetParent(root.Transform, false);
        var rt = (RectTransform)icon.Transform;
        rt.SizeDelta = new Vector2(56, 56);
        var img = icon.AddComponent<Image>();
        img.Sprite = Sprite.Get("coin");
        img.RaycastTarget = false;
        return root;
    }
}
