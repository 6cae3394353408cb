/*
 * Removes the factory table before the main window opens and checks that the three actions stay
 * visible but unavailable, with a tip on a press. It then loads the tables again and expects the
 * same open window to recover by itself through its periodic refresh.
 */
using Engine;
using Ropefall.Tests.Model;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>The main actions with no factory model behind them (a broken or missing factory table).</summary>
public class MissingFactoryTests : TestBase
{
    /// <summary>
    /// Clears the cached table and the models built from it; with either left, a factory could
    /// still be found.
    /// </summary>
    static void DropFactoryTable(ModelFixture m)
    {
        RefFactory.cacheMap.Clear();
        m.Factories.mFactoryDic.Clear();
    }

    [Fact]
    public void TheActionsShowNoCostLookDisabledAndAPressExplainsItself()
    {
        ExpectError("Factory 1 has no model");
        ExpectError("error RefMap key:");
        using var log = Debug.Capture();
        using var f = new HudFixture(DropFactoryTable);
        // Plenty of coins, so a shortage cannot explain the disabled look.
        f.SetCoins(1e6);
        f.Host.Step();
        var buttons = new[] { f.Bottom.cBtnRunner!, f.Bottom.cBtnAddHero!, f.Bottom.cBtnUpHero! };
        Assert.Null(f.Model.Factories.CurFactoryInfo);
        Assert.Single(log.Errors, e => e.Contains("the main actions are shown unavailable"));

        foreach (var btn in buttons)
        {
            Assert.True(btn.GameObject.ActiveInHierarchy, btn.Name);
            Assert.Equal(CommonBtn.NoCostText, btn.txtCost!.Value);
            Assert.False(btn.btnMain!.Interactable, btn.Name);
            Assert.False(btn.goADInfo!.ActiveSelf, btn.Name);

            // The button is not interactable, yet the press must still reach the tip.
            f.Click(btn.btnMain);
            Assert.True(WindowMgr.Instance.IsOpen<MsgTipWindow>(), btn.Name);
            Assert.Equal(btn.mUnavailableTip, MsgTipWindow.Instance!.txtTitle!.Value);
            // Lets time pass, so the next button is not judged by this one's tip.
            f.Host.RunSeconds(2.5);
        }
        Assert.Equal(1e6, f.Data.Coin);
        Assert.Empty(f.Ads);
        f.Run(1);
        // Refreshes went on for another second, and the error must still be logged just once.
        Assert.Single(log.Errors, e => e.Contains("the main actions are shown unavailable"));

        // With the table back the buttons follow the model again, and a press acts.
        ModelFixture.LoadTables();
        f.Run(0.6);
        var runner = f.Bottom.cBtnRunner!;
        Assert.False(runner.IsUnavailable);
        Assert.Equal(Util.ShortStr(f.Fac.SummonItemTimesUpCost, false), runner.txtCost!.Value);
        int bag = f.Fac.mBagItemCount;
        f.Click(runner.btnMain!);
        Assert.Equal(bag + 1, f.Fac.mBagItemCount);
    }
}
