namespace Engine;

/// <summary>A body's pose in the board plane, in scene units and radians.</summary>
readonly struct BodyFrame
{
    public readonly Vector2 Position;
    public readonly float Angle;
    public readonly float Cos;
    public readonly float Sin;

    public BodyFrame(Vector2 position, float angle)
    {
        Position = position;
        Angle = angle;
        // Balls keep angle 0: skip the trigonometry on the hot path.
        Cos = angle == 0f ? 1f : MathF.Cos(angle);
        Sin = angle == 0f ? 0f : MathF.Sin(angle);
    }

    /// <summary>The frame of a world matrix: its origin and the turn of its x axis about z.</summary>
    public static BodyFrame FromMatrix(in Matrix4x4 world) =>
        new(new Vector2(world.M41, world.M42), TwistAngle(world.M11, world.M12));

    public static float TwistAngle(float axisX, float axisY) =>
        axisX * axisX + axisY * axisY < 1e-20f ? 0f : MathF.Atan2(axisY, axisX);

    public Vector2 ToLocal(Vector3 world)
    {
        float dx = world.X - Position.X, dy = world.Y - Position.Y;
        return new Vector2(Cos * dx + Sin * dy, -Sin * dx + Cos * dy);
    }

    public bool SameAs(in BodyFrame other) =>
        MathF.Abs(Position.X - other.Position.X) <= 1e-6f && MathF.Abs(Position.Y - other.Position.Y) <= 1e-6f
        && MathF.Abs(Angle - other.Angle) <= 1e-6f;
}
