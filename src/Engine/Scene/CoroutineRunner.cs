namespace Engine;

/// <summary>Steps every running coroutine once per frame after Update, and end-of-frame waits after drawing.</summary>
public sealed class CoroutineRunner
{
    readonly List<Coroutine> mRunning = new();
    readonly List<Coroutine> mWork = new();
    readonly Scene mScene;

    internal CoroutineRunner(Scene scene) => mScene = scene;

    public int Count => mRunning.Count;

    internal void Start(Coroutine co)
    {
        // A new coroutine runs to its first yield at once, as callers expect.
        if (co.Step()) mRunning.Add(co);
        else co.Owner.OnCoroutineFinished(co);
    }

    internal void Resume(bool endOfFrame)
    {
        mWork.Clear();
        mWork.AddRange(mRunning);
        for (int i = 0; i < mWork.Count; i++)
        {
            var co = mWork[i];
            if (!co.Ready(endOfFrame)) continue;
            if (!co.Step())
                co.Owner.OnCoroutineFinished(co);
        }
        mRunning.RemoveAll(c => c.IsDone);
        mWork.Clear();
    }

    internal Scene Scene => mScene;
}
