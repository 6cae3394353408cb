/*
 * Drives the rate prompt from outside: a ShowRate message goes in through Send.SendMsg, and the
 * tests then check whether RateWindow is open, what was logged and what was stored. Each test
 * builds its own MonetFixture before it sends anything. Calling Clear and then Init on RateMgr
 * plays the part of a new run on the same save, which separates the stored answer from the
 * shown-once state that lasts only for a run.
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
        // IsOpen would also hold with the window listed twice, so the entries themselves are
        // counted.
        Assert.Single(WindowMgr.Instance.openList, n => n == nameof(RateWindow));
    }

    [Theory]
    [InlineData("Root/BG/btnYes", true)]
    [InlineData("Root/BG/btnNo", false)]
    public void Either_answer_closes_the_prompt_for_good_and_yes_thanks_the_player(string button, bool native)
    {
        using var f = new MonetFixture();
        Send.SendMsg(SendType.ShowRate);
        f.TickSeconds(0.5);
        // Capture starts once the prompt is up, so the log holds only what the click causes.
        using var log = Debug.Capture();

        f.Click(RateWindow.Instance!.Transform.Find(button)!);
        f.TickSeconds(0.5);

        Assert.False(f.IsOpen<RateWindow>());
        // One flag drives both checks: yes must give the native call and the tip, no must give
        // neither.
        Assert.Equal(native, log.Messages.Contains("NativeRate ShowRate"));
        Assert.Equal(native, f.Tips.Contains(RateMgr.ThanksTip));
        Send.SendMsg(SendType.ShowRate);
        Assert.False(f.IsOpen<RateWindow>());
        // The answer is saved: a later run (a fresh manager on the same save) does not ask again either.
        Assert.True(f.Model.Store.GetInt(RateMgr.KeyAnswered, 0) != 0);
        RateMgr.Instance!.Clear();
        RateMgr.Instance.Init();
        Send.SendMsg(SendType.ShowRate);
        Assert.False(f.IsOpen<RateWindow>());
    }

    [Fact]
    public void Closed_without_an_answer_the_prompt_waits_for_the_next_run()
    {
        using var f = new MonetFixture();
        Send.SendMsg(SendType.ShowRate);
        f.TickSeconds(0.5);
        Assert.True(WindowMgr.Instance.CloseTopWindow());
        f.TickSeconds(0.5);
        // Still the same run, so being shown once is enough to block it.
        Send.SendMsg(SendType.ShowRate);
        Assert.False(f.IsOpen<RateWindow>());

        RateMgr.Instance!.Clear();
        RateMgr.Instance.Init();
        Send.SendMsg(SendType.ShowRate);
        Assert.True(f.IsOpen<RateWindow>());
    }

    [Fact]
    public void A_milestone_during_a_drag_opens_the_prompt_after_the_release()
    {
        using var f = new MonetFixture();
        f.Host.PointerPress(new System.Numerics.Vector2(270, 600));
        f.Tick();
        Send.SendMsg(SendType.ShowRate);
        // A full second passes with the pointer held, so only the release can let the prompt
        // through.
        f.TickSeconds(1);
        Assert.False(f.IsOpen<RateWindow>());

        f.Host.PointerRelease();
        f.TickSeconds(0.2);
        Assert.True(f.IsOpen<RateWindow>());
    }

    [Fact]
    public void The_first_factory_asks_while_its_ball_count_stands_at_fifteen_once_a_run()
    {
        using var f = new MonetFixture();
        // No message is sent here; the count alone has to raise the prompt while the game ticks.
        f.Model.Fac1.mKeyHeroSummonLV.Val = 15;
        f.TickSeconds(3);
        Assert.True(f.IsOpen<RateWindow>());
        // With every ball, but shown once: closed, it stays closed for the run.
        RateWindow.Instance!.CloseWindow();
        f.TickSeconds(5);
        Assert.False(f.IsOpen<RateWindow>());
    }
}
