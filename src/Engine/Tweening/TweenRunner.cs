namespace Engine;

// Placeholder until tweening lands: the scene needs its entry points.
public sealed class TweenRunner
{
    public void Advance(float deltaTime, float unscaledDeltaTime) { _ = deltaTime; _ = unscaledDeltaTime; }
    public void KillAll() { }
}
