namespace Engine;

/// <summary>A source of real time in seconds; the host reads it once per frame.</summary>
public interface IClock
{
    double Now { get; }
}
