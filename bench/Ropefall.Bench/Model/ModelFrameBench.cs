using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Vemlo;

namespace Ropefall.Bench.Model;

/// <summary>
/// One logic frame of the model (the current factory's firing loop and the data manager's tick) with a
/// full wave of 24 top-level balls, six equipped ropes, the boost and the profit buff running.
/// </summary>
[MemoryDiagnoser]
public class ModelFrameBench
{
    HeadlessHost mHost = null!;
    FactoryInfo mFac = null!;
    DataMgr mData = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        Application.ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        Storage.Current = new MemoryKeyValueStore();
        mHost = new HeadlessHost(1.0 / 60.0);
        GameLaunch.Instance.Enabled = false;
        var tables = new List<IEnumerator>();
        GameLaunch.AddFactoryTables(tables);
        foreach (var t in tables)
            while (t.MoveNext()) { }

        mData = DataMgr.Instance;
        mData.Init();
        var fdm = FactoryDataMgr.Create();
        mFac = fdm.CurFactoryInfo!;
        mFac.mHeroLevel.Val = 8;
        mFac.mHeroCount.Val = 24;
        for (int i = 0; i < 4; i++) mFac.OnSuccessUpSummonItem(ItemType.RopeAdd, 5, false, false);
        for (int i = 0; i < mFac.mItems.Count; i++) mFac.MoveToEquipment(mFac.mItems[i], 2 * i, 2 * i + 1);
        mData.OpenBoost();
        mData.mRealMaxBoostTime = float.MaxValue;
        mData.OpenProfitBuff(1_000_000);
        // The ball view clears each ball; here it goes at once, so the lists stay the size of play.
        EventManager.AddListener<LGEventAddHero>(e => mFac.RemoveHero(mFac.GetHeroInfoByID(e.mHeroID)!));
        mHost.Step();
        mHost.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => mHost.Dispose();

    /// <summary>A frame at the natural pace: most frames fire nothing, one in about 30 fires a ball.</summary>
    [Benchmark(Baseline = true)]
    public void Frame()
    {
        mFac.LogicUpdate();
        mData.LogicUpdate();
    }

    /// <summary>A frame that fires no ball: this must not allocate.</summary>
    [Benchmark]
    public void FrameWithoutBall()
    {
        mFac._mInterval = 0;
        mFac.LogicUpdate();
        mData.LogicUpdate();
    }

    /// <summary>A frame that fires a ball: the cost of one ball model.</summary>
    [Benchmark]
    public void FrameWithBall()
    {
        mFac._mInterval = mFac.mInterval;
        mFac.LogicUpdate();
        mData.LogicUpdate();
    }
}
