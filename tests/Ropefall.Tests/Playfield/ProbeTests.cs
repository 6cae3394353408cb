/*
 * Traces one rope drag to a text file without asserting anything: screen positions before it, the
 * rope's peg indices after it, then matching log lines and the coins six seconds later.
 */
using System.Numerics;
namespace Ropefall.Tests.Playfield;

public class ProbeTests
{
    /// <summary>
    /// Appends, so the traces of successive runs collect in one file.
    /// </summary>
    static void W(string s) => System.IO.File.AppendAllText("/tmp/probe.txt", s + "\n");
    [Fact]
    public void Probe()
    {
        using var f = new PlayfieldFixture();
        foreach (var v in f.View.mScoreItems.Values) W($"item {v.mScoreItemInfo!.mItemID} {v.Transform.Position} screen {f.Screen(v.Transform.Position)}");
        W("peg A " + f.Screen(new Vector3(0.6f, 1.3f, -0.2f)));
        W("peg B " + f.Screen(new Vector3(0.0f, 0.4f, -0.2f)));
        var item = f.Model.mItems[0];
        f.Drag(f.ViewOf(item).Transform.Position, new Vector3(0.6f, 1.3f, -0.2f));
        W($"after drag equipped {item.mIsEquiped} {item.mHolderIndex1.Val} {item.mHolderIndex2.Val}");
        f.RunSeconds(6);
        foreach (var l in f.Log) if (l.Contains("put") || l.Contains("MoveTo") || l.Contains("rror") || l.Contains("拖拽")) W(l);
        W("coins " + DataMgr.Instance.Coin);
    }
}
