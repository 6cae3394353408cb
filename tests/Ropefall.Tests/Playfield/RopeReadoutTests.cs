using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Tests.Playfield;

/// <summary>
/// What a player reads off the board: each rope's hits over the last few waves (a rope that scored nothing
/// dims), and the map of where the balls passed over the last minute.
/// </summary>
public class RopeReadoutTests : TestBase
{
    [Fact]
    public void ARopeInTheStreamCountsItsHitsAndOneOutOfItDimsUntilItIsMoved()
    {
        using var f = new PlayfieldFixture();
        var busy = f.Model.mItems[0];
        var idle = f.Model.mItems[1];
        // Across the balls' path under the pipe, and in the bottom left corner where none fall.
        f.Model.MoveToEquipment(busy, f.PegNear(0.5f, 1.11f), f.PegNear(1f, 1.11f));
        f.Model.MoveToEquipment(idle, f.PegNear(-1.5f, -1.41f), f.PegNear(-1f, -1.41f));
        f.Host.Step();
        var busyView = f.ViewOf(busy);
        var idleView = f.ViewOf(idle);
        var idleKind = idleView.material_1;
        Assert.False(idleView.IsIdle);

        f.RunSeconds(4.5f * ScoreItem.HitWaves + 1);
        Assert.True(busyView.RecentHits > 0);
        Assert.False(busyView.IsIdle);
        Assert.Equal(busyView.RecentHits == 1 ? "1 hit" : busyView.RecentHits + " hits", busyView.mTxtHits!.Text);
        Assert.True(busyView.mTxtHits.GameObject.ActiveInHierarchy);

        Assert.Equal(0, idleView.RecentHits);
        Assert.True(idleView.IsIdle);
        Assert.Equal("0 hits", idleView.mTxtHits!.Text);
        var line = idleView.mLine!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.NotSame(idleKind, line.Material);
        Assert.All(idleView.mKindRenderers, r => Assert.Same(line.Material, r.Material));

        // Moved into the stream, it starts counting afresh and shows its colour again.
        f.Model.BackToTable(idle, f.Model.FreeBagSlot());
        f.Host.Step();
        Assert.False(idleView.IsIdle);
        Assert.False(idleView.mTxtHits.GameObject.ActiveSelf);
        Assert.Same(idleKind, line.Material);
    }

    [Fact]
    public void TheTrafficMapWeighsTimeNotFramesSoABackgroundFrameRateDoesNotThinIt()
    {
        float Total(double frameDelta)
        {
            using var f = new PlayfieldFixture();
            f.Host.FrameDelta = frameDelta;
            f.Model.mHeroCount.Val = 4;
            f.RunSeconds(8);
            float sum = 0;
            for (int cell = 0; cell < BallTraffic.Columns * BallTraffic.Rows; cell++) sum += f.View.Traffic.At(cell);
            return sum;
        }
        float foreground = Total(1.0 / 60), background = Total(1.0 / 30);
        Assert.True(foreground > 0);
        // The same seconds of the same balls: about the same traffic, not half of it at half the frame rate.
        Assert.InRange(background / foreground, 0.8f, 1.25f);
    }

    [Fact]
    public void TheTrafficMapShowsWhereBallsFellAndStartsAfreshOnAnotherBoard()
    {
        using var f = new PlayfieldFixture();
        f.Model.mHeroCount.Val = 4;
        f.RunSeconds(8);
        var traffic = f.View.Traffic;
        // Balls leave the pipe at the top right: that corner saw traffic, the bottom left corner none.
        int underPipe = BallTraffic.CellOf(new Vector3(1.0f, 2.2f, 0));
        int farCorner = BallTraffic.CellOf(new Vector3(-1.7f, -1.7f, 0));
        Assert.True(traffic.At(underPipe) > 0);
        Assert.Equal(0, traffic.At(farCorner));

        // Off, nothing of it is in the scene; on, a dot per cell, visible only where balls passed.
        Assert.Null(f.View.Transform.Find("Ball Traffic"));
        GameViewMgr.Instance.SetShowTraffic(true);
        var dots = f.View.Transform.Find("Ball Traffic")!;
        Assert.Equal(BallTraffic.Columns * BallTraffic.Rows, dots.ChildCount);
        Material Dot(int cell) => dots.GetChild(cell).GameObject.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(1f, Dot(underPipe).Color.A);
        Assert.Equal(0f, Dot(farCorner).Color.A);

        // The map stays on for the next board, which has its own, empty record.
        FactoryDataMgr.Instance!.NextFactor(true);
        f.Host.Step();
        Assert.True(GameViewMgr.Instance.mShowTraffic);
        Assert.Equal(0, f.View.Traffic.At(underPipe));
        GameViewMgr.Instance.SetShowTraffic(false);
        Assert.False(f.View.Transform.Find("Ball Traffic")?.GameObject.ActiveSelf ?? false);
    }

    [Fact]
    public void TheSwitchUnderTheFeatureButtonsTurnsTheMapOnAndOffAndWearsARingWhileOn()
    {
        using var f = new PlayfieldFixture(windows: true);
        var column = MainWindow.Instance!.mFeatureColumn!;
        // A first start greets with the daily reward; its window covers the column.
        while (WindowMgr.Instance.CloseTopWindow()) f.Host.Step();
        f.RunSeconds(1);
        var button = column.ViewOf(FeatureColumn.Traffic)!;
        var face = button.GetComponent<Engine.UI.Image>()!;
        var plain = face.OutlineColor;
        void Click()
        {
            f.Host.Click(((RectTransform)button.Transform).ScreenPosition());
            f.Host.Step();
        }

        Click();
        Assert.True(GameViewMgr.Instance.mShowTraffic);
        Assert.True(f.View.Transform.Find("Ball Traffic")!.GameObject.ActiveSelf);
        Assert.NotEqual(plain, face.OutlineColor);

        Click();
        Assert.False(GameViewMgr.Instance.mShowTraffic);
        Assert.False(f.View.Transform.Find("Ball Traffic")!.GameObject.ActiveSelf);
        Assert.Equal(plain, face.OutlineColor);
    }
}
