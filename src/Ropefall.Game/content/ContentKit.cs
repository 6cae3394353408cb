/*
 * Supplies the parts that the template classes assemble: Node creates and places a detached
 * object, Mesh and Label build on it to add a renderer or a text, and Box and Sphere put a
 * collider on an object the caller already has.
 */
using System.Numerics;
using Engine;

namespace Ropefall.Game.Content;

/// <summary>Small builders for code-made templates: detached objects with a mesh, a collider or a label.</summary>
internal static class ContentKit
{
    public static GameObject Node(string name, Transform? parent, Vector3 localPos = default)
    {
        var go = GameObject.CreateDetached(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        return go;
    }

    /// <summary>
    /// The scale runs along the mesh's own axes, before the turn: a cylinder turned 90 degrees
    /// about x has scale.Y as its depth.
    /// </summary>
    public static GameObject Mesh(string name, Transform? parent, PrimitiveType mesh, Material mat, Vector3 localPos, Vector3 scale, Vector3 euler = default)
    {
        var go = Node(name, parent, localPos);
        go.Transform.LocalScale = scale;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        return go;
    }

    /// <summary>
    /// Size and centre are in the object's local space; friction is fixed at 0.
    /// </summary>
    public static BoxCollider Box(GameObject go, Vector3 size, Vector3 center = default, float bounciness = 0f, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        c.Bounciness = bounciness;
        c.Friction = 0f;
        c.IsTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(GameObject go, float radius, float bounciness = 0f, bool trigger = false)
    {
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Bounciness = bounciness;
        c.Friction = 0f;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The outline colour is fixed; a caller that needs another sets it on the returned text.
    /// </summary>
    public static TextMesh Label(string name, Transform parent, Vector3 localPos, float size, Color color, float outline = 0.07f)
    {
        var go = Node(name, parent, localPos);
        var t = go.AddComponent<TextMesh>();
        t.CharacterSize = size;
        t.Color = color;
        t.OutlineWidth = outline;
        t.OutlineColor = new Color(0.05f, 0.07f, 0.12f, 0.85f);
        return t;
    }

    /// <summary>
    /// Each call makes a new material, so parts that should share one must reuse the result.
    /// </summary>
    public static Material Lit(string hex, string name, float smooth = 0.4f) => new(Color.Hex(hex), name) { Smoothness = smooth };
}
