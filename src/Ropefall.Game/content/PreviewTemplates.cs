/*
 * Builds the preview models from primitives, each under a "Spin" node that carries the rotation,
 * so the root's own transform stays free for whoever places the model. PlayfieldContent registers
 * both builders lazily, once per level, and the colours come from BallTemplates and RopeTemplates
 * so that previews match the play field.
 */
using System.Numerics;
using Engine;
using static Ropefall.Game.Content.ContentKit;

namespace Ropefall.Game.Content;

/// <summary>The slowly turning preview models the level-up windows show: a ball of a level, a rope of a level.</summary>
internal static class PreviewTemplates
{
    public static GameObject Ball(int level)
    {
        var root = GameObject.CreateDetached("ShowBall_" + level);
        var spin = Node("Spin", root.Transform);
        spin.AddComponent<RotateProxy>().speed = new Vector3(0, 60, 0);
        var mat = new Material(BallTemplates.ColorOf(level), "Preview Ball " + level) { Smoothness = 0.9f };
        Mesh("Ball", spin.Transform, PrimitiveType.Sphere, mat, Vector3.Zero, new Vector3(1f));
        return root;
    }

    public static GameObject Rope(int level)
    {
        var root = GameObject.CreateDetached("ShowRope_" + level);
        var spin = Node("Spin", root.Transform);
        spin.AddComponent<RotateProxy>().speed = new Vector3(0, 0, 25);
        var mul = new Material(RopeTemplates.MulColor, "Preview Rope") { Smoothness = 0.6f };
        var add = new Material(RopeTemplates.AddColor, "Preview Rope Add") { Smoothness = 0.6f };
        var peg = new Material(Color.Hex("#D3DCF5"), "Preview Peg") { Smoothness = 0.8f };
        // Bands turn from white to gold at level 5, the same threshold RopeTemplates uses; change
        // both together.
        var band = new Material(level >= 5 ? Color.Hex("#FFD24A") : Color.White, "Preview Band") { Smoothness = 0.8f };
        // The quarter turn about Z lays the cylinder along X. One half takes the multiply colour
        // and the other the add colour, because a single preview stands for both kinds of rope.
        Mesh("Left", spin.Transform, PrimitiveType.Cylinder, mul, new Vector3(-0.35f, 0, 0), new Vector3(0.16f, 0.35f, 0.16f), new Vector3(0, 0, 90));
        Mesh("Right", spin.Transform, PrimitiveType.Cylinder, add, new Vector3(0.35f, 0, 0), new Vector3(0.16f, 0.35f, 0.16f), new Vector3(0, 0, 90));
        Mesh("Peg L", spin.Transform, PrimitiveType.Sphere, peg, new Vector3(-0.75f, 0, 0), new Vector3(0.24f));
        Mesh("Peg R", spin.Transform, PrimitiveType.Sphere, peg, new Vector3(0.75f, 0, 0), new Vector3(0.24f));
        for (int i = 0; i < level - 1; i++)
        {
            // Spreads level - 1 bands evenly between -0.6 and 0.6, each in the middle of its
            // share: level 2 gives 0, level 3 gives -0.3 and 0.3. At level 1 the loop does not
            // run, so the division by zero is never reached.
            float x = -0.6f + 1.2f * (i + 0.5f) / (level - 1);
            Mesh("Band_" + i, spin.Transform, PrimitiveType.Cylinder, band, new Vector3(x, 0, 0), new Vector3(0.2f, 0.02f, 0.2f), new Vector3(0, 0, 90));
        }
        return root;
    }
}
