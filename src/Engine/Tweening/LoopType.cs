namespace Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play again from the end value by the same change, so the value keeps growing (endless spins).</summary>
    Incremental,
    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,
}
