using Engine;
using Engine.Raylib;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Tests.Progression;

/// <summary>The three progression windows in the real window, opened from their buttons, with screenshots to look at.</summary>
public class ProgressionWindowShots : TestBase
{
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "ropefall-progression");

    [WindowFact]
    public void EachWindowOpensFromItsButtonAMissionIsCollectedAndAnUpgradeBought()
    {
        Directory.CreateDirectory(ShotDir);
        using var host = new RaylibHost(placementPath: null) { Script = new InputScript(), FollowFocus = false };
        GameContent.Register();
        GameScene.Build();
        Run(host, 240, () => GameLaunch.Instance.inited && WindowMgr.Instance.IsOpen<MainWindow>());
        var column = MainWindow.Instance!.mFeatureColumn!;
        Run(host, 20);
        // Missions, achievements, upgrades, then the shop, the wheel, the daily track and the traffic switch.
        Assert.Equal(7, column.Views.Count);

        // "Add 1 ball" is the first mission; a ball bought makes it collectable.
        FactoryDataMgr.Instance!.CurFactoryInfo!.OnSuccessAddHeroByAD(false);
        Click(host, column.ViewOf(FeatureColumn.Missions)!.GetComponent<VmButton>()!);
        Run(host, 30);
        var missions = MissionWindow.Instance!;
        Assert.True(missions.hasOpen);
        Shot(host, "missions.png");
        Click(host, missions.Views[0].btnComplete!);
        Assert.Equal(5, DataMgr.Instance.Diamond);
        // The collected row slides out, then its refill slides in (0.5 s each); the close button waits for both.
        Run(host, 240, () => !missions.inAnim && !missions.Views.Exists(v => v.IsSliding));
        Shot(host, "missions-after-collect.png");
        Click(host, missions.btnClose!);
        Run(host, 30);
        Assert.False(missions.hasOpen);

        Click(host, column.ViewOf(FeatureColumn.Achievements)!.GetComponent<VmButton>()!);
        Run(host, 30);
        Assert.True(AchievementWindow.Instance!.hasOpen);
        Shot(host, "achievements.png");
        Click(host, AchievementWindow.Instance.btnClose!);
        Run(host, 30);

        DataMgr.Instance.AddCoin(500);
        Click(host, column.ViewOf(FeatureColumn.Upgrades)!.GetComponent<VmButton>()!);
        Run(host, 30);
        var upgrades = UpgradeWindow.Instance!;
        var first = upgrades.common!.circularScroll!.VisibleCells.First().Cell.GetComponent<UpgradeView>()!;
        Run(host, 40);
        Click(host, first.btnUpgrade!);
        Assert.Equal(1, first.info!.Level);
        Run(host, 10);
        Shot(host, "upgrades.png");
        Click(host, upgrades.epic!.tabButton!);
        Run(host, 10);
        Shot(host, "upgrades-epic.png");
    }

    static void Run(RaylibHost host, int frames, Func<bool>? until = null) => WindowSteps.Run(host, frames, until);

    /// <summary>
    /// Plays one click over four frames: at frame 100 the pointer arrives, at 101 it presses, at
    /// 102 it releases, and 103 leaves a frame for the result. The position is read once, so the
    /// target has to stand still meanwhile.
    /// </summary>
    static void Click(RaylibHost host, Component target)
    {
        var at = ((RectTransform)target.Transform).ScreenPosition();
        int f = host.FramesDrawn;
        host.Script!.Add(f, at, false);
        host.Script.Add(f + 1, at, true);
        host.Script.Add(f + 2, at, false);
        host.Script.Add(f + 3, at, false);
        Run(host, 4);
    }

    static void Shot(RaylibHost host, string name) => WindowSteps.Shot(host, ShotDir, name);
}
