/*
 * Builds the object tree of one factory board in code: scenery, pegs, empty parents for ropes and
 * balls, bag slots and colliders. Build looks up the theme and the peg layout by the same number,
 * passes them to the private builders, and keeps the transforms and the pipe animation they return
 * in the Factory component. What is drawn and what is hit are largely separate objects, and they
 * line up because the builders share the BoardLayout constants, so an offset changed in one
 * builder has to be matched in the others. Smaller Z is nearer the viewer throughout.
 */
using System.Numerics;
using Engine;
using static Ropefall.Game.Content.ContentKit;

namespace Ropefall.Game.Content;

/// <summary>
/// The factory templates: the backboard with its world's peg field, the launcher pipe, the walls, the bag
/// of eight slots and the drop colliders, each factory in its own colours, pegs and finish, under its
/// own sky.
/// </summary>
internal static class FactoryTemplates
{
    /// <summary>
    /// Shared by the bag slots' boxes and the board's drop area, so one layer covers both places;
    /// the walls are not put on it.
    /// </summary>
    public const int EquipLayer = 7;

    /// <summary>
    /// Both lookups wrap the 1-based number over their ten entries, while the root's name keeps the
    /// number as given: 11 builds "Factory_11" with the Meadow colours and the Grid pegs. The theme
    /// and layout arrays are paired only by position, so inserting into one shifts every later
    /// world's pairing.
    /// </summary>
    public static GameObject Build(int number, int bagCount)
    {
        var theme = FactoryTheme.Of(number);
        var layout = BoardLayout.Of(number);
        var root = GameObject.CreateDetached("Factory_" + number);
        var t = root.Transform;
        var factory = root.AddComponent<Factory>();
        factory.mSunBox = new Material(Color.Hex(theme.SkyTop), "Sky " + theme.Name) { BottomColor = Color.Hex(theme.SkyBottom), Unlit = true };
        // Peg numbers mean something only within one field, so the factory carries the field's
        // name along with its pegs.
        factory.mLayoutName = layout.Name;
        // A negative value stands for "not set" here: Meadow and Neon give no smoothness and so
        // pass -1, while Desert passes 0.25.
        factory.mRopeSmoothness = theme.RopeSmoothness ?? -1f;
        factory.mRopeUnlit = theme.RopeUnlit;

        var scenery = Node("Scenery", t);
        BuildBackdrop(scenery.Transform, theme);
        BuildBoard(scenery.Transform, theme);
        factory.mPipeAnimation = BuildPipe(scenery.Transform, theme);

        factory.mHolder = BuildPegs(t, theme, layout);
        factory.mRopes = Node("Ropes", t).Transform;
        // The parent stands at the pipe mouth, so a ball at local zero is at the point of launch.
        factory.mBalls = Node("Balls", t, BoardLayout.PipeMouth).Transform;
        factory.mTable = BuildBag(t, theme, bagCount);
        BuildDropColliders(t);
        BuildWalls(t, theme);
        return root;
    }

    public const string TrayTexture = "Textures/tray.png";

    /// <summary>
    /// Scenery far behind the board, seen beside it on wide windows: rolling hills, mountain peaks or a
    /// skyline, flat and unlit (meshes, so the board hides most of their pixels before they are shaded).
    /// </summary>
    static void BuildBackdrop(Transform parent, FactoryTheme theme)
    {
        // The theme supplies just two flat colours; depth comes from drawing the far shapes at Z
        // 6.5 and the near ones at 5.5, well behind the board.
        var far = new Material(Color.Hex(theme.HillFar), "Hill Far") { Unlit = true };
        var near = new Material(Color.Hex(theme.HillNear), "Hill Near") { Unlit = true };
        var back = Node("Backdrop", parent);
        switch (theme.Backdrop)
        {
            case BackdropStyle.Peaks:
                // Squares turned on their corners: a mountain range, the nearer peaks lower.
                (float X, float Y, float S, bool Near)[] peaks =
                [
                    (-6.2f, -5.2f, 5.2f, false), (-2.6f, -5.8f, 5.6f, false), (2.4f, -5.0f, 5.0f, false), (6.4f, -5.6f, 5.8f, false),
                    (-4.6f, -6.9f, 5.0f, true), (0.6f, -7.2f, 5.4f, true), (5.0f, -6.8f, 4.8f, true),
                ];
                // A square turned by 45 degrees reaches 0.707 of its size above its centre. The
                // first far peak tops out at -5.2 + 3.68 = -1.52, the first near one at -6.9 +
                // 3.54 = -3.36, so the far range shows above the near one.
                foreach (var (x, y, size, isNear) in peaks)
                    Mesh(isNear ? "Peak Near" : "Peak Far", back.Transform, PrimitiveType.Cube, isNear ? near : far,
                        new Vector3(x, y, isNear ? 5.5f : 6.5f), new Vector3(size, size, 0.05f), new Vector3(0, 0, 45));
                break;
            case BackdropStyle.Skyline:
                // Blocks of differing height along the horizon: towers and halls.
                (float X, float H, float W, bool Near)[] blocks =
                [
                    (-7.0f, 5.0f, 1.6f, false), (-5.2f, 6.4f, 1.2f, false), (-3.6f, 4.6f, 1.8f, false), (3.4f, 5.8f, 1.4f, false),
                    (5.0f, 4.4f, 1.8f, false), (6.8f, 6.8f, 1.3f, false), (-6.2f, 3.4f, 2.0f, true), (-4.2f, 2.8f, 1.6f, true),
                    (4.2f, 3.2f, 1.9f, true), (6.2f, 2.6f, 1.6f, true), (0f, 2.2f, 3.2f, true),
                ];
                // Adding half the height stands every block of a row on one base line whatever its
                // height: -4.2 for the far row and -5.6 for the near one. A far block 5 high is
                // centred at -1.7 and runs from -4.2 to 0.8.
                foreach (var (x, h, w, isNear) in blocks)
                    Mesh(isNear ? "Block Near" : "Block Far", back.Transform, PrimitiveType.Cube, isNear ? near : far,
                        new Vector3(x, -4.2f + h * 0.5f - (isNear ? 1.4f : 0f), isNear ? 5.5f : 6.5f), new Vector3(w, h, 0.05f));
                break;
            default:
                (float X, float Y, float D, bool Near)[] hills =
                [
                    (-6.4f, -6.6f, 8f, false), (6.8f, -6.4f, 8.5f, false), (-2.4f, -7.6f, 8f, false), (3.0f, -7.9f, 8.5f, false),
                    (-5.0f, -8.3f, 8f, true), (5.4f, -8.6f, 9f, true), (0.2f, -9.3f, 8.5f, true),
                ];
                // The cylinders are tipped to face the viewer, so their X scale is the width on
                // screen and their Z scale the height. A D of 8 gives an ellipse 10.4 wide and 8
                // high, and with its centre at -6.6 only the part up to -2.6 rises as a hill.
                foreach (var (x, y, d, isNear) in hills)
                    Mesh(isNear ? "Hill Near" : "Hill Far", back.Transform, PrimitiveType.Cylinder, isNear ? near : far,
                        new Vector3(x, y, isNear ? 5.5f : 6.5f), new Vector3(d * 1.3f, 0.05f, d), new Vector3(90, 0, 0));
                break;
        }
    }

    /// <summary>
    /// Draws the fixed parts only and adds no colliders of its own; the walls and slots that balls
    /// and drops meet are made in BuildWalls, BuildBag and BuildDropColliders.
    /// </summary>
    static void BuildBoard(Transform parent, FactoryTheme theme)
    {
        float hw = BoardLayout.BoardHalfWidth;
        // The board runs 0.08 below the wall line so that no gap opens behind the gutter: from
        // 2.62 down to -1.94, a height of 4.56 centred at 0.34.
        float top = BoardLayout.BoardTop, bottom = BoardLayout.WallY - 0.08f;
        float height = top - bottom, midY = (top + bottom) * 0.5f;
        // Unlit, so the texture's soft shade and inner edge shadow show as painted whatever the light.
        var board = new Material(Color.Hex(theme.Board), "Board") { Texture = theme.BoardTexture, Unlit = true };
        var edge = Lit(theme.BoardEdge, "Board Edge", 0.1f);
        var frame = Lit(theme.Frame, "Frame", 0.3f);
        var tube = Lit(theme.FrameTube, "Frame Tube", 0.75f);
        // The front face lies at Z 0.16 - 0.06 = 0.10. BuildPegs sinks its discs into that plane
        // and the drop area ends on it, so moving the board means changing both.
        Mesh("Backboard", parent, PrimitiveType.Cube, board, new Vector3(0, midY, 0.16f), new Vector3(hw * 2, height, 0.12f));
        Mesh("Inset", parent, PrimitiveType.Cube, edge, new Vector3(0, midY, 0.22f), new Vector3(hw * 2 + 0.12f, height + 0.12f, 0.06f));
        // A wide flat frame behind, with round tubes on its inner edge: the board sits in a padded case.
        Mesh("Case", parent, PrimitiveType.Cube, frame, new Vector3(0, midY + 0.04f, 0.26f), new Vector3(hw * 2 + 0.42f, height + 0.5f, 0.08f));
        Mesh("Rail L", parent, PrimitiveType.Cube, frame, new Vector3(-hw - 0.1f, midY, 0.02f), new Vector3(0.2f, height + 0.1f, 0.36f));
        Mesh("Rail R", parent, PrimitiveType.Cube, frame, new Vector3(hw + 0.1f, midY, 0.02f), new Vector3(0.2f, height + 0.1f, 0.36f));
        Mesh("Rail Top", parent, PrimitiveType.Cube, frame, new Vector3(0, top + 0.1f, 0.02f), new Vector3(hw * 2 + 0.4f, 0.2f, 0.36f));
        float tr = 0.075f;
        // A cylinder's Y scale is half its length, unlike a cube's, hence height * 0.5 here and hw
        // rather than hw * 2 for the top tube and the gutter.
        Mesh("Tube L", parent, PrimitiveType.Cylinder, tube, new Vector3(-hw - 0.02f, midY + 0.04f, -0.12f), new Vector3(tr * 2, height * 0.5f + 0.04f, tr * 2));
        Mesh("Tube R", parent, PrimitiveType.Cylinder, tube, new Vector3(hw + 0.02f, midY + 0.04f, -0.12f), new Vector3(tr * 2, height * 0.5f + 0.04f, tr * 2));
        Mesh("Tube Top", parent, PrimitiveType.Cylinder, tube, new Vector3(0, top + 0.02f, -0.12f), new Vector3(tr * 2, hw + 0.02f, tr * 2), new Vector3(0, 0, 90));
        // Spheres as thick as the tubes round off the joints; the top tube ends exactly at their
        // centres.
        Mesh("Corner L", parent, PrimitiveType.Sphere, tube, new Vector3(-hw - 0.02f, top + 0.02f, -0.12f), new Vector3(tr * 2));
        Mesh("Corner R", parent, PrimitiveType.Sphere, tube, new Vector3(hw + 0.02f, top + 0.02f, -0.12f), new Vector3(tr * 2));

        // The bottom wall: a glossy rounded bar on a darker ledge.
        var gutter = Lit(theme.Wall, "Gutter", 0.8f);
        var ledge = Lit(theme.Frame, "Ledge", 0.3f);
        Mesh("Ledge", parent, PrimitiveType.Cube, ledge, new Vector3(0, BoardLayout.WallY - 0.02f, 0.02f), new Vector3(hw * 2 + 0.4f, 0.16f, 0.36f));
        // Its top, at -1.85 + 0.065 = -1.785, lies just above the top of the bottom wall's box at
        // -1.80, so balls appear to meet the bar itself.
        Mesh("Gutter", parent, PrimitiveType.Cylinder, gutter, new Vector3(0, BoardLayout.WallY + 0.01f, -0.14f), new Vector3(0.13f, hw + 0.12f, 0.13f), new Vector3(0, 0, 90));
        Mesh("Gutter End L", parent, PrimitiveType.Sphere, gutter, new Vector3(-hw - 0.12f, BoardLayout.WallY + 0.01f, -0.14f), new Vector3(0.13f));
        Mesh("Gutter End R", parent, PrimitiveType.Sphere, gutter, new Vector3(hw + 0.12f, BoardLayout.WallY + 0.01f, -0.14f), new Vector3(0.13f));

        // The bag: a dark case below the board with rounded ends; the slots sit in it as inset trays.
        var bag = Lit(theme.Bag, "Bag", 0.3f);
        // Serves as the tray's height and as the diameter of the end discs, which keeps the ends
        // flush with the tray. The width is fixed: eight slots span 3.555 of its 3.8, while nine
        // would span 4.0 and run into the rounded ends.
        float bagH = 0.54f;
        Mesh("Bag Tray", parent, PrimitiveType.Cube, bag, new Vector3(0, BoardLayout.BagY, 0.05f), new Vector3(hw * 2 + 0.2f, bagH, 0.2f));
        Mesh("Bag End L", parent, PrimitiveType.Cylinder, bag, new Vector3(-hw - 0.1f, BoardLayout.BagY, 0.05f), new Vector3(bagH, 0.1f, bagH), new Vector3(90, 0, 0));
        Mesh("Bag End R", parent, PrimitiveType.Cylinder, bag, new Vector3(hw + 0.1f, BoardLayout.BagY, 0.05f), new Vector3(bagH, 0.1f, bagH), new Vector3(90, 0, 0));
    }

    static Animation BuildPipe(Transform parent, FactoryTheme theme)
    {
        var pipe = Node("Pipe", parent, new Vector3(1.52f, BoardLayout.PipeMouth.Y, BoardLayout.PlayZ));
        // Everything visible hangs under this child so that the recoil moves it while the pipe
        // node keeps its place.
        var body = Node("Body", pipe.Transform);
        var mat = Lit(theme.Pipe, "Pipe", 0.8f);
        var rim = Lit(theme.Accent, "Pipe Rim", 0.85f);
        var dark = new Material(Color.Hex("#141824"), "Pipe Bore") { Unlit = true };
        Mesh("Tube", body.Transform, PrimitiveType.Cylinder, mat, Vector3.Zero, new Vector3(0.2f, 0.26f, 0.2f), new Vector3(0, 0, 90));
        Mesh("Band", body.Transform, PrimitiveType.Cylinder, rim, new Vector3(0.06f, 0, 0), new Vector3(0.215f, 0.02f, 0.215f), new Vector3(0, 0, 90));
        Mesh("Mouth", body.Transform, PrimitiveType.Cylinder, rim, new Vector3(-0.26f, 0, 0), new Vector3(0.26f, 0.045f, 0.26f), new Vector3(0, 0, 90));
        // Set 0.01 further out than the rim around it, so the dark disc shows in front of the
        // rim's face instead of being hidden inside it.
        Mesh("Bore", body.Transform, PrimitiveType.Cylinder, dark, new Vector3(-0.27f, 0, 0), new Vector3(0.17f, 0.045f, 0.17f), new Vector3(0, 0, 90));
        Mesh("Elbow", body.Transform, PrimitiveType.Sphere, mat, new Vector3(0.26f, 0, 0), new Vector3(0.2f));
        Mesh("Hopper", body.Transform, PrimitiveType.Cylinder, mat, new Vector3(0.26f, 0.14f, 0), new Vector3(0.2f, 0.14f, 0.2f));
        Mesh("Hopper Rim", body.Transform, PrimitiveType.Cylinder, rim, new Vector3(0.26f, 0.28f, 0), new Vector3(0.27f, 0.035f, 0.27f));
        var anim = pipe.AddComponent<Animation>();
        // The clip has to be started through the returned animation, which Build stores in
        // mPipeAnimation.
        anim.PlayAutomatically = false;
        // The curves find their target by the name "Body", so that child must keep it. The recoil
        // pushes the body 0.06 to the right, away from the mouth, and squashes it within 0.06
        // seconds; the last keys at 0.22 equal the first, so each shot leaves the pipe at rest.
        var clip = new AnimationClip("Fire", WrapMode.Once)
            .AddCurve("Body", AnimationProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.06f, new Vector3(0.06f, 0, 0)), new Keyframe(0.22f, Vector3.Zero))
            .AddCurve("Body", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(0.06f, new Vector3(1.08f, 0.92f, 1.08f)), new Keyframe(0.22f, Vector3.One));
        anim.AddClip(clip);
        return anim;
    }

    /// <summary>
    /// Returns the parent of all pegs, with one child per layout entry in the same order. The
    /// position in the list becomes the peg's number, and saved ropes refer to pegs by number, so
    /// the loop must not skip or reorder entries.
    /// </summary>
    static Transform BuildPegs(Transform parent, FactoryTheme theme, PegLayout layout)
    {
        var holders = Node("Holders", parent);
        // Materials are made once, outside the loop, and shared by all pegs of the board;
        // recolouring one of them at run time would recolour every peg.
        var shaftMat = Lit(theme.Peg, "Peg", 0.75f);
        var ringMat = Lit(theme.PegCap, "Peg Ring", 0.5f);
        var shadowMat = new Material(Color.Hex(theme.PegShadow), "Peg Shadow") { Unlit = true };
        var shineMat = new Material(Color.White, "Peg Shine") { Unlit = true };
        var glowMat = new Material(Color.Hex(theme.Peg), "Peg Glow") { Unlit = true };
        // An opaque blend, 30% of the way from the board's colour to the peg's, gives the look of
        // a soft glow without any transparency.
        var haloMat = new Material(Color.Lerp(Color.Hex(theme.Board), Color.Hex(theme.Peg), 0.3f), "Peg Halo") { Unlit = true };
        var pegs = layout.Pegs;
        for (int i = 0; i < pegs.Count; i++)
        {
            var peg = Node("Holder_" + i, holders.Transform, new Vector3(pegs[i].X, pegs[i].Y, -0.1f));
            peg.AddComponent<Holder>();
            // Spheres sunk into the board show as round discs and cost four vertices each (they are traced
            // per pixel). The light falls from the upper left: the shadow lies down and to the right.
            float boardZ = 0.2f;
            // With the peg at Z -0.1, a local 0.2 is the board's front face at 0.10, so a sphere
            // centred there shows its front half. Shadows go 0.01 deeper so that the base covers
            // them where they overlap.
            var p = peg.Transform;
            switch (theme.Pegs)
            {
                case PegStyle.Gem:
                    Mesh("Shadow", p, PrimitiveType.Sphere, shadowMat, new Vector3(0.025f, -0.03f, boardZ + 0.01f), new Vector3(0.14f));
                    Mesh("Base", p, PrimitiveType.Sphere, ringMat, new Vector3(0, 0, boardZ), new Vector3(0.15f));
                    Mesh("Shaft", p, PrimitiveType.Cylinder, shaftMat, new Vector3(0, 0, 0.1f), new Vector3(0.06f, 0.09f, 0.06f), new Vector3(90, 0, 0));
                    // The turn about Z makes the cube appear as a diamond about 0.14 across.
                    Mesh("Cap", p, PrimitiveType.Cube, shaftMat, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0, 0, 45));
                    Mesh("Shine", p, PrimitiveType.Sphere, shineMat, new Vector3(-0.018f, 0.018f, -0.06f), new Vector3(0.026f));
                    break;
                case PegStyle.Button:
                    Mesh("Shadow", p, PrimitiveType.Sphere, shadowMat, new Vector3(0.025f, -0.03f, boardZ + 0.01f), new Vector3(0.16f));
                    Mesh("Rim", p, PrimitiveType.Cylinder, ringMat, new Vector3(0, 0, 0.02f), new Vector3(0.16f, 0.03f, 0.16f), new Vector3(90, 0, 0));
                    // The cap's face is at -0.05 and the rim's at -0.01; being 0.04 narrower, the
                    // cap leaves a ring 0.02 wide showing around it.
                    Mesh("Cap", p, PrimitiveType.Cylinder, shaftMat, new Vector3(0, 0, -0.02f), new Vector3(0.12f, 0.03f, 0.12f), new Vector3(90, 0, 0));
                    Mesh("Shine", p, PrimitiveType.Sphere, shineMat, new Vector3(-0.025f, 0.025f, -0.06f), new Vector3(0.028f));
                    break;
                case PegStyle.Post:
                    Mesh("Shadow", p, PrimitiveType.Sphere, shadowMat, new Vector3(0.03f, -0.035f, boardZ + 0.01f), new Vector3(0.15f));
                    // Long enough to reach from the board's face at local 0.2 out to -0.1. The cap
                    // stands 0.005 proud of that end, which keeps the two faces from lying in one
                    // plane.
                    Mesh("Shaft", p, PrimitiveType.Cylinder, shaftMat, new Vector3(0, 0, 0.05f), new Vector3(0.12f, 0.15f, 0.12f), new Vector3(90, 0, 0));
                    Mesh("Cap", p, PrimitiveType.Cylinder, ringMat, new Vector3(0, 0, -0.1f), new Vector3(0.1f, 0.005f, 0.1f), new Vector3(90, 0, 0));
                    Mesh("Ring", p, PrimitiveType.Sphere, shaftMat, new Vector3(0, 0, -0.106f), new Vector3(0.035f));
                    break;
                case PegStyle.Bolt:
                    Mesh("Shadow", p, PrimitiveType.Sphere, shadowMat, new Vector3(0.025f, -0.03f, boardZ + 0.01f), new Vector3(0.15f));
                    Mesh("Nut", p, PrimitiveType.Cube, ringMat, new Vector3(0, 0, 0.08f), new Vector3(0.14f, 0.14f, 0.06f));
                    // Spans -0.04 to 0.08, joining the square nut to the round head in front of
                    // it.
                    Mesh("Shaft", p, PrimitiveType.Cylinder, shaftMat, new Vector3(0, 0, 0.02f), new Vector3(0.07f, 0.06f, 0.07f), new Vector3(90, 0, 0));
                    Mesh("Cap", p, PrimitiveType.Sphere, shaftMat, Vector3.Zero, new Vector3(0.1f));
                    Mesh("Shine", p, PrimitiveType.Sphere, shineMat, new Vector3(-0.016f, 0.018f, -0.045f), new Vector3(0.022f));
                    break;
                case PegStyle.Glow:
                    // Layers from back to front: a faint halo, a dark disc 0.01 nearer, the unlit
                    // bead, and a small bright core that breaks through the bead's front.
                    Mesh("Halo", p, PrimitiveType.Sphere, haloMat, new Vector3(0, 0, boardZ), new Vector3(0.2f));
                    Mesh("Base", p, PrimitiveType.Sphere, shadowMat, new Vector3(0, 0, boardZ - 0.01f), new Vector3(0.14f));
                    Mesh("Cap", p, PrimitiveType.Sphere, glowMat, Vector3.Zero, new Vector3(0.11f));
                    Mesh("Core", p, PrimitiveType.Sphere, ringMat, new Vector3(0, 0, -0.05f), new Vector3(0.05f));
                    break;
                // Covers PegStyle.Round, and also any style added to the enum without a case here.
                default:
                    Mesh("Shadow", p, PrimitiveType.Sphere, shadowMat, new Vector3(0.025f, -0.03f, boardZ + 0.01f), new Vector3(0.15f));
                    Mesh("Base", p, PrimitiveType.Sphere, ringMat, new Vector3(0, 0, boardZ), new Vector3(0.165f));
                    Mesh("Shaft", p, PrimitiveType.Cylinder, shaftMat, new Vector3(0, 0, 0.1f), new Vector3(0.08f, 0.09f, 0.08f), new Vector3(90, 0, 0));
                    Mesh("Cap", p, PrimitiveType.Sphere, shaftMat, Vector3.Zero, new Vector3(0.125f));
                    Mesh("Shine", p, PrimitiveType.Sphere, shineMat, new Vector3(-0.02f, 0.022f, -0.05f), new Vector3(0.03f));
                    break;
            }
        }
        return holders.Transform;
    }

    /// <summary>
    /// Returns the parent of the slots, which are numbered from the left. A count of zero gives an
    /// empty table.
    /// </summary>
    static Transform BuildBag(Transform parent, FactoryTheme theme, int bagCount)
    {
        var table = Node("Table", parent);
        var slotMat = new Material(Color.Hex(theme.Slot), "Slot") { Texture = TrayTexture, Unlit = true };
        for (int i = 0; i < bagCount; i++)
        {
            // SlotX centres the row on the board: with eight slots the first is at -3.5 * 0.445 =
            // -1.5575 and the last at +1.5575.
            var slot = Node("Slot_" + i, table.Transform, new Vector3(BoardLayout.SlotX(i, bagCount), BoardLayout.BagY, BoardLayout.PlayZ));
            // The back of the tray is at Z -0.08, in front of the bag's face at -0.05, so the bag
            // does not hide it.
            Mesh("Tray", slot.Transform, PrimitiveType.Cube, slotMat, new Vector3(0, 0, 0.1f), new Vector3(0.44f, 0.44f, 0.04f));
            var col = Node("Collider", slot.Transform);
            col.Layer = EquipLayer;
            // Slightly smaller than the 0.445 step between slots, so neighbouring boxes stay 0.025
            // apart and never overlap.
            Box(col, new Vector3(0.42f, 0.42f, 0.3f), trigger: true);
        }
        return table.Transform;
    }

    /// <summary>
    /// One trigger box covers the whole play field, so a drop between pegs still lands on
    /// something. It starts 0.05 inside the board's sides and top.
    /// </summary>
    static void BuildDropColliders(Transform parent)
    {
        var root = Node("FactoryColliders", parent);
        var group = Node("Base", root.Transform);
        var col = Node("Collider", group.Transform);
        col.Layer = EquipLayer;
        float hw = BoardLayout.BoardHalfWidth - 0.05f;
        // The lower edge, -1.80, is the top of the bottom wall. The slot boxes begin at -2.05, so
        // the board's area and the bag's never cover the same height.
        float top = BoardLayout.BoardTop - 0.05f, bottom = BoardLayout.WallY + 0.06f;
        Box(col, new Vector3(hw * 2, top - bottom, 0.1f), new Vector3(0, (top + bottom) * 0.5f, 0.05f), trigger: true);
    }

    /// <summary>
    /// The solid boxes balls run into, centred on the plane of play and 0.4 deep. The inner faces
    /// of the sides and the ceiling lie exactly on the board's edges, at X -1.8 and 1.8 and Y 2.62.
    /// </summary>
    static void BuildWalls(Transform parent, FactoryTheme theme)
    {
        var walls = Node("Walls", parent);
        float hw = BoardLayout.BoardHalfWidth;
        float top = BoardLayout.BoardTop, bottom = BoardLayout.WallY;
        var wall = Node("Bottom Wall", walls.Transform, new Vector3(0, bottom, BoardLayout.PlayZ));
        // Only the bottom wall carries the tag, which tells a ball reaching the floor apart from
        // one hitting a side or the ceiling. It is also the one wall given no bounciness here.
        wall.Tag = Hero.WallTag;
        Box(wall, new Vector3(hw * 2 + 0.4f, 0.12f, 0.4f));
        // The extra 0.4 carries the side walls 0.2 past the top and bottom lines, so they overlap
        // the ceiling and the floor and leave no gap at the corners.
        float h = top - bottom + 0.4f, midY = (top + bottom) * 0.5f;
        Box(Node("Left Wall", walls.Transform, new Vector3(-hw - 0.05f, midY, BoardLayout.PlayZ)), new Vector3(0.1f, h, 0.4f), bounciness: 0.5f);
        Box(Node("Right Wall", walls.Transform, new Vector3(hw + 0.05f, midY, BoardLayout.PlayZ)), new Vector3(0.1f, h, 0.4f), bounciness: 0.5f);
        Box(Node("Ceiling", walls.Transform, new Vector3(0, top + 0.05f, BoardLayout.PlayZ)), new Vector3(hw * 2 + 0.4f, 0.1f, 0.4f), bounciness: 0.5f);
        _ = theme;
    }
}
