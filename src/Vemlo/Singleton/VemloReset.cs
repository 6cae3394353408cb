using Engine;

namespace Vemlo;

/// <summary>
/// Puts the framework's static state back as a fresh process has it: every singleton, window handle,
/// scheduled-event model and hook that was made (each generic holder signs up on first use, so new
/// managers need no entry here), the event bus, the event queue, the task runner's batches, the table
/// loader's count, the shared data asset and the wall clock. Tests start from here; it does not reset
/// the engine (<c>EngineReset</c>).
/// </summary>
public static class VemloReset
{
    static readonly List<Action> sForgets = new();

    /// <summary>A static holder of framework state asks to be forgotten on every reset.</summary>
    internal static void Track(Action forget)
    {
        lock (sForgets) sForgets.Add(forget);
    }

    public static void All()
    {
        Action[] forgets;
        lock (sForgets) forgets = sForgets.ToArray();
        foreach (var forget in forgets) forget();
        EventManager.Clear();
        Simulation.Reset();
        CoDelegator.Reset();
        ResUsed.ResetCache();
        BaseRefDataMgr.pendings = 0;
        RefBase.lineValue = null;
        Util.Now = Util.SystemNow;
        Util.ChildLookup = null;
    }
}
