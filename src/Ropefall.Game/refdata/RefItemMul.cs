namespace Ropefall.Game;

/// <summary>A multiplying rope of one factory and level: its templates (for both kinds of rope) and the factor of a hit.</summary>
public class RefItemMul : RefItemRow<RefItemMul>
{
}
