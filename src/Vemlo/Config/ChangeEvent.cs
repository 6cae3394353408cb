using Engine;

namespace Vemlo;

/// <summary>
/// A parameterless change event that exists as an object, so an observer can be handed the event
/// itself (<see cref="StateVal{T}.Observe(ChangeEvent)"/>). Use it like a C# event: += and -=.
/// Listeners run in the order added; those added or removed while it fires count from the next time.
/// A failing listener is logged and the others still run, so an assignment never throws.
/// </summary>
public sealed class ChangeEvent
{
    Action? mHandlers;

    public void Add(Action handler) => mHandlers += handler;
    public void Remove(Action handler) => mHandlers -= handler;
    public void Invoke()
    {
        if (mHandlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(mHandlers))
        {
            try { h(); }
            catch (Exception e) { Debug.LogError("Change listener failed: " + e); }
        }
    }
    public int Count => mHandlers?.GetInvocationList().Length ?? 0;

    public static ChangeEvent operator +(ChangeEvent e, Action handler)
    {
        e.Add(handler);
        return e;
    }

    public static ChangeEvent operator -(ChangeEvent e, Action handler)
    {
        e.Remove(handler);
        return e;
    }
}

/// <summary>A change event with the new and the old value.</summary>
public sealed class ChangeEvent<T>
{
    Action<T, T>? mHandlers;

    public void Add(Action<T, T> handler) => mHandlers += handler;
    public void Remove(Action<T, T> handler) => mHandlers -= handler;
    public void Invoke(T newValue, T oldValue)
    {
        if (mHandlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(mHandlers))
        {
            try { h(newValue, oldValue); }
            catch (Exception e) { Debug.LogError("Change listener failed: " + e); }
        }
    }
    public int Count => mHandlers?.GetInvocationList().Length ?? 0;

    public static ChangeEvent<T> operator +(ChangeEvent<T> e, Action<T, T> handler)
    {
        e.Add(handler);
        return e;
    }

    public static ChangeEvent<T> operator -(ChangeEvent<T> e, Action<T, T> handler)
    {
        e.Remove(handler);
        return e;
    }
}
