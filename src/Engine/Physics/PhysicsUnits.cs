using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>
/// The one place where scene units meet the physics library's metres. The library ignores restitution
/// below a fixed relative speed of 1 m/s and keeps a fixed polygon skin of 0.01 m; the game's balls move
/// at about 1 scene unit per second, so the library runs ten times larger than the scene: slow balls
/// bounce, and the skin shrinks to a thousandth of a unit. Time is not scaled.
/// </summary>
static class PhysicsUnits
{
    public const float Scale = 10f;
    public const float InvScale = 1f / Scale;

    public static AVector2 ToPhysics(Vector2 v) => new(v.X * Scale, v.Y * Scale);
    public static AVector2 ToPhysics(float x, float y) => new(x * Scale, y * Scale);
    public static float ToPhysics(float length) => length * Scale;

    public static Vector2 ToScene(AVector2 v) => new(v.X * InvScale, v.Y * InvScale);
    public static float ToScene(float length) => length * InvScale;
}
