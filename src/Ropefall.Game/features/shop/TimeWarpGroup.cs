/*
 * Binds the shared shop group to time-warp items, shown as TimeWarpView rows.
 */
using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

public class TimeWarpGroup(GameObject groupObject) : ShopGroupView(groupObject, ShopItemType.TimeWarp, row => new TimeWarpView(row));
