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

    public bool OpenWindow(TipInfo? _tipInfo)
    {
        if (_tipInfo is not TipNewsInfo)
        {
            Debug.LogError("tipNewsInfo cant be null");
            return false;
        }
        if (hasOpen)
        {
            Debug.LogWarning("TipNewsWindow is already showing a news item");
            return false;
        }
        tipInfo = _tipInfo;
        WindowMgr.Instance.OpenWindow<TipNewsWindow>();
        return true;
    }

    public override void Refresh()
    {
        if (tipInfo is not TipNewsInfo news) return;
        if (txtNewsTitle != null) txtNewsTitle.Value = news.refTipNews.Title;
        if (txtNewsDesc != null) txtNewsDesc.Value = news.refTipNews.Desc;
        SetSprite(imgIcon, news.refTipNews.Icon);
    }
}
