namespace Ropefall.Game;

/// <summary>The three tip generators, stepped every frame in the order gift, guide, news. Nothing is saved.</summary>
public class TipMgr : LogicSingleton<TipMgr>
{
    public readonly TipGift tipGift = new();
    public readonly TipGuide tipGuide = new();
    public readonly TipNews tipNews;
    public bool inited;

    public TipMgr() => tipNews = new TipNews(this);

    public override void Init()
    {
        var res = ResUsed.Instance;
        tipGift.Init(Rows<RefTipGiftItem>(res?.mRefTipGifts, () => RefTipGifts.LoadDefault().mItems));
        tipGuide.Init(Rows<RefTipGuideItem>(res?.mRefTipGuides, () => RefTipGuides.LoadDefault().mItems));
        tipNews.Init(Rows<RefTipNewsItem>(res?.mRefTipNews, () => RefTipNews.LoadDefault().mItems));
        tipGift.GoldBonus = TipTargets.GoldBonus;
        tipGuide.IsAvailable = TipTargets.IsAvailable;
        inited = true;
    }

    // The shared asset carries the tables; without it (a bare start) they come from their files.
    static IEnumerable<T> Rows<T>(System.Collections.IList? list, Func<T[]> load) =>
        list != null ? ResUsed.Rows<T>(list) : load();

    public void Clear() => inited = false;

    public void LogicUpdate()
    {
        if (!inited) return;
        tipGift.LogicUpdate();
        tipGuide.LogicUpdate();
        tipNews.LogicUpdate();
    }

    public bool CanShowNews() => tipGift.curShowCount == 0 && tipGuide.curShowCount == 0;
}
