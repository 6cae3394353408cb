namespace Engine;

/// <summary>
/// Runs a scene's tweens once per frame (after coroutines, before LateUpdate). Tweens made at any time wait
/// in a pending list and begin at the next <see cref="Advance"/>, so one made in a completion callback
/// starts in the next frame. Ended tweens are unlinked after the pass and their objects reused, so a steady
/// frame allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    readonly List<TweenCore> mActive = new();
    readonly List<TweenCore> mPending = new();
    readonly Stack<TweenCore> mPool = new();
    int mAlive;
    // Above zero while a pass or a kill walks the lists: they may then be marked, never shortened.
    int mBusy;

    /// <summary>Tweens that are running or waiting to start.</summary>
    public int Count => mAlive;

    internal TweenCore Create(TweenKind kind, float duration)
    {
        var core = mPool.Count > 0 ? mPool.Pop() : new TweenCore();
        core.Reset(this, kind, duration);
        mPending.Add(core);
        mAlive++;
        return core;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        mBusy++;
        try
        {
            for (int i = 0; i < mPending.Count; i++)
            {
                var c = mPending[i];
                if (c.Alive) mActive.Add(c);
                else Recycle(c);
            }
            mPending.Clear();

            int count = mActive.Count;
            for (int i = 0; i < count; i++)
            {
                var c = mActive[i];
                if (!c.Alive) continue;
                if (c.OwnerGone)
                {
                    End(c, false);
                    continue;
                }
                bool done;
                try { done = c.Step(c.Unscaled ? unscaledDeltaTime : deltaTime); }
                catch (Exception e)
                {
                    Debug.LogError($"Tween on {Describe(c)} failed and was stopped: {e}");
                    End(c, false);
                    continue;
                }
                if (done) End(c, true);
            }
        }
        finally { mBusy--; }
        if (mBusy == 0) Compact();
    }

    /// <summary>Stops every tween without completing it.</summary>
    public void KillAll()
    {
        for (int i = 0; i < mActive.Count; i++)
            if (mActive[i].Alive) End(mActive[i], false);
        for (int i = 0; i < mPending.Count; i++)
            if (mPending[i].Alive) End(mPending[i], false);
        if (mBusy > 0) return;
        Compact();
        for (int i = 0; i < mPending.Count; i++) Recycle(mPending[i]);
        mPending.Clear();
    }

    /// <summary>Stops the tweens of a target (or id); with complete, each jumps to its end and calls back. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        mBusy++;
        try
        {
            // Counts are taken first so tweens started by the completion callbacks survive.
            int active = mActive.Count, pending = mPending.Count;
            for (int i = 0; i < active; i++)
                if (KillIfTarget(mActive[i], target, complete)) killed++;
            for (int i = 0; i < pending; i++)
                if (KillIfTarget(mPending[i], target, complete)) killed++;
        }
        finally { mBusy--; }
        return killed;
    }

    bool KillIfTarget(TweenCore c, object target, bool complete)
    {
        if (!c.Alive || !ReferenceEquals(c.Id, target)) return false;
        Stop(c, complete);
        return true;
    }

    public bool IsTweening(object target)
    {
        if (target == null) return false;
        for (int i = 0; i < mActive.Count; i++)
            if (mActive[i].Alive && ReferenceEquals(mActive[i].Id, target)) return true;
        for (int i = 0; i < mPending.Count; i++)
            if (mPending[i].Alive && ReferenceEquals(mPending[i].Id, target)) return true;
        return false;
    }

    internal void Stop(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        if (!complete || c.OwnerGone)
        {
            End(c, false);
            return;
        }
        try { c.Finish(); }
        catch (Exception e)
        {
            Debug.LogError($"Tween on {Describe(c)} failed and was stopped: {e}");
            End(c, false);
            return;
        }
        End(c, true);
    }

    void End(TweenCore c, bool completed)
    {
        // A setter or callback may already have ended this tween from inside its own step.
        if (!c.Alive) return;
        c.Alive = false;
        c.Generation++;
        mAlive--;
        if (!completed || c.OnComplete == null) return;
        try { c.OnComplete(); }
        catch (Exception e) { Debug.LogError($"Tween completion on {Describe(c)} failed: {e}"); }
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < mActive.Count; i++)
        {
            var c = mActive[i];
            if (c.Alive) mActive[w++] = c;
            else Recycle(c);
        }
        mActive.RemoveRange(w, mActive.Count - w);
    }

    void Recycle(TweenCore c)
    {
        c.Clear();
        mPool.Push(c);
    }

    static string Describe(TweenCore c) => c.Id switch
    {
        EngineObject o => $"'{o.Name}'",
        null => c.Kind.ToString(),
        var other => other.GetType().Name,
    };
}
