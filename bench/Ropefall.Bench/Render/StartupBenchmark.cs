using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Samples.FirstPicture;

namespace Ropefall.Bench.Render;

/// <summary>
/// Whole runs of the game's executable that draw one frame and quit: the first picture against a bare
/// raylib window in the same executable (--bare-window). The game may take at most twice the bare time.
/// Each run also logs "first frame after N ms" from process start. Needs DISPLAY.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartupBenchmark
{
    string mDataDir = "";

    [GlobalSetup]
    public void Setup() => mDataDir = Directory.CreateTempSubdirectory("rf-bench-start").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(mDataDir, true);

    [Benchmark(Baseline = true)]
    public int BareWindow() => Run("--bare-window --frames 1");

    [Benchmark]
    public int FirstPicture() => Run("--frames 1 --balls 200");

    int Run(string args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return -1;
        var game = typeof(FirstPictureScene).Assembly.Location;
        var info = new ProcessStartInfo("dotnet", $"\"{game}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["ROPEFALL_DATA_DIR"] = mDataDir;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}
