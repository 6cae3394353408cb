using Engine;

namespace Vemlo.Tests;

/// <summary>
/// A fresh headless scene, an empty memory store and empty framework registries for each test; the
/// framework's state is static, so every test starts from here.
/// </summary>
public abstract class TestScene : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly MemoryKeyValueStore Store = new();
    readonly IKeyValueStore mPreviousStore;

    protected TestScene()
    {
        mPreviousStore = Storage.Current;
        Storage.Current = Store;
        Host = new HeadlessHost();
        EventManager.Clear();
        Simulation.Reset();
        Resources.Clear();
        ObjectPool.DestroyInstance();
        ResUsed.ResetCache();
        BaseRefDataMgr.pendings = 0;
        CoDelegator.Reset();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Storage.Current = mPreviousStore;
        Resources.Clear();
        GC.SuppressFinalize(this);
    }
}
