namespace Engine;

/// <summary>Frame timing as the host measured it. Game code reads time only from here.</summary>
public static class Time
{
    /// <summary>Longest frame step that game logic sees; longer gaps (a debugger, a hidden window) are cut.</summary>
    public const float MaxDeltaTime = 0.1f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled game time since start.</summary>
    public static float TimeSinceStart { get; private set; }
    public static float UnscaledTime { get; private set; }
    public static double RealtimeSinceStartup { get; private set; }
    public static int FrameCount { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    public static float FixedDeltaTime { get; set; } = 0.02f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = 0f;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
        TimeScale = 1f;
        FixedDeltaTime = 0.02f;
    }

    internal static void BeginFrame(double realNow, double realDelta)
    {
        RealtimeSinceStartup = realNow;
        UnscaledDeltaTime = (float)Math.Clamp(realDelta, 0, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
