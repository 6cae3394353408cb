/*
 * Exercises the static Debug logger through its captures, its log file and the console. Debug's
 * settings are static and outlive a test, so TearDown closes the file and puts the rotation size
 * back before it removes the test's own temp folder. Tests that read a log file back close it
 * first, because a repeat count can still be pending until then. Tests that log an error announce
 * it beforehand with ExpectError.
 */
namespace Engine.Tests.Core;

public sealed class DebugLogTests : TestBase
{
    /// <summary>
    /// xUnit makes a new instance per test, so the fresh Guid gives each test its own folder and no
    /// log is found by another.
    /// </summary>
    readonly string mDir = Path.Combine(Path.GetTempPath(), "ropefall-log-" + Guid.NewGuid().ToString("N"));

    protected override void TearDown()
    {
        // Closed before the folder goes: on Windows an open file can block the delete.
        Debug.CloseLogFile();
        Debug.RotateBytes = 1024 * 1024;
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(mDir)) Directory.Delete(mDir, true);
    }

    [Fact]
    public void CaptureSeesEveryLevelUntilDisposed()
    {
        ExpectError("error line");
        // Declared outside the using so that its messages can still be read after disposal, when
        // "after" must not have been added.
        LogCapture log;
        using (log = Debug.Capture())
        {
            Debug.Log("info line");
            Debug.LogWarning("warn line");
            Debug.LogError("error line");
            Debug.LogFormat("{0}+{1}", 1, 2);
            Debug.Log(null);
        }
        Debug.Log("after");

        Assert.Equal(["info line", "warn line", "error line", "1+2", "Null"], log.Messages);
        Assert.Equal(["warn line"], log.Warnings);
        Assert.Equal(["error line"], log.Errors);
        Assert.True(log.Contains("1+2"));
    }

    [Fact]
    public void TheLogRotatesWhenFullKeepingThreeOldFiles()
    {
        Directory.CreateDirectory(mDir);
        var path = Path.Combine(mDir, "game.log");
        // A full log from an earlier run starts afresh at opening.
        File.WriteAllText(path, new string('x', 3000) + "\n");
        // Set before opening, because the 3001 bytes already on disk have to be measured against
        // this limit at that moment.
        Debug.RotateBytes = 2000;
        Debug.ConsoleEnabled = false;
        try
        {
            Debug.OpenLogFile(path);
            // Each line takes about 81 bytes: 24 before the level tag, 7 for the tag, 49 of text
            // and a line end. That is some 32,000 bytes in all, far more than four files of 2000
            // can hold, so the oldest lines must be dropped.
            for (int i = 0; i < 400; i++) Debug.Log($"line {i:000} " + new string('y', 40));
        }
        finally
        {
            Debug.ConsoleEnabled = true;
        }
        Debug.CloseLogFile();

        Assert.Equal(["game.log", "game.log.1", "game.log.2", "game.log.3"], Directory.GetFiles(mDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The spare 120 bytes leave room for one line of about 81 bytes that crosses the limit.
        foreach (var f in Directory.GetFiles(mDir)) Assert.True(new FileInfo(f).Length < 2000 + 120, $"{f} grew past the limit");
        Assert.EndsWith("line 399 " + new string('y', 40), File.ReadAllLines(path)[^1]);
        Assert.DoesNotContain(Directory.GetFiles(mDir), f => File.ReadAllText(f).Contains("xxx", StringComparison.Ordinal));
        // The old files hold the lines just before the current ones, in order.
        var previous = File.ReadAllLines(path + ".1");
        var first = File.ReadAllLines(path)[0];
        Assert.Equal(int.Parse(previous[^1].Split(' ')[4]) + 1, int.Parse(first.Split(' ')[4]));
    }

    [Fact]
    public void TheLogFileGetsEveryLineWithItsLevel()
    {
        ExpectError("second");
        // Neither the temp folder nor "sub" exists yet, so opening has to create both.
        var path = Path.Combine(mDir, "sub", "ropefall.log");
        Debug.OpenLogFile(path);
        Debug.Log("first");
        Debug.LogError("second");
        Debug.CloseLogFile();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] first", lines[0]);
        Assert.EndsWith("[error] second", lines[1]);
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsReportedAndLoggingGoesOn()
    {
        // A folder already sits at the log's path, which makes opening it as a file fail.
        Directory.CreateDirectory(Path.Combine(mDir, "taken"));
        using var log = Debug.Capture();
        Debug.OpenLogFile(Path.Combine(mDir, "taken"));
        Debug.Log("still logged");

        Assert.Null(Debug.LogFilePath);
        Assert.Single(log.Warnings);
        Assert.True(log.Contains("still logged"));
    }

    [Fact]
    public void ARunOfOneRepeatedLineReachesTheFileOnceWithItsCount()
    {
        ExpectError("broken");
        var path = Path.Combine(mDir, "ropefall.log");
        Debug.OpenLogFile(path);
        using var log = Debug.Capture();
        // The first line is written in full and the other 265 are only counted.
        for (int i = 0; i < 266; i++) Debug.Log("176.4→176.4");
        Debug.Log("next");
        Debug.Log("next");
        // the same text at another level is another line
        Debug.LogWarning("next");
        Debug.LogError("broken");
        Debug.LogError("broken");
        Debug.LogError("broken");
        // Other lines came in between, so this is written in full again: only consecutive equal
        // lines are folded.
        Debug.Log("176.4→176.4");
        Debug.CloseLogFile();

        // Cuts the 24 characters before the level tag, which vary from run to run.
        var lines = File.ReadAllLines(path).Select(l => l[24..]).ToArray();
        Assert.Equal([
            "[info] 176.4→176.4", "[info] (the line above 265 more times)",
            "[info] next", "[info] (the line above once more)",
            "[warn] next",
            "[error] broken", "[error] (the line above 2 more times)",
            "[info] 176.4→176.4",
        ], lines);
        // Hooks (and so tests) still see every line.
        Assert.Equal(266 + 2 + 1 + 3 + 1, log.Lines.Count);
    }

    [Fact]
    public void ARepeatRunningWhenTheFileClosesIsCountedInThatFile()
    {
        var path = Path.Combine(mDir, "ropefall.log");
        Debug.OpenLogFile(path);
        Debug.Log("tick");
        Debug.Log("tick");
        Debug.CloseLogFile();
        // Opening the same path appends, and it also forgets the last line: the third "tick" is
        // written out, not counted as a repeat.
        Debug.OpenLogFile(path);
        Debug.Log("tick");
        Debug.CloseLogFile();

        Assert.Equal(["[info] tick", "[info] (the line above once more)", "[info] tick"], File.ReadAllLines(path).Select(l => l[24..]));
    }

    [Theory]
    [InlineData(LogLevel.Warning, "[warn] careful\n", "[error] broken\n")]
    [InlineData(LogLevel.Info, "[info] chatter\n[warn] careful\n", "[error] broken\n")]
    public void TheConsoleShowsLinesFromItsLevelUp(LogLevel least, string output, string errors)
    {
        ExpectError("broken");
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        // A fixed line end lets the expected strings match on Windows too.
        var (o, e) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            // Errors go to Console.Error and the rest to Console.Out; with Warning as the least
            // level, "chatter" appears in neither.
            Debug.ConsoleLevel = least;
            Debug.Log("chatter");
            Debug.LogWarning("careful");
            Debug.LogError("broken");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.Equal(output, o.ToString());
        Assert.Equal(errors, e.ToString());
    }

    [Fact]
    public void ALogFileTheDiskRefusesDropsItsLinesAndTheGameGoesOn()
    {
        if (!File.Exists("/dev/full")) Assert.Skip("needs /dev/full (a file every write to fails with 'no space left')");
        using var log = Debug.Capture();
        Debug.OpenLogFile("/dev/full");
        Debug.Log("first");
        Debug.LogWarning("second");
        // Checked while the file is still open, so each line must have been tried on disk at once,
        // not held in a buffer until closing.
        Assert.Equal(2, Debug.DroppedWrites);
        Assert.True(log.Contains("second"), "the hooks still see every line");
        Debug.CloseLogFile();

        // A log that opens afresh counts afresh, and writes again.
        var path = Path.Combine(mDir, "ropefall.log");
        Debug.OpenLogFile(path);
        Debug.Log("third");
        Debug.CloseLogFile();
        Assert.Equal(0, Debug.DroppedWrites);
        Assert.EndsWith("[info] third", Assert.Single(File.ReadAllLines(path)));
    }
}
