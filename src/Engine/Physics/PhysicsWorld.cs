namespace Engine;

// Placeholder until the physics adapter lands: the scene needs its entry points.
public sealed class PhysicsWorld
{
    readonly Scene mScene;
    internal PhysicsWorld(Scene scene) => mScene = scene;

    /// <summary>Advances the fixed-step accumulator by a frame's delta and runs the due steps.</summary>
    public void Step(float frameDelta) { _ = mScene; _ = frameDelta; }
}

public class Collider : Behaviour
{
}

public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public Vector3 RelativeVelocity { get; internal set; }
}
