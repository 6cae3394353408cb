/*
 * Shows the news item that Show has stored in tipInfo; Refresh copies its row into the controls,
 * and closing recycles the tip, which frees the generator's single place.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>A short news item; both buttons close it.</summary>
public class TipNewsWindow : TipInfoWindow<TipNewsWindow>
{
    public Text? txtNewsTitle;
    public Text? txtNewsDesc;

    protected override void InitCtrl()
    {
        base.InitCtrl();
        txtNewsTitle ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.NewsPaths.TxtNewsTitle);
        txtNewsDesc ??= Util.GetChildControl<Text>(Transform, TipWindowsTemplate.NewsPaths.TxtNewsDesc);
    }

    public bool OpenWindow(TipInfo? _tipInfo) => Show<TipNewsInfo>(_tipInfo, "a news item");

    public override void Refresh()
    {
        // With no news item set, the controls keep what they last showed.
        if (tipInfo is not TipNewsInfo news) return;
        if (txtNewsTitle != null) txtNewsTitle.Value = news.refTipNews.Title;
        if (txtNewsDesc != null) txtNewsDesc.Value = news.refTipNews.Desc;
        SpriteNames.Show(imgIcon, news.refTipNews.Icon);
    }
}
