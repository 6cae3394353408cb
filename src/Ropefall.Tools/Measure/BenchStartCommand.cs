using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ropefall.Tools.Measure;

/// <summary>
/// bench-start [--runs N] [--display N] [--game DIR]: the game's start-up to its first frame beside a bare
/// raylib window's, in pairs (the two alternate, and which goes first alternates too, so a change in the
/// machine's load falls on both), on a save of its own. The game is published as a release ships it
/// (ReadyToRun) unless DIR names a published game. A start is timed from the process's launch to the
/// "first frame after" line on its output. Target: the game's median within 1.3 × the bare window's.
/// </summary>
public static partial class BenchStartCommand
{
    public const double TargetRatio = 1.3;
    public const int DefaultRuns = 15;

    public static Command Create()
    {
        var runs = Cli.Count("--runs", "N", "pairs of starts to time", DefaultRuns, least: 1);
        var display = Cli.Count("--display", "N", "start a virtual display :N of its own and measure there (refused when a server already holds :N)");
        var game = Cli.Text("--game", "DIR", "a published game to start (default: publish it once, as a release ships it)");
        var command = new Command("bench-start", "start-up to the first frame of the game (published as a release ships it, or the one in DIR) beside a bare window's, in alternating pairs on a save of its own: min / median / max and the ratio of the medians") { runs, display, game };
        command.SetAction(p =>
        {
            if (!Cli.Given(p, display)) return Measure(p.GetValue(runs), p.GetValue(game));
            using var own = VirtualDisplay.Start(p.GetValue(display));
            if (own == null) return 1;
            Environment.SetEnvironmentVariable("DISPLAY", own.Name);
            return Measure(p.GetValue(runs), p.GetValue(game));
        });
        return command;
    }

    static int Measure(int runs, string? gameDir)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: set DISPLAY or give --display N");
            return 1;
        }
        string? published = null;
        var dir = gameDir;
        if (dir == null)
        {
            published = dir = Publish();
            if (dir == null) return 1;
        }
        var data = Directory.CreateTempSubdirectory("rf-bench-start").FullName;
        try
        {
            var exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "Ropefall.exe" : "Ropefall");
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"No game executable in {dir}");
                return 1;
            }
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "{0} pairs on display {1}, {2}, load average {3}", runs, Environment.GetEnvironmentVariable("DISPLAY"), gameDir ?? "published as a release (ReadyToRun)", Cpu.LoadAverage()));
            // One pair first, not counted: it makes the save and fills the file cache and the shader cache.
            if (Start(exe, data, bare: false) == null || Start(exe, data, bare: true) == null) return 1;
            var game = new List<double>();
            var bare = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                bool bareFirst = i % 2 == 0;
                for (int k = 0; k < 2; k++)
                {
                    bool isBare = (k == 0) == bareFirst;
                    var ms = Start(exe, data, isBare);
                    if (ms == null) return 1;
                    (isBare ? bare : game).Add(ms.Value);
                }
            }
            double ratio = Cpu.Median(game) / Cpu.Median(bare);
            Console.WriteLine(string.Format(inv, "first frame, ms (min / median / max): game {0}, bare window {1}", Cpu.Spread(game, "0"), Cpu.Spread(bare, "0")));
            Console.WriteLine(string.Format(inv, "game / bare window, medians: {0:0.00} (target <= {1:0.0}), load average {2}", ratio, TargetRatio, Cpu.LoadAverage()));
            return 0;
        }
        finally
        {
            TryDelete(data);
            if (published != null) TryDelete(published);
        }
    }

    [GeneratedRegex(@"first frame after \d+ ms")]
    private static partial Regex FirstFrameLine();

    /// <summary>Milliseconds from launching a start to its first-frame line; null (said on standard error) when it failed.</summary>
    static double? Start(string exe, string dataDir, bool bare)
    {
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in bare ? new[] { "--bare-window", "--frames", "1", "--verbose" } : ["--frames", "1", "--verbose"]) info.ArgumentList.Add(a);
        info.Environment["ROPEFALL_DATA_DIR"] = dataDir;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        double? first = null;
        for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
            if (first == null && FirstFrameLine().IsMatch(line)) first = watch.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        if (p.ExitCode == 0 && first != null) return first;
        Console.Error.WriteLine($"The {(bare ? "bare window" : "game")} did not start (exit code {p.ExitCode}{(first == null ? ", no first frame" : "")}): {errors.Result.Trim()}");
        return null;
    }

    /// <summary>Publishes the game as a release does into a folder of its own; null (said on standard error) when it fails.</summary>
    static string? Publish()
    {
        string? project = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && project == null; d = d.Parent)
        {
            var csproj = Path.Combine(d.FullName, "src", "Ropefall", "Ropefall.csproj");
            if (File.Exists(csproj)) project = csproj;
        }
        if (project == null)
        {
            Console.Error.WriteLine("src/Ropefall/Ropefall.csproj not found above " + AppContext.BaseDirectory + ": give --game DIR");
            return null;
        }
        var output = Directory.CreateTempSubdirectory("rf-bench-start-game").FullName;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, "-p:PublishReadyToRun=true" }) info.ArgumentList.Add(a);
        Console.WriteLine("publishing the game (ReadyToRun) ...");
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return output;
        Console.Error.WriteLine("Publishing the game failed:\n" + log + errors.Result);
        TryDelete(output);
        return null;
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
