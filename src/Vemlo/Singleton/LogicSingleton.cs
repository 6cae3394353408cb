using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>
/// A logic manager that exists only once <see cref="Create"/> made it: features switched off at launch
/// have no instance, and reading <see cref="Instance"/> then logs and yields null.
/// </summary>
public abstract class LogicSingleton<T> : ILogicSingleton where T : LogicSingleton<T>, new()
{
    static T? sInstance;

    static LogicSingleton() => VemloReset.Track(DestroyInstance);

    public static T Create()
    {
        var inst = new T();
        sInstance?.Release();
        sInstance = inst;
        inst.Init();
        return inst;
    }

    public static T? Instance
    {
        get
        {
            if (sInstance == null) Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0} has not InitInstance!", typeof(T)));
            return sInstance;
        }
        set => sInstance = value;
    }

    /// <summary>True when the manager was created (no log line, unlike <see cref="Instance"/>).</summary>
    public static bool HasInstance => sInstance != null;

    public static void DestroyInstance()
    {
        var old = sInstance;
        sInstance = null;
        old?.Release();
    }
}
