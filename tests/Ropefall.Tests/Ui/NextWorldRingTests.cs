using Engine;
using Engine.UI;

namespace Ropefall.Tests.Ui;

/// <summary>The ring around the next-world arrow shows how far the coins are toward the unlock price.</summary>
public class NextWorldRingTests : TestBase
{
    readonly HudFixture F = new();

    protected override void TearDown() => F.Dispose();

    Image Ring => F.Bottom.imgNextProgress!;
    bool Shown => Ring.Transform.Parent!.GameObject.ActiveInHierarchy;

    [Fact]
    public void TheRingFillsWithTheCoinsAndTurnsGreenWhenTheWorldCanBeBought()
    {
        double price = FactoryDataMgr.Instance!.NextFactoryInfo()!.UnlockCost;
        F.SetCoins(price * 0.25);
        Assert.True(Shown);
        Assert.Equal(0.25f, Ring.FillAmount, 4);
        var saving = Ring.Color;

        F.SetCoins(price * 3);
        Assert.Equal(1f, Ring.FillAmount);
        Assert.NotEqual(saving, Ring.Color);

        // In the locked world itself there is no next arrow, and so no ring.
        F.Click(F.Bottom.btnNext!);
        F.Main.Refresh();
        Assert.False(Shown);
        // Back in world 1 once world 2 is bought: nothing more to save for there.
        FactoryDataMgr.Instance.CurFactoryInfo!.TryUnlock();
        F.Click(F.Bottom.btnPre!);
        F.Main.Refresh();
        Assert.Equal(1, F.Model.Factories.CurFacID);
        Assert.False(Shown);
    }

    [Theory]
    [InlineData(0, 1000, 0f)]
    [InlineData(500, 1000, 0.5f)]
    [InlineData(5000, 1000, 1f)]
    [InlineData(-10, 1000, 0f)]
    [InlineData(double.NaN, 1000, 0f)]
    [InlineData(double.PositiveInfinity, 1000, 1f)]
    [InlineData(10, 0, 1f)]
    [InlineData(10, double.NaN, 1f)]
    public void TheShareStaysBetweenEmptyAndFull(double coins, double price, float expected) =>
        Assert.Equal(expected, MainWindow.NextWorldShare(coins, price));
}
