namespace Vemlo;

/// <summary>Base of the logic managers the launch creates once, in a fixed order.</summary>
public abstract class ILogicSingleton
{
    /// <summary>One-time set-up, run inside <c>LogicSingleton&lt;T&gt;.Create</c>.</summary>
    public virtual void Init() { }

    /// <summary>
    /// Lets go of what <see cref="Init"/> subscribed to, when the instance is replaced or destroyed, so a
    /// manager that is gone leaves no handler behind.
    /// </summary>
    public virtual void Release() { }
}
