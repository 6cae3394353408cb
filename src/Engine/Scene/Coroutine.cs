using System.Collections;

namespace Engine;

/// <summary>Base of the objects a coroutine may yield to wait.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the coroutine must keep waiting.</summary>
    internal abstract bool KeepWaiting { get; }
}

/// <summary>Waits for game (scaled) time. The end time is kept by the waiting coroutine, so one instance may be shared.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
    internal override bool KeepWaiting => false;
}

/// <summary>Waits for real (unscaled) time; also runs while the time scale is 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
    internal override bool KeepWaiting => false;
}

/// <summary>Resumes the coroutine after drawing, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool KeepWaiting => false;
}

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    internal override bool KeepWaiting => predicate();
}

public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    internal override bool KeepWaiting => !predicate();
}

/// <summary>A running task of a behaviour. Yield it from another coroutine to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    readonly Stack<IEnumerator> mStack = new();
    internal object? mWaitingOn;
    internal bool mAtEndOfFrame;
    float mWaitEnd;
    bool mWaitRealtime;
    int mLastStepFrame = -1;

    public Behaviour Owner { get; }
    public IEnumerator Routine { get; }
    public string? MethodName { get; }
    public bool IsDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        MethodName = MethodNameOf(routine);
        mStack.Push(routine);
    }

    /// <summary>Compiler-made iterators are named "&lt;Method&gt;d__N"; that gives the method name.</summary>
    static string? MethodNameOf(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        if (n.Length > 1 && n[0] == '<')
        {
            int end = n.IndexOf('>');
            if (end > 1) return n.Substring(1, end - 1);
        }
        return null;
    }

    internal override bool KeepWaiting => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        mStack.Clear();
        mWaitingOn = null;
    }

    /// <summary>True when the coroutine may run this step (its wait, if any, is over).</summary>
    internal bool Ready(bool endOfFrame)
    {
        if (IsDone) return false;
        if (mAtEndOfFrame) return endOfFrame;
        if (endOfFrame || mLastStepFrame == Time.FrameCount) return false;
        return mWaitingOn switch
        {
            null => true,
            WaitForSeconds or WaitForSecondsRealtime => (mWaitRealtime ? Time.UnscaledTime : Time.TimeSinceStart) >= mWaitEnd,
            YieldInstruction y => !y.KeepWaiting,
            _ => true,
        };
    }

    /// <summary>Runs the task until its next yield. Returns false when finished.</summary>
    internal bool Step()
    {
        mLastStepFrame = Time.FrameCount;
        mWaitingOn = null;
        mAtEndOfFrame = false;
        while (mStack.Count > 0)
        {
            var top = mStack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError($"Coroutine {MethodName ?? top.GetType().Name} of {Owner.GetType().Name} failed: {e}");
                Finish();
                return false;
            }
            if (IsDone) return false;
            if (!moved)
            {
                mStack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    mStack.Push(nested);
                    continue;
                case WaitForEndOfFrame:
                    mAtEndOfFrame = true;
                    return true;
                case WaitForSeconds w:
                    mWaitRealtime = false;
                    mWaitEnd = Time.TimeSinceStart + w.Seconds;
                    mWaitingOn = w;
                    return true;
                case WaitForSecondsRealtime r:
                    mWaitRealtime = true;
                    mWaitEnd = Time.UnscaledTime + r.Seconds;
                    mWaitingOn = r;
                    return true;
                case YieldInstruction other:
                    mWaitingOn = other;
                    return true;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
