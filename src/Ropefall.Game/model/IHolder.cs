namespace Ropefall.Game;

/// <summary>A peg of the factory scene as the model sees it: only its in-use flag.</summary>
public interface IHolder
{
    bool mIsInUse { get; set; }
}
