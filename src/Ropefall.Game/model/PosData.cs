namespace Ropefall.Game;

/// <summary>A drop target: its kind and, for a bag slot, the slot number.</summary>
public struct PosData
{
    public ItemType mItemType;
    public int mItemPos;

    public PosData(ItemType itemType, int itemPos = 0)
    {
        mItemType = itemType;
        mItemPos = itemPos;
    }

    public static readonly PosData None = new(ItemType.None, 0);

    public override readonly string ToString() => $"{mItemType} {mItemPos}";
}
