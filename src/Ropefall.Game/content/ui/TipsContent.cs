/*
 * Maps each window class name to the method that builds its template, passing the builders on
 * uncalled.
 */
namespace Ropefall.Game.Content;

/// <summary>Registers the templates of the shop, the wheel and the tips' windows under "ui/Win_" + name.</summary>
public static class TipsContent
{
    public static void Register()
    {
        Reg(nameof(ShopWindow), ShopWindowTemplate.Build);
        Reg(nameof(SpinWindow), SpinWindowTemplate.Build);
        Reg(nameof(TipBubbleWindow), TipWindowsTemplate.BuildBubbles);
        Reg(nameof(TipGiftWindow), TipWindowsTemplate.BuildGift);
        Reg(nameof(TipGoldItemWindow), TipWindowsTemplate.BuildChest);
        Reg(nameof(TipGuideWindow), TipWindowsTemplate.BuildGuide);
        Reg(nameof(TipNewsWindow), TipWindowsTemplate.BuildNews);
    }

    /// <summary>
    /// The key comes from the class name through nameof, so renaming a window class also renames
    /// the resource it is registered under.
    /// </summary>
    static void Reg(string window, Func<GameObject> build) =>
        Resources.RegisterLazy(WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix + window, build);
}
