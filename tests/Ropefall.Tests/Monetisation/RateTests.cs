/*
 * Checks the rating prompt: what opens it, what its two buttons do, and that it can open again
 * later. Most of it is driven by the ShowRate message; the last test lets the factory send the
 * request.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Monetisation;

public class RateTests : TestBase
{
    [Fact]
    public void Two_rate_messages_open_the_prompt_once()
    {
        using var f = new MonetFixture();
        Send.SendMsg(SendType.ShowRate);
        Send.SendMsg(SendType.ShowRate);
        Assert.True(f.IsOpen<RateWindow>());
        // The open list holds window names, so a second entry for the prompt would mean that it
        // was opened twice.
        Assert.Single(WindowMgr.Instance.openList, n => n == nameof(RateWindow));
    }

    [Theory]
    [InlineData("Root/BG/btnYes", true)]
    [InlineData("Root/BG/btnNo", false)]
    public void Yes_hands_over_to_the_native_dialog_and_both_buttons_close(string button, bool native)
    {
        using var f = new MonetFixture();
        Send.SendMsg(SendType.ShowRate);
        f.TickSeconds(0.5);
        using var log = Debug.Capture();

        f.Click(RateWindow.Instance!.Transform.Find(button)!);
        f.TickSeconds(0.5);

        Assert.False(f.IsOpen<RateWindow>());
        // Compares in both directions: Yes must write the native dialog's log line, and No must
        // not.
        Assert.Equal(native, log.Messages.Contains("NativeRate ShowRate"));
        // Nothing is remembered: the next milestone asks again.
        Send.SendMsg(SendType.ShowRate);
        Assert.True(f.IsOpen<RateWindow>());
    }

    [Fact]
    public void The_first_factory_asks_with_every_ball_while_its_ball_count_stands_at_fifteen()
    {
        using var f = new MonetFixture();
        // Sets the stored count directly instead of adding fifteen balls. The three seconds that
        // follow give the factory time to react.
        f.Model.Fac1.mKeyHeroSummonLV.Val = 15;
        f.TickSeconds(3);
        Assert.True(f.IsOpen<RateWindow>());
    }
}
