using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

public class BoostGroup(GameObject groupObject) : ShopGroupView(groupObject)
{
    protected override ShopItemType Type => ShopItemType.Boost;

    protected override GroupItemView NewView(GameObject itemObject) => new BoostView(itemObject);
}
