/*
 * Runs the prize wheel from button press to payout. OnPreOpen lays the prizes out on the segments;
 * OnSpinClick checks that something can be drawn and hands StartSpin to the advertisement as its
 * callback. StartSpin draws the prize before the wheel moves, keeps it in spinning and turns the
 * wheel to that prize's segment; OnSpinEnd then pays it. The animation only shows a result already
 * decided.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The wheel: one segment per prize, clockwise in table order. Each spin is paid for by a rewarded
/// advertisement; the wheel then turns three times and a little, in three seconds, so that the drawn
/// prize stops under the pointer, and pays it.
/// </summary>
public class SpinWindow : BaseWindowWrapper<SpinWindow>
{
    public const string AdPlacement = "Spin";
    public const float SpinSeconds = 3f;
    public const float ExtraTurns = 1080f;

    public Button? btnClose;
    public Button? btnSpin;
    public Transform? spinParent;
    [NoClone] List<SpinView>? mViews;
    [NoClone] public Tweener spinTweener;
    [NoClone] public SpinInfo? spinning;

    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, SpinWindowTemplate.Paths.BtnClose);
        btnSpin ??= Util.GetChildControl<Button>(Transform, SpinWindowTemplate.Paths.BtnSpin);
        spinParent ??= Transform.Find(SpinWindowTemplate.Paths.SpinParent);
        // Emptied first so that a repeated InitCtrl does not add the same segments twice.
        views.Clear();
        if (spinParent == null)
        {
            Debug.LogError("SpinWindow has no wheel (Root/BG/spinBg)");
            return;
        }
        for (int i = 0; i < spinParent.ChildCount; i++) views.Add(new SpinView(spinParent.GetChild(i).GameObject));
    }

    /// <summary>The wheel's segments, in child order.</summary>
    public List<SpinView> views => mViews ??= new();

    static SpinMgr? Mgr => SpinMgr.HasInstance ? SpinMgr.Instance : null;

    public bool IsSpinning => spinTweener.IsActive;

    protected override void OnPreOpen() => RefreshList();

    public void RefreshList()
    {
        var infos = Mgr?.infoList ?? new List<SpinInfo>();
        int n = infos.Count;
        for (int i = 0; i < views.Count; i++)
        {
            if (i < n)
            {
                // Negative angles run clockwise. With 8 prizes the step is 45 degrees, so the
                // prize at position 2 sits at -90. Segments beyond the prize count are hidden.
                views[i].SetData(infos[i], -360f / n * i);
                views[i].SetWedge(n);
            }
            else views[i].Hide();
        }
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnClose, OnCloseClick);
        ListenWhileOpen(btnSpin, OnSpinClick);
    }

    void OnCloseClick() => CloseWindow();

    public void OnSpinClick()
    {
        if (IsSpinning) return;
        var mgr = Mgr;
        if (mgr == null || !mgr.CanSpin)
        {
            GameSeams.Current.Toast.ShowTip(SpinMgr.NoPrizesTip);
            return;
        }
        DataMgr.Instance.ShowRewardAD(AdPlacement, StartSpin);
    }

    /// <summary>Draws the prize and starts the turn; a turn already running is left alone.</summary>
    public void StartSpin()
    {
        // Checked again because this runs as the advertisement's callback, later than the click
        // that passed the same test.
        if (IsSpinning || spinParent == null) return;
        var mgr = Mgr;
        if (mgr == null) return;
        int index = mgr.GetSpinIndex();
        if (index < 0)
        {
            GameSeams.Current.Toast.ShowTip(SpinMgr.NoPrizesTip);
            return;
        }
        Debug.Log("Get Spin: " + index);
        spinning = mgr.GetSpinInfo(index);
        // Matched by the row's Index, which is what the draw returns, not by position in the list.
        var view = views.Find(v => v.info != null && v.info.refSpin.Index == index);
        // Turning the wheel by the opposite of the segment's angle brings that segment to the top:
        // one at -90 needs 90. With no matching segment the wheel stops at 0.
        float a = view != null ? -view.angle : 0f;
        float current = spinParent.LocalEulerAngles.Z;
        // The current angle cancels out, leaving a + 1080, so the stop does not depend on where
        // the last spin ended. From 45 with a = 90 the target is 1170: three full turns and 90, a
        // travel of 1125 degrees.
        float target = current + (a - current + ExtraTurns);
        spinTweener = spinParent.TweenLocalRotate(new Vector3(0, 0, target), SpinSeconds, RotateMode.FastBeyond360)
            .SetUpdate(true)
            .OnComplete(OnSpinEnd);
    }

    void OnSpinEnd()
    {
        // The spin's state is cleared before paying, so one draw is paid once.
        spinTweener = default;
        var prize = spinning;
        spinning = null;
        if (prize == null) return;
        prize.GetReward();
        bool diamond = prize.refSpin.RewardType == RewardType.Diamond;
        // Diamonds send their amount as the message's last number; any other prize sends a fixed
        // 20, whatever the coins paid.
        if (diamond) Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Diamond, Transform.Position, (int)prize.GetRewardValue());
        else Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, Transform.Position, 20);
    }
}
