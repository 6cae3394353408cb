using Engine;

namespace Vemlo;

/// <summary>One dark mask object; masks are made on demand, never destroyed, and reused once free.</summary>
public sealed class MaskItemView
{
    public GameObject ItemGO { get; set; }
    public UIMaskState State { get; set; }

    public MaskItemView(GameObject itemGO)
    {
        ItemGO = itemGO;
    }
}
