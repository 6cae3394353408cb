namespace Ropefall.Game;

/// <summary>
/// The game's keys on the desktop: the three main actions, the feature windows, the boost offer and the
/// factory arrows. A key presses the button on show as a click would (sound, pressed look, the same
/// action), so a button that is hidden or disabled does nothing by key either. Keys act while no window
/// covers the head-up display; a feature's key closes that feature's window again. None is a key of the
/// developer overlay, whose letters act even while it is folded. Lives on the main window.
/// </summary>
public class GameKeys : Behaviour
{
    public enum Target { AddRope, AddBall, BallUp, Boost, PreviousWorld, NextWorld, Feature }

    /// <summary>One key: the key, the name the Controls page shows, what it does, and for a feature its button id and window.</summary>
    public sealed record Binding(Key Key, string KeyName, string What, Target Target, string? FeatureId = null, string? Window = null);

    public static readonly IReadOnlyList<Binding> Bindings =
    [
        new(Key.Alpha1, "1", "Add Rope", Target.AddRope),
        new(Key.Alpha2, "2", "Add Ball", Target.AddBall),
        new(Key.Alpha3, "3", "Ball Up", Target.BallUp),
        new(Key.B, "B", "Boost offer (when it shows)", Target.Boost),
        new(Key.M, "M", "Missions", Target.Feature, FeatureColumn.Missions, nameof(MissionWindow)),
        new(Key.C, "C", "Achievements", Target.Feature, FeatureColumn.Achievements, nameof(AchievementWindow)),
        new(Key.G, "G", "Upgrades", Target.Feature, FeatureColumn.Upgrades, nameof(UpgradeWindow)),
        new(Key.S, "S", "Shop", Target.Feature, FeatureColumn.Shop, nameof(ShopWindow)),
        new(Key.L, "L", "Wheel", Target.Feature, FeatureColumn.Spin, nameof(SpinWindow)),
        new(Key.Z, "Z", "Rewind (from world 3 on)", Target.Feature, FeatureColumn.Rewind, nameof(RewindWindow)),
        new(Key.D, "D", "Daily rewards", Target.Feature, FeatureColumn.Daily, nameof(DailyWindow)),
        new(Key.H, "H", "Ball traffic map on the board", Target.Feature, FeatureColumn.Traffic),
        new(Key.Left, "Left", "Previous world", Target.PreviousWorld),
        new(Key.Right, "Right", "Next world", Target.NextWorld),
    ];

    /// <summary>Keys the window and the framework handle themselves, for the Controls page.</summary>
    public static readonly IReadOnlyList<(string KeyName, string What)> WindowKeys =
    [
        ("Esc", "Close the top window; with none open, the settings"),
        ("Tab", "Move the focus ring over the buttons (Shift+Tab: back)"),
        ("Enter", "Press the button under the focus ring"),
        ("F11", "Full screen on or off (also Alt+Enter)"),
        ("F12", "Screenshot into screenshots/ in the data folder"),
    ];

    [NoClone] MainWindow? mMain;

    protected override void Update()
    {
        if (AdsMgr.IsShowingAd) return;
        foreach (var k in Bindings)
            if (Input.GetKeyDown(k.Key)) Act(k);
    }

    void Act(Binding k)
    {
        if (GameLaunch.AnyWindowOpen())
        {
            // The key of a feature whose window is in front closes it; others wait for the board.
            if (k.Window != null && WindowMgr.Instance.IsOpen(k.Window)) WindowMgr.Instance.CloseWindow(k.Window);
            return;
        }
        if (ButtonOf(k) is { } b && b.IsActiveAndEnabled) FocusRing.Press(b);
    }

    Button? ButtonOf(Binding k)
    {
        mMain ??= GetComponent<MainWindow>();
        if (mMain == null) return null;
        var bottom = mMain._mMainBottomView;
        return k.Target switch
        {
            Target.AddRope => bottom?.cBtnRunner?.btnMain,
            Target.AddBall => bottom?.cBtnAddHero?.btnMain,
            Target.BallUp => bottom?.cBtnUpHero?.btnMain,
            Target.Boost => mMain.mMainRightView?.btnBoost?.btnMain,
            Target.PreviousWorld => bottom?.btnPre,
            Target.NextWorld => bottom?.btnNext,
            _ => mMain.mFeatureColumn?.ViewOf(k.FeatureId!)?.GetComponent<Button>(),
        };
    }
}
