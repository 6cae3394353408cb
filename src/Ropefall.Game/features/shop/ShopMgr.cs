/*
 * Sorts the shop table's rows by item type in Init, so that a group view can fetch its own list
 * through GetTypeList. Init also registers the feature-column entry that opens the shop window.
 */
using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

/// <summary>The shop's items by kind, in table order.</summary>
public class ShopMgr : LogicSingleton<ShopMgr>
{
    public readonly Dictionary<ShopItemType, List<ShopItemInfo>> mItemInfoDic = new();

    public override void Init()
    {
        // Without this, a repeated Init would list the rows twice.
        mItemInfoDic.Clear();
        foreach (var row in RefShop.cacheMap.Values)
        {
            if (!mItemInfoDic.TryGetValue(row.ItemType, out var list))
                mItemInfoDic[row.ItemType] = list = new List<ShopItemInfo>();
            list.Add(new ShopItemInfo(row));
        }
        GameSeams.Current.FeatureColumn.Register(FeatureColumn.Shop, FeatureColumn.ShopOrder, "shop",
            () => WindowMgr.Instance.OpenWindow<ShopWindow>());
    }

    public void Clear() => mItemInfoDic.Clear();

    /// <summary>
    /// A type with no rows gives a new empty list, so callers can loop without a null check.
    /// </summary>
    public List<ShopItemInfo> GetTypeList(ShopItemType type) =>
        mItemInfoDic.TryGetValue(type, out var list) ? list : new List<ShopItemInfo>();
}
