namespace Engine;

/// <summary>
/// One contact that began, as seen from one side. The physics world reuses these objects: read what you
/// need inside <see cref="Behaviour.OnCollisionEnter"/> and keep no reference after it returns.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's body; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    /// <summary>This side's body velocity after the bounce (zero for a static collider), scene units per second.</summary>
    public Vector3 Velocity { get; internal set; }
    /// <summary>Velocity of this side relative to the other as they met, before the bounce.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Contact point in world space (z of this side's collider).</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Contact normal in the board plane, pointing from the other collider towards this side.</summary>
    public Vector3 Normal { get; internal set; }
}
