using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Ropefall.Bench.Render;

/// <summary>
/// Whole runs of the game's executable that draw one frame and quit, against a bare raylib window
/// started by the same executable (--bare-window) in the same run. Target: the game's first frame within
/// 1.3 × the bare window's (median of paired runs). The game is published once in the setup, as a release ships it (ReadyToRun),
/// and once without precompiled code, to show what that saves. Each run also logs "first frame after
/// N ms" with its own ratio to the time the window took to open. Needs DISPLAY.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartupBenchmark
{
    public const double TargetRatio = 1.3;

    string mDataDir = "", mReadyToRun = "", mJit = "";

    [GlobalSetup]
    public void Setup()
    {
        mDataDir = Directory.CreateTempSubdirectory("rf-bench-start").FullName;
        var project = FindProject();
        mReadyToRun = Publish(project, "rf-bench-r2r", true);
        mJit = Publish(project, "rf-bench-jit", false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var dir in new[] { mDataDir, mReadyToRun, mJit })
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Benchmark(Baseline = true)]
    public int BareWindow() => Run(mReadyToRun, "--bare-window --frames 1");

    [Benchmark]
    public int Game() => Run(mReadyToRun, "--frames 1");

    [Benchmark]
    public int GameWithoutReadyToRun() => Run(mJit, "--frames 1");

    static string FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var csproj = Path.Combine(dir.FullName, "src", "Ropefall", "Ropefall.csproj");
            if (File.Exists(csproj)) return csproj;
        }
        throw new InvalidOperationException("src/Ropefall/Ropefall.csproj not found above " + AppContext.BaseDirectory);
    }

    static string Publish(string project, string name, bool readyToRun)
    {
        var output = Directory.CreateTempSubdirectory(name).FullName;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, $"-p:PublishReadyToRun={readyToRun}" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var log = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("Publishing the game failed:\n" + log);
        return output;
    }

    int Run(string dir, string args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return -1;
        var info = new ProcessStartInfo("dotnet", $"\"{Path.Combine(dir, "Ropefall.dll")}\" {args}")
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
