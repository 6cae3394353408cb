/*
 * Measures event dispatch, message dispatch, number formatting and table parsing. Setup runs
 * before the measured methods: it clears what the static event and message registries hold,
 * registers ten sinks with both, and builds the text that the load benchmark parses. The two
 * dispatch benchmarks pass a prebuilt event and argument array, so creating those stays out of
 * their figures.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Vemlo;

namespace Ropefall.Bench.Vemlo;

/// <summary>Dispatch on the bus and the channel should allocate nothing; formatting and table loading for scale.</summary>
[MemoryDiagnoser]
public class VemloBenchmarks
{
    sealed class BenchEvent : GameEvent
    {
    }

    sealed class Sink
    {
        public int Count;
        public void OnEvent(BenchEvent e) => Count++;
        public void OnMsg(object[] objs) => Count += objs.Length;
    }

    public sealed class RefBench : RefBase
    {
        public static Dictionary<int, RefBench> cacheMap = new();
        public int id;
        public string name = "";
        public float speed;
        public bool on;

        public override string GetFirstKeyName() => "id";

        public override void LoadByLine(Dictionary<string, string> _value, int _line)
        {
            // The getters below take only a column name, so the base class must receive the row
            // before they run.
            base.LoadByLine(_value, _line);
            id = GetInt("id");
            name = GetString("name");
            speed = GetFloat("speed");
            on = GetBool("on");
        }
    }

    readonly Sink[] mSinks = Enumerable.Range(0, 10).Select(_ => new Sink()).ToArray();
    readonly BenchEvent mEvent = new();
    /// <summary>
    /// Both numbers are boxed once, here, rather than on each send.
    /// </summary>
    readonly object[] mArgs = [1, 2.5];
    string mTable = "";

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        EventManager.Clear();
        Send.DestroyInstance();
        foreach (var s in mSinks)
        {
            EventManager.AddListener<BenchEvent>(s.OnEvent);
            Send.RegisterMsg(SendType.ShowFlyCoin, s.OnMsg);
        }
        var sb = new StringBuilder("comment\nid\tname\tspeed\ton\n");
        // Row 3 becomes the fields 3, row3, 1.5 and true, parted by tabs in the order of the
        // header line.
        for (int i = 0; i < 1000; i++) sb.Append(i).Append("\trow").Append(i).Append('\t').Append(i * 0.5).Append("\ttrue\n");
        mTable = sb.ToString();
    }

    [Benchmark]
    public void Broadcast_to_10_listeners() => EventManager.Broadcast(mEvent);

    [Benchmark]
    public void SendMsg_to_10_callbacks() => Send.SendMsg(SendType.ShowFlyCoin, mArgs);

    [Benchmark]
    public string ShortStr_large() => Util.ShortStr(1.23456789e95);

    [Benchmark]
    public int Load_1000_row_table()
    {
        // The map is static and keeps its rows between runs, so it is emptied to make each run
        // fill it from nothing.
        RefBench.cacheMap.Clear();
        D2TableMgr.LoadByTable(RefBench.cacheMap, D2TableMgr.LoadTableByText("bench", mTable, 2, 3));
        return RefBench.cacheMap.Count;
    }
}
