/*
 * Checks that a launch leaves no game seam unwired, and that a fresh GameSeams reports an error
 * for each one not exempted by name.
 */
namespace Ropefall.Tests.Playfield;

public sealed class WiringTests : TestBase
{
    [Fact]
    public void The_launch_wires_every_seam_and_a_missed_one_is_an_error()
    {
        // The bare instance below logs these errors on purpose, so they are announced first.
        ExpectError("is not wired: it falls back to its default");
        using var f = new PlayfieldFixture();
        Assert.Same(f.Launch.Seams, GameSeams.Current);
        Assert.Empty(GameSeams.Current.Unwired());
        Assert.DoesNotContain(f.Log, l => l.Contains("is not wired"));

        var bare = new GameSeams();
        using var log = Engine.Debug.Capture();
        bare.ReportUnwired(nameof(GameSeams.TipCommands));
        // The exempted TipCommands is not in this count, which changes when seams are added or
        // removed.
        Assert.Equal(11, log.Errors.Count());
        Assert.DoesNotContain(log.Errors, e => e.Contains("TipCommands"));
        Assert.Contains(log.Errors, e => e.Contains("Game seam Toast is not wired"));
    }
}
