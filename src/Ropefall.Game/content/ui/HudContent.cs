namespace Ropefall.Game.Content;

/// <summary>
/// Registers the head-up display's window templates under "ui/Win_" + window name, where the window
/// manager looks a window up when no template was registered with it (the loading window must be
/// found this way: it opens before the shared asset's templates are registered).
/// </summary>
public static class HudContent
{
    public static readonly string[] Windows = ["MainWindow", "MsgTipWindow", "LoadingWindow", "NewWorldWindow", "NewFloorWindow"];

    public static void Register()
    {
        Reg("MainWindow", MainWindowTemplate.Build);
        Reg("MsgTipWindow", MsgTipWindowTemplate.Build);
        Reg("LoadingWindow", LoadingWindowTemplate.Build);
        Reg("NewWorldWindow", NewWorldWindowTemplate.Build);
        Reg("NewFloorWindow", NewFloorWindowTemplate.Build);
        Reg("OfflineWindow", OfflineWindowTemplate.Build);
        Reg("SettingsWindow", SettingsWindowTemplate.Build);
        Reg("ConfirmWindow", SettingsWindowTemplate.BuildConfirm);
        Reg("MissionWindow", MissionWindowTemplate.Build);
        Reg("AchievementWindow", AchievementWindowTemplate.Build);
        Reg("UpgradeWindow", UpgradeWindowTemplate.Build);
        GameFeatures.RegisterWindows(Reg);
        TipsContent.Register();
    }

    static void Reg(string window, Func<GameObject> build) =>
        Resources.RegisterLazy(WindowMgr.ResourceFolder + WindowMgr.TemplatePrefix + window, build);
}
