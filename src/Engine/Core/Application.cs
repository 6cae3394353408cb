namespace Engine;

/// <summary>Process-level state the host reports: focus, quitting, and where data and resources live.</summary>
public static class Application
{
    static bool sFocused = true;

    public static bool IsFocused => sFocused;
    public static bool IsQuitting { get; private set; }

    /// <summary>Raised after the behaviours heard of a focus change.</summary>
    public static event Action<bool>? FocusChanged;
    public static event Action? Quitting;

    static volatile bool sQuitRequested;
    static volatile string? sQuitReason;

    /// <summary>Set when <see cref="Quit()"/> was called; the host then runs its quit at the next frame.</summary>
    public static bool QuitRequested => sQuitRequested;

    /// <summary>Why the quit was asked for, for the log.</summary>
    public static string QuitReason => sQuitReason ?? "the game asked to quit";

    public static void Quit() => Quit("the game asked to quit");

    /// <summary>Asks the host to quit at the next frame; safe from any thread (signal handlers). The first reason stays.</summary>
    public static void Quit(string reason)
    {
        sQuitReason ??= reason;
        sQuitRequested = true;
    }

    /// <summary>
    /// The player's setting "pause when the window loses focus": off, a visible window keeps playing
    /// while another has focus; a minimised or hidden window is paused either way. The host reads it every
    /// frame, so a settings window may change it at any time.
    /// </summary>
    public static bool PauseWhenUnfocused { get; set; }

    /// <summary>The folder holding the game's packaged resources (tables, data, fonts, sprites).</summary>
    public static string ResourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    internal static void Reset()
    {
        sFocused = true;
        IsQuitting = false;
        sQuitRequested = false;
        sQuitReason = null;
        PauseWhenUnfocused = false;
        FocusChanged = null;
        Quitting = null;
    }

    internal static void SetFocus(Scene? scene, bool focused)
    {
        if (sFocused == focused) return;
        sFocused = focused;
        scene?.Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");
        scene?.Broadcast(b => b.OnApplicationPause(!focused), "OnApplicationPause");
        FocusChanged?.Invoke(focused);
    }

    internal static void RaiseQuit(Scene? scene)
    {
        if (IsQuitting) return;
        IsQuitting = true;
        scene?.Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
        Quitting?.Invoke();
    }
}
