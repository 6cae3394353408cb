/*
 * Binds the shared shop group to boost items, shown as BoostView rows.
 */
using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

public class BoostGroup(GameObject groupObject) : ShopGroupView(groupObject, ShopItemType.Boost, row => new BoostView(row));
