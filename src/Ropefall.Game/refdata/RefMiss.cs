using Engine;

namespace Ropefall.Game;

/// <summary>
/// Logs a failed table lookup once per table and message in a scene. The lookups run every frame (prices,
/// labels, the firing loop), so a missing or short table would otherwise write the same error sixty
/// times a second and bury everything else in the log.
/// </summary>
public static class RefMiss
{
    static Scene? sScene;
    static readonly HashSet<(string Table, string Message)> sLogged = new();

    public static void LogError(string table, string message)
    {
        if (!ReferenceEquals(sScene, Scene.Current))
        {
            sScene = Scene.Current;
            sLogged.Clear();
        }
        if (sLogged.Add((table, message))) Debug.LogError(message);
    }

    internal static void Reset()
    {
        sScene = null;
        sLogged.Clear();
    }
}
