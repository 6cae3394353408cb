using System.Collections;
using Engine;

namespace Vemlo;

/// <summary>
/// The framework's task runner: resumable tasks that outlive the component that asked for them, and
/// batches of calls for the next frame or the end of the current frame.
/// </summary>
public sealed class CoDelegator : VmSceneSingleton<CoDelegator>
{
    static List<Action> mNextTickCalls = new();
    static List<Action> mWaitForEndCalls = new();
    static List<Action> sRunning = new();
    static Coroutine? mNextTickCoroutine;
    static Coroutine? mWaitForEndCoroutine;
    static readonly WaitForEndOfFrame sEndOfFrame = new();

    public static Coroutine Coroutine(IEnumerator routine) => Instance.StartCoroutine(routine);

    public static void StopCoroutineEx(IEnumerator routine) => Instance.StopCoroutine(routine);

    public static void StopCoroutineEx(Coroutine? routine) => Instance.StopCoroutine(routine);

    /// <summary>Stops every task started from the iterator method of that name.</summary>
    public static void StopCoroutineEx(string methodName) => Instance.StopCoroutine(methodName);

    public static void NextTickCall(Action action)
    {
        mNextTickCalls.Add(action);
        if (!IsRunning(mNextTickCoroutine))
            mNextTickCoroutine = Coroutine(NextTickBatch());
    }

    public static void WaitForEndCall(Action action)
    {
        mWaitForEndCalls.Add(action);
        if (!IsRunning(mWaitForEndCoroutine))
            mWaitForEndCoroutine = Coroutine(WaitForEndBatch());
    }

    // A batch of a scene that is no longer the current one will never be stepped again.
    static bool IsRunning(Coroutine? batch) => batch != null && !batch.IsDone && ReferenceEquals(batch.Owner, Instance);

    /// <summary>Drops queued calls and batch handles (tests that start a new scene).</summary>
    public static void Reset()
    {
        mNextTickCalls.Clear();
        mWaitForEndCalls.Clear();
        mNextTickCoroutine = null;
        mWaitForEndCoroutine = null;
    }

    static IEnumerator NextTickBatch()
    {
        yield return null;
        mNextTickCoroutine = null;
        RunBatch(ref mNextTickCalls);
    }

    static IEnumerator WaitForEndBatch()
    {
        yield return sEndOfFrame;
        mWaitForEndCoroutine = null;
        RunBatch(ref mWaitForEndCalls);
    }

    // The queue is swapped out before the calls run, so a call that queues another lands in a new batch
    // instead of changing the list being walked.
    static void RunBatch(ref List<Action> queue)
    {
        var batch = queue;
        queue = sRunning;
        sRunning = batch;
        for (int i = 0; i < batch.Count; i++)
        {
            try { batch[i](); }
            catch (Exception e) { Debug.LogError("Queued call failed: " + e); }
        }
        batch.Clear();
    }
}
