/*
 * Checks that overlay items left by one host are gone once a second host runs, so a canvas button
 * there still gets its click.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class OverlayTests : TestBase
{
    sealed class BigLabel : Behaviour
    {
        protected internal override void Update() => Overlay.Label(new Rect(0, 0, 750, 1334), "fps:60", 20, Color.White);
    }

    [Fact]
    public void AnEarlierScenesOverlayDoesNotCoverANewScene()
    {
        using (var first = new HeadlessHost())
        {
            new GameObject("Dev").AddComponent<BigLabel>();
            first.Step(3);
            // Proves that the first scene left something behind; without it the later check for an
            // empty list could pass for nothing.
            Assert.NotEmpty(Overlay.Items);
        }
        using var second = new HeadlessHost();
        var canvas = UiBuild.Canvas("C");
        var button = UiBuild.Button("B", canvas.Transform, "", new Vector2(200, 100), Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        second.Step(2);
        Assert.Empty(Overlay.Items);
        second.Click(((RectTransform)button.Transform).ScreenPosition());
        Assert.Equal(1, clicks);
    }
}
