using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>A callable without arguments that yields a T.</summary>
public delegate T Expr<out T>();

/// <summary>
/// A derived value: computed by its expression on first read, recomputed whenever what it observes
/// changes, and itself a subject that notifies its own observers on every assignment.
/// </summary>
public class StateVal<T> : Subject, Observer
{
    protected T _val = default!;
    protected Expr<T>? mComputer;
    protected Action? OnInited;
    protected bool inited;
    protected bool mForceCompute;
    protected readonly List<ChangeEvent> mObserveredEvents = new();
    protected readonly List<Subject> mObserveredSubjects = new();
    readonly Action mReComputeAction;
    bool mIniting;

    public StateVal() : this(false) { }

    public StateVal(bool forceCompute)
    {
        mForceCompute = forceCompute;
        mReComputeAction = ReCompute;
    }

    public bool IsInited => inited;

    public StateVal<T> BindExpr(Expr<T> expr)
    {
        mComputer = expr;
        return this;
    }

    public StateVal<T> BindInted(Action action)
    {
        OnInited = action;
        return this;
    }

    public StateVal<T> Observe(Subject subject)
    {
        subject.Register(this);
        mObserveredSubjects.Add(subject);
        return this;
    }

    public StateVal<T> Observe(ChangeEvent changeEvent)
    {
        changeEvent.Add(mReComputeAction);
        mObserveredEvents.Add(changeEvent);
        return this;
    }

    public T Val
    {
        get
        {
            if (!inited && !mIniting) Init();
            if (mForceCompute) _val = ComputeVal();
            return _val;
        }
        set
        {
            _val = value;
            Notify();
        }
    }

    public void Init()
    {
        // An observer that reads this value while its first computation notifies gets the value just
        // assigned, instead of starting the first computation again without end.
        mIniting = true;
        try { ReCompute(); }
        finally { mIniting = false; }
        inited = true;
        OnInited?.Invoke();
    }

    public virtual void ReCompute() => Val = ComputeVal();

    public virtual T ComputeVal() => mComputer != null ? mComputer() : default!;

    public virtual void Dispose()
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Dispose StateVal mObserveredSubjects:{0},mObserveredEvents:{1}", mObserveredSubjects.Count, mObserveredEvents.Count));
        foreach (var s in mObserveredSubjects) s.UnRegister(this);
        mObserveredSubjects.Clear();
        foreach (var e in mObserveredEvents) e.Remove(mReComputeAction);
        mObserveredEvents.Clear();
    }

    public override string ToString() => $"{_val}";
}
