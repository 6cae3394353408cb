namespace Engine;

/// <summary>Where the save, the log, window state and screenshots go.</summary>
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
            return Path.Combine(XdgBase("XDG_DATA_HOME", Path.Combine(Home, ".local", "share")), AppFolder);
        }
    }

    /// <summary>
    /// State that is not worth a backup (the log, the window's placement): beside the save when the
    /// data-folder variable is set, else $XDG_STATE_HOME/App or ~/.local/state/App.
    /// </summary>
    public static string StateDir
    {
        get
        {
            var over = Environment.GetEnvironmentVariable(DataDirVariable);
            if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
            return Path.Combine(XdgBase("XDG_STATE_HOME", Path.Combine(Home, ".local", "state")), AppFolder);
        }
    }

    public static string LogDir => StateDir;

    public static string SavePath => Path.Combine(DataDir, "save.db");
    public static string LogPath => Path.Combine(LogDir, AppIdentity.Current.LogFileName);

    /// <summary>An XDG base folder; a relative path is invalid by the XDG rules and ignored.</summary>
    static string XdgBase(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : fallback;
    }

    static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
