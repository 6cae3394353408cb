/*
 * Feeds FocusTracker made-up window states and checks three results: whether an update changed the
 * foreground state, the state itself, and the frame cap that follows from it. The tracker
 * remembers whether focus has ever come, so the order of updates matters and the table-driven
 * tests first give it a focused, visible window.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests.Window;

public class FocusTrackerTests : TestBase
{
    // focused, visible (not minimised or hidden), the pause-on-focus-loss setting → foreground
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, false, true, false)]
    public void OnlyAMinimisedOrHiddenWindowIsInTheBackgroundUnlessTheSettingSaysFocus(bool focused, bool visible, bool pauseUnfocused, bool foreground)
    {
        var tracker = new FocusTracker();
        tracker.Update(true, true, pauseUnfocused);
        // Update returns whether the foreground state changed. The update before left the tracker
        // in the foreground, so a change is reported exactly when the expected state is
        // background.
        Assert.Equal(!foreground, tracker.Update(focused, visible, pauseUnfocused));
        Assert.Equal(foreground, tracker.Foreground);
    }

    // window focused, visible, pause on focus loss, foreground cap, background cap → cap in force
    [Theory]
    [InlineData(true, true, false, 60, 30, 60)]
    [InlineData(false, true, false, 60, 30, 30)]
    [InlineData(false, true, false, 60, 15, 15)]
    [InlineData(false, true, false, 60, 0, 60)]
    [InlineData(false, true, false, 0, 30, 30)]
    [InlineData(false, true, false, 0, 0, 0)]
    [InlineData(false, true, false, 30, 60, 30)]
    [InlineData(false, true, true, 60, 30, FocusTracker.AwayFps)]
    [InlineData(true, false, false, 60, 30, FocusTracker.AwayFps)]
    public void AnUnfocusedWindowRunsAtTheLowerOfItsCapAndTheBackgroundCap(bool focused, bool visible, bool pauseUnfocused, int fg, int bg, int cap)
    {
        var tracker = new FocusTracker();
        tracker.Update(true, true, pauseUnfocused);
        tracker.Update(focused, visible, pauseUnfocused);
        // A cap of 0 means no limit, not the lowest one: unfocused with 60 and 0 stays at 60, and
        // with 0 and 30 runs at 30. In the background AwayFps replaces both caps.
        Assert.Equal(cap, tracker.FrameCap(fg, bg));
    }

    [Fact]
    public void NeverFocusedCountsAsFocusedThenFollowsTheWindow()
    {
        var focus = new FocusTracker();
        Assert.False(focus.Update(false, true, true));
        Assert.True(focus.Foreground, "no window manager: focus never came, the game runs");
        // Focus arriving changes nothing visible here, but from now on losing it counts, as the
        // next update shows.
        Assert.False(focus.Update(true, true, true));
        Assert.True(focus.Update(false, true, true));
        Assert.False(focus.Foreground);
        Assert.True(focus.Update(false, true, false), "the setting turned off while unfocused: playing again");
        Assert.True(focus.Foreground);
    }
}
