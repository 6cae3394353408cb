namespace Engine;

/// <summary>The physics of the current scene: gravity, ray casts and the layer collision matrix.</summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~0;

    static PhysicsWorld? World => Scene.Current?.Physics;

    /// <summary>Gravity in scene units per second squared; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? PhysicsWorld.DefaultGravity;
        set
        {
            if (World is { } w) w.Gravity = value;
            else Debug.LogWarning("Physics.Gravity set without a scene; ignored");
        }
    }

    /// <summary>Contacts closing slower than this (scene units per second) do not bounce; 0.1 by default.</summary>
    public static float BounceThreshold
    {
        get => World?.BounceThreshold ?? 0.1f;
        set
        {
            if (World is { } w) w.BounceThreshold = MathF.Max(0f, value);
        }
    }

    /// <summary>
    /// The nearest collider (triggers included) that the ray enters within <paramref name="maxDistance"/>,
    /// among colliders on the layers of <paramref name="layerMask"/>. Exact 3D tests; a ray that starts
    /// inside a collider does not hit it.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return World is { } w && w.Raycast(ray, out hit, maxDistance, layerMask);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider the ray enters, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World is { } w ? w.RaycastAll(ray, maxDistance, layerMask) : Array.Empty<RaycastHit>();

    /// <summary>Stops (or, with false, restores) contacts between colliders of two layers; all layers collide by default.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (World is { } w) w.IgnoreLayerCollision(layer1, layer2, ignore);
        else Debug.LogWarning("Physics.IgnoreLayerCollision called without a scene; ignored");
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World?.GetIgnoreLayerCollision(layer1, layer2) ?? false;
}
