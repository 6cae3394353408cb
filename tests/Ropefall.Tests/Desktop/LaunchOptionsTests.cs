/*
 * Runs the game's and the tools' command-line parsers in-process, with string writers in place of
 * the console, and checks exit code, output and error text together. The game's cases go through
 * one helper that returns the nullable exit code and the options read. The tools' cases run the
 * whole command through Cli.Run, so a refusal has to come back as code 2 with nothing on standard
 * output. The last test compares the README tables row by row with text generated from the same
 * command definitions, so changing an option means changing the README too.
 */
using System.CommandLine;

namespace Ropefall.Tests.Desktop;

/// <summary>The command lines of the game and of the measuring tools, and the README tables made from them.</summary>
public class LaunchOptionsTests : TestBase
{
    /// <summary>
    /// A null Exit means the command line was accepted and the game should go on to start; a number
    /// means it should end with that code. The options come back in both cases.
    /// </summary>
    static (int? Exit, LaunchOptions Options, string Out, string Err) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = LaunchOptions.Parse(args, out var options, output, error);
        return (exit, options, output.ToString(), error.ToString());
    }

    [Fact]
    public void EveryOptionReadsItsValueInEitherForm()
    {
        // Values are given both as a separate argument and after an equals sign, and one path
        // holds a space, which must survive as a single value.
        var (exit, o, _, err) = Parse("--frames", "30", "--fps=0", "--screenshot", "a b.png", "--debug", "--pause-unfocused",
            "--input-script=s.txt", "--gallery");
        Assert.True(exit == null, err);
        Assert.Equal((30, 0, "a b.png", "s.txt"), (o.Frames, o.Fps, o.Screenshot, o.InputScript));
        Assert.True(o.Developer && o.PauseUnfocused && o.Gallery);
        Assert.False(o.BareWindow || o.FirstPicture);

        // With no arguments Fps is null, not 0, so "not given" stays distinct from the explicit
        // --fps=0 above.
        var (none, n, _, _) = Parse();
        Assert.Null(none);
        Assert.Equal((0, null, null, false), (n.Frames, n.Fps, n.Screenshot, n.PauseUnfocused));
    }

    /// <summary>
    /// The expected message comes first because the arguments are a params array. The cases draw
    /// fine lines: -5 is taken as the value of --fps and not as another option, 99999999999 is too
    /// large for a 32-bit number but gets the same message as text would, an empty value counts as
    /// missing while a blank one is quoted back, and a flag leaves the "yes" of --debug=yes over as
    /// a stray argument.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--frobnicate\"", "--frobnicate")]
    [InlineData("--frames needs a whole number of 0 or more, not \"abc\"", "--frames", "abc")]
    [InlineData("--fps needs a whole number of 0 or more, not \"-5\"", "--fps", "-5")]
    [InlineData("--fps needs a whole number of 0 or more, not \"99999999999\"", "--fps", "99999999999")]
    [InlineData("--fps needs a value (N)", "--fps")]
    [InlineData("--screenshot needs a value (PATH)", "--screenshot=")]
    [InlineData("--screenshot needs a value, not \" \"", "--screenshot", " ")]
    [InlineData("unexpected argument \"yes\"", "--debug=yes")]
    [InlineData("unexpected argument \"game\"", "game")]
    [InlineData("--version goes alone", "--version", "--debug")]
    [InlineData("--frames is given more than once", "--frames", "3", "--frames=4")]
    public void ABadCommandLineNamesTheOptionAndEndsWithCode2(string message, params string[] args)
    {
        var (exit, _, output, err) = Parse(args);
        Assert.Equal(2, exit);
        Assert.Empty(output);
        // Comparing the whole list also proves that one mistake gives one message followed by the
        // hint, with no further lines.
        Assert.Equal(["ropefall: " + message, "Try 'ropefall --help' for the options."], err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Help wins over everything else on the line, even an unknown option that alone would end with
    /// code 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "3", "-h")]
    [InlineData("--frobnicate", "--help")]
    public void HelpAnywhereListsEveryOptionAndTheEnvironment(params string[] args)
    {
        var (exit, _, output, err) = Parse(args);
        Assert.Equal(0, exit);
        Assert.Empty(err);
        // The two spaces before and the one after tie each name to its own entry in the list, so a
        // mention inside another option's description does not count.
        foreach (var name in new[] { "--debug", "--pause-unfocused", "--gallery", "--first-picture", "--frames <N>", "--screenshot <PATH>",
            "--fps <N>", "--input-script <FILE>", "--bare-window", "-h, --help", "--version", "ROPEFALL_DATA_DIR=DIR" })
            Assert.Contains("  " + name + " ", output);
    }

    [Fact]
    public void TheVersionIsTheLogsFirstWords()
    {
        var (exit, _, output, _) = Parse("--version");
        Assert.Equal(0, exit);
        Assert.Equal(AppInfo.VersionLine + "\n", output);
        // The start line takes a time, but only its beginning is compared, so any fixed moment
        // serves.
        Assert.StartsWith(AppInfo.VersionLine + " starting on ", AppInfo.StartLine(DateTimeOffset.UnixEpoch));
        Assert.Matches(@"^Ropefall \d+\.\d+\.\d+", output);
    }

    [Theory]
    [InlineData("simulate needs DURATION", "simulate")]
    [InlineData("DURATION needs seconds or a span such as 90s, 45m, 2h or 1h30m, not \"tomorrow\"", "simulate", "tomorrow")]
    [InlineData("--seed needs a whole number, not \"x\"", "simulate", "1m", "--seed", "x")]
    [InlineData("--report needs a value (DIR)", "simulate", "1m", "--report")]
    [InlineData("unknown option \"--fps\"", "simulate", "1m", "--fps")]
    [InlineData("--player needs casual or shopper, not \"robot\"", "simulate", "1m", "--player", "robot")]
    [InlineData("--frames needs a whole number of 1 or more, not \"0\"", "bench-draw", "--frames", "0")]
    [InlineData("MINUTES needs a number of minutes above 0, not \"-1\"", "bench-memory", "-1")]
    [InlineData("unexpected argument \"nope\"", "nope")]
    public void TheToolsRefuseABadCommandLineInTheSameWordsBeforeAnythingRuns(string message, params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Command() builds the tools' command afresh for each case, and each case ends at the
        // parser, so no simulation or benchmark starts.
        Assert.Equal(2, Cli.Run(Tools.Program.Command(), args, output, error));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("ropefall-tools: " + message, lines[0]);
        // Only the start of the hint is fixed here; what follows the program's name is left open.
        Assert.StartsWith("Try 'ropefall-tools ", lines[^1]);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void TheReadmeTablesAreTheCommandLines()
    {
        // Climbs from the test's output folder to the folder holding the solution file, so the
        // README is found whatever the build configuration.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ropefall.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));

        AssertTable(readme, "| option | effect |", LaunchOptions.Command);
        AssertTable(readme, "| command | what it does |", Tools.Program.Command());
    }

    static void AssertTable(string[] readme, string header, Command command)
    {
        int at = Array.IndexOf(readme, header);
        Assert.True(at >= 0, $"the README has no table headed {header}");
        // Skips the header and the separator row beneath it, then takes rows up to the first line
        // that does not start with a pipe, so a blank line ends the table.
        var rows = readme.Skip(at + 2).TakeWhile(l => l.StartsWith('|')).ToList();
        var expected = Cli.MarkdownRows(command).ToList();
        // The failure message prints all the expected rows, ready to be pasted into the README.
        Assert.True(expected.SequenceEqual(rows), $"The README's table under {header} differs from the command line; it should read:\n{string.Join("\n", expected)}");
    }
}
