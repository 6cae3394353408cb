using System.Diagnostics;

namespace Ropefall.Tests.Desktop;

/// <summary>
/// An Xvfb server of the test's own, on a free display number the server picks (-displayfd), with no
/// other client: the condition of a fresh CI machine, where the server resets whenever its last client
/// leaves. Null from <see cref="TryStart"/> when Xvfb is not installed.
/// </summary>
sealed class PrivateDisplay : IDisposable
{
    readonly Process mServer;

    public string Name { get; }

    PrivateDisplay(Process server, string name)
    {
        mServer = server;
        Name = name;
    }

    public static PrivateDisplay? TryStart()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // At the lowest priority: a server that gets little time widens the gaps in which start-up races show.
        var info = new ProcessStartInfo("nice", ["-n", "19", "Xvfb", "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process server;
        try { server = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception) { return null; }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            // nice ran but found no Xvfb, or the server did not come up.
            if (!server.HasExited) server.Kill();
            server.Dispose();
            return null;
        }
        return new PrivateDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        if (!mServer.HasExited) mServer.Kill();
        mServer.WaitForExit();
        mServer.Dispose();
    }
}
