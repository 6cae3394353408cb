using System.CommandLine;
using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Samples.FirstPicture;

namespace Ropefall.Tools.Measure;

/// <summary>
/// The engine's sample scene (the first picture: pegs, two ropes, bouncing balls with labels, as the game's
/// --first-picture draws it) in its own window and process, measured the way bench-draw measures the game:
/// the peer its figures are set against. Started by bench-draw as a child; prints one line it reads back.
/// </summary>
internal static class SampleSceneCommand
{
    public const string Name = "sample-scene";
    const int WarmUpFrames = 120;

    /// <summary>The hidden subcommand sample-scene FRAMES FPS: prints "sample: F fps, C ms of CPU a frame".</summary>
    public static Command Create()
    {
        var frames = new Argument<int>("FRAMES");
        var fps = new Argument<int>("FPS");
        var command = new Command(Name) { Hidden = true };
        command.Add(frames);
        command.Add(fps);
        command.SetAction(p => Run(p.GetValue(frames), p.GetValue(fps)));
        return command;
    }

    static int Run(int frames, int fps)
    {
        Debug.ConsoleEnabled = false;
        Storage.Current = new MemoryKeyValueStore();
        using var host = new RaylibHost(placementPath: null) { TargetFps = fps, FollowFocus = false };
        FirstPictureScene.Build(FirstPictureScene.DefaultBalls);
        for (int i = 0; i < WarmUpFrames; i++) host.Step();
        var (rate, cpuMs) = Cpu.PerFrame(Math.Max(1, frames), host.Step);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "sample: {0:0.0} fps, {1:0.000} ms of CPU a frame", rate, cpuMs));
        return 0;
    }

    /// <summary>Runs the sample scene as a child process; null (with the reason on the error stream) when it could not.</summary>
    public static (double Fps, double CpuMs)? Measure(int frames, int fps)
    {
        var info = Program.SelfStartInfo();
        if (info == null)
        {
            Console.Error.WriteLine("The program's path is unknown: no sample scene to compare with");
            return null;
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.ArgumentList.Add(Name);
        info.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(fps.ToString(CultureInfo.InvariantCulture));
        // A start can fail on a busy machine before the window is up; one more try is fair to both sides.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            using var p = System.Diagnostics.Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            foreach (var line in output.Split('\n'))
            {
                if (!line.StartsWith("sample: ", StringComparison.Ordinal)) continue;
                var parts = line["sample: ".Length..].Split(' ');
                if (double.TryParse(parts[0], CultureInfo.InvariantCulture, out double f) && double.TryParse(parts[2], CultureInfo.InvariantCulture, out double ms))
                    return (f, ms);
            }
            Console.Error.WriteLine($"The sample scene gave no figures (exit code {p.ExitCode}){(attempt < 2 ? "; trying again" : "")}: {err.Result.Trim()}");
        }
        return null;
    }
}

/// <summary>Process CPU (all threads: the software rasteriser's too) over a run of frames.</summary>
internal static class Cpu
{
    public static (double Fps, double CpuMsPerFrame) PerFrame(int frames, Action step)
    {
        var proc = System.Diagnostics.Process.GetCurrentProcess();
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) step();
        watch.Stop();
        proc.Refresh();
        return (frames / watch.Elapsed.TotalSeconds, (proc.TotalProcessorTime - cpu0).TotalMilliseconds / frames);
    }

    public static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ')[..3]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>min / median / max of a few figures.</summary>
    public static string Spread(IReadOnlyCollection<double> xs, string format = "0.0")
    {
        if (xs.Count == 0) return "none";
        var s = xs.Order().ToArray();
        var inv = CultureInfo.InvariantCulture;
        return $"{s[0].ToString(format, inv)} / {Median(s).ToString(format, inv)} / {s[^1].ToString(format, inv)}";
    }

    public static double Median(IReadOnlyCollection<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
