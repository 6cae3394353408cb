/*
 * Ties one row object to the shop item it currently shows. The constructor finds the controls by
 * path and hooks the button; SetData and Clear then swap the item, and clicks act on the current
 * one. Subclasses write the texts in Refresh.
 */
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game;

/// <summary>One row of a shop group: title, icon, a caption over the icon and the buy button with its diamond price.</summary>
public class GroupItemView
{
    public const string NotEnoughDiamondsTip = "Not much diamonds";

    public readonly GameObject go;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtMul;
    public Button? button;
    public Text? txtCost;
    public ShopItemInfo? item;

    public GroupItemView(GameObject itemObject)
    {
        go = itemObject;
        var t = itemObject.Transform;
        txtTitle = Util.GetChildControl<Text>(t, "BG/txtCount");
        imgIcon = Util.GetChildControl<Image>(t, "BG/bg/icon (1)");
        txtMul = Util.GetChildControl<Text>(t, "BG/bg/txtMul");
        button = Util.GetChildControl<Button>(t, "BG/btnBuy");
        txtCost = Util.GetChildControl<Text>(t, "BG/btnBuy/txtCount");
        // Added once per row, as rows are reused for other items. OnClick is virtual, so a
        // subclass's override is what runs.
        button?.OnClick.AddListener(OnClick);
    }

    public void SetData(ShopItemInfo info)
    {
        item = info;
        go.SetActive(true);
        Refresh();
    }

    public void Clear()
    {
        // With no item, OnClick returns early.
        item = null;
        go.SetActive(false);
    }

    public virtual void Refresh() { }

    public virtual void OnClick()
    {
        if (item == null) return;
        // Holding exactly the price is enough: 50 diamonds buy an item costing 50.
        if (item.CanUnlocked)
        {
            item.Unlock();
            Debug.Log("Shop Item Unlocked");
        }
        else GameSeams.Current.Toast.ShowTip(NotEnoughDiamondsTip);
    }

    protected void SetCost()
    {
        if (txtCost != null && item != null) txtCost.Value = item.mRefShop.Param.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
