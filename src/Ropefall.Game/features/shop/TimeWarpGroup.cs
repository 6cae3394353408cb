using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

public class TimeWarpGroup(GameObject groupObject) : ShopGroupView(groupObject)
{
    protected override ShopItemType Type => ShopItemType.TimeWarp;

    protected override GroupItemView NewView(GameObject itemObject) => new TimeWarpView(itemObject);
}
