using Engine;

namespace Vemlo.Tests;

/// <summary>A fresh headless scene on an empty memory store for each test; the base fixture resets the layers around it.</summary>
public abstract class TestScene : TestBase
{
    protected readonly HeadlessHost Host;
    protected readonly MemoryKeyValueStore Store = new();

    protected TestScene()
    {
        Storage.Current = Store;
        Host = new HeadlessHost();
    }

    protected override void TearDown() => Host.Dispose();
}
