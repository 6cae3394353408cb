using Engine.Raylib;

namespace Engine.Raylib.Tests.Window;

public class FocusTrackerTests : TestBase
{
    [Fact]
    public void NeverFocusedCountsAsFocusedThenFollowsTheWindow()
    {
        var focus = new FocusTracker();
        Assert.False(focus.Update(false));
        Assert.True(focus.Focused, "no window manager: focus never came, the game runs");
        Assert.False(focus.Update(true));
        Assert.True(focus.Update(false));
        Assert.False(focus.Focused);
        Assert.False(focus.Update(false));
        Assert.True(focus.Update(true));
        Assert.True(focus.Focused);
    }
}
