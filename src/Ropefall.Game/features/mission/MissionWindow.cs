/*
 * Keeps a pooled list of mission rows in step with MissionMgr's slots while the window is open.
 * Value changes rebuild the rows through RefreshList. A completed mission instead sets inAnim,
 * which holds back refreshes and closing while the matching MissionView slides out. That row's
 * callback then clears the flag and calls RefreshList, which binds the slot's new mission and
 * starts the slide in.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>The missions on offer, one row per slot, each with its progress and collect button.</summary>
public class MissionWindow : BaseWindowWrapper<MissionWindow>
{
    public const float RowSpacing = 18f;

    public Button? btnClose;
    public GameObject? viewPrefab;
    [NoClone] public bool inAnim;
    [NoClone] List<MissionView>? mViewList;

    public List<MissionView> Views => mViewList ??= new();

    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, MissionWindowTemplate.Paths.BtnClose);
        viewPrefab ??= Transform.Find(MissionWindowTemplate.Paths.ViewPrefab)?.GameObject;
        viewPrefab?.SetActive(false);
    }

    protected override void OnPreOpen()
    {
        // Must come before RefreshList, which returns at once while the flag is set.
        inAnim = false;
        RefreshList();
        base.OnPreOpen();
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnClose, OnCloseClick);
        ListenWhileOpen(SendType.MissionValueChange, _ => RefreshList());
        ListenWhileOpen(SendType.MissionComplete, OnMissionComplete);
    }

    void OnCloseClick() => CloseWindow();

    /// <summary>Closes unless a row is sliding (the close button and Escape alike).</summary>
    public override void CloseWindow()
    {
        // inAnim covers only the slide out; IsSliding also catches the refilled row sliding in,
        // when the flag is already false.
        if (inAnim || Views.Exists(v => v.IsSliding)) return;
        base.CloseWindow();
    }

    public void RefreshList()
    {
        if (inAnim || viewPrefab == null) return;
        var slots = LogicSingleton<MissionMgr>.HasInstance ? MissionMgr.Instance!.mCurMissionList : new List<MissionInfo>();
        for (int i = 0; i < slots.Count; i++)
        {
            if (i >= Views.Count)
            {
                var row = Instantiate(viewPrefab, viewPrefab.Transform.Parent);
                row.Name = "mission_" + i;
                // Row 0 sits on the template; with a template 100 high, row 2 sits 2 * (100 + 18)
                // = 236 lower.
                if (row.Transform is RectTransform rt && viewPrefab.Transform is RectTransform template)
                    rt.AnchoredPosition = template.AnchoredPosition - new System.Numerics.Vector2(0, i * (template.Size.Y + RowSpacing));
                var view = row.GetComponent<MissionView>() ?? row.AddComponent<MissionView>();
                view.window = this;
                Views.Add(view);
            }
            Views[i].SetData(slots[i]);
        }
        // Rows beyond the slots are hidden and unbound but stay in the list for reuse.
        for (int i = slots.Count; i < Views.Count; i++) Views[i].Clear();
    }

    void OnMissionComplete(object[] objs)
    {
        if (objs is not { Length: > 0 } || objs[0] is not int index) return;
        inAnim = true;
        foreach (var view in Views) view.CheckComplete(index);
        // No row of that slot on show (a collect from elsewhere): nothing will end the slide.
        if (!Views.Exists(v => v.IsSliding))
        {
            inAnim = false;
            RefreshList();
        }
    }
}
