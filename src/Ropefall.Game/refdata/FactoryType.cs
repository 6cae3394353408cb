namespace Ropefall.Game;

/// <summary>Kind of a factory; read from the table and kept, not used by the rules.</summary>
public enum FactoryType
{
    A = 1,
    B = 2,
    C = 3,
}
