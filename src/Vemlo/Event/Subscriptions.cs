namespace Vemlo;

/// <summary>
/// What an object listens to, each entry with its own undo, so subscribing and unsubscribing cannot
/// drift apart: add while subscribing, <see cref="Clear"/> when done (undone newest first).
/// </summary>
public sealed class Subscriptions
{
    readonly List<Action> mUndo = new();

    /// <summary>Runs <paramref name="subscribe"/> now and keeps <paramref name="unsubscribe"/> for <see cref="Clear"/>.</summary>
    public void Add(Action subscribe, Action unsubscribe)
    {
        subscribe();
        mUndo.Add(unsubscribe);
    }

    /// <summary>Listens to a bus event until <see cref="Clear"/>.</summary>
    public void Listen<T>(Action<T> handler) where T : GameEvent =>
        Add(() => EventManager.AddListener(handler), () => EventManager.RemoveListener(handler));

    /// <summary>Undoes every subscription, newest first.</summary>
    public void Clear()
    {
        for (int i = mUndo.Count - 1; i >= 0; i--) mUndo[i]();
        mUndo.Clear();
    }
}
