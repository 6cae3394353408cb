using Engine;

namespace Ropefall.Game;

/// <summary>A grab handle of a rope: one of its two ends, or the grab collider of its line.</summary>
public class Item : Behaviour
{
    /// <summary>This end is the one being dragged; tells which of the rope's holder indexes a drop changes.</summary>
    public bool mIsSelected;
}
