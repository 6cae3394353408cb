namespace Engine;

public enum RotateMode
{
    /// <summary>Turn to the target orientation the shortest way (a target of 360 degrees is no turn at all).</summary>
    Fast,
    /// <summary>Turn through the Euler angles as given, so 0 to 360 is one full turn and loops can keep adding turns.</summary>
    FastBeyond360,
}
