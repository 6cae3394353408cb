namespace Engine;

/// <summary>
/// Puts every process-wide state of the engine back as a fresh process has it: the facades (time,
/// input, focus, screen, the current scene and store), the resource registry, the overlay, the render
/// settings, the random sequence, the identity and the log file. The engine's state is static, so a
/// test starts from here; it lives beside the state so whoever adds static state adds it here too.
/// Log hooks stay: each belongs to whoever added it and goes when that is disposed.
/// </summary>
public static class EngineReset
{
    public static void All()
    {
        if (Scene.Current is { } scene)
        {
            scene.Clear();
            Scene.Current = null;
        }
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        Screen.Reset();
        Storage.Current = new MemoryKeyValueStore();
        Resources.Clear();
        UI.Overlay.Reset();
        RenderSettings.Reset();
        Random.InitState(0);
        AppIdentity.Reset();
        Audio.Reset();
        Debug.CloseLogFile();
        Debug.ConsoleEnabled = true;
        Debug.ConsoleLevel = LogLevel.Warning;
        Debug.RotateBytes = Debug.DefaultRotateBytes;
    }
}
