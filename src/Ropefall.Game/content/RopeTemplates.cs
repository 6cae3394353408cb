using System.Numerics;
using Engine;
using static Ropefall.Game.Content.ContentKit;

namespace Ropefall.Game.Content;

/// <summary>
/// The rope templates, one per level. Both kinds share a template; the view gives it the kind's colour
/// (teal multiplies, red-orange adds), which the line and the end knobs always keep. The level shows in
/// the number of bands on the line (white up to level 4, gold from level 5, growing thicker), in the
/// size of the knobs, and from level 5 in a gold stud on each knob.
/// </summary>
internal static class RopeTemplates
{
    public static readonly Color MulColor = Color.Hex("#12C2CF");
    public static readonly Color AddColor = Color.Hex("#FF6A2A");
    static readonly Material sMul = new(MulColor, "Rope Mul") { Smoothness = 0.55f };
    static readonly Material sAdd = new(AddColor, "Rope Add") { Smoothness = 0.55f };
    static readonly Material sWarn = new(Color.Hex("#E5484D").WithAlpha(0.55f), "Rope Too Long") { Smoothness = 0.3f };
    static readonly Material sBand = new(Color.Hex("#FFFFFF"), "Rope Band") { Smoothness = 0.7f };
    static readonly Material sGold = new(Color.Hex("#FFD24A"), "Rope Gold") { Smoothness = 0.9f };
    static readonly Material sSmoke = new(Color.Hex("#FFFFFF"), "Smoke");

    /// <summary>The kind colours of a level: a shade deeper and glossier at each level, the hue kept.</summary>
    static (Material Mul, Material Add) KindMaterials(int level)
    {
        float k = Math.Clamp((level - 1) / 7f, 0f, 1f);
        Color Step(Color c) => Color.Lerp(Color.Lerp(c, Color.White, 0.22f), Color.Lerp(c, Color.Black, 0.18f), k);
        float smooth = 0.45f + 0.4f * k;
        return (new Material(Step(MulColor), "Rope Mul " + level) { Smoothness = smooth },
            new Material(Step(AddColor), "Rope Add " + level) { Smoothness = smooth });
    }

    public static GameObject Build(int level)
    {
        var root = GameObject.CreateDetached("Rope_" + level);
        var view = root.AddComponent<ScoreItem>();
        var (mul, add) = KindMaterials(level);
        view.mMulMaterial = mul;
        view.mAddMaterial = add;
        view.material_1 = mul;
        view.material_2 = sWarn;
        // Light text in the kind's hue on a dark outline reads on every board colour.
        view.mMulTypeTxtColor = Color.Hex("#7DF9EC");
        view.mAddTypeTxtColor = Color.Hex("#FFC46B");

        // Higher levels are thicker, so a merge's result reads at a glance as well as by its bands.
        float thick = 0.08f + 0.006f * level;
        var line = Mesh("Line", root.Transform, PrimitiveType.Cylinder, mul, Vector3.Zero, new Vector3(thick, 0.12f, thick));
        line.Tag = Hero.ScorePointTag;
        view.mLine = line.Transform;
        var hit = Node("Hit", line.Transform);
        view.mLineCollider = Box(hit, new Vector3(1.3f, 2f, 1.5f), bounciness: 0.6f);
        int bands = level - 1;
        for (int i = 0; i < bands; i++)
        {
            float y = -0.8f + 1.6f * (i + 0.5f) / bands;
            float girth = 1.22f + 0.04f * level;
            Mesh("Band_" + i, line.Transform, PrimitiveType.Cylinder, level >= 5 ? sGold : sBand, new Vector3(0, y, 0), new Vector3(girth, 0.07f, girth));
        }

        var grab = Node("LineGrab", root.Transform);
        grab.Tag = "Line";
        grab.AddComponent<Item>();
        view.mEquipCollider = Box(grab, new Vector3(0.14f, 0.24f, 0.1f), trigger: true);

        var path = Node("Input Spline Path", root.Transform);
        var ends = Node("Ends", path.Transform);
        var kind = new List<MeshRenderer>();
        var colliders = new Collider[2];
        view.mStartTransform = BuildEnd("Start", ends.Transform, level, new Vector3(-0.12f, 0, 0), kind, colliders, 0);
        view.mEndTransform = BuildEnd("End", ends.Transform, level, new Vector3(0.12f, 0, 0), kind, colliders, 1);
        view.mVertexColliders = colliders;
        view.mKindRenderers = kind.ToArray();

        var label = Node("Buff", root.Transform);
        view.mBuffView = label.Transform;
        view.mTxtBuff = Label("Text", label.Transform, new Vector3(0, 0.14f, -0.08f), 0.15f, Color.White, 0.1f);
        view.mTxtBuff.OutlineColor = new Color(0.06f, 0.09f, 0.16f, 0.92f);
        // Under the line, small: how often the rope scored lately.
        view.mTxtHits = Label("Hits", label.Transform, new Vector3(0, -0.115f, -0.08f), 0.095f, Color.White, 0.1f);
        view.mTxtHits.OutlineColor = new Color(0.06f, 0.09f, 0.16f, 0.85f);
        view.mTxtHits.GameObject.SetActive(false);

        var smoke = Node("Smoke", root.Transform);
        var burst = smoke.AddComponent<ParticleBurst>();
        burst.Count = 16;
        burst.Color = new Color(1f, 1f, 1f, 0.85f);
        burst.Speed = 1.1f;
        burst.Lifetime = 0.55f;
        burst.Gravity = -0.6f;
        burst.Size = 0.07f;
        view.mSmokeVfx = burst;
        _ = sSmoke;
        return root;
    }

    static Transform BuildEnd(string name, Transform parent, int level, Vector3 pos, List<MeshRenderer> kind, Collider[] colliders, int index)
    {
        var end = Node(name, parent, pos);
        end.Tag = "Vertex";
        end.AddComponent<Item>();
        Sphere(end, 0.09f, trigger: true);
        float knob = 0.085f + 0.006f * level;
        var knobGo = Mesh("Knob", end.Transform, PrimitiveType.Sphere, sMul, Vector3.Zero, new Vector3(knob));
        kind.Add(knobGo.GetComponent<MeshRenderer>()!);
        if (level >= 5)
            Mesh("Stud", end.Transform, PrimitiveType.Sphere, sGold, new Vector3(0, 0, -knob * 0.32f), new Vector3(knob * 0.5f));
        var point = Node("EndPoint", end.Transform);
        point.Tag = Hero.ScorePointTag;
        var hit = Node("Hit", point.Transform);
        colliders[index] = Sphere(hit, 0.045f, bounciness: 0.6f);
        return end.Transform;
    }
}
