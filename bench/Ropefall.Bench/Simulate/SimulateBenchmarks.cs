/*
 * Times game simulation in two ways. One benchmark plays ten minutes inside the benchmark process,
 * clearing static state first because its iterations share that process. The other splits eight
 * hours over child processes of the tools program, one seed each, and its time includes their
 * startup. Only the first carries a game-time attribute, so the real-time column shows "-" for the
 * second.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Ropefall.Tools.Simulate;
using Vemlo;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Ropefall.Bench.Simulate;

/// <summary>
/// Fast-forward runs of the real game (--simulate) from a fresh save. Targets: ten minutes of the
/// opening within 0.6 s (1000 × real time at the opening load, printed in the real-time column; the
/// 100-ball figure is <c>PlayfieldTenMinutesBenchmarks</c>, target 200 ×), and eight hours of game
/// across seeds run in parallel processes, one per core, within 60 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[Config(typeof(RealTimeConfig))]
public class SimulateBenchmarks
{
    public const double OpeningTargetSeconds = 0.6;
    public const double EightHoursTargetSeconds = 60;

    [Benchmark]
    [GameSeconds(600, SimulationReport.OpeningTargetSpeed)]
    public double OpeningTenMinutes()
    {
        EngineReset.All();
        VemloReset.All();
        Ropefall.Game.GameReset.All();
        Debug.ConsoleEnabled = false;
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var sim = new SimulationRun(seed: 1);
        sim.RunUntil(600);
        return sim.GameSeconds;
    }

    [Benchmark]
    public int EightHoursAcrossSeeds()
    {
        int seeds = Environment.ProcessorCount;
        // Rounding up keeps the total at 480 minutes or more: 7 processors give 68.57, so 69 each
        // and 483 in all. It also keeps the argument free of a decimal separator.
        double minutesEach = Math.Ceiling(480.0 / seeds);
        var tools = Path.Combine(AppContext.BaseDirectory, "Ropefall.Tools.dll");
        var reports = Directory.CreateTempSubdirectory("rf-bench-sim").FullName;
        try
        {
            var runs = new List<Process>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { tools, "simulate", $"{minutesEach}m", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", Path.Combine(reports, seed.ToString(System.Globalization.CultureInfo.InvariantCulture)) })
                    info.ArgumentList.Add(a);
                var p = Process.Start(info)!;
                // Both redirected pipes must be drained while the child runs, or it would block
                // once a pipe's buffer filled; the text itself is discarded.
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                runs.Add(p);
            }
            int failed = 0;
            // Failures are counted rather than thrown here, so every child has exited before the
            // finally block deletes the folder their reports go to.
            foreach (var p in runs)
            {
                p.WaitForExit();
                if (p.ExitCode != 0) failed++;
                p.Dispose();
            }
            if (failed > 0) throw new InvalidOperationException($"{failed} of {seeds} simulations failed");
            return seeds;
        }
        finally
        {
            Directory.Delete(reports, true);
        }
    }
}
