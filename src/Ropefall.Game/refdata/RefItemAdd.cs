namespace Ropefall.Game;

/// <summary>An adding rope of one factory and level; only its buff is used, the templates come from the multiplying row.</summary>
public class RefItemAdd : RefItemRow<RefItemAdd>
{
}
