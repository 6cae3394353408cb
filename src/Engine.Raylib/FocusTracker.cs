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
    /// <summary>Frames per second of a minimised or hidden window: a few keep it alive.</summary>
    public const int AwayFps = 5;

    bool mEverFocused;

    public bool Foreground { get; private set; } = true;

    /// <summary>Whether the window has the focus (or never had it: no window manager to give it).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Feeds this frame's window state; true when the game's foreground changed.</summary>
    /// <param name="focusKnown">The focus is given for certain (a stand-in for the window's), not a window manager's that may never come.</param>
    public bool Update(bool windowFocused, bool windowVisible, bool pauseWhenUnfocused, bool focusKnown = false)
    {
        if (windowFocused || focusKnown) mEverFocused = true;
        bool focused = windowFocused || !mEverFocused;
        Focused = focused && windowVisible;
        bool foreground = windowVisible && (focused || !pauseWhenUnfocused);
        if (foreground == Foreground) return false;
        Foreground = foreground;
        return true;
    }

    /// <summary>
    /// The frame cap for the window's state: the player's cap while focused; while visible and playing
    /// without focus the lower of it and the background cap (0: the same as in the foreground); a few
    /// frames while away. A cap of 0 is no cap.
    /// </summary>
    public int FrameCap(int foregroundFps, int backgroundFps)
    {
        if (!Foreground) return AwayFps;
        if (Focused || backgroundFps <= 0) return foregroundFps;
        return foregroundFps <= 0 ? backgroundFps : Math.Min(foregroundFps, backgroundFps);
    }
}
