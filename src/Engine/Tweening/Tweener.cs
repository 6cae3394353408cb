namespace Engine;

/// <summary>
/// A handle to one tween, configured fluently right after it is made
/// (<c>t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(Done)</c>). The default handle stands for
/// "no tween"; every call on it, or on a handle whose tween has ended, does nothing.
/// </summary>
public readonly struct Tweener : IEquatable<Tweener>
{
    readonly TweenCore? mCore;
    readonly int mGeneration;

    internal Tweener(TweenCore core)
    {
        mCore = core;
        mGeneration = core.Generation;
    }

    TweenCore? Live => mCore != null && mCore.Generation == mGeneration ? mCore : null;

    /// <summary>True until the tween completes or is killed (while waiting out its delay too).</summary>
    public bool IsActive => Live != null;

    /// <summary>True while the tween is past its delay and changing its target.</summary>
    public bool IsPlaying => Live is { Started: true };

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Live?.LoopIndex ?? 0;

    /// <summary>What <see cref="Tween.Kill"/> finds this tween by.</summary>
    public object? Target => Live?.Id;

    public Tweener SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times in all (-1: for ever; 0 counts as 1).</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Waits this many seconds before reading the start value and playing; only before it starts.</summary>
    public Tweener SetDelay(float seconds)
    {
        if (Live is { Started: false } c) c.DelayLeft = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        return this;
    }

    /// <summary>Called once when the last loop ends or the tween is killed with completion; never after a plain kill.</summary>
    public Tweener OnComplete(Action? action)
    {
        if (Live is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>With true the tween runs on real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public Tweener SetUpdate(bool unscaledTime)
    {
        if (Live is { } c) c.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>How fast the tween plays against its clock (1 normal, 0.5 half speed, 0 held); may change while it plays.</summary>
    public float Speed
    {
        get => Live?.Speed ?? 0f;
        set
        {
            if (Live is { } c) c.Speed = value >= 0f && float.IsFinite(value) ? value : 1f;
        }
    }

    /// <summary>Files the tween under an id for <see cref="Tween.Kill"/>; an engine object given here also owns it.</summary>
    public Tweener SetTarget(object? id)
    {
        if (Live is { } c)
        {
            c.Id = id;
            c.IdOwner = id as EngineObject;
        }
        return this;
    }

    /// <summary>Treats the end value (or path points) as an offset from the start value; only before it starts.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (Live is { Started: false } c) c.Relative = relative;
        return this;
    }

    /// <summary>Stops the tween. With complete, it jumps to its end value first and its completion callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.Runner.Stop(c, complete);
    }

    public void Complete() => Kill(true);

    public bool Equals(Tweener other) => mCore == other.mCore && mGeneration == other.mGeneration;
    public override bool Equals(object? obj) => obj is Tweener t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(mCore, mGeneration);
    public static bool operator ==(Tweener a, Tweener b) => a.Equals(b);
    public static bool operator !=(Tweener a, Tweener b) => !a.Equals(b);
}
