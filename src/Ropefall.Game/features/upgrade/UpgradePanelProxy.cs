/*
 * Feeds one tab's list with upgrade rows. SetData takes the rows from UpgradeMgr and sets the
 * number of cells, and ScrollCallBack binds a cell to its row. SetData also attaches the tab
 * button's listener and ClearData removes it; a click goes to the window, which then shows or
 * hides each panel.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>One tab of the upgrade window: its recycling list of rows and its tab button.</summary>
public class UpgradePanelProxy
{
    public readonly UpgradeWindow window;
    public readonly GameObject panel;
    public readonly UpgradeType upgradeType;
    public readonly Button? tabButton;
    public ScrollRect? SR;
    public RecyclingList? circularScroll;
    public GameObject? viewPrefab;
    public List<UpgradeInfo> infoList = new();
    bool mTabBound;

    public UpgradePanelProxy(UpgradeWindow window, GameObject panel, UpgradeType type, Button? tabButton)
    {
        this.window = window;
        this.panel = panel;
        upgradeType = type;
        this.tabButton = tabButton;
        SR = Util.GetChildControl<ScrollRect>(panel.Transform, UpgradeWindowTemplate.PanelPaths.SR);
        circularScroll = Util.GetChildControl<RecyclingList>(panel.Transform, UpgradeWindowTemplate.PanelPaths.SR);
        viewPrefab = panel.Transform.Find(UpgradeWindowTemplate.PanelPaths.ViewPrefab)?.GameObject;
        // The pattern row sits inside the panel and would otherwise show as a row of its own.
        viewPrefab?.SetActive(false);
        if (circularScroll != null && viewPrefab != null) circularScroll.Init(viewPrefab, ScrollCallBack);
    }

    public void SetData()
    {
        // Set before ShowCells, because ScrollCallBack checks its ID against this list. For epic
        // upgrades it is UpgradeMgr's own list, not a copy, so it must not be changed here.
        infoList = LogicSingleton<UpgradeMgr>.HasInstance
            ? UpgradeMgr.Instance!.GetTypeList(upgradeType, FactoryMgr.Instance.CurFacID)
            : new List<UpgradeInfo>();
        circularScroll?.ShowCells(infoList.Count);
        circularScroll?.RefreshVisible();
        // The flag keeps a repeated SetData from attaching the listener again before ClearData has
        // removed it.
        if (!mTabBound && tabButton != null)
        {
            tabButton.OnClick.AddListener(OnTitleClick);
            mTabBound = true;
        }
        CoDelegator.NextTickCall(() =>
        {
            // The list may be gone by the next tick, hence the check.
            if (SR.Alive()) SR!.VerticalNormalizedPosition = 1f;
        });
    }

    public void ClearData()
    {
        if (mTabBound && tabButton != null) tabButton.OnClick.RemoveListener(OnTitleClick);
        mTabBound = false;
    }

    public void Refresh() => circularScroll?.RefreshVisible();

    /// <summary>Redraws the rows on show without asking the list for new cells (prices and affordability).</summary>
    public void RefreshRows()
    {
        foreach (var (_, cell) in circularScroll?.VisibleCells ?? [])
            cell.GetComponent<UpgradeView>()?.Refresh();
    }

    public void ScrollCallBack(GameObject cell, int ID)
    {
        // IDs count from 1: with three rows, ID 1 is infoList[0], while 0 and 4 are ignored and
        // leave the cell as it is.
        if (ID < 1 || ID > infoList.Count) return;
        var view = cell.GetComponent<UpgradeView>() ?? cell.AddComponent<UpgradeView>();
        view.SetData(cell, ID - 1, infoList[ID - 1]);
    }

    public void OnTitleClick() => window.ChangeUpgradeType(upgradeType);

    public void Show(UpgradeType _currentType) => panel.SetActive(_currentType == upgradeType);
}
