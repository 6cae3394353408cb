/*
 * Shows the guide that Show has stored in tipInfo: the base's OnPreOpen calls Refresh to fill the
 * texts and icon, and closing recycles the tip, which lowers the generator's count of guides on
 * offer.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>A guide to a feature; its button takes the player there.</summary>
public class TipGuideWindow : TipInfoWindow<TipGuideWindow>
{
    public Text? txtDesc;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        txtDesc ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.GuidePaths.TxtDesc);
    }

    public bool OpenWindow(TipInfo? _tipInfo) => Show<TipGuideInfo>(_tipInfo, "a guide");

    TipGuideType? GuideType => (tipInfo as TipGuideInfo)?.refTipGuide.TipGuideType;

    public override void Refresh()
    {
        if (tipInfo is not TipGuideInfo guide) return;
        if (txtDesc != null) txtDesc.Value = guide.refTipGuide.Desc;
        SpriteNames.Show(imgIcon, guide.refTipGuide.TitleIcon);
        if (txtBtn != null) txtBtn.Value = ButtonText(guide.refTipGuide.TipGuideType);
    }

    public static string ButtonText(TipGuideType type) =>
        type is TipGuideType.Research or TipGuideType.Shop or TipGuideType.Spin ? "GO" : "OK";

    public override void OnOKClick()
    {
        // The type is read before CloseWindow, because OnPreClose sets tipInfo to null and
        // GuideType would then be null too.
        if (GuideType is { } type) TipTargets.Open(type);
        CloseWindow();
    }
}
