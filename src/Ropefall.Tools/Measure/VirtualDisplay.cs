using System.Diagnostics;
using System.Globalization;

namespace Ropefall.Tools.Measure;

/// <summary>
/// A virtual X display of a measurement's own (Xvfb on :N), so that nothing else draws on it while it
/// measures; stopped when disposed. Refuses a number that a server it did not start already holds.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    readonly Process mServer;

    public int Number { get; }

    public string Name => $":{Number}";

    VirtualDisplay(int number, Process server)
    {
        Number = number;
        mServer = server;
    }

    /// <summary>Whether an X server (or one that left its lock behind) holds display :N.</summary>
    public static bool Served(int n) => File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock");

    /// <summary>Starts Xvfb on :<paramref name="n"/> and waits until it answers; null with the reason on standard error when it cannot.</summary>
    public static VirtualDisplay? Start(int n)
    {
        if (Served(n))
        {
            Console.Error.WriteLine($"Display :{n} is already served by a server this run did not start; measuring there would share it. Pick a free number");
            return null;
        }
        Process server;
        try
        {
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"Xvfb could not be started ({e.Message}): install it or measure on a display of your own without --display");
            return null;
        }
        var display = new VirtualDisplay(n, server);
        var watch = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && watch.Elapsed.TotalSeconds < 15) server.WaitForExit(50);
        if (server.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            Console.Error.WriteLine($"Xvfb did not come up on :{n}");
            display.Dispose();
            return null;
        }
        return display;
    }

    /// <summary>Asks the server to stop (so it removes its lock and socket), and kills it when it does not within two seconds.</summary>
    public void Dispose()
    {
        if (!mServer.HasExited)
        {
            try
            {
                using var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", mServer.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
                term?.WaitForExit();
            }
            catch (System.ComponentModel.Win32Exception) { }
            if (!mServer.WaitForExit(2000)) mServer.Kill();
        }
        mServer.WaitForExit();
        mServer.Dispose();
    }
}
