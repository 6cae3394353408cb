/*
 * Checks the debug commands that GameDebugCommands registers with DebugMgr: their order and keys,
 * what they do to the running game, and the live status line. Each test that runs commands
 * registers them itself after building a MonetFixture, because the commands act on the managers
 * and windows that the fixture starts.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Monetisation;

public class GameDebugCommandsTests : TestBase
{
    [Fact]
    public void The_commands_keep_their_order_and_keys_and_the_hide_button_sits_in_row_fourteen()
    {
        using var f = new MonetFixture();
        var debug = DebugMgr.Instance;
        GameDebugCommands.Register(debug);

        Assert.Equal(["二小时-A", "加钱-Q", "钻石-W", "Gift-E", "OpenBoost-R", "飞行-T", "Guide-Y", "Auto-U", "Rate-I", "News-O", "Pause-P", "清除"],
            debug.Menus.Select(m => m.Name));
        // A null key marks a command that can be run only from its menu entry. Its place is kept
        // so that both lists line up by index.
        Assert.Equal([Key.A, Key.Q, Key.W, null, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P, null], debug.Menus.Select(m => m.Key));
        debug.isOpen = true;
        // Rows are counted from zero, so index 13 is the fourteenth row.
        Assert.Equal(DebugMgr.HideLabel, debug.Rows()[13].Label);
    }

    [Fact]
    public void Keys_run_the_commands_while_the_overlay_is_folded()
    {
        using var f = new MonetFixture();
        GameDebugCommands.Register(DebugMgr.Instance);
        double coins = f.Data.Coin;

        f.Host.TapKey(Key.Q);
        Assert.Equal(coins + 1e96, f.Data.Coin);
        f.Host.TapKey(Key.W);
        // This is 1e30 as a float widened to double, which is why it is not a round number.
        // Writing 1e30 here would fail.
        Assert.Equal(1.0000000150474662e30, f.Data.Diamond);
        f.Host.TapKey(Key.R);
        Assert.True(f.Data.BoostOpen);
        f.Host.TapKey(Key.T);
        Assert.True(f.FlyView.IsShown);
        f.Host.TapKey(Key.U);
        Assert.True(f.Fly.AutoCollectOpen);
        f.Host.TapKey(Key.I);
        Assert.True(f.IsOpen<RateWindow>());
    }

    [Fact]
    public void Commands_of_missing_features_log_instead_of_failing_and_clear_erases_the_store()
    {
        using var f = new MonetFixture();
        var debug = DebugMgr.Instance;
        GameDebugCommands.Register(debug);
        f.Data.AddCoin(5);
        using var log = Debug.Capture();

        // Neither command has a key, so each action is called directly. Gift has to end in a
        // warning, while the clear command has to remove the saved coins.
        debug.Menus.Single(m => m.Name == "Gift-E").Action();
        debug.Menus.Single(m => m.Name == "清除").Action();

        Assert.Contains(log.Warnings, w => w.Contains("Gift"));
        Assert.Empty(log.Errors);
        Assert.False(f.Model.Store.HasKey("Global_Coin"));
    }

    [Fact]
    public void The_live_line_shows_the_current_factory_counts()
    {
        using var f = new MonetFixture();
        var fac = f.Model.Fac1;
        Assert.Equal($"bagCount:{fac.mBagItemCount},equipedCount:{fac.mEquipedItemCount},obCount:{fac.mEquipedSubject.ObserverCount}",
            GameDebugCommands.LiveLine());
    }
}
