namespace Engine;

/// <summary>Where the save, the log and screenshots go.</summary>
public static class DataPaths
{
    /// <summary>The folder named after the program (<see cref="AppIdentity.Name"/>).</summary>
    public static string AppFolder => AppIdentity.Current.Name;

    /// <summary>The environment variable that puts the save, the log and screenshots in one folder.</summary>
    public static string DataDirVariable => AppIdentity.Current.DataDirVariable;

    /// <summary>$DATA_DIR variable, else $XDG_DATA_HOME/App, else ~/.local/share/App (%APPDATA%\App on Windows).</summary>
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

    /// <summary>Beside the save when the data-folder variable is set, else $XDG_STATE_HOME/App or ~/.local/state/App.</summary>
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
    public static string LogPath => Path.Combine(LogDir, AppIdentity.Current.LogFileName);

    static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
