using Engine;

namespace Ropefall.Game;

/// <summary>A peg of the board. A rope end sits on it while <see cref="mIsInUse"/> is set.</summary>
public class Holder : Behaviour, IHolder
{
    public bool mIsInUse { get; set; }
}
