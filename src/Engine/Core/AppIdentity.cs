namespace Engine;

/// <summary>
/// Who the running program is: the engine names no game, so the executable hands it this at start.
/// It names the data folder, the variable that moves it, the log file, screenshot files and the
/// variable that switches simulated advertisements to instant.
/// </summary>
public sealed record AppIdentity(string Name, string DataDirVariable, string LogFileName, string AdsVariable)
{
    /// <summary>A neutral identity for tools and tests that run no particular program.</summary>
    public static readonly AppIdentity Default = new("EngineApp", "ENGINE_DATA_DIR", "engine.log", "ENGINE_ADS");

    /// <summary>The identity in force; set once by the executable before anything opens a file.</summary>
    public static AppIdentity Current { get; set; } = Default;

    /// <summary>The lower-case stem for files the program names after itself (screenshots).</summary>
    public string FileStem => Name.ToLowerInvariant();

    internal static void Reset() => Current = Default;
}
