using Engine;
using Ropefall.Measure;
using Ropefall.Simulate;

namespace Ropefall;

/// <summary>
/// The executable's measuring commands, each with its own arguments: --simulate DURATION [--seed N]
/// [--report DIR] (a fast-forward run), --bench-draw [--frames N] [--screenshot FILE] and
/// --bench-memory MINUTES. They start no game window of the usual kind and keep the player's save out.
/// </summary>
internal static class ToolCommands
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        Func<string[], int>? run =
            SimulateCommand.IsRequested(args) ? SimulateCommand.Run
            : BenchDrawCommand.IsRequested(args) ? BenchDrawCommand.Run
            : BenchMemoryCommand.IsRequested(args) ? BenchMemoryCommand.Run
            : null;
        exitCode = 0;
        if (run == null) return false;
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        exitCode = run(args);
        return true;
    }
}
