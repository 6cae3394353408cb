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

    /// <summary>Set by the host when a window asked to close or <see cref="Quit"/> was called.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>The folder holding the game's packaged resources (tables, data, fonts, sprites).</summary>
    public static string ResourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    internal static void Reset()
    {
        sFocused = true;
        IsQuitting = false;
        QuitRequested = false;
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
