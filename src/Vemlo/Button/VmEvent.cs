using Engine;

namespace Vemlo;

/// <summary>
/// A parameterless event with any number of listeners, called in the order added. A copied template
/// keeps the listeners that are methods of its own components (rebound to the copy); others belong to
/// the original and are dropped.
/// </summary>
public abstract class VmEvent : IDeepCopy
{
    List<Action> mListeners = new();

    public int ListenerCount => mListeners.Count;

    public void AddListener(Action action) => mListeners.Add(action);

    public void RemoveListener(Action action) => mListeners.Remove(action);

    public void RemoveAllListeners() => mListeners.Clear();

    /// <summary>Calls every listener; one that fails is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (mListeners.Count == 0) return;
        foreach (var a in mListeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Debug.LogError($"Button listener failed: {e}"); }
        }
    }

    public object DeepCopy(Func<object?, object?> remap)
    {
        var copy = (VmEvent)MemberwiseClone();
        copy.mListeners = new List<Action>();
        foreach (var a in mListeners)
        {
            if (a.Target is not EngineObject target) continue;
            var mapped = remap(target);
            if (mapped == null || ReferenceEquals(mapped, target)) continue;
            copy.mListeners.Add((Action)Delegate.CreateDelegate(typeof(Action), mapped, a.Method));
        }
        return copy;
    }
}

public sealed class ButtonClickedEvent : VmEvent;

public sealed class ButtonLongPressEvent : VmEvent;
