using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>The game's keys and the focus ring, pressed through the engine's input like a keyboard.</summary>
public class KeyboardTests : TestBase
{
    readonly HudFixture F = new(features: true);
    readonly FocusRing Ring;

    // The launch brings the ring, as it does in the game.
    public KeyboardTests() => Ring = Assert.Single(Scene.Current!.FindObjectsOfType<FocusRing>());

    protected override void TearDown() => F.Dispose();

    void Tap(Key key) => F.Host.TapKey(key);

    void Chord(Key held, Key key)
    {
        F.Host.Input.KeysHeld.Add(held);
        Tap(key);
        F.Host.Input.KeysHeld.Remove(held);
        F.Host.Step();
    }

    [Fact]
    public void TheNumberKeysDoWhatTheThreeButtonsDo()
    {
        F.SetCoins(1e6);
        int bag = F.Fac.mBagItemCount, balls = F.Fac.mHeroCount.Val, level = F.Fac.mHeroLevel.Val;
        Tap(Key.Alpha1);
        Tap(Key.Alpha2);
        Tap(Key.Alpha3);
        F.Run(0.6);
        Assert.Equal((bag + 1, balls + 1, level + 1), (F.Fac.mBagItemCount, F.Fac.mHeroCount.Val, F.Fac.mHeroLevel.Val));
        Assert.True(F.Data.Coin < 1e6);
        // Ball Up opened its level-up window: the keys wait until it is closed.
        Assert.True(GameLaunch.AnyWindowOpen());
        Tap(Key.Alpha1);
        Assert.Equal(bag + 1, F.Fac.mBagItemCount);
        WindowMgr.Instance.CloseTopWindow();
        F.Run(1);

        // Short of coins the key offers the advertisement, as the button does.
        F.SetCoins(0);
        Tap(Key.Alpha1);
        Assert.Equal(CommonBtn.AdPlacement, Assert.Single(F.Ads).Placement);
    }

    [Fact]
    public void AFeatureKeyOpensItsWindowClosesItAgainAndTheBoardsKeysWaitMeanwhile()
    {
        F.SetCoins(1e6);
        Tap(Key.M);
        F.Run(0.5);
        Assert.True(WindowMgr.Instance.IsOpen<MissionWindow>());

        int bag = F.Fac.mBagItemCount;
        Tap(Key.Alpha1);
        Tap(Key.G);
        Assert.Equal(bag, F.Fac.mBagItemCount);
        Assert.False(WindowMgr.Instance.IsOpen<UpgradeWindow>());

        Tap(Key.M);
        F.Run(0.5);
        Assert.False(WindowMgr.Instance.IsOpen<MissionWindow>());
        Tap(Key.G);
        F.Run(0.5);
        Assert.True(WindowMgr.Instance.IsOpen<UpgradeWindow>());
    }

    [Fact]
    public void TheArrowKeysMoveBetweenWorldsAsTheArrowsDoAndStopWhereTheyStop()
    {
        Tap(Key.Left);
        Assert.Equal(1, F.Model.Factories.CurFacID);
        Tap(Key.Right);
        Assert.Equal(2, F.Model.Factories.CurFacID);
        // World 2 is locked: its right arrow is hidden, and so the key does nothing.
        Tap(Key.Right);
        Assert.Equal(2, F.Model.Factories.CurFacID);
        Tap(Key.Left);
        Assert.Equal(1, F.Model.Factories.CurFacID);
    }

    [Fact]
    public void NoGameKeyIsAKeyOfTheDeveloperOverlayOrTheWindow()
    {
        var debug = new GameObject("Debug").AddComponent<DebugMgr>();
        GameDebugCommands.Register(debug);
        var taken = debug.Menus.Where(m => m.Key != null).Select(m => m.Key!.Value)
            .Concat([Key.Escape, Key.Tab, Key.Enter, Key.F11, Key.F12]).ToHashSet();
        Assert.NotEmpty(taken);
        Assert.Empty(GameKeys.Bindings.Where(b => taken.Contains(b.Key)).Select(b => b.KeyName));
        Assert.Equal(GameKeys.Bindings.Count, GameKeys.Bindings.Select(b => b.Key).Distinct().Count());
        // Every button the feature column can hold has its key.
        var ids = typeof(FeatureColumn).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Empty(ids.Except(GameKeys.Bindings.Select(b => b.FeatureId)));
    }

    [Fact]
    public void TabWalksTheHudsButtonsInReadingOrderAndEnterPressesTheOneInTheRing()
    {
        F.SetCoins(1e6);
        Assert.Null(Ring.Focused);
        var reach = Ring.Reach();
        var rope = F.Bottom.cBtnRunner!.btnMain!;
        Assert.Contains(rope, reach);
        Assert.Contains(F.Main.mFeatureColumn!.ViewOf(FeatureColumn.Missions)!.GetComponent<Button>()!, reach);
        // Reading order: each next button is lower, or on the same row and further right.
        var centres = reach.Select(b => ((RectTransform)b.Transform).ScreenPosition()).ToList();
        for (int i = 1; i < centres.Count; i++)
            Assert.True(centres[i].Y > centres[i - 1].Y - 20 && (centres[i].Y > centres[i - 1].Y + 20 || centres[i].X > centres[i - 1].X), $"button {i} at {centres[i]} after {centres[i - 1]}");

        Tap(Key.Tab);
        Assert.Same(reach[0], Ring.Focused);
        Chord(Key.LeftShift, Key.Tab);
        Assert.Same(reach[^1], Ring.Focused);

        while (Ring.Focused != rope) Tap(Key.Tab);
        int bag = F.Fac.mBagItemCount;
        Tap(Key.Enter);
        F.Run(0.6);
        Assert.Equal(bag + 1, F.Fac.mBagItemCount);
        // Alt+Enter belongs to the window (full screen).
        Chord(Key.LeftAlt, Key.Enter);
        Assert.Equal(bag + 1, F.Fac.mBagItemCount);

        // A press of the pointer puts the ring away; Enter then presses nothing.
        F.Host.Click(new System.Numerics.Vector2(375, 400));
        Assert.Null(Ring.Focused);
        Tap(Key.Enter);
        Assert.Equal(bag + 1, F.Fac.mBagItemCount);
    }

    [Fact]
    public void AModalWindowKeepsTheRingToItsOwnButtonsAndItsClosingLetsGo()
    {
        Tap(Key.M);
        F.Run(0.5);
        var window = MissionWindow.Instance!;
        var reach = Ring.Reach();
        Assert.NotEmpty(reach);
        Assert.All(reach, b => Assert.True(b.Transform.IsChildOf(window.Transform), b.Name + " is not the window's"));

        Tap(Key.Tab);
        Assert.NotNull(Ring.Focused);
        window.CloseWindow();
        F.Run(0.5);
        Assert.Null(Ring.Focused);
        Assert.Contains(F.Bottom.cBtnRunner!.btnMain!, Ring.Reach());
    }

    [Fact]
    public void ButtonsScrolledOutOfTheirListsViewAreNotInReach()
    {
        // A list's viewport on the display, one row in view and one scrolled below it.
        var view = UiBuild.Image("View", F.Main.Transform, new System.Numerics.Vector2(300, 120), Color.White, 0, new System.Numerics.Vector2(0, 100));
        view.GameObject.AddComponent<RectMask>();
        var shown = UiBuild.Button("Shown", view.Transform, "in view", new System.Numerics.Vector2(280, 80), Color.White, System.Numerics.Vector2.Zero);
        var hidden = UiBuild.Button("Hidden", view.Transform, "scrolled away", new System.Numerics.Vector2(280, 80), Color.White, new System.Numerics.Vector2(0, -160));
        F.Host.Step();

        var reach = Ring.Reach();
        Assert.Contains(shown, reach);
        Assert.DoesNotContain(hidden, reach);
    }
}
