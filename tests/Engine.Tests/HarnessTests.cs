/*
 * Checks the TestBase fixture from inside a test: a bare subclass is created and disposed by hand,
 * so that its verdict on errors and its reset of engine state can be watched. A failure shows up
 * as an exception from Dispose.
 */
namespace Engine.Tests;

/// <summary>The base fixture itself: a probe test class is run by hand inside a test.</summary>
public sealed class HarnessTests : TestBase
{
    sealed class Probe : TestBase;

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("thrown in Update");
    }

    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, "thrown in Update", false)]
    [InlineData(true, null, true)]
    [InlineData(false, "a line that never comes", true)]
    public void AnExceptionAnUpdateThrowsFailsTheTestUnlessItIsDeclared(bool throws, string? declared, bool fails)
    {
        var probe = new Probe();
        // Declared on the outer test, yet the probe's Dispose must honour it, so both share the
        // expected errors.
        if (declared != null) ExpectError(declared);
        using (var host = new HeadlessHost())
        {
            if (throws) new GameObject("bad").AddComponent<Thrower>();
            host.Step();
        }
        // An undeclared error and a declared line that never came must both throw here.
        var error = Record.Exception(probe.Dispose);
        Assert.Equal(fails, error != null);
    }

    [Fact]
    public void EveryTestStartsFromAFreshEngine()
    {
        using (var host = new HeadlessHost(width: 300, height: 200))
        {
            Time.TimeScale = 3;
            Engine.Storage.Current.SetInt("k", 1);
            host.Step();
        }
        new Probe().Dispose();
        Assert.Null(Scene.Current);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.False(Engine.Storage.Current.HasKey("k"));
    }
}
