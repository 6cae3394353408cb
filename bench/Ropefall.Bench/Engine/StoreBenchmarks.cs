using BenchmarkDotNet.Attributes;
using Engine;

namespace Ropefall.Bench.Engine;

/// <summary>One frame of the save store: 200 key writes and the commit at the end of the frame. Target: 0.5 ms.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    const int Writes = 200;
    string mDir = "";
    SqliteKeyValueStore mStore = null!;
    readonly string[] mKeys = new string[Writes];
    int mFrame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        mDir = Path.Combine(Path.GetTempPath(), "ropefall-bench-" + Guid.NewGuid().ToString("N"));
        mStore = new SqliteKeyValueStore(Path.Combine(mDir, "save.db"));
        // Key names like the game's, a few thousand of them in the table as in a long-played save.
        for (int i = 0; i < 3000; i++) mStore.SetString($"Fac_{i % 12}_Item_{i}_Level", "1");
        mStore.Commit();
        for (int i = 0; i < Writes; i++) mKeys[i] = i % 2 == 0 ? $"Global_Key{i}" : $"Fac_{i % 12}_Item_{i}_Level";
    }

    [Benchmark]
    public void FrameOf200WritesAndCommit()
    {
        int frame = ++mFrame;
        for (int i = 0; i < Writes; i++)
        {
            if (i % 2 == 0) mStore.SetInt(mKeys[i], frame + i);
            else mStore.SetString(mKeys[i], "1.23456789012346E+17");
        }
        mStore.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mStore.Dispose();
        try { Directory.Delete(mDir, true); }
        catch (IOException) { }
    }
}
