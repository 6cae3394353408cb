using Ropefall.Game.Content;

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
    /// <summary>Greys the buy button while the diamonds do not reach the price.</summary>
    public GameObject? unactive;
    public ShopItemInfo? item;
    readonly RepeatPressGuard mGuard = new();

    public GroupItemView(GameObject itemObject)
    {
        go = itemObject;
        var t = itemObject.Transform;
        txtTitle = Util.GetChildControl<Text>(t, ShopWindowTemplate.ItemPaths.TxtTitle);
        imgIcon = Util.GetChildControl<Image>(t, ShopWindowTemplate.ItemPaths.ImgIcon);
        txtMul = Util.GetChildControl<Text>(t, ShopWindowTemplate.ItemPaths.TxtMul);
        button = Util.GetChildControl<Button>(t, ShopWindowTemplate.ItemPaths.Button);
        txtCost = Util.GetChildControl<Text>(t, ShopWindowTemplate.ItemPaths.TxtCost);
        unactive = t.Find(ShopWindowTemplate.ItemPaths.Unactive)?.GameObject;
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

    /// <summary>How the question names the row: "Time Warp (4 Hours)".</summary>
    protected virtual string What => item?.mRefShop.Desc ?? "";

    public void OnClick()
    {
        if (item == null || !mGuard.Accept()) return;
        if (!item.CanUnlocked)
        {
            GameSeams.Current.Toast.ShowTip(NotEnoughDiamondsTip);
            return;
        }
        var target = item;
        DiamondPurchase.Buy(target.mRefShop.Param, What, () =>
        {
            // Asked first: the row or the diamonds may have changed meanwhile.
            if (!ReferenceEquals(item, target)) return;
            if (target.CanUnlocked) Bought();
            else GameSeams.Current.Toast.ShowTip(NotEnoughDiamondsTip);
        });
    }

    /// <summary>The purchase itself, once paid for.</summary>
    protected virtual void Bought()
    {
        item?.Unlock();
        Debug.Log("Shop Item Unlocked");
    }

    protected void SetCost()
    {
        if (item == null) return;
        if (txtCost != null) txtCost.Value = item.mRefShop.Param.ToString(System.Globalization.CultureInfo.InvariantCulture);
        unactive?.SetActive(!item.CanUnlocked);
    }
}
