namespace Engine;

/// <summary>Where the save, the log, window state and screenshots go.</summary>
public static class DataPaths
{
    /// <summary>The folder named after the program (<see cref="AppIdentity.Name"/>).</summary>
    public static string AppFolder => AppIdentity.Current.Name;

    /// <summary>The environment variable that puts the save, the log and screenshots in one folder.</summary>
    public static string DataDirVariable => AppIdentity.Current.DataDirVariable;

    /// <summary>$DATA_DIR variable, else $XDG_DATA_HOME/App, else ~/.local/share/App (%APPDATA%\App on Windows).</summary>
    public static string DataDir => Folder(Environment.SpecialFolder.ApplicationData, "XDG_DATA_HOME", "share");

    /// <summary>
    /// State that is not worth a backup (the log, the window's placement): beside the save when the
    /// data-folder variable is set, else $XDG_STATE_HOME/App or ~/.local/state/App.
    /// </summary>
    public static string StateDir => Folder(Environment.SpecialFolder.LocalApplicationData, "XDG_STATE_HOME", "state");

    /// <summary>The data-folder variable's folder; else the app's folder in Windows' <paramref name="windows"/> or under $<paramref name="xdg"/> (~/.local/<paramref name="local"/>).</summary>
    static string Folder(Environment.SpecialFolder windows, string xdg, string local)
    {
        var over = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(windows), AppFolder);
        return Path.Combine(XdgBase(xdg, Path.Combine(Home, ".local", local)), AppFolder);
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
