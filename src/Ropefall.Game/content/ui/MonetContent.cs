namespace Ropefall.Game.Content;

/// <summary>Registers the templates of the rating prompt and the flying rewards' windows under "ui/Win_" + name.</summary>
public static class MonetContent
{
    public static void Register()
    {
        Resources.RegisterLazy(Path(nameof(RateWindow)), RateWindowTemplate.Build);
        Resources.RegisterLazy(Path(nameof(FlyWrapperWindow)), FlyWindowsTemplate.BuildWrapper);
        Resources.RegisterLazy(Path(nameof(FlyRewardWindow)), FlyWindowsTemplate.BuildOffer);
    }

    static string Path(string window) => WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix + window;
}
