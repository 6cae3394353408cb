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
        // The root is scaled by the fly-text base scale (0.1), so its children work in tenths. The amount
        // ends just left of the middle and the coin sits right of it, so the pair stays centred on the ball.
        var pop = Node("Pop", root.Transform);
        var text = Label("Text (TMP)", pop.Transform, new Vector3(0.4f, 0, 0), 2.1f, Color.Hex("#FFE15C"), 0.1f);
        text.Anchor = TextAnchor.MiddleRight;
        text.OutlineColor = new Color(0.28f, 0.12f, 0.0f, 0.95f);
        // The pop's scale animates; the amount is drawn scaled from its size at rest.
        text.ScaleAnimatedBy = pop.Transform;
        // A gold disc turned to face the viewer: it reads as a coin from any side.
        var coin = new Material(Color.Hex("#FFC928"), "Pop Coin") { Smoothness = 0.8f };
        Mesh("Coin", pop.Transform, PrimitiveType.Cylinder, coin, new Vector3(1.15f, 0.05f, 0), new Vector3(1.25f, 0.12f, 1.25f), new Vector3(90, 0, 0));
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
