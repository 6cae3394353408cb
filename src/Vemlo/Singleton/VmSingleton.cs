namespace Vemlo;

/// <summary>A plain singleton made on first access with its parameterless constructor.</summary>
public abstract class VmSingleton<T> : IVmSingleton where T : VmSingleton<T>, new()
{
    static T? sInstance;

    static VmSingleton() => VemloReset.Track(DestroyInstance);

    public static T Instance => sInstance ??= new T();

    /// <summary>Forgets the instance; the next access makes a new one.</summary>
    public static void DestroyInstance() => sInstance = null;
}
