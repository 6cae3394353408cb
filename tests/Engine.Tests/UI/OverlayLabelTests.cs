/*
 * Checks that an overlay button catches the pointer while a label does not, by drawing one of each
 * in LateUpdate for three frames and probing a point inside each rectangle.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class OverlayLabelTests : TestBase
{
    sealed class Draws : Behaviour
    {
        protected internal override void LateUpdate()
        {
            Overlay.Label(new Rect(0, 0, 100, 100), "info", 16, Color.White);
            Overlay.Button(new Rect(200, 200, 50, 50), "press");
        }
    }

    [Fact]
    public void OnlyButtonsAndBoxesCatchThePointerNotLabels()
    {
        using var host = new HeadlessHost();
        new GameObject("overlay").AddComponent<Draws>();
        host.Step(3);
        Assert.False(Overlay.HitTest(new Vector2(50, 50)));
        Assert.True(Overlay.HitTest(new Vector2(210, 210)));
    }
}
