namespace Ropefall.Game;

/// <summary>A boost: twice the profit for the row's time.</summary>
public class BoostView(GameObject itemObject) : GroupItemView(itemObject)
{
    public override void Refresh()
    {
        if (item == null) return;
        if (txtMul != null) txtMul.Value = "X2";
        if (txtTitle != null) txtTitle.Value = item.mRefShop.Desc;
        SetCost();
    }

    protected override string What => "Profit Boost (" + (item?.mRefShop.Desc ?? "") + ")";
}
