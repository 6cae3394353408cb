using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ropefall.Tests.Desktop;

/// <summary>The built game run as its own process, with its own data folder and environment.</summary>
sealed class GameProcess : IDisposable
{
    readonly Process mProcess;
    readonly System.Text.StringBuilder mOut = new(), mErr = new();

    public string DataDir { get; }
    public string LogPath => Path.Combine(DataDir, "ropefall.log");

    public GameProcess(string[] args, Dictionary<string, string?>? env = null)
    {
        DataDir = Directory.CreateTempSubdirectory("rf-game").FullName;
        var info = new ProcessStartInfo(DefaultSignals ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (DefaultSignals)
        {
            // A runner started from a background job ignores SIGINT, and a child inherits that: the game
            // must see Ctrl+C and a hang-up as a user's terminal sends them.
            info.ArgumentList.Add("--default-signal=INT,HUP");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["ROPEFALL_DATA_DIR"] = DataDir;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (k, v) in env ?? new()) info.Environment[k] = v;
        mProcess = new Process { StartInfo = info };
        mProcess.OutputDataReceived += (_, e) => { if (e.Data != null) lock (mOut) mOut.AppendLine(e.Data); };
        mProcess.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (mErr) mErr.AppendLine(e.Data); };
        mProcess.Start();
        mProcess.BeginOutputReadLine();
        mProcess.BeginErrorReadLine();
    }

    /// <summary>Whether this system's env can put signals back to their default disposition (coreutils 9 and later).</summary>
    static readonly bool DefaultSignals = CanDefaultSignals();

    static bool CanDefaultSignals()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT,HUP", "true"]) { UseShellExecute = false, RedirectStandardError = true });
            if (probe == null) return false;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Runs to the end (killed after the timeout): exit code, standard output, standard error.</summary>
    public static (int Code, string Out, string Err, string Log) Run(string[] args, Dictionary<string, string?>? env = null, int timeoutSeconds = 60)
    {
        using var game = new GameProcess(args, env);
        int code = game.WaitForExit(timeoutSeconds);
        // The tuple is filled before the using disposes the game, so the log is read while its
        // folder still exists.
        return (code, game.Out, game.Err, game.Log);
    }

    public string Out { get { lock (mOut) return mOut.ToString(); } }
    public string Err { get { lock (mErr) return mErr.ToString(); } }
    public string Log
    {
        get
        {
            try
            {
                // The sharing flags allow reading while the game still has the file open for
                // writing. A log that does not exist yet raises a kind of IOException and reads as
                // empty.
                using var s = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return new StreamReader(s).ReadToEnd();
            }
            catch (IOException) { return ""; }
        }
    }

    public int WaitForExit(int timeoutSeconds)
    {
        if (!mProcess.WaitForExit(timeoutSeconds * 1000))
        {
            mProcess.Kill(true);
            Assert.Fail($"the game did not end within {timeoutSeconds} s; standard error:\n{Err}\nlog:\n{Log}");
        }
        mProcess.WaitForExit();
        return mProcess.ExitCode;
    }

    /// <summary>What a failed check of the child shows: how it ended, its standard error and its log.</summary>
    public string Describe() => $"{(mProcess.HasExited ? Ending(mProcess.ExitCode) : "still running")}\nstandard error:\n{Err}\nlog:\n{Log}";

    /// <summary>"exit code N", or the signal that ended it (the shell's 128 + N, or the runtime's negative code).</summary>
    public static string Ending(int code) => code switch
    {
        > 128 and < 160 => $"killed by signal {code - 128} (exit code {code})",
        < 0 => $"killed by signal {-code} (exit code {code})",
        _ => $"exit code {code}",
    };

    /// <summary>Waits for the end and checks the exit code, reporting the child's ending and output when it differs.</summary>
    public void AssertExit(int expected, int timeoutSeconds)
    {
        int code = WaitForExit(timeoutSeconds);
        Assert.True(code == expected, $"expected exit code {expected}, got {Describe()}");
    }

    /// <summary>Waits until the log holds the text; false after the timeout or when the game ended.</summary>
    public bool WaitForLog(string text, int timeoutSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until && !mProcess.HasExited)
        {
            if (Log.Contains(text, StringComparison.Ordinal)) return true;
            // Pauses up to 100 ms between reads, but returns at once when the game exits.
            mProcess.WaitForExit(100);
        }
        // One last look catches text written just before the exit or the deadline, so a game that
        // has ended can still give true.
        return Log.Contains(text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The libc call returns 0 when the signal was sent; anything else fails the test.
    /// </summary>
    public void Signal(int signal) => Assert.Equal(0, kill(mProcess.Id, signal));

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    /// <summary>The game's build beside this test build (same configuration and framework).</summary>
    static string Dll
    {
        get
        {
            // With a trailing separator left on, Name would not give the framework folder. The
            // path ends in configuration and then framework, and both are reused below to pick the
            // matching game build.
            var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = bin.Name, config = bin.Parent!.Name;
            var root = bin;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Ropefall.slnx"))) root = root.Parent;
            Assert.NotNull(root);
            var dll = Path.Combine(root!.FullName, "src", "Ropefall", "bin", config, tfm, "Ropefall.dll");
            Assert.True(File.Exists(dll), $"{dll} is not built");
            return dll;
        }
    }

    public void Dispose()
    {
        // A running process would keep using the folder, so it is killed first; a folder that
        // still cannot be deleted is left behind without failing the test.
        if (!mProcess.HasExited) mProcess.Kill(true);
        mProcess.Dispose();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
