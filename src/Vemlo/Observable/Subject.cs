using Engine;

namespace Vemlo;

/// <summary>
/// Keeps observers in registration order (duplicates allowed) and tells each to recompute. Observers
/// must not register or unregister while the subject notifies.
/// </summary>
public class Subject
{
    protected readonly List<Observer> mObservers = new();

    public int ObserverCount => mObservers.Count;

    public void Register(Observer observer) => mObservers.Add(observer);

    public void UnRegister(Observer observer) => mObservers.Remove(observer);

    public void Notify()
    {
        for (int i = 0; i < mObservers.Count; i++)
        {
            // One failing observer must not keep the change from the others or from the notifier's caller.
            try { mObservers[i].ReCompute(); }
            catch (Exception e) { Debug.LogError($"Observer {mObservers[i].GetType().Name} failed: {e}"); }
        }
    }
}
