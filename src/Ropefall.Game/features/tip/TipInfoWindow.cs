using System.Diagnostics.CodeAnalysis;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// Base of the gift, guide and news windows: a title, an icon, a close and an OK button, and the tip on
/// show, which is recycled when the window closes so that its generator may offer another.
/// </summary>
public abstract class TipInfoWindow<T> : BaseWindowWrapper<T> where T : TipInfoWindow<T>
{
    public Button? btnClose;
    public Button? btnOK;
    public Text? txtTitle;
    public Text? txtBtn;
    public Image? imgIcon;
    [NoClone] public TipInfo? tipInfo;

    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, TipWindowsTemplate.InfoPaths.BtnClose);
        btnOK ??= Util.GetChildControl<Button>(Transform, TipWindowsTemplate.InfoPaths.BtnOK);
        txtTitle ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.InfoPaths.TxtTitle);
        txtBtn ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.InfoPaths.TxtBtn);
        imgIcon ??= Util.GetChildControl<Image>(Transform, TipWindowsTemplate.InfoPaths.ImgIcon);
    }

    protected override void OnPreOpen() => Refresh();

    protected override void InitMsg()
    {
        ListenWhileOpen(btnClose, OnCloseClick);
        ListenWhileOpen(btnOK, OnOKClick);
    }

    protected override void OnPreClose()
    {
        tipInfo?.Recycle();
        tipInfo = null;
    }

    public virtual void OnCloseClick() => CloseWindow();

    public virtual void OnOKClick() => CloseWindow();

    public virtual void Refresh() { }

    /// <summary>
    /// Opens the window on <paramref name="info"/> when it is a <typeparamref name="TInfo"/> and no other
    /// tip is on show (<paramref name="what"/> names a tip of this kind in the warning); false, logged, otherwise.
    /// </summary>
    protected bool Show<TInfo>(TipInfo? info, string what) where TInfo : TipInfo
    {
        if (!TipInfoWindows.MayShow<TInfo>(info, this, what)) return false;
        tipInfo = info;
        OnShow();
        WindowMgr.Instance.OpenWindow<T>();
        return true;
    }

    /// <summary>From <see cref="Show{TInfo}"/>: the tip is taken, the window is about to fill and open.</summary>
    protected virtual void OnShow() { }
}

/// <summary>What the tip windows (and the chest's, which has no OK button) check before showing a tip.</summary>
static class TipInfoWindows
{
    /// <summary>Whether <paramref name="window"/> may show <paramref name="info"/>: a tip of its kind, while it shows none; each refusal logged.</summary>
    public static bool MayShow<TInfo>([NotNullWhen(true)] TipInfo? info, BaseWindow window, string what) where TInfo : TipInfo
    {
        if (info is not TInfo)
        {
            var kind = typeof(TInfo).Name;
            Debug.LogError(char.ToLowerInvariant(kind[0]) + kind[1..] + " cant be null");
            return false;
        }
        if (window.hasOpen)
        {
            Debug.LogWarning($"{window.GetType().Name} is already showing {what}");
            return false;
        }
        return true;
    }
}
