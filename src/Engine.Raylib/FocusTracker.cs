namespace Engine.Raylib;

/// <summary>
/// Decides whether the game is in the foreground. A phone app goes to the background when the player
/// leaves it; on the desktop that is a minimised or hidden window. A visible window that lost focus
/// keeps playing (idle games are left running in a corner of the screen) unless the player asked for a
/// pause on focus loss. Without a window manager (a server under Xvfb) focus may never arrive: a window
/// that has never had focus counts as focused.
/// </summary>
internal sealed class FocusTracker
{
    bool mEverFocused;

    public bool Foreground { get; private set; } = true;

    /// <summary>Feeds this frame's window state; true when the game's foreground changed.</summary>
    public bool Update(bool windowFocused, bool windowVisible, bool pauseWhenUnfocused)
    {
        if (windowFocused) mEverFocused = true;
        bool focused = windowFocused || !mEverFocused;
        bool foreground = windowVisible && (focused || !pauseWhenUnfocused);
        if (foreground == Foreground) return false;
        Foreground = foreground;
        return true;
    }
}
