/*
 * Build assembles one ball as a detached object tree from the ContentKit helpers and hands its
 * parts to the Hero component. ColorOf and RadiusOf turn the level into look and size; the
 * collider, mesh, glint and label offset all follow from that one radius.
 */
using System.Numerics;
using Engine;
using static Ropefall.Game.Content.ContentKit;

namespace Ropefall.Game.Content;

/// <summary>The ball templates, one per level: larger and more precious with each level, with a price label and a burst when they break.</summary>
internal static class BallTemplates
{
    public const int HeroLayer = 8;

    static readonly string[] sColors = ["#FF5A5F", "#3DBE6B", "#2F9BFF", "#9B5CFF", "#FF8A1F", "#FFC928", "#FF4FA3", "#20D9C8"];

    /// <summary>
    /// Levels count from 1, and one outside 1 to 8 takes the nearest end: 0 gives the first colour,
    /// 12 the eighth.
    /// </summary>
    public static Color ColorOf(int level) => Color.Hex(sColors[Math.Clamp(level, 1, sColors.Length) - 1]);

    /// <summary>
    /// Level 1 gives 0.08 and level 8 gives 0.08 + 0.006 * 7 = 0.122, where growth stops.
    /// </summary>
    public static float RadiusOf(int level) => 0.08f + 0.006f * (Math.Clamp(level, 1, 8) - 1);

    public static GameObject Build(int level)
    {
        var root = GameObject.CreateDetached("Ball_" + level);
        root.Tag = "Hero";
        root.Layer = HeroLayer;
        float r = RadiusOf(level);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        Sphere(root, r, bounciness: 0.55f);
        var hero = root.AddComponent<Hero>();
        hero.mRigidbody = body;

        var model = Node("Model", root.Transform);
        var mat = new Material(ColorOf(level), "Ball " + level) { Smoothness = 0.85f };
        Mesh("Mesh", model.Transform, PrimitiveType.Sphere, mat, Vector3.Zero, new Vector3(r * 2));
        // A soft painted glint (balls never turn, so it stays up and to the left).
        var shine = new Material(Color.Lerp(ColorOf(level), Color.White, 0.7f), "Ball Shine " + level) { Unlit = true };
        // The offset is about 0.89 r long and the glint's own radius is 0.25 r, so it pokes
        // through the surface on the viewer's side, negative z.
        Mesh("Shine", model.Transform, PrimitiveType.Sphere, shine, new Vector3(-0.36f * r, 0.38f * r, -0.72f * r), new Vector3(r * 0.5f));
        hero.mHeroModel = model;

        var price = Node("Price", root.Transform);
        hero.mPriceView = price.Transform;
        hero.mTxtPrice = Label("Text", price.Transform, new Vector3(0, r + 0.09f, -r - 0.01f), 0.135f, Color.White, 0.1f);
        hero.mTxtColor = Color.White;
        hero.mTxtColorWhenHitAdd = Color.Hex("#FFC15A");
        hero.mTxtColorWhenHitMul = Color.Hex("#6CF5E8");

        var fx = Node("Break", root.Transform);
        var burst = fx.AddComponent<ParticleBurst>();
        burst.Count = 14;
        burst.Color = ColorOf(level);
        burst.Speed = 1.5f;
        burst.Lifetime = 0.45f;
        burst.Gravity = 3f;
        burst.Size = 0.045f + 0.004f * level;
        hero.mBreakVfx = burst;
        // Runs last so that the model, label and burst nodes attached above get the layer too.
        root.SetLayerRecursively(HeroLayer);
        return root;
    }
}
