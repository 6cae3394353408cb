/*
 * Sets up physics, sky, light and camera, then builds the board and hands it to a BallSpawner that
 * supplies the balls. Box, Peg and Rope create the parts under one board object. The parts steer
 * the balls through what they carry: BallMotion breaks a ball on an object tagged Wall and
 * reprices it on one with a RopeValue. Ropes are strung between stored peg positions, so the peg
 * loop comes before them.
 */
using System.Numerics;
using Engine;

namespace Engine.Samples.FirstPicture;

/// <summary>
/// A small board built only through the engine: a grid of pegs, two ropes between pegs, balls that drop
/// from the top, bounce off the ropes and vanish at the bottom wall, each with a label. Stands in for the
/// game until the game's own scene exists.
/// </summary>
public static class FirstPictureScene
{
    public const int DefaultBalls = 24;
    public const int Columns = 5;
    public const int Rows = 7;
    public const float Spacing = 0.9f;

    /// <summary>The balls' layer; balls pass through each other and meet only the board.</summary>
    public const int BallLayer = 8;

    public static void Build(int balls)
    {
        Physics.Gravity = new Vector3(0, -4.5f, 0);
        Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        RenderSettings.SetSkyGradient(Color.Hex("#6FA8E8"), Color.Hex("#FCE9D4"));
        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.55f));

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 48f;
        camGo.Transform.Position = new Vector3(0, 0.5f, -11f);
        camGo.Transform.LookAt(new Vector3(0, 0.1f, 0));

        var board = new GameObject("Board");
        var frameMat = new Material(Color.Hex("#46546F"), "Frame") { Smoothness = 0.35f };
        Box("Backing", board.Transform, new Vector3(0, 0.15f, 0.3f), new Vector3(4.6f, 7.9f, 0.25f),
            new Material(Color.Hex("#FFF7EC"), "Backing") { Smoothness = 0.05f });
        Box("Left Rail", board.Transform, new Vector3(-2.38f, 0.15f, 0.05f), new Vector3(0.16f, 7.9f, 0.6f), frameMat).AddComponent<BoxCollider>();
        Box("Right Rail", board.Transform, new Vector3(2.38f, 0.15f, 0.05f), new Vector3(0.16f, 7.9f, 0.6f), frameMat).AddComponent<BoxCollider>();

        var pegMat = new Material(Color.Hex("#6A7BA2"), "Peg") { Smoothness = 0.6f };
        var capMat = new Material(Color.Hex("#8FA0C8"), "PegCap") { Smoothness = 0.8f };
        var pegs = new Vector3[Rows, Columns];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                // Columns are centred on zero and alternate rows shift by a quarter spacing either
                // way, so neighbouring rows are staggered by half a spacing. Column 0 lies at -1.8
                // - 0.225 = -2.025 in row 0 and at -1.575 in row 1.
                float x = (c - (Columns - 1) * 0.5f) * Spacing + (r % 2 == 1 ? Spacing * 0.25f : -Spacing * 0.25f);
                float y = 2.9f - r * Spacing;
                pegs[r, c] = new Vector3(x, y, 0);
                Peg(board.Transform, pegs[r, c], pegMat, capMat);
            }

        // Runs from (-1.575, 2.0) down to (-0.225, 1.1). A ball priced 1 leaves it at (1 + 1) * 1
        // = 2; on Rope B a price of 2 becomes (2 + 0) * 2 = 4.
        Rope(board.Transform, "Rope A", pegs[1, 0], pegs[2, 2], new Material(Color.Hex("#F28C38"), "RopeAdd") { Smoothness = 0.5f }, add: 1);
        Rope(board.Transform, "Rope B", pegs[3, 4], pegs[5, 2], new Material(Color.Hex("#23B5A5"), "RopeMul") { Smoothness = 0.5f }, multiply: 2);

        // The width 4.92 is 2 * 2.38 + 0.16, which reaches the outer faces of both rails and
        // closes the board below.
        var wall = Box("Bottom Wall", board.Transform, new Vector3(0, -3.7f, 0.05f), new Vector3(4.92f, 0.3f, 0.6f), frameMat);
        // BallMotion compares this tag to decide that a ball breaks, so the two strings must stay
        // equal.
        wall.Tag = "Wall";
        wall.AddComponent<BoxCollider>();

        var spawner = new GameObject("Spawner").AddComponent<BallSpawner>();
        // The spawner's Start reads Target to fill the board, so the count has to be set before
        // Start runs.
        spawner.Target = balls;
    }

    /// <summary>
    /// Adds no collider; callers attach one to the returned object where balls should hit it, and
    /// the backing goes without.
    /// </summary>
    static GameObject Box(string name, Transform parent, Vector3 pos, Vector3 size, Material mat)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveType.Cube;
        r.Material = mat;
        return go;
    }

    static void Peg(Transform parent, Vector3 pos, Material mat, Material capMat)
    {
        var go = new GameObject("Peg");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos + new Vector3(0, 0, 0.05f);
        // The cylinder's length runs along its own y axis, so a quarter turn about x points the
        // peg at the camera.
        go.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        go.Transform.LocalScale = new Vector3(0.13f, 0.12f, 0.13f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveType.Cylinder;
        r.Material = mat;

        var cap = new GameObject("Cap");
        cap.Transform.SetParent(parent, false);
        cap.Transform.LocalPosition = pos + new Vector3(0, 0, -0.08f);
        cap.Transform.LocalScale = new Vector3(0.19f);
        var cr = cap.AddComponent<MeshRenderer>();
        cr.Mesh = PrimitiveType.Sphere;
        cr.Material = capMat;
        // Balls bounce off the cap; the shaft gets no collider.
        cap.AddComponent<SphereCollider>().Bounciness = 0.5f;
    }

    /// <summary>
    /// The defaults, add 0 and multiply 1, leave a price unchanged.
    /// </summary>
    static void Rope(Transform parent, string name, Vector3 a, Vector3 b, Material mat, float add = 0, float multiply = 1)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var d = b - a;
        // The z offset of -0.2 puts the rope at the depth where balls are spawned.
        go.Transform.LocalPosition = (a + b) * 0.5f + new Vector3(0, 0, -0.2f);
        // Atan2 measures from the x axis but the cylinder lies along y, hence the 90 degrees taken
        // off. Rope A has d = (1.35, -0.9), about -33.7 degrees, and so is turned to about -123.7.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - 90f);
        // The cylinder is 2 units tall before scaling, so half the distance makes it span both
        // pegs: Rope A is about 1.62 long and gets a y scale of 0.81.
        go.Transform.LocalScale = new Vector3(0.1f, d.Length() * 0.5f, 0.1f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveType.Cylinder;
        r.Material = mat;
        go.Tag = "Line";
        var box = go.AddComponent<BoxCollider>();
        // Given in local units before the scale applies; the 2 matches the cylinder's height so
        // that the collider is as long as the rope looks.
        box.Size = new Vector3(1, 2, 1);
        box.Bounciness = 0.7f;
        var value = go.AddComponent<RopeValue>();
        value.Add = add;
        value.Multiply = multiply;
    }
}
