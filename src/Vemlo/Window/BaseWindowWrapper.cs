using Engine;

namespace Vemlo;

/// <summary>The usual base of game windows: a typed handle to the one window of class T.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    static T? instance_;

    static BaseWindowWrapper() => VemloReset.Track(() => instance_ = null);

    /// <summary>The window of class T, created hidden on first use; null when it cannot be made.</summary>
    public static T? Instance
    {
        get
        {
            if (!instance_.Alive()) instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            return instance_;
        }
    }

    public static void OpenWindow() => WindowMgr.Instance.OpenWindow<T>();
}
