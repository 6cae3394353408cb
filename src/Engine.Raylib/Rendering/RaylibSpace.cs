namespace Engine.Raylib;

/// <summary>
/// The one place where engine coordinates become raylib's. The engine is left-handed (+x right, +y up,
/// +z into the screen); raylib and OpenGL are right-handed. Mirroring z maps one onto the other: a point
/// p becomes S p with S = diag(1, 1, -1), and an object matrix M becomes S M S, which keeps its
/// handedness, so meshes keep their winding. Raylib matrices are column-vector, System.Numerics
/// row-vector: matrices are transposed on the way.
/// </summary>
internal static class RaylibSpace
{
    static readonly Matrix4x4 sMirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine local-to-world matrix (row-vector) as a raylib transform.</summary>
    public static Matrix4x4 Transform(in Matrix4x4 engineMatrix) => Matrix4x4.Transpose(sMirror * engineMatrix * sMirror);

    public static Raylib_cs.Color Color(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>A raylib camera that sees what the engine camera sees.</summary>
    public static Raylib_cs.Camera3D Camera(Engine.Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        return new Raylib_cs.Camera3D
        {
            Position = Point(pos),
            Target = Point(pos + t.Forward),
            Up = Point(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
        };
    }
}
