using System.Globalization;
using System.Reflection;
using Engine;

namespace Ropefall;

/// <summary>The program's identity, handed to the engine and framework before anything opens a file.</summary>
public static class AppInfo
{
    public static readonly AppIdentity Identity = new("Ropefall", "ROPEFALL_DATA_DIR", "ropefall.log", "ROPEFALL_ADS");

    /// <summary>The version the build stamped in, with the commit it was built from when known ("1.0.0+0cb23f1").</summary>
    public static string Version
    {
        get
        {
            var v = typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            int plus = v.IndexOf('+');
            return plus >= 0 && v.Length > plus + 8 ? v[..(plus + 8)] : v;
        }
    }

    /// <summary>What --version prints, and how the log's first line begins ("Ropefall 1.0.0+0cb23f1").</summary>
    public static string VersionLine => $"{Identity.Name} {Version}";

    /// <summary>The window icon, shipped beside the executable.</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "ropefall.png");

    /// <summary>The first line of every run's log.</summary>
    public static string StartLine(DateTimeOffset now) => string.Create(CultureInfo.InvariantCulture,
        $"{VersionLine} starting on {now:yyyy-MM-dd HH:mm:ss zzz} ({Environment.OSVersion.Platform}, .NET {Environment.Version})");

    public static string HelpEpilogue => $"""
        Measuring commands (fast-forward runs, drawing and memory measurements) live apart:
          dotnet run --project src/Ropefall.Tools -- simulate|bench-draw|bench-memory ...

        Environment:
          {$"{Identity.DataDirVariable}=DIR",-24}keep the save, screenshots, the log and window.json in DIR
          {$"{Identity.AdsVariable}=instant",-24}simulated advertisements complete at once

        Files: the save in {DataPaths.DataDir}, the log and window.json in {DataPaths.StateDir}.
        Quit by closing the window; Ctrl+C and SIGTERM quit the same way, saving first.

        """;
}
