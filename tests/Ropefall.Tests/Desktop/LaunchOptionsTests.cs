/*
 * Tests LaunchOptions directly, without starting a process: which values the parser reads, the
 * exact message for each kind of bad argument, and the help text. TryParse reports failure through
 * its return value and the error text, so the tests compare messages word for word.
 */
namespace Ropefall.Tests.Desktop;

public class LaunchOptionsTests : TestBase
{
    [Fact]
    public void EveryOptionReadsItsValueInEitherForm()
    {
        // Mixes \"--name value\" with \"--name=value\"; the error is passed as the assertion's
        // message, so a failed parse explains itself.
        Assert.True(LaunchOptions.TryParse(["--frames", "30", "--fps=0", "--screenshot", "a b.png", "--debug", "--pause-unfocused",
            "--input-script=s.txt", "--gallery"], out var o, out var error), error);
        Assert.Equal((30, 0, "a b.png", "s.txt"), (o.Frames, o.Fps, o.Screenshot, o.InputScript));
        Assert.True(o.Developer && o.PauseUnfocused && o.Gallery);
        Assert.False(o.Help || o.BareWindow || o.FirstPicture);

        Assert.True(LaunchOptions.TryParse([], out var none, out _));
        // An absent --fps stays null, which keeps it apart from an explicit 0 as in the case
        // above.
        Assert.Equal((0, null, false), (none.Frames, none.Fps, none.PauseUnfocused));
    }

    [Theory]
    [InlineData("unknown option \"--frobnicate\"", "--frobnicate")]
    [InlineData("--frames needs a whole number of 0 or more, not \"abc\"", "--frames", "abc")]
    [InlineData("--fps needs a whole number of 0 or more, not \"-5\"", "--fps", "-5")]
    [InlineData("--fps needs a whole number of 0 or more, not \"99999999999\"", "--fps", "99999999999")]
    [InlineData("--fps needs a value (N)", "--fps")]
    [InlineData("--screenshot needs a value (PATH)", "--screenshot=")]
    [InlineData("--debug takes no value", "--debug=yes")]
    [InlineData("unexpected argument \"game\"", "game")]
    [InlineData("unknown option \"-h\"", "-h")]
    public void ABadCommandLineNamesTheOption(string message, params string[] args)
    {
        // 99999999999 does not fit in an int and gets the same message as a negative number, while
        // \"--screenshot=\" counts as a missing value.
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void TheHelpListsEveryOption()
    {
        var help = LaunchOptions.HelpText("ropefall");
        // The spaces around the name make sure a whole entry is matched and not part of a longer
        // option or a sentence.
        foreach (var name in new[] { "--help", "--debug", "--pause-unfocused", "--gallery", "--first-picture", "--frames N", "--screenshot PATH", "--fps N", "--input-script FILE", "--bare-window" })
            Assert.Contains("  " + name + " ", help);
    }
}
