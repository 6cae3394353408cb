/*
 * Assembles one factory's object tree in code. Build picks the theme, hangs scenery, pegs, bag,
 * drop colliders and walls under a detached root, and hands the parts that matter at run time to
 * the root's Factory component. The drawn meshes and the boxes for walls and drops are made by
 * separate methods that agree only because they take their measures from BoardLayout, so a moved
 * edge has to be followed in both.
 */
using System.Numerics;
using Engine;
using static Ropefall.Content.ContentKit;

namespace Ropefall.Content;

/// <summary>
/// The factory templates: the backboard with its peg grid, the launcher pipe, the walls, the bag of
/// eight slots and the drop colliders, each factory in its own colours and under its own sky.
/// </summary>
internal static class FactoryTemplates
{
    /// <summary>
    /// Shared by the slot boxes and the board-wide drop box, so a search for drop targets can be
    /// limited to this one layer.
    /// </summary>
    public const int EquipLayer = 7;

    public static GameObject Build(int number, int bagCount)
    {
        // The theme wraps while the object name keeps the raw number: with three themes, number 4
        // gives index (3 % 3 + 3) % 3 = 0, so "Factory_4" looks like factory 1.
        var theme = FactoryTheme.Of(number);
        var root = GameObject.CreateDetached("Factory_" + number);
        var t = root.Transform;
        var factory = root.AddComponent<Factory>();
        factory.mSunBox = new Material(Color.Hex(theme.SkyTop), "Sky " + theme.Name) { BottomColor = Color.Hex(theme.SkyBottom), Unlit = true };

        var scenery = Node("Scenery", t);
        BuildBoard(scenery.Transform, theme);
        factory.mPipeAnimation = BuildPipe(scenery.Transform, theme);

        factory.mHolder = BuildPegs(t, theme);
        factory.mRopes = Node("Ropes", t).Transform;
        // This node sits at the pipe mouth rather than at the factory's origin like Ropes, so a
        // ball at local zero starts at the mouth.
        factory.mBalls = Node("Balls", t, BoardLayout.PipeMouth).Transform;
        factory.mTable = BuildBag(t, theme, bagCount);
        BuildDropColliders(t);
        BuildWalls(t, theme);
        return root;
    }

    static void BuildBoard(Transform parent, FactoryTheme theme)
    {
        float hw = BoardLayout.BoardHalfWidth;
        // The board runs 0.08 below the wall line, while the gutter centred there reaches only
        // 0.06 down, so no gap opens behind the gutter.
        float top = BoardLayout.BoardTop, bottom = BoardLayout.WallY - 0.08f;
        float height = top - bottom, midY = (top + bottom) * 0.5f;
        var board = Lit(theme.Board, "Board", 0.08f);
        var edge = Lit(theme.BoardEdge, "Board Edge", 0.1f);
        var frame = Lit(theme.Frame, "Frame", 0.45f);
        Mesh("Backboard", parent, PrimitiveType.Cube, board, new Vector3(0, midY, 0.16f), new Vector3(hw * 2, height, 0.12f));
        // A slightly darker inset gives the board a border and some depth.
        Mesh("Inset", parent, PrimitiveType.Cube, edge, new Vector3(0, midY, 0.22f), new Vector3(hw * 2 + 0.12f, height + 0.12f, 0.06f));
        // Each rail is 0.1 wide and centred 0.05 outside the half width, which puts its inner face
        // exactly on the board's edge.
        Mesh("Rail L", parent, PrimitiveType.Cube, frame, new Vector3(-hw - 0.05f, midY, -0.05f), new Vector3(0.1f, height + 0.1f, 0.5f));
        Mesh("Rail R", parent, PrimitiveType.Cube, frame, new Vector3(hw + 0.05f, midY, -0.05f), new Vector3(0.1f, height + 0.1f, 0.5f));
        Mesh("Rail Top", parent, PrimitiveType.Cube, frame, new Vector3(0, top + 0.05f, -0.05f), new Vector3(hw * 2 + 0.2f, 0.1f, 0.5f));
        var gutter = new Material(Color.Hex(theme.Wall), "Gutter") { Smoothness = 0.7f };
        Mesh("Gutter", parent, PrimitiveType.Cube, gutter, new Vector3(0, BoardLayout.WallY, -0.05f), new Vector3(hw * 2 + 0.2f, 0.12f, 0.5f));
        var bag = Lit(theme.Bag, "Bag", 0.3f);
        Mesh("Bag Tray", parent, PrimitiveType.Cube, bag, new Vector3(0, BoardLayout.BagY, 0.05f), new Vector3(hw * 2 + 0.2f, 0.5f, 0.2f));
    }

    static Animation BuildPipe(Transform parent, FactoryTheme theme)
    {
        // Only height and depth follow BoardLayout; the x is set here by hand, so moving the pipe
        // mouth sideways means adjusting this number as well.
        var pipe = Node("Pipe", parent, new Vector3(1.52f, BoardLayout.PipeMouth.Y, BoardLayout.PlayZ));
        // The clip animates Body around local zero, leaving the placement to the Pipe node;
        // animating Pipe itself would pull it to the origin.
        var body = Node("Body", pipe.Transform);
        var mat = Lit(theme.Pipe, "Pipe", 0.7f);
        var rim = Lit(theme.Accent, "Pipe Rim", 0.8f);
        Mesh("Tube", body.Transform, PrimitiveType.Cylinder, mat, Vector3.Zero, new Vector3(0.2f, 0.26f, 0.2f), new Vector3(0, 0, 90));
        Mesh("Mouth", body.Transform, PrimitiveType.Cylinder, rim, new Vector3(-0.26f, 0, 0), new Vector3(0.25f, 0.04f, 0.25f), new Vector3(0, 0, 90));
        Mesh("Hopper", body.Transform, PrimitiveType.Cylinder, mat, new Vector3(0.12f, 0.14f, 0), new Vector3(0.24f, 0.1f, 0.24f));
        Mesh("Hopper Rim", body.Transform, PrimitiveType.Cylinder, rim, new Vector3(0.12f, 0.24f, 0), new Vector3(0.28f, 0.02f, 0.28f));
        var anim = pipe.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        // The recoil pushes the body 0.06 to the right, away from the mouth, within 0.06 s and
        // settles by 0.22 s. First and last keys are equal, so each shot ends at rest. The curves
        // find their target by the name "Body", which must match the node above.
        var clip = new AnimationClip("Fire", WrapMode.Once)
            .AddCurve("Body", AnimationProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.06f, new Vector3(0.06f, 0, 0)), new Keyframe(0.22f, Vector3.Zero))
            .AddCurve("Body", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(0.06f, new Vector3(1.08f, 0.92f, 1.08f)), new Keyframe(0.22f, Vector3.One));
        anim.AddClip(clip);
        return anim;
    }

    static Transform BuildPegs(Transform parent, FactoryTheme theme)
    {
        var holders = Node("Holders", parent);
        var shaftMat = Lit(theme.Peg, "Peg", 0.55f);
        var capMat = Lit(theme.PegCap, "Peg Cap", 0.85f);
        var pegs = BoardLayout.Pegs();
        for (int i = 0; i < pegs.Count; i++)
        {
            // The number in the name is the peg's index in BoardLayout.Pegs(), so reordering that
            // list renumbers the holders.
            var peg = Node("Holder_" + i, holders.Transform, new Vector3(pegs[i].X, pegs[i].Y, -0.1f));
            peg.AddComponent<Holder>();
            // Turned 90 degrees about x so the disc faces the viewer. Its depth is -0.1 + 0.19 =
            // 0.09, right at the backboard's front face at 0.16 - 0.06 = 0.10.
            Mesh("Base", peg.Transform, PrimitiveType.Cylinder, capMat, new Vector3(0, 0, 0.19f), new Vector3(0.15f, 0.015f, 0.15f), new Vector3(90, 0, 0));
            Mesh("Shaft", peg.Transform, PrimitiveType.Cylinder, shaftMat, new Vector3(0, 0, 0.1f), new Vector3(0.075f, 0.1f, 0.075f), new Vector3(90, 0, 0));
            Mesh("Cap", peg.Transform, PrimitiveType.Sphere, shaftMat, Vector3.Zero, new Vector3(0.11f));
            Mesh("Shine", peg.Transform, PrimitiveType.Sphere, capMat, new Vector3(-0.015f, 0.015f, -0.035f), new Vector3(0.035f));
        }
        return holders.Transform;
    }

    static Transform BuildBag(Transform parent, FactoryTheme theme, int bagCount)
    {
        var table = Node("Table", parent);
        var slotMat = Lit(theme.Slot, "Slot", 0.35f);
        for (int i = 0; i < bagCount; i++)
        {
            var slot = Node("Slot_" + i, table.Transform, new Vector3(BoardLayout.SlotX(i, bagCount), BoardLayout.BagY, BoardLayout.PlayZ));
            Mesh("Tray", slot.Transform, PrimitiveType.Cube, slotMat, new Vector3(0, 0, 0.1f), new Vector3(0.4f, 0.4f, 0.04f));
            // The box has its own child so that only it, and not the slot or its tray, is put on
            // EquipLayer. At 0.42 it is slightly larger than the 0.4 tray.
            var col = Node("Collider", slot.Transform);
            col.Layer = EquipLayer;
            Box(col, new Vector3(0.42f, 0.42f, 0.3f), trigger: true);
        }
        return table.Transform;
    }

    /// <summary>
    /// Lays one trigger over the whole playing area, so a drop that hits no slot can still be
    /// recognised as landing on the board. Its lower edge, 0.06 above the wall line, meets the top
    /// of the 0.12 high bottom wall.
    /// </summary>
    static void BuildDropColliders(Transform parent)
    {
        var root = Node("FactoryColliders", parent);
        var group = Node("Base", root.Transform);
        var col = Node("Collider", group.Transform);
        col.Layer = EquipLayer;
        float hw = BoardLayout.BoardHalfWidth - 0.05f;
        float top = BoardLayout.BoardTop - 0.05f, bottom = BoardLayout.WallY + 0.06f;
        Box(col, new Vector3(hw * 2, top - bottom, 0.1f), new Vector3(0, (top + bottom) * 0.5f, 0.05f), trigger: true);
    }

    static void BuildWalls(Transform parent, FactoryTheme theme)
    {
        var walls = Node("Walls", parent);
        float hw = BoardLayout.BoardHalfWidth;
        float top = BoardLayout.BoardTop, bottom = BoardLayout.WallY;
        var wall = Node("Bottom Wall", walls.Transform, new Vector3(0, bottom, BoardLayout.PlayZ));
        // Only the bottom wall carries this tag, which tells a ball reaching the floor apart from
        // one touching the sides or ceiling.
        wall.Tag = Hero.WallTag;
        Box(wall, new Vector3(hw * 2 + 0.4f, 0.12f, 0.4f));
        // The extra 0.4 carries the side walls 0.2 past both ends, so they overlap the ceiling and
        // floor boxes and leave no gap at the corners.
        float h = top - bottom + 0.4f, midY = (top + bottom) * 0.5f;
        // Uses the same centre and thickness as the drawn rail, so balls bounce where the rail is
        // seen.
        Box(Node("Left Wall", walls.Transform, new Vector3(-hw - 0.05f, midY, BoardLayout.PlayZ)), new Vector3(0.1f, h, 0.4f), bounciness: 0.5f);
        Box(Node("Right Wall", walls.Transform, new Vector3(hw + 0.05f, midY, BoardLayout.PlayZ)), new Vector3(0.1f, h, 0.4f), bounciness: 0.5f);
        Box(Node("Ceiling", walls.Transform, new Vector3(0, top + 0.05f, BoardLayout.PlayZ)), new Vector3(hw * 2 + 0.4f, 0.1f, 0.4f), bounciness: 0.5f);
        _ = theme;
    }
}
