namespace Ropefall.Game;

/// <summary>Kinds of ropes and of drop targets. Items are only ever RopeMul or RopeAdd; saved by member name.</summary>
public enum ItemType
{
    None = 0,
    Table = 1,
    Rope = 2,
    RopeMul = 3,
    RopeAdd = 4,
    Holder = 5,
    Vertex = 6,
}
