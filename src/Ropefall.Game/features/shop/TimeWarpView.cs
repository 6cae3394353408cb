/*
 * Shows a time warp's payout as its title and sends a coin-flight message after the purchase.
 */
namespace Ropefall.Game;

/// <summary>A time warp: the row's seconds of base income, paid at once.</summary>
public class TimeWarpView(GameObject itemObject) : GroupItemView(itemObject)
{
    public override void Refresh()
    {
        if (item == null) return;
        if (txtMul != null) txtMul.Value = item.mRefShop.Desc;
        // The payout follows measured income, so this figure dates from the last refresh; Unlock
        // works it out again when paying.
        if (txtTitle != null) txtTitle.Value = Util.ShortStr(item.TimeWarpCoins, false);
        SetCost();
    }

    protected override string What => "Time Warp (" + (item?.mRefShop.Desc ?? "") + ")";

    protected override void Bought()
    {
        if (item == null) return;
        item.Unlock();
        Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, go.Transform.Position, 20);
    }
}
