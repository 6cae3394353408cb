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

    /// <summary>Shows a tip's picture; a tip without one keeps the template's.</summary>
    protected static void SetSprite(Image? image, string? path)
    {
        if (image == null || string.IsNullOrEmpty(path)) return;
        image.Sprite = Sprite.Get(SpriteNames.FromPath(path));
    }
}
