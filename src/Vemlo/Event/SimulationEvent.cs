namespace Vemlo;

public static partial class Simulation
{
    /// <summary>Base of scheduled events.</summary>
    public abstract class Event : IComparable<Event>
    {
        /// <summary>Game time in seconds at which the event is due.</summary>
        public float tick;

        /// <summary>Return the event to its class's pool after it ran.</summary>
        public bool ShouldCache;

        public virtual int CompareTo(Event? other) => other == null ? 1 : tick.CompareTo(other.tick);

        public abstract void Execute();

        public virtual bool Precondition() => true;

        public virtual void ExecuteEvent()
        {
            if (Precondition()) Execute();
        }

        public virtual void Cleanup() { }
    }

    /// <summary>A scheduled event of class T, with a class-wide hook run after each execution.</summary>
    public abstract class Event<T> : Event where T : Event<T>
    {
        public static Action<T>? OnExecute;

        static Event() => VemloReset.Track(() => OnExecute = null);

        public override void ExecuteEvent()
        {
            if (Precondition())
            {
                Execute();
                OnExecute?.Invoke((T)this);
            }
        }
    }

    /// <summary>A scheduled parameterless call; <see cref="Cancel"/> skips it.</summary>
    public sealed class Call : Event<Call>
    {
        public Action? Action;
        public bool IsCanceled;
        public bool IsTriggered;

        public override bool Precondition() => !IsCanceled;

        public override void Execute()
        {
            Action?.Invoke();
            IsTriggered = true;
        }

        public override void Cleanup()
        {
            Action = null;
            IsCanceled = false;
        }

        public void Cancel() => IsCanceled = true;
    }

    /// <summary>A scheduled call of a delegate with an argument array.</summary>
    public sealed class CallWithArgs<T> : Event<CallWithArgs<T>> where T : Delegate
    {
        public T? Action;
        public object?[]? args;

        public override void Execute() => Action?.DynamicInvoke(args);

        public override void Cleanup()
        {
            Action = null;
            args = null;
        }
    }
}
