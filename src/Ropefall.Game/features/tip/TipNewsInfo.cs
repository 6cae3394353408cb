namespace Ropefall.Game;

/// <summary>A news item; offered at most once a run.</summary>
public class TipNewsInfo : TipInfo
{
    public TipNews tipNews;
    public RefTipNewsItem refTipNews;

    public TipNewsInfo(TipNews news, RefTipNewsItem row) : base(TipType.News)
    {
        tipNews = news;
        refTipNews = row;
    }

    public override void Recycle() => tipNews.ChangeShowCount(-1);

    public override string? TipSprite() => refTipNews.Icon;
}
