using System.Globalization;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// One row of the mission window: description, progress bar and the collect button with the reward.
/// A collected row slides out to the right; its refill slides in from the left.
/// </summary>
public class MissionView : Behaviour
{
    public const float offsetBgX = 750f;
    public const float SlideSeconds = 0.5f;

    [NoClone] public MissionWindow? window;
    [NoClone] public MissionInfo? info;
    public RectTransform? bg;
    public Text? txtDesc;
    public Image? imgFill;
    public Text? txtFill;
    public Text? txtReward;
    public Image? imgBtnLock;
    public Button? btnComplete;
    [NoClone] bool mSlideIn;
    [NoClone] Tweener mSlide;
    [NoClone] bool mBound;

    public bool IsSliding => mSlide.IsActive;

    public void FindControls()
    {
        bg ??= Transform.Find(MissionWindowTemplate.RowPaths.Bg) as RectTransform;
        txtDesc ??= Util.GetChildControl<Text>(Transform, MissionWindowTemplate.RowPaths.TxtDesc);
        imgFill ??= Util.GetChildControl<Image>(Transform, MissionWindowTemplate.RowPaths.ImgFill);
        txtFill ??= Util.GetChildControl<Text>(Transform, MissionWindowTemplate.RowPaths.TxtFill);
        txtReward ??= Util.GetChildControl<Text>(Transform, MissionWindowTemplate.RowPaths.TxtReward);
        imgBtnLock ??= Util.GetChildControl<Image>(Transform, MissionWindowTemplate.RowPaths.ImgBtnLock);
        btnComplete ??= Util.GetChildControl<Button>(Transform, MissionWindowTemplate.RowPaths.BtnComplete);
    }

    public void SetData(MissionInfo _missionInfo)
    {
        FindControls();
        if (bg != null)
        {
            if (mSlideIn)
            {
                mSlideIn = false;
                SetX(-offsetBgX);
                mSlide = Slide(0f).OnComplete(() => mSlide = default);
            }
            // A refresh while the refilled row slides in (every coin change refreshes) leaves the slide alone.
            else if (!IsSliding) SetX(0f);
        }
        info = _missionInfo;
        Refresh();
        if (!mBound && btnComplete != null)
        {
            btnComplete.OnClick.AddListener(OnCompleteClick);
            mBound = true;
        }
        GameObject.SetActive(info.Type != MissionType.Null);
    }

    /// <summary>Hides the row and drops its collect binding (a row beyond the slots).</summary>
    public void Clear()
    {
        if (mBound && btnComplete != null) btnComplete.OnClick.RemoveListener(OnCompleteClick);
        mBound = false;
        info = null;
        GameObject.SetActive(false);
    }

    public void Refresh()
    {
        if (info == null) return;
        double target = info.mTarget.Val;
        if (txtDesc != null) txtDesc.Value = TableText.Format(info.mDesc.Val, Util.ShortStr(target, false));
        if (txtReward != null) txtReward.Value = info.mReward.Val.ToString(CultureInfo.InvariantCulture);
        if (imgFill != null) imgFill.FillAmount = target > 0 ? (float)Math.Clamp(info.mData.Val / target, 0, 1) : 0f;
        if (txtFill != null) txtFill.Value = ProgressText(info.mData.Val, target);
        imgBtnLock?.GameObject.SetActive(!info.CanComplete());
    }

    /// <summary>"done/target" in the short number form ("1/2", "340/1K"); what is done is cut, never rounded up, and stops at the target.</summary>
    public static string ProgressText(double done, double target)
    {
        if (!(target > 0)) return "";
        double shown = double.IsFinite(done) ? Math.Floor(Math.Clamp(done, 0, target)) : 0;
        return Util.ShortStr(shown, false) + "/" + Util.ShortStr(target, false);
    }

    public void OnCompleteClick()
    {
        if (info == null || IsSliding || !info.CanComplete()) return;
        var from = btnComplete != null ? btnComplete.Transform.Position : Transform.Position;
        Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Diamond, from, info.mReward.Val);
        if (LogicSingleton<MissionMgr>.HasInstance) MissionMgr.Instance!.CompleteMission(info.MissionIndex);
    }

    // The slide moves the row's panel sideways from its place in the row, in reference units.
    void SetX(float x)
    {
        if (bg != null) bg.AnchoredPosition = new Vector2(x, 0);
    }

    Tweener Slide(float to) =>
        Tween.To(() => bg!.AnchoredPosition.X, SetX, to, SlideSeconds).SetTarget(bg).SetUpdate(true);

    /// <summary>The row of a collected slot slides out; then the window lists the slots again.</summary>
    public void CheckComplete(int _index)
    {
        if (info == null || info.MissionIndex != _index || bg == null) return;
        mSlideIn = true;
        mSlide.Kill();
        mSlide = Slide(offsetBgX).OnComplete(() =>
        {
            mSlide = default;
            if (window != null)
            {
                window.inAnim = false;
                window.RefreshList();
            }
        });
    }
}
