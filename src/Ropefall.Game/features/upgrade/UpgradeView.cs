/*
 * Draws one upgrade into a list cell and handles its two buttons. Fill writes what is fixed for
 * the row, Refresh what follows from level, balance and factory. A cell can be given another row
 * while a purchase or an advertisement is pending, so the click handlers keep their own target and
 * redraw only if the cell still shows it.
 */
using System.Globalization;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>One row of the upgrade window: icon, name, bonus, level bar, the buy button and the free level.</summary>
public class UpgradeView : ListRowView<UpgradeInfo>
{
    public const string AdPlacement = "upgrade_labs";

    [NoClone] public UpgradeInfo? info;
    public GameObject? imgOver;
    public Image? imgIcon;
    public Text? txtLv;
    public Text? txtName;
    public Text? txtDesc;
    public Image? imgFill;
    public Text? txtFill;
    public Button? btnUpgrade;
    public GameObject? trBtnUnactive;
    public Text? txtCost;
    public Image? imgCurrency;
    public GameObject? imgLock;
    public Button? btnFree;
    public Text? txtFreeCount;
    /// <summary>
    /// Affordability as last drawn. A press needs both this and a fresh check, so coins earned
    /// since the last Refresh do not count until the next one.
    /// </summary>
    [NoClone] bool mCanUpgrade;
    [NoClone] RepeatPressGuard? mGuard;

    protected override UpgradeInfo? Item { get => info; set => info = value; }

    protected override void FindControls()
    {
        imgOver ??= Transform.Find(UpgradeWindowTemplate.RowPaths.ImgOver)?.GameObject;
        imgIcon ??= Util.GetChildControl<Image>(Transform, UpgradeWindowTemplate.RowPaths.ImgIcon);
        txtLv ??= Util.GetChildControl<Text>(Transform, UpgradeWindowTemplate.RowPaths.TxtLv);
        txtName ??= Util.GetChildControl<Text>(Transform, UpgradeWindowTemplate.RowPaths.TxtName);
        txtDesc ??= Util.GetChildControl<Text>(Transform, UpgradeWindowTemplate.RowPaths.TxtDesc);
        imgFill ??= Util.GetChildControl<Image>(Transform, UpgradeWindowTemplate.RowPaths.ImgFill);
        txtFill ??= Util.GetChildControl<Text>(Transform, UpgradeWindowTemplate.RowPaths.TxtFill);
        btnUpgrade ??= Util.GetChildControl<Button>(Transform, UpgradeWindowTemplate.RowPaths.BtnUpgrade);
        trBtnUnactive ??= Transform.Find(UpgradeWindowTemplate.RowPaths.TrBtnUnactive)?.GameObject;
        txtCost ??= Util.GetChildControl<Text>(Transform, UpgradeWindowTemplate.RowPaths.TxtCost);
        imgCurrency ??= Util.GetChildControl<Image>(Transform, UpgradeWindowTemplate.RowPaths.ImgCurrency);
        imgLock ??= Transform.Find(UpgradeWindowTemplate.RowPaths.ImgLock)?.GameObject;
        btnFree ??= Util.GetChildControl<Button>(Transform, UpgradeWindowTemplate.RowPaths.BtnFree);
        txtFreeCount ??= Util.GetChildControl<Text>(Transform, UpgradeWindowTemplate.RowPaths.TxtFreeCount);
        // Unlike the lookups above, these calls do not check for an earlier run, so FindControls
        // must run only once per view.
        btnUpgrade?.OnClick.AddListener(OnUpgradeClick);
        btnFree?.OnClick.AddListener(OnFreeClick);
        btnFree?.GameObject.SetActive(false);
    }

    public void SetData(GameObject itemGO, int index, UpgradeInfo _info) => Show(itemGO, index, _info);

    protected override void Fill(UpgradeInfo _info)
    {
        var row = _info.refUpgrade;
        if (txtName != null) txtName.Value = row.Name;
        if (imgIcon != null) imgIcon.Sprite = Sprite.Get(SpriteNames.FromPath(row.Icon));
        // Passing 1 gives the gain of a single level, whatever level the row has: Profit 0.05 on a
        // percentage bonus reads "+5%".
        if (txtDesc != null) txtDesc.Value = TableText.Format(row.Desc, _info.GetProfitStr(1));
        if (imgCurrency != null) imgCurrency.Sprite = Sprite.Get(row.UpgradeType == UpgradeType.Epic ? "diamond" : "coin");
    }

    public override void Refresh()
    {
        if (info == null) return;
        // Also true for a row whose Max is 0, as its progress is reported as 1.
        bool top = info.GetLvProgress() >= 1f;
        int level = info.Level;
        mCanUpgrade = info.CanUpgrade();
        imgOver?.SetActive(top);
        if (txtLv != null) txtLv.Value = string.Format(CultureInfo.InvariantCulture, "LV {0}", level);
        if (imgFill != null) imgFill.FillAmount = Math.Clamp(info.GetLvProgress(), 0f, 1f);
        // At level 0 the text stays empty, where a percentage bonus would read "+0%".
        if (txtFill != null) txtFill.Value = level > 0 ? info.GetProfitStr(0) : "";
        btnUpgrade?.GameObject.SetActive(!top);
        // Shown at the top level as well, because CanUpgrade is false there.
        trBtnUnactive?.SetActive(!mCanUpgrade);
        if (txtCost != null) txtCost.Value = Util.ShortStr(info.GetCost(), false);
        imgLock?.SetActive(!info.IsUnLock());
        // Only common rows offer a free level, and only while unlocked, below the top and too dear
        // for the present balance; earning enough coins withdraws the offer.
        bool free = !top && info.refUpgrade.UpgradeType == UpgradeType.Common && info.CanFreeUpgradeCount() > 0;
        btnFree?.GameObject.SetActive(free);
        if (free && txtFreeCount != null) txtFreeCount.Value = string.Format(CultureInfo.InvariantCulture, "level+{0}", info.CanFreeUpgradeCount());
    }

    public void OnUpgradeClick()
    {
        // Locked rows sit under their overlay; this guards a press that reaches the button anyway.
        if (info == null || !mCanUpgrade || !info.IsUnLock() || !info.CanUpgrade()) return;
        // Coin purchases go through at once and without the guard, so quick presses can buy
        // several levels.
        if (info.refUpgrade.UpgradeType != UpgradeType.Epic)
        {
            info.Upgrade(false);
            Refresh();
            return;
        }
        // Diamonds: a double click buys once, and a dear level asks first.
        if (!(mGuard ??= new RepeatPressGuard()).Accept()) return;
        // Kept apart from info, which may point at another row by the time the purchase is
        // confirmed; that row would then be charged and raised instead.
        var target = info;
        DiamondPurchase.Buy(target.GetCost(), target.refUpgrade.Name, () =>
        {
            // Checked again because the balance, level or factory may have changed since the
            // press; Upgrade takes the diamonds only after this.
            if (!target.CanUpgrade() || !target.IsUnLock()) return;
            target.Upgrade(false);
            if (ReferenceEquals(info, target)) Refresh();
        });
    }

    public void OnFreeClick()
    {
        var target = info;
        // The button may have been drawn before the latest coins came in, so the offer is checked
        // afresh.
        if (target == null || target.CanFreeUpgradeCount() <= 0) return;
        DataMgr.Instance.ShowRewardAD(AdPlacement, () =>
        {
            // The advertisement may end after the row changed (bought meanwhile, or topped out).
            if (target.IsMax()) return;
            // Affordability is not asked again here: a player who has earned the price during the
            // advertisement still gets the free level.
            target.Upgrade(true);
            if (ReferenceEquals(info, target)) Refresh();
        });
    }
}
