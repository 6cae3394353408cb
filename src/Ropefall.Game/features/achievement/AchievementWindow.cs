/*
 * Lists the current factory's achievements and keeps them up to date while the window is open.
 * InitCtrl finds the controls and gives the list its row pattern and callback; OnPreOpen then
 * takes the factory's data from the manager and sizes the list, which fills its cells through
 * ScrollCallBack. Counts are followed by a timer in Update, while claims and reached targets
 * arrive as messages. A claimed row calls back into ShowComplete.
 */
using System.Globalization;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The current factory's achievements in a recycling list, the payout bonus they give, and a short
/// confirmation after a claim.
/// </summary>
public class AchievementWindow : BaseWindowWrapper<AchievementWindow>
{
    public const string BonusPattern = "Claimed achievements multiply this world's payouts: ×{0}";

    public Button? btnClose;
    public GameObject? viewPrefab;
    public RecyclingList? circularScroll;
    public ScrollRect? SR;
    public GameObject? completePanel;
    public Text? txtTip;
    public Button? btnOK;
    public Text? txtBonus;
    /// <summary>
    /// The manager's own list, taken anew at each opening, so counts and claims show without
    /// copying.
    /// </summary>
    [NoClone] public List<AchievementData>? dataList;

    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, AchievementWindowTemplate.Paths.BtnClose);
        viewPrefab ??= Transform.Find(AchievementWindowTemplate.Paths.ViewPrefab)?.GameObject;
        circularScroll ??= Util.GetChildControl<RecyclingList>(Transform, AchievementWindowTemplate.Paths.CircularScroll);
        SR ??= Util.GetChildControl<ScrollRect>(Transform, AchievementWindowTemplate.Paths.CircularScroll);
        completePanel ??= Transform.Find(AchievementWindowTemplate.Paths.CompletePanel)?.GameObject;
        txtTip ??= Util.GetChildControl<Text>(Transform, AchievementWindowTemplate.Paths.TxtTip);
        btnOK ??= Util.GetChildControl<Button>(Transform, AchievementWindowTemplate.Paths.BtnOK);
        txtBonus ??= Util.GetChildControl<Text>(Transform, AchievementWindowTemplate.Paths.TxtBonus);
        completePanel?.SetActive(false);
        // Without the list or the row pattern the callback is never set, and the window opens
        // without rows.
        if (circularScroll != null && viewPrefab != null) circularScroll.Init(viewPrefab, ScrollCallBack);
    }

    protected override void OnPreOpen()
    {
        // Hides a confirmation that was still showing when the window was last closed.
        completePanel?.SetActive(false);
        var mgr = LogicSingleton<AchievementMgr>.HasInstance ? AchievementMgr.Instance : null;
        // Without the manager the list is empty, so the window still opens.
        dataList = mgr?.GetDataList(FactoryMgr.Instance.CurFacID) ?? new List<AchievementData>();
        Debug.Log(string.Format("AchievementWindow {0}", dataList.Count));
        circularScroll?.ShowCells(dataList.Count);
        // Cells can be reused from the last opening, perhaps for another factory, so those on show
        // are filled again.
        circularScroll?.RefreshVisible();
        RefreshBonus();
        // Scrolls to the top (1) a tick later, once the list has its new size; the window may be
        // gone by then, hence the check.
        CoDelegator.NextTickCall(() =>
        {
            if (SR.Alive()) SR!.VerticalNormalizedPosition = 1f;
        });
        base.OnPreOpen();
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnClose, OnCloseClick);
        ListenWhileOpen(btnOK, OnOKClick);
        ListenWhileOpen(SendType.AchievementProfitChange, _ => RefreshBonus());
        ListenWhileOpen(SendType.AchievementCanComplete, _ => circularScroll?.RefreshVisible());
    }

    // The counts move with every ball: the rows on show follow twice a second.
    [NoClone] RefreshClock mRefresh;

    protected override void Update()
    {
        // The clock is asked only while the window is open.
        if (!hasOpen || !mRefresh.Due(0.5f)) return;
        foreach (var (_, cell) in circularScroll?.VisibleCells ?? [])
            cell.GetComponent<AchievementView>()?.Refresh();
    }

    public void ScrollCallBack(GameObject cell, int ID)
    {
        // IDs start at 1, so ID 1 shows dataList[0]; IDs outside the list are ignored.
        if (dataList == null || ID < 1 || ID > dataList.Count) return;
        // A recycled cell keeps its view, so the component is added only the first time.
        var view = cell.GetComponent<AchievementView>() ?? cell.AddComponent<AchievementView>();
        view.window = this;
        view.SetData(cell, ID - 1, dataList[ID - 1]);
    }

    public void ShowComplete(FactoryType type, float profit)
    {
        // A kind without a name in the enum is shown as its number.
        string name = Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(CultureInfo.InvariantCulture);
        if (txtTip != null) txtTip.Value = string.Format(CultureInfo.InvariantCulture, "Reward: {0} profit X{1}", name, profit);
        completePanel?.SetActive(true);
    }

    void RefreshBonus()
    {
        if (txtBonus == null) return;
        float sum = LogicSingleton<AchievementMgr>.HasInstance ? AchievementMgr.Instance!.GetProfit(FactoryMgr.Instance.CurFacID) : 0f;
        // Shows the whole factor with at most two decimals: a sum of 0.25 reads ×1.25, and no
        // claims read ×1.
        txtBonus.Value = string.Format(CultureInfo.InvariantCulture, BonusPattern, (1f + sum).ToString("0.##", CultureInfo.InvariantCulture));
    }

    void OnOKClick()
    {
        // The confirmation is closed before the ad is asked for, so it isn't still open
        // afterwards.
        completePanel?.SetActive(false);
        DataMgr.Instance.ShowIntertitialAd();
    }

    void OnCloseClick() => CloseWindow();
}
