/*
 * Checks when FocusTracker treats the game as being in the foreground. Update takes focus,
 * visibility and the pause setting, and returns whether Foreground changed.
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
        // Starts from a window that has had focus; one that never had it is treated as focused.
        // The next call therefore reports a change exactly when the expected state is background.
        tracker.Update(true, true, pauseUnfocused);
        Assert.Equal(!foreground, tracker.Update(focused, visible, pauseUnfocused));
        Assert.Equal(foreground, tracker.Foreground);
    }

    [Fact]
    public void NeverFocusedCountsAsFocusedThenFollowsTheWindow()
    {
        var focus = new FocusTracker();
        Assert.False(focus.Update(false, true, true));
        Assert.True(focus.Foreground, "no window manager: focus never came, the game runs");
        // Focus arrives, but the tracker already counted as foreground, so nothing changes.
        Assert.False(focus.Update(true, true, true));
        // Now that focus has been seen, losing it counts.
        Assert.True(focus.Update(false, true, true));
        Assert.False(focus.Foreground);
        Assert.True(focus.Update(false, true, false), "the setting turned off while unfocused: playing again");
        Assert.True(focus.Foreground);
    }
}
