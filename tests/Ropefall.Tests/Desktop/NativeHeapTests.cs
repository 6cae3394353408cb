namespace Ropefall.Tests.Desktop;

/// <summary>The C allocator's settings: taken where glibc runs the process, and a refusal changes nothing else.</summary>
public class NativeHeapTests : TestBase
{
    [Fact]
    public void TheAllocatorTakesTheGamesSettingsAndARefusalIsOnlyFalse()
    {
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.Tune());
        // A value the allocator refuses (a fast-bin limit of a megabyte; glibc allows 160 bytes): false, no exception.
        Assert.False(NativeHeap.Tune([(1, 1 << 20), NativeHeap.Settings[0]]));
        if (!OperatingSystem.IsLinux()) return;
        var usage = NativeHeap.Usage();
        Assert.NotNull(usage);
        Assert.InRange(usage.Value.InUse, 1, usage.Value.Held);
    }
}
