/*
 * Shows a time warp's coin payout as its title and adds a flying-coin message to the purchase.
 */
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>A time warp: the row's seconds of base income, paid at once.</summary>
public class TimeWarpView(GameObject itemObject) : GroupItemView(itemObject)
{
    public override void Refresh()
    {
        if (item == null) return;
        if (txtMul != null) txtMul.Value = item.mRefShop.Desc;
        // Worked out from the income at this refresh; Unlock computes the payout again when the
        // item is bought.
        if (txtTitle != null) txtTitle.Value = Util.ShortStr(item.TimeWarpCoins, false);
        SetCost();
    }

    public override void OnClick()
    {
        if (item == null) return;
        if (item.CanUnlocked)
        {
            item.Unlock();
            Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, go.Transform.Position, 20);
        }
        else GameSeams.Current.Toast.ShowTip(NotEnoughDiamondsTip);
    }
}
