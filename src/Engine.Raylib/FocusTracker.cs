namespace Engine.Raylib;

/// <summary>
/// Turns the window system's focus flag into the game's focus. Without a window manager (a server under
/// Xvfb) focus may never arrive: a window that has never had focus counts as focused, so the game runs.
/// </summary>
internal sealed class FocusTracker
{
    bool mEverFocused;

    public bool Focused { get; private set; } = true;

    /// <summary>Feeds this frame's raw flag; true when the game's focus changed.</summary>
    public bool Update(bool windowFocused)
    {
        if (windowFocused) mEverFocused = true;
        bool focused = windowFocused || !mEverFocused;
        if (focused == Focused) return false;
        Focused = focused;
        return true;
    }
}
