namespace Engine;

public enum CollisionDetectionMode
{
    /// <summary>Position tests at each step only: a fast body may pass a thin collider.</summary>
    Discrete,
    /// <summary>Swept against static colliders and kinematic bodies: never passes a thin static box.</summary>
    Continuous,
    /// <summary>Also swept against other moving bodies; costs more.</summary>
    ContinuousDynamic,
}
