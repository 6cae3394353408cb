/*
 * Holds the two upgrade tabs and shows the one that upgradeType names. OnPreOpen fills both and
 * OnClose detaches their tab buttons. While the window is open, a level change redraws both tabs
 * and a diamond change the epic one, while Update polls for the visible tab. A tab click comes
 * back from its proxy through ChangeUpgradeType.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>The upgrades on two tabs: common ones for coins, epic ones for diamonds.</summary>
public class UpgradeWindow : BaseWindowWrapper<UpgradeWindow>
{
    public Button? btnClose;
    [NoClone] public UpgradePanelProxy? common;
    [NoClone] public UpgradePanelProxy? epic;
    public UpgradeType upgradeType = UpgradeType.Common;
    [NoClone] RefreshClock mRefresh;
    public Image? imgTabCommon;
    public Image? imgTabEpic;

    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, UpgradeWindowTemplate.Paths.BtnClose);
        var commonGo = Transform.Find(UpgradeWindowTemplate.Paths.CommonGo)?.GameObject;
        var epicGo = Transform.Find(UpgradeWindowTemplate.Paths.EpicGo)?.GameObject;
        var btnCommon = Util.GetChildControl<Button>(Transform, UpgradeWindowTemplate.Paths.BtnCommon);
        var btnEpic = Util.GetChildControl<Button>(Transform, UpgradeWindowTemplate.Paths.BtnEpic);
        imgTabCommon ??= btnCommon?.GetComponent<Image>();
        imgTabEpic ??= btnEpic?.GetComponent<Image>();
        if (commonGo != null) common = new UpgradePanelProxy(this, commonGo, UpgradeType.Common, btnCommon);
        if (epicGo != null) epic = new UpgradePanelProxy(this, epicGo, UpgradeType.Epic, btnEpic);
        // The other methods reach both tabs through null checks, so a missing panel costs its own
        // tab and leaves the window usable.
        if (common == null || epic == null) Debug.LogError("UpgradeWindow template lacks its Common or Epic panel");
    }

    protected override void OnPreOpen()
    {
        ShowPanels();
        // Both tabs are filled up front, so switching only has to show one panel and hide the
        // other.
        common?.SetData();
        epic?.SetData();
        base.OnPreOpen();
    }

    protected override void OnClose()
    {
        base.OnClose();
        // Must pair with SetData, which attaches the tab listeners again at the next opening.
        common?.ClearData();
        epic?.ClearData();
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnClose, OnCloseClick);
        // Only epic rows are priced in diamonds, so the common tab needs no redraw.
        ListenWhileOpen(SendType.DiamondChange, _ => epic?.Refresh());
        ListenWhileOpen(SendType.ResearchRefresh, _ =>
        {
            common?.Refresh();
            epic?.Refresh();
        });
    }

    // Coins come in with every ball: the prices' affordability follows twice a second.
    protected override void Update()
    {
        // Only the visible tab is redrawn. After a switch, the newly shown rows may hold old
        // affordability until the next half-second step.
        if (!hasOpen || !mRefresh.Due(0.5f)) return;
        (upgradeType == UpgradeType.Common ? common : epic)?.RefreshRows();
    }

    public void ChangeUpgradeType(UpgradeType _type)
    {
        // A click on the tab already on show changes nothing.
        if (_type == upgradeType) return;
        upgradeType = _type;
        ShowPanels();
    }

    void ShowPanels()
    {
        common?.Show(upgradeType);
        epic?.Show(upgradeType);
        // The visible tab stands out; the other one is dimmed.
        if (imgTabCommon != null) imgTabCommon.Color = imgTabCommon.Color with { A = upgradeType == UpgradeType.Common ? 1f : 0.55f };
        // Only the alpha changes, so each tab keeps its own tint.
        if (imgTabEpic != null) imgTabEpic.Color = imgTabEpic.Color with { A = upgradeType == UpgradeType.Epic ? 1f : 0.55f };
    }

    void OnCloseClick() => CloseWindow();
}
