namespace Engine.Samples.FirstPicture;

/// <summary>What a rope of the first picture does to a ball's price when hit: add, then multiply.</summary>
public sealed class RopeValue : Engine.Component
{
    public float Add { get; set; }
    public float Multiply { get; set; } = 1f;
}
