using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Turns SIGTERM (kill, the session ending), SIGINT (Ctrl+C) and SIGHUP (the terminal went away) into the
/// same quit as closing the window: the frame loop finishes its frame and runs the quit path. A second
/// signal while that quit is pending ends the process at once, for a loop that no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> mRegistrations = new();

    QuitSignals() { }

    /// <summary>Starts listening; signals a system cannot register are left to their default.</summary>
    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.mRegistrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Debug.LogWarning($"{signal} cannot be caught here: {e.Message}");
            }
        }
        return signals;
    }

    static void OnSignal(PosixSignalContext context)
    {
        if (Application.QuitRequested) return;
        context.Cancel = true;
        Application.Quit(context.Signal switch
        {
            PosixSignal.SIGINT => "SIGINT (Ctrl+C) received",
            PosixSignal.SIGHUP => "SIGHUP received (the terminal or session ended)",
            _ => $"{context.Signal} received",
        });
    }

    public void Dispose()
    {
        foreach (var r in mRegistrations) r.Dispose();
        mRegistrations.Clear();
    }
}
