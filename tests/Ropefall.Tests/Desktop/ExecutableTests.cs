/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * output, its log and the files in its data folder. GameProcess.Run serves runs that end by
 * themselves, while a GameProcess object is used where the test has to wait, send a signal or look
 * into the data folder. The tests expect code 0 for a clean end, 1 for a display or screenshot
 * that fails, and 2 for arguments or an input script that cannot be used. Those that need a window
 * carry WindowFact or WindowTheory, except the one that brings its own display.
 */
namespace Ropefall.Tests.Desktop;

/// <summary>The executable as a user starts it: exit codes, messages, the quit path.</summary>
public class ExecutableTests : TestBase
{
    /// <summary>
    /// Both display variables are null, which the game sees as unset; a run with these that got as
    /// far as a window would fail.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static void NeedsLinux()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the signal and display checks are for Linux");
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "DISPLAY=:987 does not answer")]
    public void WithoutADisplayTheGameSaysSoInOneLineLogsItAndFails(string? display, string why)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the display check is for Linux");
        var (code, _, err, log) = GameProcess.Run([], new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, code);
        // Single also proves that nothing else, such as a stack trace, went to the error stream.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"No display could be opened ({why})", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains($"No display could be opened ({why})", log);
        // The log has to open with the game's own start line, even in a run that fails this early.
        Assert.StartsWith("Ropefall ", log.Split('\n')[0].Split("[info] ")[1]);
    }

    /// <summary>
    /// Wrong arguments are reported on the error stream with code 2, while help and version go to
    /// standard output with code 0.
    /// </summary>
    [Theory]
    [InlineData(2, "unknown option \"--frobnicate\"", "--frobnicate")]
    [InlineData(2, "--frames needs a whole number", "--frames", "abc")]
    [InlineData(2, "--fps needs a whole number of 0 or more, not \"-5\"", "--fps", "-5")]
    [InlineData(0, "--pause-unfocused", "--help")]
    [InlineData(0, "Ropefall 1.", "--version")]
    public void TheCommandLineIsCheckedBeforeAnyWindowOpens(int expected, string text, params string[] args)
    {
        // Without a display, opening a window would end in code 1, so a 2 or a 0 shows that the
        // arguments were dealt with first.
        var (code, output, err, _) = GameProcess.Run(args, NoDisplay);
        Assert.Equal(expected, code);
        Assert.Contains(text, expected == 0 ? output : err);
    }

    [WindowFact]
    public void AResetRestartsTheGameInTheSameProcessWhichEndsWithTheSecondRun()
    {
        NeedsLinux();
        // Settings, the saves page, "Reset progress", "Reset": window pixels of the first, 540 x 960 window.
        var script = Path.Combine(Directory.CreateTempSubdirectory("rf-script").FullName, "reset.txt");
        (int X, int Y)[] clicks = [(33, 172), (326, 162), (378, 681), (363, 601)];
        // Each click is three lines of "frame x y held": move there, press one frame later,
        // release three frames after that. The first gives "120 33 172 0", "121 33 172 1" and "124
        // 33 172 0". The next click starts 40 frames later, which leaves the game time to react;
        // the last one is released at frame 244, before the limit of 280.
        File.WriteAllLines(script, clicks.SelectMany((c, i) => new[] { $"{120 + 40 * i} {c.X} {c.Y} 0", $"{121 + 40 * i} {c.X} {c.Y} 1", $"{124 + 40 * i} {c.X} {c.Y} 0" }));
        using var game = new GameProcess(["--input-script", script, "--frames", "280"]);
        game.AssertExit(0, 120);
        var log = game.Log;
        Assert.Contains("Restarting the game", log);
        // The process the caller followed ran both: two starts, and it ended only after the second run.
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains(" starting on ", StringComparison.Ordinal)));
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("Quit cleanly", StringComparison.Ordinal)));
        Assert.DoesNotContain("[error]", log);
    }

    [WindowTheory]
    [InlineData(15, "SIGTERM received")]
    [InlineData(2, "SIGINT (Ctrl+C) received")]
    public void ASignalRunsTheSameQuitAsClosingTheWindow(int signal, string reason)
    {
        NeedsLinux();
        using var game = new GameProcess([]);
        // The signal has to wait for this line, or the test would hit a game that is still
        // starting and has not yet reached its normal running state.
        Assert.True(game.WaitForLog("DataMgr ChangeStatus", 60), "the game did not finish starting:\n" + game.Describe());
        game.Signal(signal);
        game.AssertExit(0, 30);
        var log = game.Log;
        Assert.Contains("Quitting: " + reason, log);
        Assert.Contains("Window placement saved to", log);
        Assert.Contains("Quit cleanly", log);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "window.json")));
        // Opened only after the game has exited, so the key shows what the quit itself left on
        // disk.
        using var store = new Engine.SqliteKeyValueStore(Path.Combine(game.DataDir, "save.db"));
        Assert.True(store.HasKey("Global_LastTime"), "the offline clock was written");
    }

    [Fact]
    public void TheGameStartsEveryTimeInARowOnADisplayOfItsOwn()
    {
        NeedsLinux();
        using var display = PrivateDisplay.TryStart();
        if (display == null) Assert.Skip("needs Xvfb");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };
        // Each run is the only client of the server, which resets as each one leaves.
        string[][] runs = [.. Enumerable.Repeat<string[]>(["--bare-window"], 10), .. Enumerable.Repeat<string[]>(["--frames", "20"], 3)];
        for (int i = 0; i < runs.Length; i++)
        {
            // Disposed at the end of each pass, so one game is gone before the next connects.
            using var game = new GameProcess(runs[i], env);
            int code = game.WaitForExit(60);
            Assert.True(code == 0, $"start {i + 1} ({string.Join(' ', runs[i])}): {game.Describe()}");
            Assert.Contains(runs[i][0] == "--bare-window" ? "first frame after" : "Quit cleanly", game.Log);
        }
    }

    // The next start compiles ahead what this one compiled; the bare window, the yardstick of start-up, keeps out of it.
    [WindowFact]
    public void AStartLeavesItsCompileProfileForTheNextAndTheBareWindowNone()
    {
        NeedsLinux();
        // The block ends the bare run before the game starts; its data folder is checked while the
        // object is still alive.
        using (var bare = new GameProcess(["--bare-window"]))
        {
            Assert.True(bare.WaitForExit(60) == 0, bare.Describe());
            Assert.False(File.Exists(Path.Combine(bare.DataDir, "startup.jitprofile")), "the bare window wrote a profile");
        }
        using var game = new GameProcess(["--frames", "3"]);
        Assert.True(game.WaitForExit(60) == 0, game.Describe());
        Assert.True(new FileInfo(Path.Combine(game.DataDir, "startup.jitprofile")) is { Exists: true, Length: > 0 }, "no profile after the game's start");
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        NeedsLinux();
        // /proc takes no new directories, not even from root, so the save fails whoever runs the
        // test. The frames themselves are drawn, and the run must still end with 1.
        var (code, _, _, log) = GameProcess.Run(["--first-picture", "--frames", "3", "--screenshot", "/proc/no-such-dir/shot.png"]);
        Assert.Equal(1, code);
        Assert.Contains("The screenshot /proc/no-such-dir/shot.png was not saved", log);
    }

    [Theory]
    [InlineData("missing", "cannot be read")]
    [InlineData("0 10 20 1\n5 ten 20 0\n", "line 2: expected \"frame x y held\"")]
    [InlineData("0 10 20 2\n", "line 1: expected \"frame x y held\"")]
    public void AnInputScriptThatCannotBeUsedEndsTheRunWithCode2BeforeAnyWindowOpens(string content, string why)
    {
        var dir = Directory.CreateTempSubdirectory("rf-script").FullName;
        try
        {
            var script = Path.Combine(dir, "steps.txt");
            // "missing" is a marker and not content: the file is left out, so the script path
            // leads nowhere.
            if (content != "missing") File.WriteAllText(script, content);
            // Without a display the run would end with 1 if it got as far as the window.
            var (code, _, err, log) = GameProcess.Run(["--input-script", script, "--frames", "3"], NoDisplay);
            Assert.Equal(2, code);
            Assert.Contains($"Input script {script}", err);
            Assert.Contains(why, err);
            Assert.Contains("Quit with exit code 2", log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void ABareWindowWritesTheScreenshotAskedForOrFails()
    {
        NeedsLinux();
        var dir = Directory.CreateTempSubdirectory("rf-shot").FullName;
        try
        {
            // The folder "sub" does not exist yet, so the game has to create it before it can save
            // the picture.
            var shot = Path.Combine(dir, "sub", "bare.png");
            var (code, _, _, _) = GameProcess.Run(["--bare-window", "--frames", "2", "--screenshot", shot]);
            Assert.Equal(0, code);
            Assert.True(new FileInfo(shot).Length > 100, "no picture was written");

            // No frame count this time: the bare window must end by itself and still report the
            // failed save.
            var (failed, _, _, log) = GameProcess.Run(["--bare-window", "--screenshot", "/proc/no-such-dir/shot.png"]);
            Assert.Equal(1, failed);
            Assert.Contains("The screenshot /proc/no-such-dir/shot.png was not saved", log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void TheConsoleGetsWarningsAndErrorsOnlyUnlessVerboseAndTheLogGetsEverything()
    {
        NeedsLinux();
        // The same short run is made twice, and only --verbose differs. Without it the [info]
        // lines are missing from the console but present in the log; with it they reach the
        // console too.
        var (code, output, _, log) = GameProcess.Run(["--first-picture", "--frames", "3"]);
        Assert.Equal(0, code);
        Assert.DoesNotContain("[info]", output);
        Assert.Contains("[info] Quit cleanly", log);

        var (verbose, chatty, _, _) = GameProcess.Run(["--first-picture", "--frames", "3", "--verbose"]);
        Assert.Equal(0, verbose);
        Assert.Contains("[info] Quitting: 3 frames were drawn", chatty);
    }
}
