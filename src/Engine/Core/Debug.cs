using System.Globalization;
using System.Text;

namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log. Lines go to the console (from <see cref="ConsoleLevel"/> up), to the log file once
/// <see cref="OpenLogFile"/> is called (every line, a run of one repeated line written once with its
/// count), and to any capture hooks (tests listen through <see cref="Capture"/>). The file rotates: when it
/// reaches <see cref="RotateBytes"/> (at opening or while writing) it becomes "name.1", older ones move
/// up to "name.3" and the oldest goes.
/// </summary>
public static class Debug
{
    public const int KeptOldFiles = 3;
    static StreamWriter? sFile;
    static bool sRotateFailed;
    // The save opens on a worker thread at start-up and may log while the main thread does.
    static readonly object sFileGate = new();
    static readonly List<Action<LogLevel, string>> sHooks = new();

    static readonly RepeatedLines sRepeats = new();

    /// <summary>Console output can be silenced (benchmarks, headless runs of hours of play).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least level the console shows (warnings by default; the file gets every line).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static string? LogFilePath { get; private set; }

    /// <summary>The size at which the log file starts afresh.</summary>
    public static long RotateBytes { get; set; } = DefaultRotateBytes;

    public const long DefaultRotateBytes = 1024 * 1024;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(CultureInfo.InvariantCulture, format, args));
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void Write(LogLevel level, string message)
    {
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(Prefix(level) + message);
        }
        lock (sFileGate)
        {
            if (sFile != null && sFile.BaseStream.Position >= RotateBytes && !sRotateFailed && LogFilePath != null)
            {
                var problem = Reopen(LogFilePath);
                if (problem != null)
                {
                    // Once: a folder that refuses the rename would otherwise be retried on every line.
                    sRotateFailed = true;
                    Console.Error.WriteLine(Prefix(LogLevel.Warning) + problem);
                }
            }
            if (sFile != null) WriteToFile(level, message);
        }
        for (int i = 0; i < sHooks.Count; i++)
            sHooks[i](level, message);
    }

    /// <summary>Lines the log file refused (a full disk, say) since it was opened; they were dropped.</summary>
    public static long DroppedWrites { get; private set; }

    static void TryConsoleError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    /// <summary>One line into the file, a repeat of the line before held back and counted.</summary>
    static void WriteToFile(LogLevel level, string message)
    {
        var now = DateTimeOffset.Now;
        if (sRepeats.Repeats(level, message, now)) return;
        WriteRepeatCount();
        WriteFileLine(now, level, message);
        sRepeats.Written(level, message);
    }

    static void WriteRepeatCount()
    {
        if (sRepeats.TakeCount() is { } count) WriteFileLine(count.At, count.Level, count.Text);
    }

    static void WriteFileLine(DateTimeOffset at, LogLevel level, string message)
    {
        // One write a line: a line the disk refuses is dropped whole (the file is unbuffered), never retried.
        try { sFile!.Write(at.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Prefix(level) + message + Environment.NewLine); }
        catch (IOException e)
        {
            // The log must never take the game down (a full disk, a removed drive): count the line and go on.
            if (DroppedWrites++ == 0) TryConsoleError(Prefix(LogLevel.Warning) + $"Cannot write the log file {LogFilePath}: {e.Message}; its lines are dropped meanwhile");
        }
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    /// <summary>Starts appending to a log file; a failure to open it is reported and the log goes on without it.</summary>
    public static void OpenLogFile(string path)
    {
        sRotateFailed = false;
        DroppedWrites = 0;
        var problem = Reopen(path);
        if (problem != null) LogWarning(problem);
    }

    /// <summary>Opens (rotating first when full); returns what went wrong, if anything, without logging it.</summary>
    static string? Reopen(string path)
    {
        CloseLogFile();
        string? problem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= RotateBytes) problem = Rotate(path);
            sFile = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            LogFilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sFile = null;
            LogFilePath = null;
            problem = $"Cannot open log file {path}: {e.Message}";
        }
        return problem;
    }

    /// <summary>path → path.1 → … → path.3; the oldest is deleted. A failure leaves the files as they are (the log goes on growing).</summary>
    static string? Rotate(string path)
    {
        try
        {
            File.Delete($"{path}.{KeptOldFiles}");
            for (int i = KeptOldFiles - 1; i >= 1; i--)
                if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}");
            File.Move(path, $"{path}.1");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot rotate log file {path}: {e.Message}";
        }
    }

    public static void CloseLogFile()
    {
        lock (sFileGate)
        {
            if (sFile != null) WriteRepeatCount();
            sRepeats.Reset();
        }
        // Disposing flushes; what a full disk refuses then is lost like any other dropped line.
        try { sFile?.Dispose(); }
        catch (IOException) { DroppedWrites++; }
        sFile = null;
        LogFilePath = null;
    }

    /// <summary>Registers a hook that sees every line; dispose the result to remove it.</summary>
    public static IDisposable AddHook(Action<LogLevel, string> hook)
    {
        sHooks.Add(hook);
        return new HookHandle(hook);
    }

    /// <summary>Collects every line logged until disposed.</summary>
    public static LogCapture Capture() => new();

    sealed class HookHandle(Action<LogLevel, string> hook) : IDisposable
    {
        public void Dispose() => sHooks.Remove(hook);
    }
}

public sealed class LogCapture : IDisposable
{
    readonly IDisposable mHandle;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    internal LogCapture() => mHandle = Debug.AddHook((l, m) => Lines.Add((l, m)));

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public bool Contains(string message) => Lines.Any(l => l.Message == message);

    public void Dispose() => mHandle.Dispose();
}
