namespace Ropefall.Game;

/// <summary>An adding rope of one factory and level; only its buff is used, the templates come from the multiplying row.</summary>
public class RefItemAdd : RefItemRow<RefItemAdd>
{
    // An adding rope adds coins, which grow with the cycle as ball prices do; multiplying ropes keep their factor.
    protected override void ScaleForCycle(int cycle)
    {
        if (cycle > 0) Buff = (float)Math.Min(float.MaxValue, Buff * CycleScale(cycle));
    }
}
