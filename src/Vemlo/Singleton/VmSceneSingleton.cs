using Engine;

namespace Vemlo;

/// <summary>
/// A singleton that is a component of a scene object. <see cref="Instance"/> returns the cached live
/// component, else one found in the current scene, else a new one on a new object named after the
/// type; <see cref="InitSingleton"/> runs once, when an instance is first cached. A second component
/// of the same type destroys its object in Awake. Subclasses that override Awake must call base.Awake().
/// </summary>
public abstract class VmSceneSingleton<T> : Behaviour where T : VmSceneSingleton<T>, new()
{
    static T? sInstance;

    static VmSceneSingleton() => VemloReset.Track(() => sInstance = null);

    public static T Instance
    {
        get
        {
            var cached = sInstance;
            if (cached.Alive() && (cached!.GameObject.Scene == Scene.Current || Scene.Current == null)) return cached;
            sInstance = null;
            var found = Scene.Current?.FindObjectOfType<T>();
            if (found == null)
            {
                found = new GameObject(typeof(T).Name).AddComponent<T>();
                // The new component's Awake reads Instance and has cached and set it up already.
                if (ReferenceEquals(sInstance, found)) return found;
            }
            sInstance = found;
            found.InitSingleton();
            return found;
        }
    }

    /// <summary>True when a live instance is cached, without finding or creating one.</summary>
    public static bool HasInstance => sInstance.Alive();

    /// <summary>One-time set-up of the instance; empty in the base.</summary>
    public virtual void InitSingleton() { }

    protected override void Awake()
    {
        base.Awake();
        var inst = Instance;
        if (!ReferenceEquals(inst, this))
        {
            Debug.LogWarning("has instance destory " + typeof(T).Name);
            Destroy(GameObject);
        }
    }
}
