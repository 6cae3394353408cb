namespace Engine;

/// <summary>Where the save, the log and screenshots go.</summary>
public static class DataPaths
{
    public const string AppFolder = "Ropefall";
    public const string DataDirVariable = "ROPEFALL_DATA_DIR";

    /// <summary>$ROPEFALL_DATA_DIR, else $XDG_DATA_HOME/Ropefall, else ~/.local/share/Ropefall (%APPDATA%\Ropefall on Windows).</summary>
    public static string DataDir
    {
        get
        {
            var over = Environment.GetEnvironmentVariable(DataDirVariable);
            if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(Home, ".local", "share");
            return Path.Combine(baseDir, AppFolder);
        }
    }

    /// <summary>Beside the save when $ROPEFALL_DATA_DIR is set, else $XDG_STATE_HOME/Ropefall or ~/.local/state/Ropefall.</summary>
    public static string LogDir
    {
        get
        {
            var over = Environment.GetEnvironmentVariable(DataDirVariable);
            if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
            var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(Home, ".local", "state");
            return Path.Combine(baseDir, AppFolder);
        }
    }

    public static string SavePath => Path.Combine(DataDir, "save.db");
    public static string LogPath => Path.Combine(LogDir, "ropefall.log");

    static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
